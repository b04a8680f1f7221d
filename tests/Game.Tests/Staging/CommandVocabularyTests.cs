/*
 * Guards the match between the enumerations that the staging commands accept and those the level
 * reads back, by comparing names and numbers through reflection. A member added, removed or moved
 * on one side only makes a test fail. The last test starts a level and checks the help text
 * against the commands registered there.
 */
using Game.Tests.Level;

namespace Game.Tests.Staging;

/// <summary>
/// The staging commands take their own enumerations and store the member's number, which the level reads back in
/// the cosmetic index spaces: the two must agree position for position.
/// </summary>
public class CommandVocabularyTests
{
    public static TheoryData<string, Type, Type> Pairs => new()
    {
        { "small outfits", typeof(GameCommandHandler.outfits), typeof(smallOutfits) },
        { "giant outfits", typeof(GameCommandHandler.outfitsBig), typeof(bigOutfits) },
        { "small ABC skins", typeof(GameCommandHandler.ABCSmallSkin), typeof(ABCSmallSkin) },
        { "giant ABC skins", typeof(GameCommandHandler.ABCBigSkin), typeof(ABCBigSkin) },
    };

    [Theory, MemberData(nameof(Pairs))]
    public void A_command_member_names_the_stored_index_of_the_same_name(string what, Type command, Type stored)
    {
        var commandNames = Enum.GetNames(command);
        Assert.True(commandNames.Length > 0, what);
        // GetNames sorts by value, so this compares the order of the names. The loop then compares
        // the numbers, which could still differ: 0, 1, 2 and 0, 1, 3 give the same order.
        Assert.Equal(Enum.GetNames(stored), commandNames);
        foreach (var name in commandNames)
            Assert.Equal(Convert.ToInt32(Enum.Parse(stored, name)), Convert.ToInt32(Enum.Parse(command, name)));
    }

    [Fact]
    public void Every_sky_scheme_has_a_command_member_in_the_same_place()
    {
        // The command spells the fifth scheme differently; only the places must agree.
        var command = Enum.GetValues<GameCommandHandler.skyboxColors>();
        var stored = Enum.GetValues<SkyColor>();
        Assert.Equal(stored.Select(s => (int)s), command.Select(c => (int)c));
        // The one pair spelled differently is left out on each side, and the remaining names must
        // match in value order.
        Assert.Equal(stored.Where(s => s != SkyColor.blueish2).Select(s => s.ToString()),
            command.Where(c => c != GameCommandHandler.skyboxColors.blue2).Select(c => c.ToString()));
    }

    [Fact]
    public void Every_command_of_the_running_game_is_listed_by_help_with_a_one_line_description()
    {
        using var f = new LevelFixture();
        var listed = DeveloperConsole.Execute("help").Split('\n');
        var commands = DeveloperConsole.Current!.Commands.Commands;
        // Makes sure the registry holds the game's own commands; without them the loop could pass
        // on the console's alone.
        Assert.Contains(commands, c => c.Name == nameof(GameCommandHandler.GiantFade));
        foreach (var c in commands)
        {
            Assert.False(string.IsNullOrWhiteSpace(c.Description), $"{c.Name} has no description");
            Assert.DoesNotContain('\n', c.Description);
            // Compares against whole lines of the help text, so usage, separator and description
            // must fill a line exactly.
            Assert.Contains(c.Usage + CommandRegistry.DescriptionSeparator + c.Description, listed);
        }
    }
}
