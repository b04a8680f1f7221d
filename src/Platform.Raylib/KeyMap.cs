/*
 * Builds, once at type initialisation, the table that pairs raylib key codes with engine keys, and
 * holds the separate list of raylib codes that InputSampler.Collect checks for repeats after a
 * poll.
 */
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>The window library's key codes for each engine key.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Not one to one: Enter and KpEnter both pair with Key.Enter, so an engine key can have more
    /// than one source code.
    /// </summary>
    public static readonly (KeyboardKey from, Key to)[] Pairs = Build();

    static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        // Adding the offset needs A to Z to be consecutive and in the same order in both enums; i
        // = 2 pairs C with C.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        // Same rule for digits, counted from zero: i = 7 pairs Seven with Alpha7. Keypad digits
        // get no entry.
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        // Offsets 0 to 11 cover F1 to F12.
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Grave, Key.BackQuote),
            (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Right, Key.RightArrow),
            (KeyboardKey.Up, Key.UpArrow), (KeyboardKey.Down, Key.DownArrow),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        });
        return list.ToArray();
    }

    /// <summary>Keys that repeat while held, for editing text and scrolling.</summary>
    public static readonly KeyboardKey[] RepeatingKeys =
        [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.PageUp, KeyboardKey.PageDown];
}
