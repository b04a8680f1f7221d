using Game.Tests.Level;

namespace Game.Tests.Utilities;

public class CastTableWarmUpTests
{
    // The table's growth cannot be seen here (the test runner's own start fills it); what can go wrong in the game
    // is a level whose types no longer make pairs enough, and the warm-up then waits for a load that never comes.
    [Fact]
    public void The_game_scene_holds_types_enough_to_take_the_type_check_table_to_its_full_size()
    {
        using var f = new LevelFixture();
        Assert.Equal(GameContent.GameSceneName, f.Host.Scenes.Active.name);
        Assert.True(CastTableWarmUp.Run() >= CastTableWarmUp.PairsNeeded);
    }
}
