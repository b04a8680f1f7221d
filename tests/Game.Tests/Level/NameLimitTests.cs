using System.Text;

namespace Game.Tests.Level;

/// <summary>
/// The name box counts and cuts what a reader sees as characters, and never keeps half of a pair: emoji (which the
/// interface font cannot draw) are refused whole, modifier and all, so the stored name is always valid text.
/// </summary>
public class NameLimitTests
{
    public static TheoryData<string, string, int> Names => new()
    {
        // typed, stored, backspaces before start
        { "Bartholomew👍🏽", "Bartholomew", 0 }, // the emoji and its skin tone are refused, neither half stays
        { "Bartholomews👍", "Bartholomews", 0 },
        { "Zoé and Жора too long", "Zoé and Жора", 0 }, // twelve characters of three scripts
        { "Ann👨‍👩‍👧α", "Annα", 0 }, // a family of emoji with its joiners leaves nothing behind
        { "Annα", "Ann", 1 }, // backspace takes a whole character
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_name_is_limited_and_deleted_by_whole_characters(string typed, string stored, int backspaces)
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 3));
        f.Click("NameInput");
        f.Host.Devices.Type(typed);
        f.Host.Step(LevelFixture.Frame);
        for (int i = 0; i < backspaces; i++)
        {
            f.Host.Devices.PressKey(Key.Backspace);
            f.Host.Step(LevelFixture.Frame);
        }
        f.Click("StartButton");
        var saved = Settings.GetString("savedPlayerName");
        Assert.Equal(stored, saved);
        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        Assert.Equal(saved, strict.GetString(strict.GetBytes(saved))); // no half of a pair anywhere
        Assert.Equal(stored, f.Game.fivePlayerName!.text);
    }
}
