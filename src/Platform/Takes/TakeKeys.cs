namespace Platform.Takes;

/// <summary>
/// Keys a take never holds: the window's own (F11 full screen, F12 screenshot) and the quit chord (Ctrl+Q). They act
/// on the user's desktop, not on the run, so the recorder leaves them out and a take that has them is refused.
/// </summary>
public static class TakeKeys
{
    public static bool IsWindowKey(Key key) => key is Key.F11 or Key.F12;

    /// <summary>Whether pressing <paramref name="pressed"/> with <paramref name="held"/> down quits the app.</summary>
    public static bool IsQuit(Key pressed, IReadOnlyCollection<Key> held) =>
        pressed == Key.Q && (held.Contains(Key.LeftControl) || held.Contains(Key.RightControl));

    /// <summary>Why a take may not hold these keys, or null when it may.</summary>
    internal static string? Problem(Key[]? held, Key[]? pressed, IReadOnlyCollection<Key> heldNow)
    {
        foreach (var k in (ReadOnlySpan<Key>)held)
            if (IsWindowKey(k)) return $"key {k} is the window's own and is never part of a take.";
        foreach (var k in (ReadOnlySpan<Key>)pressed)
        {
            if (IsWindowKey(k)) return $"key {k} is the window's own and is never part of a take.";
            if (IsQuit(k, heldNow)) return "Ctrl+Q quits the app and is never part of a take.";
        }
        return null;
    }
}
