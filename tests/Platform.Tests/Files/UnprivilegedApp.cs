using System.Diagnostics;

namespace Platform.Tests.Files;

/// <summary>
/// The app run as an unprivileged user (setpriv to nobody), for faults that permissions make: as root they do not
/// bind. The built app is copied to a folder everyone can read, since the tests' own may sit below a private one.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UnprivilegedApp : IDisposable
{
    const string Nobody = "65534";
    readonly string _app = Directory.CreateTempSubdirectory("stompede-app-copy-").FullName;

    /// <summary>A folder the unprivileged user owns, for the store and the user's data.</summary>
    public string Home { get; } = Directory.CreateTempSubdirectory("stompede-nobody-").FullName;

    public UnprivilegedApp()
    {
        SpecialFiles.Run("cp", "-R", AppContext.BaseDirectory.TrimEnd('/') + "/.", _app);
        SpecialFiles.Run("chmod", "-R", "a+rX", _app);
        SpecialFiles.Run("chown", $"{Nobody}:{Nobody}", Home);
    }

    public (int Code, string Output, string Errors) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("setpriv") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "env", $"HOME={Home}",
                     $"DOTNET_CLI_HOME={Home}", $"XDG_DATA_HOME={Home}/data", $"XDG_CACHE_HOME={Home}/cache",
                     "DOTNET_NOLOGO=1", "dotnet", Path.Combine(_app, "Stompede.dll") })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the app did not end");
        return (p.ExitCode, output.Result, errors.Result);
    }

    public void Dispose()
    {
        Directory.Delete(_app, true);
        Directory.Delete(Home, true);
    }
}
