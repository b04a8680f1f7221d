using System.Collections;

/// <summary>The finale after a lost small-runner level: the staged giant stomps the staged small runner.</summary>
public class StompSceneLogic : Component
{
    public SceneObject? bigPlayer;
    public SceneObject? smallPlayer;

    public IEnumerator StompSceneStart()
    {
        yield return Wait.Seconds(1f);
        StompNow();
        yield return Wait.Seconds(0.55f);
        SquashNow();
    }

    // The finale's steps, made once: starting it as a level is lost allocates nothing.
    [NotCopied] Action? _stomp, _squash;
    [NotCopied] Component? _host;

    protected override void OnCreated()
    {
        _stomp = () =>
        {
            StompNow();
            _host?.CallAfter(0.55f, _squash!);
        };
        _squash = SquashNow;
    }

    /// <summary>The finale as delayed calls on <paramref name="host"/> (the routine's host): the same steps at the same times.</summary>
    public void Begin(Component host)
    {
        if (_stomp == null) OnCreated();
        _host = host;
        host.CallAfter(1f, _stomp!);
    }

    void StompNow() => bigPlayer?.GetComponent<RedStompAnimation>()?.Stomp();

    void SquashNow()
    {
        Markers.Mark("stomp", "finale");
        GameSounds.Play(GameSounds.Stomp);
        var small = smallPlayer?.GetComponent<SmallPlayerStompScene>();
        small?.SmallPlayerSplatter(this);
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.K)) StartRoutine(StompSceneStart());
    }
}
