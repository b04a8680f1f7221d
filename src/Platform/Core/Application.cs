using System.Reflection;

namespace Platform.Core;

/// <summary>Facts about the running application and the quit request.</summary>
public static class Application
{
    static string? _version;

    /// <summary>The application's version: the entry assembly's informational or file version.</summary>
    public static string version
    {
        get => _version ??= ReadVersion();
        set => _version = value;
    }

    public static bool isHeadless { get; internal set; } = true;
    public static bool isFocused { get; internal set; } = true;

    public static bool quitRequested { get; private set; }

    /// <summary>Raised while the frame's update waits for it (the screenshot's frame is drawn within its frame) when
    /// the window has written (true) or failed to write (false) a screenshot the player asked for, with the file's full path.</summary>
    public static event Action<string, bool>? screenshotTaken;

    internal static void ReportScreenshot(string path, bool saved) => screenshotTaken?.Invoke(path, saved);

    public static void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
        Log.Info("Application quit requested.");
    }

    internal static void Reset()
    {
        quitRequested = false;
        isFocused = true;
    }

    static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
