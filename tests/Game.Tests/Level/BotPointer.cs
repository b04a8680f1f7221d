using System.Numerics;

namespace Game.Tests.Level;

/// <summary>
/// The bots' finger: holds the pointer down and drags it so that a mover's steering target lands on a world x.
/// Worked out from the steering rule: a full screen width moves the target <c>unitsPerWidth</c> units, toward -X
/// when the mover negates the drag (the small runner).
/// </summary>
internal sealed class BotPointer(Host host)
{
    readonly ManualInput _input = ManualInput.Of(host);
    Vector2 _down;
    float _downX;
    bool _held;

    public void Hold(float worldX, float targetX, float unitsPerWidth, bool negated)
    {
        float w = Screen.width;
        if (!_held)
        {
            _down = new Vector2(w / 2, Screen.height * 0.4f);
            _downX = worldX;
            _held = true;
            _input.PointerDown(_down);
            return;
        }
        float dx = (targetX - _downX) * w / unitsPerWidth;
        _input.PointerMove(new Vector2(_down.X + (negated ? -dx : dx), _down.Y));
    }

    public void Release()
    {
        _held = false;
        _input.PointerUp();
    }
}
