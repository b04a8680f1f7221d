using System.Text;
using Game.Tests.Framework;

namespace Game.Tests.Fuzz;

/// <summary>
/// The build manifest service fed every truncation of a real manifest and random mutations and random text
/// (fixed seed): it never throws, keeps a map only for a JSON object, warns about text that is not JSON, and the
/// version line keeps its shape.
/// </summary>
public class ManifestFuzzTests
{
    const string Manifest = "{\"buildNumber\": 42, \"scmCommitId\": \"a1b2c3d4e5f60718293a4b5c6d7e8f9012345678\", " +
                            "\"scmBranch\": \"main\", \"extra\": [1, {\"a\": null}, true, -0.5e3, \"\\u00e9\\n\"]}";
    const string Alphabet = "{}[]\",:0123456789.-+eE truefalsn\\u\n\t\"abc\u00e9";

    static IEnumerable<string> Inputs()
    {
        for (int n = 0; n < Manifest.Length; n++) yield return Manifest[..n];
        var rng = new Random(20240611);
        for (int i = 0; i < 1500; i++)
        {
            var chars = Manifest.ToCharArray();
            for (int k = rng.Next(1, 4); k > 0; k--) chars[rng.Next(chars.Length)] = Alphabet[rng.Next(Alphabet.Length)];
            yield return new string(chars);
        }
        for (int i = 0; i < 1500; i++)
        {
            var sb = new StringBuilder();
            for (int k = rng.Next(0, 40); k > 0; k--) sb.Append(Alphabet[rng.Next(Alphabet.Length)]);
            yield return sb.ToString();
        }
    }

    [Fact]
    public void Random_and_truncated_manifests_give_a_version_line_and_never_throw()
    {
        using var f = new FrameworkFixture();
        Application.version = "1.3";
        int valid = 0, invalid = 0;
        foreach (var text in Inputs())
        {
            Log.Clear();
            Resources.Register(BuildManifestReader.ResourceName, text);
            var service = BuildManifestController.Create();
            var line = service.GetVersionInfo();

            Assert.Matches(@"^1\.3 \(.*\) - (|[^\n]{8}) \(.*\)$", line.Replace("\n", " "));
            var parsed = JsonReader.Parse(text);
            bool warned = Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("not valid JSON"));
            Assert.True(parsed.Ok != warned, $"input {text}: parsed {parsed.Ok}, warned {warned}");
            Assert.Equal(parsed.Ok && parsed.Value is OrderedDictionary<string, object?>, service.ManifestDict != null);
            if (parsed.Ok) valid++; else invalid++;
            SceneObject.Destroy(service.sceneObject);
        }
        // Every proper prefix of the manifest is broken; some mutations still parse.
        Assert.True(invalid >= Manifest.Length - 1, $"{invalid} broken inputs");
        Assert.True(valid > 0);
    }
}
