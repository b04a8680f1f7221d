using PelkoModules.RecordingTools;

namespace App.Footage;

/// <summary>
/// A variants file: one variant a line, each a ';'-separated list of staging commands that change only looks.
/// Blank lines and lines starting with '#' are skipped. Every line is checked before anything renders: a command
/// that would change the run itself, an unknown command or a bad argument refuses the file, and every refused
/// line is reported at once as FILE:LINE, so a file is mended in one go.
/// </summary>
internal sealed class VariantFile
{
    public sealed record Variant(int Number, int Line, string Text, IReadOnlyList<string> Commands);

    public IReadOnlyList<Variant> Variants { get; }

    VariantFile(List<Variant> variants) => Variants = variants;

    public static VariantFile? Read(string path, out IReadOnlyList<string> errors)
    {
        var problems = new List<string>();
        errors = problems;
        string[] lines;
        try { lines = InputFile.ReadAllLines(path, InputFile.TextLimit); }
        catch (InputFileRefusedException e)
        {
            problems.Add($"--variants: {e.Message}");
            return null;
        }
        var variants = new List<Variant>();
        var registry = LooksRegistry();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            // A line is a worker's command-line argument: one past a console line's length is refused here, not by the system.
            if (raw.Length > CommandLine.MaxLength)
            {
                problems.Add($"{path}:{number}: the line has {raw.Length} characters; a variant line holds at most {CommandLine.MaxLength}.");
                continue;
            }
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var commands = Split(line);
            bool refused = false;
            foreach (var command in commands)
            {
                if (Check(command, registry) is not { } problem) continue;
                problems.Add($"{path}:{number}: '{EchoText.Line(command)}': {EchoText.Escaped(problem)}");
                refused = true;
            }
            if (!refused) variants.Add(new Variant(variants.Count + 1, number, string.Join("; ", commands), commands));
        }
        if (problems.Count > 0) return null;
        if (variants.Count == 0)
        {
            problems.Add($"{path}: no variant in the file (one a line, looks commands separated by ';').");
            return null;
        }
        return new VariantFile(variants);
    }

    /// <summary>The commands of one line, trimmed, empty ones dropped.</summary>
    public static List<string> Split(string line) =>
        line.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>Why <paramref name="command"/> may not be part of a variant, or null when it may.</summary>
    public static string? Check(string command, CommandRegistry registry)
    {
        var words = CommandLine.Split(command, out var splitError);
        if (words == null) return splitError;
        if (words.Count == 0) return "an empty command.";
        if (!LooksCommands.Names.Contains(words[0]) || registry.Find(words[0]) == null)
            return $"not a looks command, so it would change the run itself (layout, starting point, picker, level, camera); " +
                   $"a variant may use only {string.Join(", ", LooksCommands.Names.Order(StringComparer.Ordinal))}.";
        return registry.Check(command, out _, out var message) ? null : message;
    }

    /// <summary>The commands a variant may use, registered without a running game, for checking their arguments.</summary>
    public static CommandRegistry LooksRegistry()
    {
        var registry = new CommandRegistry();
        registry.Register<GameCommandHandler>();
        registry.Register<ResolutionCommandHandler>();
        return registry;
    }
}
