/*
 * Records marks raised through the static Markers.Marked event and checks their order. The
 * constructor subscribes before a test creates its fixture, so marks from start-up on are caught,
 * and Dispose unsubscribes so that one test's handler does not hear another's level.
 */
using System.Numerics;

namespace Game.Tests.Level;

/// <summary>The moments a footage editor cuts on, marked where they happen in a level.</summary>
public class MarkerTests : IDisposable
{
    readonly List<string> _marks = new();

    public MarkerTests() => Markers.Marked += OnMarked;

    public void Dispose() => Markers.Marked -= OnMarked;

    void OnMarked(string name, string? detail) => _marks.Add(detail == null ? name : $"{name}: {detail}");

    [Fact]
    public void A_runners_level_marks_its_start_the_role_a_speed_pad_and_a_jump_board_in_order()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        f.StartAndWaitForRunning();
        f.Seconds(1.2f);
        var human = f.Game.player;
        // Puts the runner straight at the pad; the 0.1 s after it gives six frames for the contact
        // to register.
        human.transform.position = LevelFixture.First("SpeedUp").transform.position - new Vector3(0, 0.08f, 0);
        f.Seconds(0.1f);
        human.transform.position = LevelFixture.First("JumpBoard").transform.position - new Vector3(0, 0.5f, 0);
        f.Seconds(0.1f);
        Assert.Equal(["level start", "role picked: runner", "speed pad", "jump"], _marks);
    }

    [Fact]
    public void The_giant_on_the_glass_marks_the_glass_and_the_levels_end()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 1));
        f.StartAndWaitForRace();
        Assert.Equal(["level start", "role picked: giant"], _marks);
        var glass = SceneObject.FindAll<GlassLogic>().Single(g => g.sceneObject.activeInHierarchy);
        var b = glass.GetComponent<BoxCollider>()!.bounds;
        // Starts the giant two units short of the pane and centred on it, with no bot steering.
        f.Game.RedPlayer!.transform.position = new Vector3(b.center.X, 0, b.min.Z - 2);
        f.Seconds(2.5f);
        Assert.Contains("glass", _marks);
        Assert.Single(_marks, m => m is "win" or "fail");
        // IndexOf gives -1 for a missing mark, which would pass this comparison, so the Contains
        // check above is needed.
        Assert.True(_marks.IndexOf("glass") < _marks.FindIndex(m => m is "win" or "fail"));
    }
}
