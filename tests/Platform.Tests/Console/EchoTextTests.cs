/*
 * Pins how EchoText shows a line: Line writes controls as escapes and cuts at 200 characters,
 * while Escaped only escapes.
 */
namespace Platform.Tests.Console;

public sealed class EchoTextTests
{
    [Fact]
    public void Lines_are_shown_cut_to_200_characters_with_controls_as_escapes()
    {
        // Line feeds are kept, though tabs and carriage returns are escaped. Lengths count UTF-16
        // units: the last case has 199 + 2 + 4 = 205, and a cut at 200 would halve the emoji, so
        // 199 are shown.
        var cases = new (string Line, string Shown)[]
        {
            ("ChooseSmallOutfit ninja", "ChooseSmallOutfit ninja"),
            ("Ωμέγα Жж ünïcødé 🎬", "Ωμέγα Жж ünïcødé 🎬"),
            ("title \u001b]0;owned\u0007 clear \u001b[2J", "title \\e]0;owned\\x07 clear \\e[2J"),
            ("tab\tcr\rlf\n del\u007f c1\u009b", "tab\\tcr\\rlf\\n del\\x7f c1\\x9b"),
            ("bidi \u202egnp.exe", "bidi \\u202egnp.exe"),
            (new string('x', 200), new string('x', 200)),
            (new string('x', 1 << 20), new string('x', 200) + "… (1048576 characters in all)"),
            (new string('x', 199) + "🎬tail", new string('x', 199) + "… (205 characters in all)"), // a pair is never split
        };
        foreach (var (line, shown) in cases) Assert.Equal(shown, EchoText.Line(line));
        Assert.Equal(new string('y', 5000), EchoText.Escaped(new string('y', 5000)));
        Assert.Equal("\\e[2J", EchoText.Escaped("\u001b[2J"));
    }
}
