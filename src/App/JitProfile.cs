using System.Runtime;

namespace App;

/// <summary>
/// The runtime's start-up profile: it records which methods the JIT compiled during a run, and on the next run
/// compiles them on spare cores before the main thread needs them. Release builds are mostly precompiled; this
/// covers what precompiling cannot (generic code over the game's own value types, the command-line library's
/// option types). The file lives in the user's cache folder and is rebuilt when missing.
/// </summary>
internal static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start()
    {
        try
        {
            ProfileOptimization.SetProfileRoot(DataPaths.CacheDirectory);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a head start: without a writable cache folder the JIT works as usual.
        }
    }
}
