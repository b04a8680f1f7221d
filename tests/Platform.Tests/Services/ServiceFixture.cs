/*
 * Redirects the process-wide data path to a private folder, starts a host there, and undoes both
 * on disposal.
 */
using Platform.Tests.Core;

namespace Platform.Tests.Services;

/// <summary>A headless host with an empty scene and a private data directory.</summary>
internal sealed class ServiceFixture : IDisposable
{
    public readonly Host Host;
    public readonly string DataDirectory;
    readonly bool _ownsDirectory;

    public ServiceFixture(string? dataDirectory = null)
    {
        // Only a folder named here is deleted on disposal; a caller's folder stays, so that a
        // second fixture can reopen it.
        _ownsDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "stompede-tests-" + Guid.NewGuid().ToString("N"));
        // Set before the host exists, so that files touched during its start go to the private
        // folder.
        DataPaths.OverrideDataDirectory(DataDirectory);
        Host = TestHost.Create();
    }

    public void Dispose()
    {
        Host.Dispose();
        DataPaths.OverrideDataDirectory(null);
        if (_ownsDirectory) DeleteDirectory(DataDirectory);
    }

    public static void DeleteDirectory(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
