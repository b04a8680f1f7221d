using System.Diagnostics;

namespace Platform.Tests.Files;

/// <summary>Makes the awkward things a user can name: FIFOs and device nodes. Setting one up either works or fails the test.</summary>
public static class SpecialFiles
{
    public static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>A character device node with the numbers of /dev/null (1, 3), so reading or writing it is harmless.</summary>
    public static void MakeNullDevice(string path) => Run("mknod", path, "c", "1", "3");

    public static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {err}");
    }
}
