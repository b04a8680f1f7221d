
/*
 * Each test stores its settings through a LevelFixture, then calls ChooseTarget on the static
 * SpinArrow instance again and again without starting the level. One counts the hits per list
 * entry under a fixed seed, and the other compares each choice with entry 0, the human.
 */
namespace Game.Tests.Level;

/// <summary>The picker's choice over many seeded draws, in both layouts.</summary>
public class SpinOddsTests
{
    [Theory]
    [InlineData(true, 4.0 / 11)]
    [InlineData(false, 3.0 / 11)]
    public void Random_picking_lands_on_the_human_with_the_layouts_odds_and_never_on_the_last_twelve(bool five, double humanShare)
    {
        using var f = new LevelFixture(seed: 1234, settings: () => LevelFixture.Store("fivePlayers", five ? 0 : 1));
        var spin = SpinArrow.Instance;
        var list = five ? spin.PlayersFive : spin.Players;
        var counts = new int[list.Count];
        // With odds of 4/11 about 4000 hits are expected on the human, and the tolerance below
        // allows 154 either way.
        const int draws = 11000;
        // A target outside the list would give index -1 and throw here.
        for (int i = 0; i < draws; i++) counts[list.IndexOf(spin.ChooseTarget()!)]++;

        // Three standard deviations of a share of 11000 draws is about 0.014.
        Assert.InRange(counts[0] / (double)draws, humanShare - 0.014, humanShare + 0.014);
        // The twelve layout stops one entry short, since its last entry must have no hits.
        int lastAi = five ? list.Count - 1 : list.Count - 2;
        for (int k = 1; k <= lastAi; k++) Assert.True(counts[k] > 0, $"entry {k} is never chosen");
        if (!five) Assert.Equal(0, counts[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Fixed_picking_always_or_never_lands_on_the_human(int spinToPlayer)
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("spinToPlayer", spinToPlayer));
        var spin = SpinArrow.Instance;
        for (int i = 0; i < 500; i++)
            Assert.Equal(spinToPlayer == 1, spin.ChooseTarget() == spin.PlayersFive[0]);
    }
}
