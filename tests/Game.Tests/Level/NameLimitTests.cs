using System.Text;
using Platform;

namespace Game.Tests.Level;

/// <summary>The name box counts and cuts what a reader sees as characters: an emoji is never split, so the stored name is always valid text.</summary>
public class NameLimitTests
{
    public static TheoryData<string, string, int> Names => new()
    {
        // typed, stored, backspaces before start
        { "Bartholomew👍🏽", "Bartholomew👍🏽", 0 }, // 11 letters and an emoji with its skin tone: twelve characters
        { "Bartholomews👍", "Bartholomews", 0 }, // the emoji would be the thirteenth
        { "Zoe\u0301 and 👨‍👩‍👧 too long", "Zoe\u0301 and 👨‍👩‍👧 to", 0 }, // a letter with its accent, a family: one character each
        { "Ann👍🏽", "Ann", 1 }, // backspace takes the whole emoji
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
