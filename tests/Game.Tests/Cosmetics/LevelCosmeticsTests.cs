/*
 * Loads a full level through LevelFixture with chosen stored settings, and checks what the outfit,
 * outline, label, skin and sky code has done to its objects. Settings are handed over as a
 * callback, and most tests then call StartAndWaitForRace to get past the pick before looking at
 * the runners or the giant. Many checks reach models by child index, so changing the order of
 * children under a runner or giant breaks them.
 */
using System.Numerics;
using Game.Tests.Level;

namespace Game.Tests.Cosmetics;

/// <summary>The cosmetics inside a real level: outfits, ABC skins, outlines and labels after the pick.</summary>
public class LevelCosmeticsTests
{
    /// <summary>
    /// Expected label angles in degrees: tilted when the human is the giant, turned round when the
    /// human is a small runner.
    /// </summary>
    static readonly Vector3 Tilted = new(76, 0, 0), Turned = new(0, 180, 0);

    /// <summary>
    /// Compares Euler angles per axis modulo a full turn, so 360 and 0 count as equal, within a
    /// hundredth of a degree.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) =>
        MathF.Abs(MathX.WrapDegrees(a.X - b.X)) < 0.01f && MathF.Abs(MathX.WrapDegrees(a.Y - b.Y)) < 0.01f &&
        MathF.Abs(MathX.WrapDegrees(a.Z - b.Z)) < 0.01f;

    /// <summary>
    /// The game's lists can still hold runners that have been destroyed, so these are dropped
    /// before counting or inspecting.
    /// </summary>
    static List<SceneObject> Live(IEnumerable<SceneObject> list) => list.Where(o => o != null && !o.IsDestroyed).ToList();

    [Fact]
    public void Human_giant_in_the_five_runner_layout_outlines_every_runner_and_tilts_its_label()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 1));
        var line = FivePlayerOutline.Instance!;
        // Taken before the race starts, because the pick removes one runner from the line; the
        // live count afterwards must be one lower.
        var before = line.transform.childCount;
        f.StartAndWaitForRace();
        Assert.True(f.Game.playerIsRed);
        var runners = Live(f.Game.fivePlayersList);
        Assert.Equal(before - 1, runners.Count);
        // The outline code logs this word once per runner it styles, so the count shows that none
        // was skipped or styled twice.
        Assert.Equal(runners.Count, Log.Count("setwhite"));
        foreach (var r in runners)
        {
            Assert.True(r.GetComponentInChildren<MeshOutline>(true)!.enabled, $"{r.name} has no outline");
            var label = r.GetComponentInChildren<RectTransform>(true)!;
            Assert.Equal(new Vector3(0.035f), label.localScale);
            Assert.True(Near(label.localEulerAngles, Tilted), $"{r.name} label at {label.localEulerAngles}");
        }
    }

    [Fact]
    public void Human_small_in_the_twelve_runner_layout_only_turns_the_labels()
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 2);
            LevelFixture.Store("fivePlayers", 1);
        });
        // Remembers each label's scale before the pick, keyed by runner. The lookup after the race
        // throws if a live runner was not in the list beforehand.
        var scales = Live(f.Game.players).ToDictionary(r => r, r => r.GetComponentInChildren<RectTransform>(true)!.localScale);
        f.StartAndWaitForRace();
        Assert.False(f.Game.playerIsRed);
        Assert.Equal(0, Log.Count("setwhite"));
        foreach (var r in Live(f.Game.players))
        {
            Assert.False(r.GetComponent<MeshOutline>()!.enabled);
            var label = r.GetComponentInChildren<RectTransform>(true)!;
            Assert.True(Near(label.localEulerAngles, Turned));
            Assert.Equal(scales[r], label.localScale);
        }
    }

    [Fact]
    public void Mixed_people_wear_people_outfits_and_the_zombie_giant_wears_the_zombie()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 1));
        // Gives the outfits time to be put on before they are read; the race itself is not needed
        // for this half of the test.
        f.Host.StepFrames(2);
        foreach (var r in Live(f.Game.fivePlayersList))
        {
            // A runner's model is its child 1, whereas the giant's, read further down, is child 0.
            var worn = r.transform.GetChild(1).sceneObject.GetComponent<OutfitDresser>()!.worn;
            Assert.NotNull(worn);
            Assert.False(OutfitCatalog.IsMonster(worn!.outfit), $"{r.name} wears monster outfit {worn.outfit}");
        }
        f.StartAndWaitForRace();
        var giantModel = f.Game.RedPlayer!.transform.GetChild(0).sceneObject;
        // The giant must wear outfit 52 even though the small runners around it drew from the
        // people.
        Assert.Equal(52, giantModel.GetComponent<OutfitDresser>()!.worn!.outfit);
        Assert.Equal(new Vector3(8), giantModel.transform.localScale);
        // The zombie is a monster: the giant plays the monster set.
        Assert.EndsWith("Monster", giantModel.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void Monster_small_outfit_runs_the_monster_set()
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 2);
            LevelFixture.Store("mixGroup", 1);
            LevelFixture.Store("outfitIndex", 27);
        });
        f.StartAndWaitForRace();
        f.Seconds(0.5f);
        // The human's runner is entry 0 of the list, and it is the one that takes the stored
        // outfitIndex.
        var human = f.Game.fivePlayersList[0];
        var animator = human.transform.GetChild(1).sceneObject.GetComponent<Animator>()!;
        Assert.Equal(27, human.transform.GetChild(1).sceneObject.GetComponent<OutfitDresser>()!.worn!.outfit);
        // Outfit 27 counts as a monster, so the running animator must be in RunMonster rather than
        // Run.
        Assert.Equal("RunMonster", animator.CurrentStateName);
    }

    [Fact]
    public void ABC_mode_puts_the_skins_at_the_expected_children_with_the_rigs_hidden()
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 1);
            LevelFixture.Store("ABCRunner", 1);
            LevelFixture.Store("smallABCOutFit", 15);
            LevelFixture.Store("bigABCOutfit", 3);
        });
        f.Host.StepFrames(2);
        var list = f.Game.fivePlayersList;
        // The human's runner carries its skin at child 7 and the others at child 6, which is why
        // the loop below starts at 1. The name ends in (Clone) because the skin is spawned from a
        // template.
        Assert.Equal("ABC FBI(Clone)", list[0].transform.GetChild(7).sceneObject.name);
        // The ordinary rig stays in place but is switched off, so the earlier child indexes do not
        // shift.
        Assert.False(list[0].transform.GetChild(1).sceneObject.activeSelf);
        for (int i = 1; i < list.Count; i++)
        {
            Assert.Equal("ABC FBI(Clone)", list[i].transform.GetChild(6).sceneObject.name);
            Assert.Equal(new Vector3(0.42f), list[i].transform.GetChild(6).localScale);
            // The movement code must drive the skin's animator; if it still held the hidden rig's,
            // the visible skin would not follow the runner's states.
            Assert.Same(list[i].GetComponent<WhiteAnimationLogic>()!.animatorController,
                list[i].transform.GetChild(6).sceneObject.GetComponent<Animator>());
        }
        // The finale giant is a separate object from the one that races, and its skin is already
        // at its full 5.6 before the race, while the racing giant's ends up at 5.5.
        var finaleGiant = f.Game.bigStompGuy!.GetComponent<OutfitLogic>()!.ABCCharacter!;
        Assert.Equal(new Vector3(5.6f), finaleGiant.transform.localScale);  // finale

        f.StartAndWaitForRace();
        var giant = f.Game.RedPlayer!;
        var skin = giant.transform.GetChild(5);
        Assert.Equal("ABC Big FBI(Clone)", skin.sceneObject.name);
        Assert.Equal(new Vector3(5.5f), skin.localScale);
        // RedPlayerMovement must be pointed at the spawned skin, not at the model it replaces.
        Assert.Same(skin.sceneObject, giant.GetComponent<RedPlayerMovement>()!.PlayerVisual);
        Assert.Equal("Animations/BigNormal", skin.sceneObject.GetComponent<Animator>()!.runtimeController!.name);
    }

    /// <summary>
    /// Level 7 over six schemes wraps to 1. Scheme 4 is stored in both cases, so the first also
    /// shows that it is ignored while dontChangeColor is 0, and the second that it wins once that
    /// is 1.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 1)]
    [InlineData(7, 1, 4)]
    public void The_sky_takes_the_level_s_scheme_unless_a_fixed_one_is_in_force(int level, int fixedOn, int expected)
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("currentLevelIndex", level);
            LevelFixture.Store("dontChangeColor", fixedOn);
            LevelFixture.Store("currentSkyboxColor", 4);
        });
        var scheme = SkySchemes.All()[expected];
        var sky = RenderSettings.skybox!;
        Assert.Equal(scheme.skyTopColor, sky.GetColor("_SkyColor1"));
        Assert.Equal(scheme.skyHorizonColor, sky.GetColor("_SkyColor2"));
        Assert.Equal(scheme.skyBottomColor, sky.GetColor("_SkyColor3"));
    }

    [Fact]
    public void The_stored_triangle_colour_shows_and_the_sky_decor_moves()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("triangleColorIndex", 3));
        var colors = ColorController.Instance!;
        // Guards the next check, since Assert.All passes on an empty list.
        Assert.NotEmpty(colors.glowingTriangles);
        Assert.All(colors.glowingTriangles, t => Assert.Equal(colors.triangleColor[3], t.color));

        var balloons = SceneObject.FindAll<Hower>();
        var clouds = SceneObject.FindAll<BackandForth>();
        Assert.NotEmpty(balloons);
        Assert.NotEmpty(clouds);
        var setup = SceneObject.FindFirst<OutlineSetup>()!;
        // The outline setup must have collected one piece per balloon, so that no balloon is left
        // without front settings.
        Assert.Equal(balloons.Length, setup.pieces.Count);
        // Start positions for comparison after one second. Only a change is demanded, not a
        // direction or distance, so the motion can be retuned without touching this test.
        var y0 = balloons[0].transform.position.Y;
        var x0 = clouds[0].cube!.transform.position.X;
        f.Seconds(1f);
        Assert.NotEqual(y0, balloons[0].transform.position.Y);
        Assert.NotEqual(x0, clouds[0].cube!.transform.position.X);
        Assert.Equal(0.3f, setup.pieces[0].GetComponent<FrontOutline>()!.frontBlurShift);
    }
}
