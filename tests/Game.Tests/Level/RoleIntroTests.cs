using System.Numerics;
using PelkoModules.Tutorial;

namespace Game.Tests.Level;

/// <summary>
/// What tells a new player what to do: the role's caption, the tutorial hand's drag on the first level, the
/// giant's view kept clear of the giant itself, and the giant's course as wide as its steering.
/// </summary>
public class RoleIntroTests
{
    static LevelFixture Start(int skipPhase, int level = 1, bool steeredBefore = false) => new(settings: () =>
    {
        LevelFixture.Store("skipPhase1", skipPhase);
        LevelFixture.Store("currentLevelIndex", level - 1);
        if (steeredBefore) LevelFixture.Store(DragTutorial.DoneKey, 1);
    });

    static (string text, float alpha) Caption(LevelFixture f)
    {
        var hint = f.Game.gameView!.GetComponentInChildren<RoleHint>()!;
        return (hint.label!.text, hint.group!.alpha);
    }

    static float HandAlpha(LevelFixture f) => f.Game.gameView!.GetComponentInChildren<TutorialHand>()!.canvasGroup!.alpha;

    [Theory]
    [InlineData(2, "RUN TO THE FINISH!")]
    [InlineData(1, "STOMP THEM ALL!")]
    public void The_pick_shows_the_roles_caption_for_a_moment(int skipPhase, string caption)
    {
        using var f = Start(skipPhase);
        f.Click("StartButton");
        Assert.Equal(0, Caption(f).alpha);
        f.StartAndWaitForRunning();
        f.Seconds(0.5f);
        Assert.Equal((caption, 1f), Caption(f));
        f.Seconds(3);
        Assert.Equal(0, Caption(f).alpha);
    }

    [Fact]
    public void A_new_player_sees_the_hand_until_the_first_drag_and_never_again()
    {
        using (var f = Start(2))
        {
            f.StartAndWaitForRunning();
            f.Seconds(0.5f);
            Assert.Equal(1, HandAlpha(f), 2);
            // Holding still is not a drag.
            f.PointerDown(200, 300);
            f.Seconds(0.5f);
            Assert.Equal(1, HandAlpha(f), 2);
            f.PointerMove(260, 300);
            f.Seconds(0.5f);
            Assert.Equal(0, HandAlpha(f));
            Assert.Equal(1, Settings.GetInt(DragTutorial.DoneKey, 0));
        }
        using (var f = Start(2, steeredBefore: true))
        {
            f.StartAndWaitForRunning();
            f.Seconds(0.5f);
            Assert.Equal(0, HandAlpha(f));
        }
    }

    [Fact]
    public void The_steering_keys_count_as_the_first_drag()
    {
        using var f = Start(1);
        f.StartAndWaitForRunning();
        f.Seconds(0.5f);
        Assert.Equal(1, HandAlpha(f), 2);
        f.Host.Devices.keysHeld.Add(Key.D);
        f.Seconds(0.5f);
        f.Host.Devices.keysHeld.Remove(Key.D);
        Assert.Equal(0, HandAlpha(f));
    }

    [Fact]
    public void Later_levels_show_no_hand()
    {
        using var f = Start(2, level: 2);
        f.StartAndWaitForRunning();
        f.Seconds(0.5f);
        Assert.Equal(0, HandAlpha(f));
    }

    static float Alpha(SceneObject o) => o.GetComponent<MeshRenderer>()!.material!.color.a;

    /// <summary>The giant's drawn parts whose middles are highest (head) and lowest (feet).</summary>
    static (SceneObject top, SceneObject bottom) Extremes(GameController game)
    {
        var parts = game.RedPlayer!.GetComponentsInChildren<MeshRenderer>().Where(r => r.isActiveAndEnabled && r.mesh != null)
            .OrderBy(r => Vector3.Transform(r.mesh!.boundsCentre, r.transform.localToWorldMatrix).Y).Select(r => r.sceneObject).ToList();
        return (parts[^1], parts[0]);
    }

    [Fact]
    public void In_the_giants_own_view_its_head_fades_and_its_feet_stay_solid()
    {
        using var f = Start(1);
        f.StartAndWaitForRace();
        f.Seconds(1);
        // Over a few strides: the head stays faded, the striding feet stay solid.
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step(LevelFixture.Frame);
            var (head, feet) = Extremes(f.Game);
            Assert.True(Alpha(head) < 0.5f, $"head alpha {Alpha(head)}");
            Assert.Equal(1, Alpha(feet));
        }
    }

    [Fact]
    public void Seen_by_the_small_runner_the_giant_stays_solid()
    {
        using var f = Start(2);
        f.StartAndWaitForRace();
        f.Seconds(1);
        Assert.All(f.Game.RedPlayer!.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(1, r.material!.color.a));
    }

    [Fact]
    public void The_giant_steered_to_its_edge_stays_on_its_course()
    {
        using var f = Start(1);
        f.StartAndWaitForRace();
        // A drag across the whole screen to the right: the steering stops 2 past the ten-wide floor's edge.
        f.PointerDown(10, 300);
        f.Host.Step(LevelFixture.Frame);
        f.PointerMove(Screen.width * 2, 300);
        f.Seconds(2);
        var giant = f.Game.RedPlayer!.transform.position;
        Assert.Equal(7, giant.X, 1);

        // The giant's course is drawn under the giant's feet there, rails outside them.
        var drawn = f.Game.redLevel.GetComponentsInChildren<MeshRenderer>().Where(r => r.mesh != null && r.isActiveAndEnabled)
            .Select(r => Vector3.Transform(r.mesh!.boundsMax, r.transform.localToWorldMatrix).X).Max();
        Assert.True(drawn >= giant.X + 1, $"the giant's course reaches x {drawn}");
    }
}
