using Platform.Takes;

namespace Game.Tests.Takes;

/// <summary>Takes kept from an older build, replayed by this one.</summary>
public class OlderBuildTakeTests
{
    /// <summary>
    /// Recorded in the giant's role on level 1 by the build that made each obstacle's physics body the first time it
    /// went live. Those bodies are now made when the level is built, which reorders the solver: such a take is
    /// refused before its first frame, never replayed into a divergence somewhere along the course.
    /// </summary>
    [Fact]
    public void A_take_recorded_before_the_bodies_were_made_with_the_level_is_refused_before_it_plays()
    {
        var take = TakeFile.Read(Path.Combine(AppContext.BaseDirectory, "Takes", "Recorded", "giant-level-1-lazy-bodies.take"),
            new TakeReadOptions { Rules = GameTakeRules.Rules });

        var played = Replaying.Run(take, out var replay);

        Assert.Equal(ReplayPhase.Refused, replay.Phase);
        Assert.Contains("the take was recorded with other game content", replay.Problem);
        Assert.Contains("it cannot be replayed by this build", replay.Problem);
        Assert.Empty(played);
    }
}
