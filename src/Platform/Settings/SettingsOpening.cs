using System.Globalization;

namespace Platform.Settings;

/// <summary>What reading a store gave: its values, and the connection to write it through when it could be opened.</summary>
internal sealed class StoredSettings
{
    public readonly Dictionary<string, SettingValue> Values = new(StringComparer.Ordinal);
    public readonly List<string> Order = new();
    /// <summary>Open for writing, or null when the store could only be read (see <see cref="WriteFault"/>).</summary>
    public SettingsDatabase? Database;
    /// <summary>Why the store cannot be written now, though it was read.</summary>
    public string? WriteFault;
    public string? MovedAsidePath;
    /// <summary>What to tell of a damaged store moved aside.</summary>
    public string? MovedAsideNotice;

    public void Clear()
    {
        Values.Clear();
        Order.Clear();
    }
}

/// <summary>
/// Opens a store and reads every value. A regular file that is not a valid store is moved aside for a fresh one;
/// a store that cannot be written is read without writing; a store that cannot be read at all (a lock held by
/// another program, an I/O error) throws, and the caller tries again later.
/// </summary>
internal static class SettingsOpening
{
    public static StoredSettings Read(string path, int busySeconds)
    {
        SettingsStorePath.Check(path);
        var stored = new StoredSettings();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SettingsStorePath.AlignSidecarPermissions(path);
            stored.Database = SettingsDatabase.Open(path, busySeconds);
            stored.Database.Load(stored.Values, stored.Order);
        }
        catch (Exception e) when (SettingsDatabase.IsCorruption(e) && SettingsStorePath.MayMoveAside(path))
        {
            stored.Database?.Dispose();
            stored.Database = null;
            stored.Clear();
            try
            {
                stored.MovedAsidePath = MoveAside(path);
                stored.MovedAsideNotice = $"Settings store '{path}' could not be read ({e.Message}); moved it to '{stored.MovedAsidePath}' and started a fresh store.";
                stored.Database = SettingsDatabase.Open(path, busySeconds);
            }
            catch (Exception again) when (SettingsDatabase.IsTransient(again))
            {
                stored.WriteFault = stored.MovedAsidePath == null ? $"it is damaged ({e.Message}) and could not be moved aside: {again.Message}" : again.Message;
            }
        }
        catch (Exception e) when (SettingsDatabase.IsTransient(e) || SettingsDatabase.IsCorruption(e))
        {
            stored.Database?.Dispose();
            stored.Database = null;
            stored.Clear();
            ReadWithoutWriting(path, stored);
            stored.WriteFault = e.Message;
        }
        return stored;
    }

    // A store that cannot be written may still be read: the game starts where the player left it. One that cannot
    // be read either throws (it holds values this run has not seen); one that is not there holds nothing to lose,
    // nor does one behind a folder that may not be entered, which can be neither opened nor written.
    static void ReadWithoutWriting(string path, StoredSettings stored)
    {
        if (!IsRegularFile(path)) return;
        try
        {
            SettingsDatabase.ReadOnly(path, stored.Values, stored.Order, busySeconds: 1);
        }
        catch (Exception e) when (SettingsDatabase.IsCorruption(e))
        {
            // Damaged and not to be moved: nothing in it can be read, now or later.
            stored.Clear();
            Log.Warning($"Settings store '{path}' could not be read either ({e.Message}); starting from the defaults.");
        }
        catch
        {
            stored.Clear();
            throw;
        }
    }

    static bool IsRegularFile(string path)
    {
        try { return FileKinds.Of(path) == FileKind.Regular; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        File.Move(path, target);
        foreach (var suffix in SettingsStorePath.Sidecars)
            if (FileKinds.Of(path + suffix, followLinks: false) == FileKind.Regular) File.Move(path + suffix, target + suffix);
        return target;
    }
}
