/*
 * Judges a screenshot path by what stands at it and above it: Problem returns Check's answer, a
 * message or null for no objection, and turns an IOException from the lookups into a message too.
 */
using Platform;

namespace App;

/// <summary>The check of a --screenshot path before the run: what is plainly not a place for a picture fails at once.</summary>
internal static class ScreenshotTarget
{
    public static string? Problem(string path)
    {
        try { return Check(path); }
        catch (IOException e)
        {
            return $"'{path}' cannot be looked at ({e.Message}).";
        }
    }

    static string? Check(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path ({e.Message}).";
        }
        var kind = FileKinds.Of(full);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            return $"'{full}' is {FileKinds.Describe(kind)}, not a picture file; nothing was written.";
        // Climbs to the nearest ancestor that exists and lets it decide. For /a/b/c.png with only
        // /a present, /a/b is skipped and /a, a directory, gives null; missing folders are
        // therefore no objection.
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            var k = FileKinds.Of(dir);
            if (k == FileKind.Missing) continue;
            return k == FileKind.Directory ? null : $"'{dir}' is {FileKinds.Describe(k)}, not a folder; the screenshot cannot be written.";
        }
        return null;
    }
}
