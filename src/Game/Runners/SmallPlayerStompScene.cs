
/// <summary>The finale's staged small runner: cowers from the start, is squashed flat and vanishes in dust.</summary>
public class SmallPlayerStompScene : Component
{
    public SceneObject? splatterImage;
    public Animator? animatorController;
    public SceneObject? visual;
    public SceneObject? clouds;

    protected override void OnFirstFrame() => animatorController?.SetTrigger("Scared");

    const float SquashSeconds = 0.18f;

    // The vanishing, made once: the finale's squash allocates nothing.
    [NotCopied] Action? _vanish;

    /// <summary>Squashes the runner flat, and on <paramref name="host"/> a moment later makes it vanish in dust.</summary>
    public void SmallPlayerSplatter(Component host)
    {
        Squash();
        host.CallAfter(SquashSeconds, _vanish ??= Vanish);
    }

    protected override void OnCreated() => _vanish = Vanish;

    void Squash()
    {
        Log.Info("startsqeeeees");
        Tween.LocalScaleY(transform, 0, SquashSeconds);
    }

    void Vanish()
    {
        visual?.SetActive(false);
        if (clouds != null) EffectPool.Spawn(clouds, transform.position, 2f);
    }
}
