namespace Platform.Files;

/// <summary>What an output may do: replace an old regular file or fill a folder that holds files, and which files are the run's inputs.</summary>
public sealed record OutputRules
{
    public static readonly OutputRules Default = new();

    /// <summary>An old regular file (or folder of files) at the path is replaced, once the new one is complete.</summary>
    public bool Overwrite { get; init; }

    /// <summary>Files the run reads; an output that is one of them, or a folder output holding one, is refused.</summary>
    public IReadOnlyList<string> Inputs { get; init; } = [];

    /// <summary>How the user asks to replace, for the refusal of an output that exists ("--overwrite").</summary>
    public string OverwriteHint { get; init; } = "--overwrite";
}
