namespace Platform.Console;

/// <summary>What one script line did: where it stands, its text (without comment), the console's message, and whether it ran.</summary>
public sealed record ScriptLineResult(string Source, int LineNumber, string Line, string Message, bool Succeeded)
{
    /// <summary>"FILE:LINE", as messages about the line begin.</summary>
    public string Location => $"{Source}:{LineNumber}";
}
