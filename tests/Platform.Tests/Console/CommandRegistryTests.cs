/*
 * Checks how a CommandRegistry turns marked static methods into commands, runs typed lines,
 * completes them and answers with text. The nested Sample class supplies the commands, most of
 * which record what they received in the static field last. Registry() builds a fresh registry
 * over Sample and empties last, so a test calls it first, passes a line to Run and compares the
 * message and last. Expected texts are matched word for word, so renaming a sample method,
 * parameter or enum member changes them.
 */
using System.Globalization;

namespace Platform.Tests.Console;

public class CommandRegistryTests
{
    /// <summary>
    /// The implicit values 0, 1 and 2 appear in expected messages, and "inst" must complete to the
    /// last two names, so order and spelling matter.
    /// </summary>
    public enum Phase { playPhase1, instantStartBig, instantStartSmall }

    /// <summary>
    /// Only StartingPoint carries this subclass; finding it among the registered commands proves
    /// that a derived attribute counts as a mark.
    /// </summary>
    public sealed class DerivedMarkAttribute : ConsoleCommandAttribute;

    static class Sample
    {
        public static string last = "";

        [ConsoleCommand(Description = "Jumps to a level.")]
        public static void GoToLevel(int levelNumber) => last = $"level {levelNumber}";

        /// <summary>
        /// Written with the invariant culture, or the test that switches to a comma culture would
        /// read "speed 0,25" here.
        /// </summary>
        [ConsoleCommand]
        public static void SetSpeed(float speed) => last = "speed " + speed.ToString(CultureInfo.InvariantCulture);

        [ConsoleCommand]
        public static void Toggle(bool on) => last = "toggle " + on;

        [ConsoleCommand]
        public static void Rename(string who, string name) => last = $"rename {who}={name}";

        [DerivedMark]
        public static void StartingPoint(Phase phase) => last = "phase " + phase;

        [ConsoleCommand]
        public static void Boom() => throw new InvalidOperationException("kaput");

        [ConsoleCommand]
        public static int Answer() => 42;

        [ConsoleCommand]
        public static void Tag(string text = "none") => last = "tag " + text;

        public static void NotACommand() { }

        /// <summary>
        /// Carries the mark but takes a type that no text is parsed into, so Register logs it and
        /// leaves it out: nine marked methods give eight commands.
        /// </summary>
        [ConsoleCommand]
        public static void Unsupported(DateTime when) { }
    }

    static CommandRegistry Registry()
    {
        var r = new CommandRegistry();
        r.Register(typeof(Sample));
        // Static, so a value from an earlier test would survive; the bad-line test relies on
        // finding it empty.
        Sample.last = "";
        return r;
    }

    [Fact]
    public void Registers_marked_static_methods_named_after_themselves_in_order_and_raises_added_once_each()
    {
        var r = new CommandRegistry();
        var added = new List<string>();
        r.CommandAdded += c => added.Add(c.Name);
        using (new LogScope())
        {
            Assert.Equal(8, r.Register(typeof(Sample)));
            Assert.True(Log.Contains("parameter 'when' of type DateTime cannot be typed"));
        }
        string[] expected = ["GoToLevel", "SetSpeed", "Toggle", "Rename", "StartingPoint", "Boom", "Answer", "Tag"];
        Assert.Equal(expected, added);
        Assert.Equal(expected, r.Commands.Select(c => c.Name));
        Assert.Equal(typeof(Sample), r.Find("startingpoint")!.DeclaringType);
        Assert.Null(r.Find("NotACommand"));

        Assert.Equal(0, r.Register(typeof(Sample))); // again: nothing new, no notification
        Assert.Equal(8, added.Count);
    }

    /// <summary>
    /// Quotes keep blanks inside one argument and a backslash keeps a quote, so Rename gets big red
    /// and Mr "X"; an empty pair of quotes is still an argument. An enum argument may be a name in
    /// any case or a value, so 1 gives instantStartBig. A blank line runs nothing and answers with
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("GoToLevel 5", "Ran GoToLevel.", "level 5")]
    [InlineData("gotolevel -2", "Ran GoToLevel.", "level -2")]
    [InlineData("SetSpeed 1.5", "Ran SetSpeed.", "speed 1.5")]
    [InlineData("SetSpeed 2e1", "Ran SetSpeed.", "speed 20")]
    [InlineData("Toggle TRUE", "Ran Toggle.", "toggle True")]
    [InlineData("Toggle 0", "Ran Toggle.", "toggle False")]
    [InlineData("Rename \"big red\" \"Mr \\\"X\\\"\"", "Ran Rename.", "rename big red=Mr \"X\"")]
    [InlineData("Rename a \"\"", "Ran Rename.", "rename a=")]
    [InlineData("StartingPoint instantStartBig", "Ran StartingPoint.", "phase instantStartBig")]
    [InlineData("StartingPoint INSTANTSTARTSMALL", "Ran StartingPoint.", "phase instantStartSmall")]
    [InlineData("StartingPoint 1", "Ran StartingPoint.", "phase instantStartBig")]
    [InlineData("Answer", "42", "")]
    [InlineData("Tag", "Ran Tag.", "tag none")]
    [InlineData("Tag hi", "Ran Tag.", "tag hi")]
    [InlineData("   ", "", "")]
    public void Runs_lines_with_arguments_parsed_by_parameter_type(string line, string message, string effect)
    {
        var r = Registry();
        Assert.Equal(message, r.Run(line));
        Assert.Equal(effect, Sample.last);
    }

    [Fact]
    public void Parses_numbers_with_the_invariant_culture_whatever_the_thread_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture is read-only, so a clone is changed. With the separators swapped, a
            // parser using the thread's culture could take 0.25 as 25, the point being a group
            // separator.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            var r = Registry();
            Assert.Equal("Ran SetSpeed.", r.Run("SetSpeed 0.25"));
            Assert.Equal("speed 0.25", Sample.last);
            // Under the invariant culture the comma separates groups, so a parser that allowed
            // groups would return 25 here; the text must be refused instead.
            Assert.StartsWith("SetSpeed: argument speed: '0,25' is not a valid float.", r.Run("SetSpeed 0,25"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// 99999999999 is refused because it is above the int maximum of 2147483647. NaN is something
    /// .NET's float parser accepts, and "0,1" is a list that Enum.Parse would combine into 1,
    /// instantStartBig, so both need a refusal of their own.
    /// </summary>
    [Theory]
    [InlineData("Fly 3", "Unknown command 'Fly'. Type help to list the commands.")]
    [InlineData("GoToLevel", "GoToLevel takes 1 argument, got 0. Usage: GoToLevel <levelNumber:int>")]
    [InlineData("GoToLevel 1 2", "GoToLevel takes 1 argument, got 2. Usage: GoToLevel <levelNumber:int>")]
    [InlineData("Rename x", "Rename takes 2 arguments, got 1. Usage: Rename <who:string> <name:string>")]
    [InlineData("Tag a b", "Tag takes 0 to 1 arguments, got 2. Usage: Tag [text:string=none]")]
    [InlineData("GoToLevel five", "GoToLevel: argument levelNumber: 'five' is not a valid int. Usage: GoToLevel <levelNumber:int>")]
    [InlineData("GoToLevel 99999999999", "GoToLevel: argument levelNumber: '99999999999' is not a valid int. Usage: GoToLevel <levelNumber:int>")]
    [InlineData("SetSpeed NaN", "SetSpeed: argument speed: 'NaN' is not a valid float. Usage: SetSpeed <speed:float>")]
    [InlineData("Toggle maybe", "Toggle: argument on: 'maybe' is not a valid bool. Usage: Toggle <on:bool>")]
    [InlineData("StartingPoint 7", "StartingPoint: argument phase: 7 names no member of Phase (playPhase1=0, instantStartBig=1, instantStartSmall=2). Usage: StartingPoint <phase:playPhase1|instantStartBig|instantStartSmall>")]
    [InlineData("StartingPoint fly", "StartingPoint: argument phase: 'fly' is not a member of Phase (playPhase1=0, instantStartBig=1, instantStartSmall=2). Usage: StartingPoint <phase:playPhase1|instantStartBig|instantStartSmall>")]
    [InlineData("StartingPoint 0,1", "StartingPoint: argument phase: '0,1' is not a member of Phase (playPhase1=0, instantStartBig=1, instantStartSmall=2). Usage: StartingPoint <phase:playPhase1|instantStartBig|instantStartSmall>")]
    [InlineData("Rename \"open", "Unclosed quote: add a closing \" to the line.")]
    public void Bad_lines_give_a_clear_message_and_run_nothing(string line, string message)
    {
        var r = Registry();
        Assert.Equal(message, r.Run(line));
        Assert.Equal("", Sample.last);
    }

    [Fact]
    public void A_command_that_throws_is_reported_not_raised()
    {
        var r = Registry();
        // Opened after Registry(), whose registration logs too, so the log below holds only what
        // Run wrote.
        using var _ = new LogScope();
        Assert.Equal("Boom failed: InvalidOperationException: kaput", r.Run("Boom"));
        Assert.True(Log.Contains("kaput"));
    }

    [Fact]
    public void Help_lists_usages_and_explains_one_command()
    {
        var r = Registry();
        var all = r.Run("help").Split('\n');
        // Each command on one line, with its description where it has one.
        Assert.Contains("GoToLevel <levelNumber:int> - Jumps to a level.", all);
        Assert.Contains("help [command] - Lists the commands, or shows how to use one.", all);
        Assert.Equal("GoToLevel <levelNumber:int>\nJumps to a level.", r.Run("help GoToLevel"));
        Assert.EndsWith("phase: playPhase1=0, instantStartBig=1, instantStartSmall=2", r.Run("HELP startingpoint"));
        Assert.Equal("Unknown command 'nope'. Type help to list the commands.", r.Run("help nope"));
    }

    /// <summary>
    /// Completions are whole lines that keep the earlier words as typed. An empty line offers help
    /// and exec, then the commands in registration order. A blank after a word moves on to the next
    /// argument: "StartingPoint " offers three values, while "StartingPoint playPhase1 " has no
    /// argument left and offers none.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "help", "exec", "GoToLevel", "SetSpeed", "Toggle", "Rename", "StartingPoint", "Boom", "Answer", "Tag" })]
    [InlineData("s", new[] { "SetSpeed", "StartingPoint" })]
    [InlineData("StartingPoint ", new[] { "StartingPoint playPhase1", "StartingPoint instantStartBig", "StartingPoint instantStartSmall" })]
    [InlineData("startingpoint inst", new[] { "startingpoint instantStartBig", "startingpoint instantStartSmall" })]
    [InlineData("Toggle t", new[] { "Toggle true" })]
    [InlineData("help go", new[] { "help GoToLevel" })]
    [InlineData("GoToLevel 3", new string[0])]
    [InlineData("StartingPoint playPhase1 ", new string[0])]
    [InlineData("Zzz", new string[0])]
    public void Completes_command_names_and_enum_members(string line, string[] expected)
    {
        Assert.Equal(expected, Registry().Complete(line));
    }

    [Fact]
    public void Ten_thousand_random_lines_give_messages_and_never_throw()
    {
        var r = Registry();
        // A fixed seed gives the same lines on each run, so a failure can be repeated.
        var rng = new Random(1234);
        // Whole names mixed with pieces that strain the parser: loose quotes and backslashes,
        // 2147483648 as one above the int maximum, 1e999 beyond float range, and a null character.
        string[] pieces =
        [
            "GoToLevel", "SetSpeed", "Toggle", "Rename", "StartingPoint", "Boom", "Answer", "Tag", "help", "HELP",
            "\"", "\\", "\\\"", "-", "1e999", "NaN", "-0", "2147483648", "0x10", "1.5", "1,5", "true", "instantStartBig",
            "3", "", " ", "\t", "\u00e9", "\0", "🙂", "--", "'", ";", "%s", "{0}",
        ];
        using var _ = new LogScope();
        for (int i = 0; i < 10_000; i++)
        {
            var line = new System.Text.StringBuilder();
            int n = rng.Next(0, 6);
            for (int k = 0; k < n; k++)
            {
                // One piece in four is a run of 1 to 7 random characters below U+3000, which
                // includes controls but no surrogates.
                if (rng.Next(4) == 0)
                    for (int c = rng.Next(1, 8); c > 0; c--) line.Append((char)rng.Next(0, 0x3000));
                else line.Append(pieces[rng.Next(pieces.Length)]);
                if (rng.Next(3) > 0) line.Append(' ');
            }
            var text = line.ToString();
            var message = r.Run(text);
            Assert.NotNull(message);
            // Only a line of nothing but white space may be answered with empty text.
            if (text.Trim().Length > 0 && !text.All(char.IsWhiteSpace)) Assert.NotEqual("", message);
            r.Complete(text);
        }
    }
}

/// <summary>Clears the debug log around a test so its lines can be checked.</summary>
sealed class LogScope : IDisposable
{
    public LogScope() => Log.Clear();
    public void Dispose() => Log.Clear();
}
