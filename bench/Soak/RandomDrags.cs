using System.Numerics;

namespace Bench.Soak;

/// <summary>
/// A careless player: presses, drags toward random points and lets go at random moments, below the game view's
/// top bar (its retry button is tested by the views' own tests, and a press there would end the level early).
/// </summary>
internal sealed class RandomDrags(Host host, Random rng)
{
    Vector2 _target = new(270, 400);

    public void Step()
    {
        var hand = ManualInput.Of(host);
        if (rng.NextDouble() < 0.04)
        {
            if (hand.PointerHeld) hand.PointerUp();
            else hand.PointerDown(hand.PointerPosition);
        }
        if (rng.NextDouble() < 0.05)
            _target = new Vector2((float)rng.NextDouble() * Screen.width, (float)(0.1 + rng.NextDouble() * 0.6) * Screen.height);
        hand.PointerMove(Vector2.Lerp(hand.PointerPosition, _target, 0.2f));
    }
}
