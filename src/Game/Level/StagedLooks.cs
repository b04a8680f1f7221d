/// <summary>
/// Looks that staged footage switches for the rest of the run, kept in memory only (never stored), so the player's
/// own game keeps its aids: the giant's fade where it hides the course, and the first level's tutorial hand.
/// </summary>
public static class StagedLooks
{
    /// <summary>Whether the giant's parts that hide the course ahead fade in the giant's own view.</summary>
    public static bool GiantFade { get; set; } = true;

    /// <summary>Whether the first level's tutorial hand may show.</summary>
    public static bool TutorialHand { get; set; } = true;

    /// <summary>Each run of the game (each host) starts with the player's looks.</summary>
    public static void Reset()
    {
        GiantFade = true;
        TutorialHand = true;
    }
}
