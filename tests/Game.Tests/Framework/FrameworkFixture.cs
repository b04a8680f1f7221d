
/*
 * Gives a test its own host and data directory, and puts the process-wide state back on disposal.
 */
namespace Game.Tests.Framework;

/// <summary>A headless host with an empty scene, an in-memory settings store and a private data directory.</summary>
internal sealed class FrameworkFixture : IDisposable
{
    public readonly Host Host;
    public readonly string DataDirectory;
    readonly string _version = Application.version;

    public FrameworkFixture(ISettingsStore? settings = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "stompede-tests-" + Guid.NewGuid().ToString("N"));
        // The override comes before the host is built, so whatever the host resolves through
        // DataPaths lands in this fixture's GUID-named directory.
        DataPaths.OverrideDataDirectory(DataDirectory);
        Host = new Host(settings);
        Host.Scenes.Register(0, "Test", () => { });
        Host.Start(0);
        Log.Clear();
    }

    public void Dispose()
    {
        Host.Dispose();
        // Application.version is static, so a value set by one test would otherwise reach the
        // next.
        Application.version = _version;
        DataPaths.OverrideDataDirectory(null);
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
