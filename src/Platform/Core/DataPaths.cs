namespace Platform.Core;

/// <summary>The user's data, cache and pictures folders for this app, per platform conventions.</summary>
public static class DataPaths
{
    public const string AppFolder = "Stompede";
    static string? _override;
    // Worked out once: the environment it comes from does not change while the app runs.
    static string? _default;

    /// <summary>Tests and tools point the data folder elsewhere.</summary>
    public static void OverrideDataDirectory(string? path) => _override = path;

    /// <summary>The data folder, created when missing (which throws when it cannot be).</summary>
    public static string DataDirectory
    {
        get
        {
            var dir = DataDirectoryPath;
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Where the data folder is, whether or not it exists or can be made.</summary>
    public static string DataDirectoryPath => _override ?? (_default ??= Path.Combine(BaseDataDirectory(), AppFolder));

    /// <summary>For files the app can rebuild at any time; inside the data folder when that is overridden.</summary>
    public static string CacheDirectory
    {
        get
        {
            var dir = _override != null ? Path.Combine(_override, "Cache") : Path.Combine(BaseCacheDirectory(), AppFolder);
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    static string BaseCacheDirectory()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches");
        return Path.GetTempPath();
    }

    static string BaseDataDirectory()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
    }

    /// <summary>The user's pictures folder, or the data folder when there is none.</summary>
    public static string PicturesDirectory
    {
        get
        {
            // Not created here: whoever writes there makes it, and a folder that cannot be made fails that write only.
            if (_override != null) return DataDirectoryPath;
            var pics = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(pics) && Directory.Exists(pics)) return pics;
            return DataDirectoryPath;
        }
    }
}
