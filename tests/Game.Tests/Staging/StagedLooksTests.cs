using System.Numerics;
using Game.Tests.Level;
using PelkoModules.Tutorial;

namespace Game.Tests.Staging;

/// <summary>The looks that staged footage switches (the giant's fade, the tutorial hand) and the finale it stages, as drawn.</summary>
public class StagedLooksTests
{
    static LevelFixture Start(int skipPhase) => new(settings: () => LevelFixture.Store("skipPhase1", skipPhase));

    static void Run(string line) => Assert.Equal($"Ran {line.Split(' ')[0]}.", DeveloperConsole.Execute(line));

    /// <summary>The lowest opacity any drawn part of the giant has.</summary>
    static float FaintestGiantPart(GameController game) =>
        game.RedPlayer!.GetComponentsInChildren<MeshRenderer>().Where(r => r.isActiveAndEnabled && r.mesh != null).Min(r => r.material!.color.a);

    [Fact]
    public void GiantFade_off_keeps_the_giant_solid_in_its_own_view_and_on_fades_it_again()
    {
        using var f = Start(1); // the player is the giant
        Run("GiantFade off");
        f.StartAndWaitForRace();
        for (int i = 0; i < 90; i++)
        {
            f.Host.Step(LevelFixture.Frame);
            Assert.Equal(1, FaintestGiantPart(f.Game));
        }
        Run("GiantFade on");
        f.Seconds(1);
        Assert.True(FaintestGiantPart(f.Game) < 0.5f, $"faintest part {FaintestGiantPart(f.Game)}");
        Run("GiantFade off");
        f.Host.Step(LevelFixture.Frame);
        Assert.Equal(1, FaintestGiantPart(f.Game));
    }

    static float HandAlpha(LevelFixture f) => f.Game.gameView!.GetComponentInChildren<TutorialHand>()!.canvasGroup!.alpha;

    [Fact]
    public void TutorialHand_off_keeps_the_hand_out_of_the_first_level_even_across_a_reload_and_is_not_remembered()
    {
        using var f = Start(2);
        Run("TutorialHand off");
        Run("Retry");
        f.Host.StepFrames(3, LevelFixture.Frame);
        f.StartAndWaitForRunning();
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step(LevelFixture.Frame);
            Assert.Equal(0, HandAlpha(f));
        }
        Assert.Equal(0, Settings.GetInt(DragTutorial.DoneKey, 0));
    }

    [Fact]
    public void TutorialHand_off_while_the_hand_shows_takes_it_away()
    {
        using var f = Start(2);
        f.StartAndWaitForRunning();
        f.Seconds(0.5f);
        Assert.Equal(1, HandAlpha(f), 2);
        Run("TutorialHand off");
        f.Seconds(0.5f);
        Assert.Equal(0, HandAlpha(f));
    }

    [Fact]
    public void A_new_host_starts_with_the_players_looks()
    {
        using (var f = Start(2)) Run("GiantFade off");
        using var again = Start(2);
        Assert.True(StagedLooks.GiantFade);
        Assert.True(StagedLooks.TutorialHand);
    }

    /// <summary>
    /// What the game-over card draws: the card's picture as the interface draws it, and a camera that fills that
    /// picture and would draw both staged characters (a texture no camera draws stays blank white).
    /// </summary>
    static (bool cardDrawn, bool finaleFilmed) FinaleCard(LevelFixture f)
    {
        var card = f.Host.Interface.Commands.Any(c => c.kind == UiCommandKind.Rect && c.texture != null && c.rect.width > 10 && c.color.a > 0.5f);
        var camera = SceneObject.FindAll<Camera>().SingleOrDefault(c => c.targetTexture != null && c.isActiveAndEnabled);
        bool filmed = camera != null && new[] { f.Game.smallStompGuy!, f.Game.bigStompGuy! }
            .All(guy => guy.GetComponentsInChildren<MeshRenderer>().Any(camera.WouldDraw));
        return (card, filmed);
    }

    [Theory]
    [InlineData(0f)]    // on the start screen
    [InlineData(5f)]    // five seconds into the race, as a staging script's "wait 5" puts it
    public void StartStompScene_draws_the_finale_in_the_game_over_card_whenever_it_runs(float after)
    {
        using var f = Start(2); // the player is a small runner
        if (after > 0)
        {
            f.StartAndWaitForRunning();
            f.Seconds(after);
            f.Freeze(); // no real catch from here on
        }
        Assert.False(f.Game.gameOver);
        Assert.Equal((false, false), FinaleCard(f));
        Run("StartStompScene");
        f.Seconds(2.6f); // the card shows 2 s later and pops up over half a second
        Assert.False(f.Game.gameOver);
        Assert.Equal((true, true), FinaleCard(f));
    }
}
