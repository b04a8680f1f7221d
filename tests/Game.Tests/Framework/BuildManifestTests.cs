/*
 * Checks how a JSON build manifest becomes a version line and a set of key and value pairs, and
 * that the build itself embeds such a manifest. Most tests register the text as a resource first
 * and then call BuildManifestController.Create, whose result can be read at once without stepping
 * a frame. The last test needs no fixture: it reads the text embedded in the assembly and asks a
 * git process which form of commit id to expect.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Game.Tests.Framework;

public class BuildManifestTests
{
    /// <summary>
    /// Forty hex digits, the form of a full git commit id; the version line shows the first eight,
    /// a1b2c3d4.
    /// </summary>
    const string Commit40 = "a1b2c3d4e5f60718293a4b5c6d7e8f9012345678";

    /// <summary>
    /// A manifest that is absent, broken or a list leaves the fields empty but keeps the brackets
    /// and the dash. The commit shows only when it is longer than eight characters: a1b2c3d4 gives
    /// nothing, a1b2c3d4e gives a1b2c3d4. Values need not be strings: 42 and true are shown as
    /// written, and null as nothing.
    /// </summary>
    public static TheoryData<string?, string> VersionLines => new()
    {
        { null, "1.3 () -  ()" },
        { $"{{\"buildNumber\": 42, \"scmCommitId\": \"{Commit40}\", \"scmBranch\": \"main\"}}", "1.3 (42) - a1b2c3d4 (main)" },
        { "{\"buildNumber\": \"7\", \"scmCommitId\": \"a1b2c3d4\", \"scmBranch\": \"dev\"}", "1.3 (7) -  (dev)" },
        { "{\"buildNumber\": \"7\", \"scmCommitId\": \"a1b2c3d4e\"}", "1.3 (7) - a1b2c3d4 ()" },
        { $"[{{\"buildNumber\": 42, \"scmCommitId\": \"{Commit40}\"}}]", "1.3 () -  ()" },
        { "{\"buildNumber\": ", "1.3 () -  ()" },
        { "{\"buildNumber\": null, \"scmBranch\": true}", "1.3 () -  (true)" },
    };

    [Theory]
    [MemberData(nameof(VersionLines))]
    public void The_version_line_shows_build_number_short_commit_and_branch(string? manifest, string line)
    {
        using var f = new FrameworkFixture();
        Application.version = "1.3";
        // The null row registers nothing, which is the case of no manifest at all.
        if (manifest != null) Resources.Register(BuildManifestReader.ResourceName, manifest);

        var service = BuildManifestController.Create();

        Assert.Same(service, BuildManifestController.Instance);
        Assert.Equal(f.Host.Scenes.Persistent, service.sceneObject.scene);
        Assert.Equal(line, service.GetVersionInfo());
    }

    [Fact]
    public void A_list_manifest_is_ignored_and_each_pair_of_an_object_logs_one_line_in_text_order()
    {
        // Each half has its own fixture because both register a manifest under the same resource
        // name.
        using (var f = new FrameworkFixture())
        {
            Resources.Register(BuildManifestReader.ResourceName, "[1, 2]");
            Assert.Null(BuildManifestController.Create().ManifestDict);
            Assert.DoesNotContain(Log.Entries, e => e.Message.StartsWith("Key: ", StringComparison.Ordinal));
        }
        using (var f = new FrameworkFixture())
        {
            // The keys are not in alphabetical order, so sorted output would fail. The null value
            // must still give a line, with nothing after "Value: ".
            Resources.Register(BuildManifestReader.ResourceName,
                "{\"scmBranch\": \"main\", \"buildNumber\": 42, \"extra\": null, \"scmCommitId\": \"abc\"}");
            var service = BuildManifestController.Create();
            var lines = Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Key: ", StringComparison.Ordinal));
            Assert.Equal(["Key: scmBranch, Value: main", "Key: buildNumber, Value: 42", "Key: extra, Value: ",
                "Key: scmCommitId, Value: abc"], lines);
            Assert.Equal(["scmBranch", "buildNumber", "extra", "scmCommitId"], service.ManifestDict!.Keys);
        }
    }

    [Fact]
    public void The_build_embeds_a_manifest_with_the_three_keys_from_git()
    {
        var text = BuildManifestReader.ReadEmbedded(typeof(BuildManifestController).Assembly);
        Assert.NotNull(text);
        var root = JsonDocument.Parse(text!).RootElement;
        var commit = root.GetProperty("scmCommitId").GetString();
        Assert.NotNull(root.GetProperty("buildNumber").GetString());
        Assert.NotNull(root.GetProperty("scmBranch").GetString());

        // The answer only chooses the expectation: 40 lowercase hex digits inside a repository, an
        // empty string otherwise. The two ids are not compared, so a build older than the current
        // commit still passes.
        var head = Git("rev-parse HEAD");
        if (head != null) Assert.Matches("^[0-9a-f]{40}$", commit);
        else Assert.Equal("", commit);
    }

    /// <summary>
    /// Gives the trimmed output, or null when git cannot be started (Process.Start then throws
    /// Win32Exception) or exits with an error, as it does outside a repository. It runs in the
    /// test's output folder, so the answer is about the repository around that folder.
    /// </summary>
    static string? Git(string args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("git", args)
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            });
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }
}
