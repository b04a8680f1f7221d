using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// What the system's sound stack says before the audio device opens. On Linux the sound library underneath the
/// window library prints every failed card look-up to standard error through its own error handler; a quiet
/// handler is installed there, so a machine without a sound card starts with our one line only.
/// </summary>
internal static unsafe class SoundCardProbe
{
    /// <summary>Replaces the sound library's error printer with one that says nothing (where that library exists).</summary>
    public static void QuietSystemLibrary()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; the fixed arguments come first, so a handler that reads none of them is safe.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Quiet);
    }

    [UnmanagedCallersOnly]
    static void Quiet(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Why no device opened, in words for the log: no card at all, or a card that would not open.</summary>
    public static string WhyNoDevice()
    {
        if (OperatingSystem.IsLinux() && !HasLinuxSoundCard()) return "no sound card was found";
        return "the sound device could not be opened";
    }

    static bool HasLinuxSoundCard()
    {
        try
        {
            return File.Exists("/proc/asound/cards") && File.ReadAllText("/proc/asound/cards").Trim() is { Length: > 0 } cards &&
                   !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
