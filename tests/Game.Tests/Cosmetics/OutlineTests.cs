/*
 * Checks how PlayersOutline and FivePlayerOutline restyle runners once the human's role is known.
 * Pick creates the PickRedController that carries the role; runners are then parented to the line,
 * a frame is stepped, and Instantiate is called through the static Instance. A human giant gets
 * outlined runners and larger labels, while a human small runner only gets labels that are turned
 * round. The two layouts differ in where they look for the outline and in whether they log.
 */
using System.Numerics;

namespace Game.Tests.Cosmetics;

public class OutlineTests
{
    /// <summary>A runner with a name label and two outlines: one on the runner, one on its model.</summary>
    static SceneObject Runner(Transform? parent, string name)
    {
        var root = new SceneObject(name, parent);
        // Both outlines start disabled, so one found enabled later was switched on by the code
        // under test.
        var own = root.AddComponent<MeshOutline>();
        own.enabled = false;
        var model = new SceneObject("Model", root.transform);
        model.AddComponent<MeshOutline>().enabled = false;
        var canvas = new SceneObject("NameCanvas", root.transform).AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.World;
        // A starting scale unlike the 0.035 set by the restyling, so a changed label can be told
        // from an untouched one.
        canvas.rectTransform.localScale = new Vector3(0.02f);
        return root;
    }

    static void Pick(bool red) => new SceneObject("Pick").AddComponent<PickRedController>().red = red;

    [Fact]
    public void Twelve_runner_layout_outlines_the_runner_itself_and_restyles_configured_entries_first()
    {
        using var f = new SceneFixture();
        Pick(red: true);
        var line = new SceneObject("TwelvePlayers").AddComponent<PlayersOutline>();
        var configured = Runner(null, "Configured");
        var child = Runner(line.transform, "Child");
        // This runner is not a child of the line, so it can only be reached through the list.
        line.players.Add(configured);
        f.Host.StepFrames(1);
        PlayersOutline.Instance!.Instantiate();

        // Entries configured beforehand keep their place, and the line's own children are appended
        // after them.
        Assert.Equal([configured, child], line.players);
        foreach (var r in line.players)
        {
            Assert.True(r.GetComponent<MeshOutline>()!.enabled);
            // The model's outline must stay off: this layout uses the one on the runner itself and
            // does not search below it.
            Assert.False(r.transform.GetChild(0).sceneObject.GetComponent<MeshOutline>()!.enabled);
            Assert.Equal(new Vector3(0.035f), r.GetComponentInChildren<RectTransform>()!.localScale);
        }
        Assert.Equal(0, Log.Count("setwhite"));
    }

    [Fact]
    public void Five_runner_layout_says_setwhite_per_runner_and_finds_an_outline_below_the_runner()
    {
        using var f = new SceneFixture();
        Pick(red: true);
        var line = new SceneObject("FivePlayers").AddComponent<FivePlayerOutline>();
        var runners = Enumerable.Range(0, 4).Select(i => Runner(line.transform, $"R{i}")).ToList();
        // With the runner's own outline gone, the code has to search further down and find the
        // model's.
        foreach (var r in runners) SceneObject.Destroy(r.GetComponent<MeshOutline>()); // only the model's is left
        f.Host.StepFrames(1);
        FivePlayerOutline.Instance!.Instantiate();
        // One log line for each of the four runners; the twelve-runner layout logs none.
        Assert.Equal(4, Log.Count("setwhite"));
        Assert.All(runners, r => Assert.True(r.transform.GetChild(0).sceneObject.GetComponent<MeshOutline>()!.enabled));
    }

    [Fact]
    public void Human_small_only_turns_the_labels_round()
    {
        using var f = new SceneFixture();
        Pick(red: false);
        var line = new SceneObject("FivePlayers").AddComponent<FivePlayerOutline>();
        var r = Runner(line.transform, "R");
        f.Host.StepFrames(1);
        FivePlayerOutline.Instance!.Instantiate();
        var label = r.GetComponentInChildren<RectTransform>()!;
        // Still the scale given in Runner, so only the rotation was changed.
        Assert.Equal(new Vector3(0.02f), label.localScale);
        Assert.Equal(180, label.localEulerAngles.Y, 2);
        Assert.False(r.GetComponent<MeshOutline>()!.enabled);
        Assert.Equal(0, Log.Count("setwhite"));
    }
}
