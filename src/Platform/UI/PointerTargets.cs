using System.Numerics;

namespace Platform.UI;

/// <summary>One pointer's state as the event system routes it: the mouse is finger -1.</summary>
public readonly struct PointerInfo(int fingerId, Vector2 position, Vector2 pressPosition)
{
    public readonly int fingerId = fingerId;
    /// <summary>Pixels, origin at the bottom left.</summary>
    public readonly Vector2 position = position;
    public readonly Vector2 pressPosition = pressPosition;
}

/// <summary>A component that reacts to a press and release on the same control.</summary>
public interface IPointerClickTarget
{
    void OnPointerClicked(in PointerInfo pointer);
}

/// <summary>A component that reacts when a pointer goes down on it and when that pointer goes up again.</summary>
public interface IPointerPressTarget
{
    void OnPointerPressed(in PointerInfo pointer);
    void OnPointerReleased(in PointerInfo pointer);
}
