
/// <summary>How a level's one-off caption shows: faded in, held, faded out, and hidden while the level is over or paused.</summary>
public static class CaptionFade
{
    const float FadeSeconds = 0.3f;

    /// <summary>
    /// The caption's opacity <paramref name="holdSeconds"/> after its fade in from <paramref name="shownAt"/>; under the
    /// pause card it is hidden, and back where it was on resuming (its clock stands still meanwhile).
    /// </summary>
    public static float Alpha(GameController game, float shownAt, float holdSeconds)
    {
        float t = Time.time - shownAt;
        float alpha = t < FadeSeconds ? t / FadeSeconds : 1 - MathX.Clamp01((t - FadeSeconds - holdSeconds) / FadeSeconds);
        return game.gameOver || LevelPause.Instance is { IsPaused: true } ? 0 : alpha;
    }
}
