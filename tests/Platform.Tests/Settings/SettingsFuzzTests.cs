/*
 * Applies 3000 random operations to a SqliteSettingsStore and to a dictionary that serves as the
 * model, then compares the two for each key, before and after reopening the file. The seed is
 * fixed, so a failure can be repeated.
 */
namespace Platform.Tests.Settings;

public sealed class SettingsFuzzTests : IDisposable
{
    readonly string _path = Path.Combine(Path.GetTempPath(), "stompede-fuzz-" + Guid.NewGuid().ToString("N"), "s.db");

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(_path)!, true); } catch (IOException) { }
    }

    /// <summary>
    /// About half the characters are quotes, semicolons, NULs or non-ASCII, to catch escaping and
    /// truncation errors. The length runs from 0 to max - 1, and the codes stay below the surrogate
    /// range, so the text survives UTF-8.
    /// </summary>
    static string RandomText(Random rng, int max)
    {
        var chars = new char[rng.Next(0, max)];
        for (int i = 0; i < chars.Length; i++)
            chars[i] = rng.Next(10) switch
            {
                0 => '\'',
                1 => '"',
                2 => ';',
                3 => (char)rng.Next(0x80, 0x2FF),
                4 => '\0',
                _ => (char)rng.Next(0x20, 0x7F),
            };
        return new string(chars);
    }

    [Fact]
    public void Random_keys_and_values_of_every_kind_match_a_model_and_survive_reopening()
    {
        var rng = new Random(20261223);
        var model = new Dictionary<string, object>();
        // With at most 60 keys, each is hit about 50 times or more on average, so values are often
        // replaced by another kind.
        var keys = Enumerable.Range(0, 60).Select(_ => RandomText(rng, 24)).Distinct().ToArray();
        using (var store = new SqliteSettingsStore(_path))
        {
            for (int op = 0; op < 3000; op++)
            {
                var key = keys[rng.Next(keys.Length)];
                switch (rng.Next(6))
                {
                    case 0: { int v = rng.Next(int.MinValue, int.MaxValue); store.SetInt(key, v); model[key] = v; break; }
                    // Cast to float before storing, so the model holds the same rounded value as
                    // the store.
                    case 1: { float v = (float)(rng.NextDouble() * 2e6 - 1e6); store.SetFloat(key, v); model[key] = v; break; }
                    case 2: { var v = RandomText(rng, 200); store.SetString(key, v); model[key] = v; break; }
                    case 3: store.DeleteKey(key); model.Remove(key); break;
                    case 4: Check(store, key); break;
                    // Comes up about 2.5 times in 3000 operations (1 in 6, then 1 in 200), which
                    // leaves the store time to fill up between wipes.
                    default: if (rng.Next(200) == 0) { store.DeleteAll(); model.Clear(); } break;
                }
            }
            foreach (var k in keys) Check(store, k);
        }
        using var reopened = new SqliteSettingsStore(_path);
        foreach (var k in keys) Check(reopened, k);

        void Check(ISettingsStore s, string key)
        {
            Assert.Equal(model.ContainsKey(key), s.HasKey(key));
            // The type last put in the model picks the getter; a deleted key gives null and must
            // return the caller's default.
            switch (model.GetValueOrDefault(key))
            {
                case int i: Assert.Equal(i, s.GetInt(key, -1)); break;
                case float f: Assert.Equal(f, s.GetFloat(key, -1)); break;
                case string t: Assert.Equal(t, s.GetString(key, "<none>")); break;
                default: Assert.Equal(-7, s.GetInt(key, -7)); break;
            }
        }
    }
}
