using System.Collections;
using Platform;

/// <summary>The finale after a lost small-runner level: the staged giant stomps the staged small runner.</summary>
public class StompSceneLogic : Component
{
    public SceneObject? bigPlayer;
    public SceneObject? smallPlayer;

    public IEnumerator StompSceneStart()
    {
        yield return Wait.Seconds(1f);
        bigPlayer?.GetComponent<RedStompAnimation>()?.Stomp();
        yield return Wait.Seconds(0.55f);
        GameSounds.Play(GameSounds.Stomp);
        var small = smallPlayer?.GetComponent<SmallPlayerStompScene>();
        if (small != null) StartRoutine(small.SmallPlayerSplatter());
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.K)) StartRoutine(StompSceneStart());
    }
}
