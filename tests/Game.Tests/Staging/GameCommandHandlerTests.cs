/*
 * Types staging commands into the console of a running level and checks the stored setting,
 * whether the scene was rebuilt, and what the player would see. Run executes a line and reports a
 * rebuild; tests that expect a refusal call the console directly. The outfit tests then look at
 * each runner through Drawn, which asks the main camera what it would draw, since a runner can
 * hold a look or a skin that is not on screen. Settings passed to the fixture are stored before
 * its level is checked.
 */
using Game.Tests.Level;
using PelkoModules.CommandHandler;

namespace Game.Tests.Staging;

/// <summary>The staging commands typed into the console of the running game, from start-up.</summary>
public class GameCommandHandlerTests
{
    const float Frame = LevelFixture.Frame;

    /// <summary>Runs a console line, checks it ran, and lets a pending reload apply; true when the scene was rebuilt.</summary>
    static bool Run(LevelFixture f, string line)
    {
        // A reload makes a new controller, so a different instance after the two frames means the
        // scene was rebuilt. The reply names only the first word: "CamXMove true" answers "Ran
        // CamXMove."
        var before = GameController.Instance;
        var message = DeveloperConsole.Execute(line);
        Assert.Equal($"Ran {line.Split(' ')[0]}.", message);
        f.Host.StepFrames(2, Frame);
        return !ReferenceEquals(before, GameController.Instance);
    }

    /// <summary>
    /// Each row gives the line, the settings key, the number expected there and whether the scene
    /// reloads. Levels are stored from zero, so GoToLevel 5 stores 4. Mixes go under keys of their
    /// own, mixGroup and ABCMixGroup, and not under the outfit's. Mind menOutfit and bigMenOutfit,
    /// where women is stored as 1, and fivePlayers, where 1 selects twelve players. Retry has no
    /// key, so only its reload is checked.
    /// </summary>
    public static TheoryData<string, string, int, bool> StoredKeys => new()
    {
        { "CamXMove true", "camXMove", 1, false },
        { "FollowPlayer true", "followPlayer", 1, false },
        { "SpinToPlayer ai", "spinToPlayer", 2, false },
        { "ToggleWaitBeforeStart true", "waitBeforeStart", 1, false },
        { "StartingPoint instantStartSmall", "skipPhase1", 2, true },
        { "TwelvePlayersMode true", "fivePlayers", 1, true },
        { "TwelvePlayersMode false", "fivePlayers", 0, true },
        { "GoToLevel 5", "currentLevelIndex", 4, true },
        { "GoToLevel 9999", "currentLevelIndex", 9998, true },
        { "ChangeSkyBoxColor redOrange", "currentSkyboxColor", 5, false },
        { "ChooseSmallOutfit ninja", "outfitIndex", 29, false },
        { "ChooseSmallOutfit MixPeople", "mixGroup", 0, false },
        { "ChooseBigOutfit yeti", "bigOutfitIndex", 51, false },
        { "ToggleSmallGender women", "menOutfit", 1, false },
        { "ToggleBigGender women", "bigMenOutfit", 1, false },
        { "ABCBigSkinChange Pirate", "bigABCOutfit", 9, true },
        { "ABCSmallSkinChange FBI", "smallABCOutFit", 15, true },
        { "ABCSmallSkinChange Mix1", "ABCMixGroup", 1, true },
        { "Retry", "", 0, true },
    };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void Each_command_stores_its_key_and_reloads_only_where_it_should(string line, string key, int stored, bool reloads)
    {
        using var f = new LevelFixture();
        Assert.Equal(reloads, Run(f, line));
        // The fallback is a number no row expects, so a key that was never written fails even
        // where 0 is the right value.
        if (key.Length > 0) Assert.Equal(stored, Settings.GetInt(key, int.MinValue));
    }

    [Fact]
    public void GoToLevel_shows_the_level_by_its_number_and_refuses_a_number_outside_the_levels()
    {
        using var f = new LevelFixture();
        Run(f, "GoToLevel 5");
        f.Host.StepFrames(2, Frame);
        Assert.Equal("Level   5", f.Game.startView!.levelText.text);

        // These are the numbers just outside both ends, and the smallest int, where taking one off
        // for the stored index would wrap round to 2147483647.
        foreach (var line in new[] { "GoToLevel 0", "GoToLevel -2147483648", "GoToLevel 10000" })
        {
            Assert.False(DeveloperConsole.TryExecute(line, out var message), line);
            Assert.Contains("levels go from 1 to 9999", message);
            f.Host.StepFrames(2, Frame);
            // Still 4, from GoToLevel 5: a refused number must leave the stored level alone.
            Assert.Equal(4, Settings.GetInt("currentLevelIndex", -7));
        }
        Assert.Equal("Level   5", f.Game.startView!.levelText.text);
        f.Click("StartButton");
        Assert.True(f.Until(() => f.Game.gameView != null, 10), "the start button started the level");
    }

    [Fact]
    public void StartingPoint_instantStartBig_makes_the_human_the_giant_on_the_next_tap_without_a_spin()
    {
        using var f = new LevelFixture();
        Assert.True(Run(f, "StartingPoint instantStartBig"));
        f.Host.StepFrames(2, Frame);
        f.Click("StartButton");
        Assert.True(f.Until(() => f.Game.redIsReady, 10));
        Assert.True(f.Game.playerIsRed);
        // An inactive picker shows that the giant was set directly; redIsReady alone would also
        // become true after a spin.
        Assert.False(f.Game.Picker.activeSelf, "no picker was shown");
    }

    [Fact]
    public void TwelvePlayersMode_switches_the_layout_after_the_reload()
    {
        using var f = new LevelFixture();
        Run(f, "TwelvePlayersMode true");
        Assert.False(f.Game.fivePlayers);
        Assert.True(f.Game.TwelvePlayers.activeSelf);
        Assert.False(f.Game.FivePlayers.activeSelf);

        // Going back in the same fixture shows that the command overwrites the stored choice and
        // that the reload swaps both layout objects.
        Run(f, "TwelvePlayersMode false");
        Assert.True(f.Game.fivePlayers);
        Assert.True(f.Game.FivePlayers.activeSelf);
        Assert.False(f.Game.TwelvePlayers.activeSelf);
    }

    static IEnumerable<SceneObject> Runners(GameController game) => game.CurrentRunners.Where(GameController.Exists);

    /// <summary>The index of the ABC skin a small runner wears, found by the copy's name among the skin templates.</summary>
    static int WornAbcSkin(SceneObject runner)
    {
        var outfit = runner.GetComponent<OutfitLogic>()!;
        var worn = outfit.ABCCharacter;
        // A destroyed skin can still be referenced by the outfit, so it counts as none, like null.
        if (worn == null || worn.IsDestroyed) return -1;
        // The copy's name begins with its template's name, hence the prefix match. Where several
        // templates would fit, the lowest index wins.
        return outfit.ABCCharacters.FindIndex(t => worn.name.StartsWith(t.name, StringComparison.Ordinal));
    }

    static int WornOutfit(SceneObject runner)
    {
        var outfit = runner.GetComponent<OutfitLogic>()!;
        // Men's outfits are searched first, and the women's list only when none of them is active.
        // Both lists are indexed by outfit number, so the result compares directly with
        // smallOutfits; -1 means that nothing is active.
        var list = outfit.OutfitsMen.FindIndex(o => o.activeSelf);
        return list >= 0 ? list : outfit.OutfitsWomen.FindIndex(o => o.activeSelf);
    }

    /// <summary>What the main camera draws of a runner: the look on its own rig, and the ABC skin it wears (-1: none).</summary>
    static (OutfitLook? look, int abcSkin) Drawn(SceneObject runner)
    {
        var cam = Camera.main!;
        var outfit = runner.GetComponent<OutfitLogic>()!;
        var dresser = outfit.mainRig!.GetComponent<OutfitDresser>()!;
        // One segment the camera would draw is enough for the look to count; a rig hidden beneath
        // an ABC skin gives null.
        var look = dresser.segments.Any(cam.WouldDraw) ? dresser.worn : null;
        var skin = outfit.ABCCharacter;
        // Inactive children are fetched as well, and WouldDraw decides. A runner showing only skin
        // 3 gives (null, 3), and one showing only its own outfit gives (look, -1).
        bool skinDrawn = skin != null && !skin.IsDestroyed && skin.GetComponentsInChildren<MeshRenderer>(true).Any(cam.WouldDraw);
        return (look, skinDrawn ? WornAbcSkin(runner) : -1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Toggling_the_gender_of_the_default_mix_keeps_every_runner_dressed_in_a_mix_of_that_gender(bool men)
    {
        using var f = new LevelFixture();
        Assert.Equal((int)smallOutfits.MixPeople, f.Game.outfitIndex);
        // Toggles to the other gender first, so that the second toggle is a real change whichever
        // gender the level started with.
        Run(f, men ? "ToggleSmallGender women" : "ToggleSmallGender men");
        Run(f, men ? "ToggleSmallGender men" : "ToggleSmallGender women");
        foreach (var runner in Runners(f.Game))
        {
            Assert.True(StateView.Runner(StateView.NameOf(runner)).GetProperty("visible").GetBoolean());
            var (look, _) = Drawn(runner);
            Assert.NotNull(look);
            Assert.Equal(men, look!.men);
            // The right gender is not enough: the look must also belong to this runner's own mix
            // and not be some single outfit.
            Assert.Contains(look.sceneObject, runner.GetComponent<OutfitLogic>()!.MixPeople);
        }
        // Catches a toggle that would dress all the runners alike, which the checks in the loop
        // would let through.
        Assert.True(Runners(f.Game).Select(r => Drawn(r).look!.outfit).Distinct().Count() > 1, "each runner draws its own outfit");
    }

    [Fact]
    public void A_mix_while_ABC_mode_is_on_reloads_and_keeps_the_ABC_skins()
    {
        // Stored before the level is built, so it starts in ABC mode with small skin 3.
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("ABCRunner", 1);
            LevelFixture.Store("smallABCOutFit", 3);
        });
        Assert.True(Run(f, "ChooseSmallOutfit MixMonsters"));
        Assert.True(f.Game.ABCRunner);
        // Skin 3 on each runner after the rebuild shows that choosing a normal mix did not touch
        // the stored ABC skin.
        Assert.All(Runners(f.Game), r => Assert.Equal(3, WornAbcSkin(r)));
    }

    [Fact]
    public void A_named_outfit_while_ABC_mode_is_on_leaves_ABC_mode_and_redresses_at_once()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("ABCRunner", 1));
        // No reload is expected here, so the runners checked below are the ones that wore ABC
        // skins a moment ago and must have been redressed in place.
        Assert.False(Run(f, "ChooseSmallOutfit pirate"));
        Assert.False(f.Game.ABCRunner);
        Assert.Equal(0, Settings.GetInt("ABCRunner", -1));
        Assert.All(Runners(f.Game), r => Assert.Equal((int)smallOutfits.pirate, WornOutfit(r)));
        // And it shows at once: the rig draws the pirate, no ABC skin is left on screen.
        foreach (var runner in Runners(f.Game))
        {
            var (look, abc) = Drawn(runner);
            Assert.Equal(-1, abc);
            Assert.Equal((int)smallOutfits.pirate, look?.outfit);
        }
    }

    /// <summary>
    /// Mix1 covers skins 0 to 9 and Mix2 skins 10 to 19. The optional last argument is a second
    /// command, run after the mix.
    /// </summary>
    [Theory]
    [InlineData("Mix1", 0, 9, null)]
    [InlineData("Mix2", 10, 19, null)]
    [InlineData("Mix2", 10, 19, "ABCBigSkinChange Pirate")] // the giant's skin after the mix leaves the mix on
    public void An_ABC_mix_chosen_in_normal_mode_dresses_every_small_runner_in_a_skin_of_its_range(string mix, int low, int high, string? then)
    {
        using var f = new LevelFixture();
        Assert.False(f.Game.ABCRunner);
        Assert.True(Run(f, "ABCSmallSkinChange " + mix));
        if (then != null) Assert.True(Run(f, then));
        Assert.True(f.Game.ABCRunner && f.Game.ABCMixGroup);
        var drawn = Runners(f.Game).Select(Drawn).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, d => Assert.Null(d.look));
        // The range also rejects -1, so a runner with no visible skin fails here.
        Assert.All(drawn, d => Assert.InRange(d.abcSkin, low, high));
    }

    [Fact]
    public void ChangeSkyBoxColor_paints_the_sky_at_once_and_keeps_it_on_later_levels()
    {
        using var f = new LevelFixture();
        // The scheme is found by the member's number, the same one the command stores. It is
        // fetched before any reload and serves as the expected value for both levels.
        var scheme = ColorController.Instance!.colorSchemes[(int)SkyColor.redOrange];
        Assert.False(Run(f, "ChangeSkyBoxColor redOrange"));
        Assert.Equal(scheme.skyTopColor, RenderSettings.skybox!.GetColor(RenderSettings.SkyTop));

        // The level change rebuilds the scene, so the colour found afterwards must come from the
        // stored setting and not from the earlier painting.
        Run(f, "GoToLevel 3");
        f.Host.StepFrames(2, Frame);
        Assert.Equal(scheme.skyTopColor, RenderSettings.skybox!.GetColor(RenderSettings.SkyTop));
        Assert.Equal(scheme.skyHorizonColor, RenderSettings.skybox!.GetColor(RenderSettings.SkyHorizon));
    }

    [Fact]
    public void StartStompScene_shows_the_game_over_view_two_seconds_later()
    {
        using var f = new LevelFixture();
        Assert.False(Run(f, "StartStompScene"));
        // With the two frames stepped in Run this stays short of two seconds, and the next 0.4
        // seconds pass it.
        f.Seconds(1.8f);
        Assert.Null(f.Game.gameOverView);
        f.Seconds(0.4f);
        Assert.NotNull(f.Game.gameOverView);
    }

    [Fact]
    public void The_command_window_files_the_game_commands_under_their_groups()
    {
        using var f = new LevelFixture();
        var window = CommandHandlerController.Instance!.customPelkoWindowController!.customPelkoWindow!;
        var groups = window.commandGroupDictionary;
        string[] expected = ["Game", "Game/Camera", "Game/SpinningPhase", "Game/Gameplay", "Game/Skins"];
        foreach (var path in expected) Assert.True(groups.ContainsKey(path), path);
        // The subgroups are compared in order, so moving one in the window fails the test.
        Assert.Equal(["Game/Camera", "Game/SpinningPhase", "Game/Gameplay", "Game/Skins"], groups["Game"].commandGroupIds);
        Assert.Equal(["CamXMove", "FollowPlayer"], groups["Game/Camera"].commands.Select(c => c.Name));
        // Retry is filed outside the Game groups, under Other and the name of its handler class.
        Assert.Contains(groups["Other/GameCommandHandler"].commands, c => c.Name == "Retry");
    }

    [Fact]
    public void Outside_a_level_a_command_fails_with_a_clear_message()
    {
        using var host = new Host();
        host.Scenes.Register(0, "Empty", () => new SceneObject("Console").AddComponent<DeveloperConsole>());
        host.Start(0);
        // The scene's factory creates the console, so the host has to start before Current can be
        // used. No level runs here, so the test registers the commands itself.
        DeveloperConsole.Current!.RegisterCommands<GameCommandHandler>();
        // The same line succeeds in a level, so only the missing level can make it fail here.
        var message = DeveloperConsole.Execute("CamXMove true");
        Assert.Contains("no level is running", message);
    }
}
