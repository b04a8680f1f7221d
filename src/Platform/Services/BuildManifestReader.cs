using System.Reflection;

namespace Platform.Services;

/// <summary>
/// The build manifest: a JSON text that the build step embeds in the game's assembly under
/// <see cref="ResourceName"/>, with "buildNumber", "scmCommitId" and "scmBranch" (empty when the build had no git).
/// </summary>
public static class BuildManifestReader
{
    /// <summary>The manifest's name among the built-in resources (it names the build step that writes it).</summary>
    public const string ResourceName = "BuildStepManifest";

    /// <summary>The embedded manifest text of an assembly, or null when it has none.</summary>
    public static string? ReadEmbedded(Assembly assembly)
    {
        using var stream = assembly.GetManifestResourceStream(ResourceName + ".json");
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Makes an assembly's manifest loadable by name from the built-in resources, if it has one.</summary>
    public static bool RegisterResource(Assembly assembly)
    {
        var text = ReadEmbedded(assembly);
        if (text == null) return false;
        Resources.Register(ResourceName, text);
        return true;
    }
}
