namespace Bench;

/// <summary>The suites' arguments: args[0] names the suite, the rest are its options.</summary>
static class SuiteArgs
{
    /// <summary>The number given right after the suite's name (a frame count), or <paramref name="fallback"/>.</summary>
    public static int Count(string[] args, int fallback) =>
        args.Length > 1 && int.TryParse(args[1], out var n) ? n : fallback;

    /// <summary>The number after option <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) ? v : fallback;
    }
}
