/*
 * Takes a level through the start view, the settings panel, the race and the pause at several
 * window sizes, and checks how tall the text on those screens is drawn. The test method drives the
 * clicks and keys, and AllLegible reads the interface's command list after frames have been
 * stepped. The texts it meets go into one shared list, which is checked at the end so that the
 * walk cannot pass by finding nothing to measure.
 */
using Game.Tests.Level;
using PelkoModules.RecordingTools;

namespace Game.Tests.Comforts;

/// <summary>Every text the player meets is drawn at least 14 pixels tall, whatever the window's size or the 4:5 band.</summary>
public class LegibilityTests
{
    const float Least = 14;

    static void AllLegible(LevelFixture f, string where, List<string> seen)
    {
        foreach (var c in f.Host.Interface.Commands)
        {
            if (c.kind != UiCommandKind.Text || string.IsNullOrEmpty(c.text)) continue;
            seen.Add(c.text);
            // The slack absorbs float rounding: 13.9995 still counts as 14, while 13.99 fails.
            Assert.True(c.fontSize >= Least - 1e-3f, $"{where}: \"{c.text}\" is drawn {c.fontSize:0.0} px tall");
        }
    }

    [Theory]
    [InlineData(540, 960, false, false)]
    [InlineData(540, 960, true, false)]
    [InlineData(540, 960, true, true)]
    [InlineData(1600, 900, false, true)]
    [InlineData(2560, 600, false, false)]
    [InlineData(360, 640, false, true)]
    public void Every_screen_draws_its_text_at_14_px_or_more(int width, int height, bool fourFive, bool giant)
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", giant ? 1 : 2), picture: (width, height));
        if (fourFive)
        {
            // The ratio is changed first and the level restarted after it, so the walk below runs
            // in a level loaded under the 4:5 band.
            ResolutionController.Instance!.ChangeResolution(ResolutionType.fourFive);
            f.Game.RestartLevel();
            f.Host.StepFrames(3);
        }
        var seen = new List<string>();
        string where = $"{width}x{height}{(fourFive ? " 4:5" : "")}";
        f.Click("Dropdown");
        f.Host.StepFrames(20);
        AllLegible(f, where + " start view, drop-down open", seen);
        f.Click(ViewTemplates.SettingsOptionName);
        f.Host.Step(LevelFixture.Frame);
        AllLegible(f, where + " settings", seen);
        f.ClickOn(SettingsPanel.Current!.doneButton);

        f.StartAndWaitForRace();
        f.Host.StepFrames(30);
        AllLegible(f, where + " race", seen);
        f.Press(Key.Escape);
        f.Host.Step(LevelFixture.Frame);
        AllLegible(f, where + " pause", seen);

        // What was looked at: the key help, a settings row, the level badge, a runner's name, the pause caption.
        Assert.Contains(seen, t => t.Contains("Esc/P pause"));
        Assert.Contains(SettingsPanel.FocusPauseOn, seen);
        Assert.Contains("PAUSED", seen);
        Assert.Contains(seen, t => t == "You" || f.AiRunners().Any(r => r.GetComponentInChildren<Text>(true)?.text == t));
        // Asked for only in the rows that store skipPhase1 as 1 instead of 2.
        if (giant) Assert.Contains(seen, t => t.Contains(" / "));
    }
}
