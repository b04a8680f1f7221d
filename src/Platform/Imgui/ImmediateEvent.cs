using System.Numerics;

namespace Platform.Imgui;

using Input = Platform.Input.Input;

public enum ImmediateEventKind { Layout, Repaint, MouseDown, MouseUp, MouseDrag, KeyDown, Used, ScrollWheel }

/// <summary>
/// The event an immediate-mode pass is handling. Positions are interface pixels (origin top left), relative to
/// the innermost area or scroll view; a pointer outside the visible part of a scroll view reads as far away.
/// </summary>
public sealed class ImmediateEvent
{
    internal Vector2 screenPosition;
    internal bool used;

    public ImmediateEventKind Kind { get; internal set; }
    /// <summary>The key of a key press; <see cref="Key.None"/> for a typed character.</summary>
    public Key Key { get; internal set; }
    /// <summary>The typed character of a key press, or '\0'.</summary>
    public char Character { get; internal set; }
    /// <summary>Pointer movement since the previous frame (drags); wheel notches in y, positive up (scroll wheel).</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 Position => ImmediateGui.ToLocal(screenPosition);

    public bool IsPointer => Kind is ImmediateEventKind.MouseDown or ImmediateEventKind.MouseUp or ImmediateEventKind.MouseDrag;

    /// <summary>Marks the event as handled: later controls and components see <see cref="ImmediateEventKind.Used"/>.</summary>
    public void Use()
    {
        if (Kind is ImmediateEventKind.Layout or ImmediateEventKind.Repaint or ImmediateEventKind.Used) return;
        used = true;
        if (Kind == ImmediateEventKind.MouseDown || Kind == ImmediateEventKind.MouseDrag || Kind == ImmediateEventKind.MouseUp)
            ImmediateGui.PointerUsedThisFrame = true;
        if (Kind == ImmediateEventKind.MouseDown) Input.ConsumePointerDown();
        Kind = ImmediateEventKind.Used;
    }

    internal void Set(ImmediateEventKind kind, Vector2 position, Key key = Key.None, char character = '\0', Vector2 delta = default)
    {
        Kind = kind;
        screenPosition = position;
        Key = key;
        Character = character;
        Delta = delta;
        used = false;
    }
}
