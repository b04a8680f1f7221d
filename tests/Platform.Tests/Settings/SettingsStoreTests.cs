/*
 * Holds the memory and SQLite settings stores to one contract, then checks that SQLite values
 * persist and that a corrupt file is replaced. The shared theory gets its store from Open, while
 * the file tests create SqliteSettingsStore directly on FilePath. Tests that look at persistence
 * dispose one store before opening the next, so values can come only from the file.
 */
using Platform.Tests.Core;

namespace Platform.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases do not share a folder. This is
    /// only a path: the store creates the folder when it needs one.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "stompede-settings-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(_dir, "settings.db");

    public void Dispose()
    {
        // The memory case never creates the folder; the resulting DirectoryNotFoundException is an
        // IOException and is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    ISettingsStore Open(string kind) => kind == "memory" ? new MemorySettingsStore() : new SqliteSettingsStore(FilePath);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_by_key_with_caller_defaults_and_deletes(string kind)
    {
        using var s = Open(kind);
        Assert.Equal(7, s.GetInt("missing", 7));
        Assert.Equal("d", s.GetString("missing", "d"));
        s.SetInt("level", 4);
        s.SetFloat("volume", 0.25f);
        // Quotes, a semicolon, SQL text and a non-ASCII letter must come back unchanged, so values
        // have to be handled as data and not as part of a statement.
        s.SetString("name", "Zoë \"quoted\"; DROP TABLE settings;");
        s.SetInt("level", 5);
        Assert.Equal(5, s.GetInt("level"));
        Assert.Equal(0.25f, s.GetFloat("volume"));
        Assert.Equal("Zoë \"quoted\"; DROP TABLE settings;", s.GetString("name"));
        // A value read as another kind gives the default rather than garbage.
        Assert.Equal("x", s.GetString("level", "x"));
        // Numbers are the exception to the rule above: a stored int 5 can be read as the float 5.
        Assert.Equal(5f, s.GetFloat("level"));
        s.DeleteKey("level");
        Assert.False(s.HasKey("level"));
        Assert.True(s.HasKey("name"));
        s.DeleteAll();
        Assert.Empty(s.Keys);
    }

    [Fact]
    public void Settings_survive_closing_and_reopening()
    {
        using (var s = new SqliteSettingsStore(FilePath))
        {
            s.SetInt("a", 1);
            s.SetFloat("b", 2.5f);
            s.SetString("c", "three");
            s.SetInt("gone", 9);
            // A deletion has to reach the file too, or the key would come back on reopening.
            s.DeleteKey("gone");
        }
        using var again = new SqliteSettingsStore(FilePath);
        Assert.Equal(1, again.GetInt("a"));
        Assert.Equal(2.5f, again.GetFloat("b"));
        Assert.Equal("three", again.GetString("c"));
        Assert.False(again.HasKey("gone"));
        Assert.Null(again.MovedAsidePath);
    }

    [Fact]
    public void A_corrupt_file_is_moved_aside_and_a_fresh_store_used()
    {
        using var host = TestHost.Create();
        Directory.CreateDirectory(_dir);
        var junk = new byte[8192];
        // The fixed seed writes the same junk on each run, so the outcome does not depend on
        // chance.
        new Random(3).NextBytes(junk);
        File.WriteAllBytes(FilePath, junk);

        var notices = new StringWriter();
        using var s = new SqliteSettingsStore(FilePath, notices);
        Assert.NotNull(s.MovedAsidePath);
        Assert.Contains($"moved it to '{s.MovedAsidePath}'", notices.ToString()); // said on standard error, not only in the log
        Assert.True(File.Exists(s.MovedAsidePath));
        // The damaged file is kept byte for byte under its new name, so nothing in it is lost.
        Assert.Equal(junk, File.ReadAllBytes(s.MovedAsidePath!));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(s.MovedAsidePath!));
        s.SetInt("fresh", 1);
        Assert.Equal(1, s.GetInt("fresh"));
    }
}
