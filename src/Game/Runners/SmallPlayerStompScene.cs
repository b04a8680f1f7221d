using System.Collections;
using Platform;

/// <summary>The finale's staged small runner: cowers from the start, is squashed flat and vanishes in dust.</summary>
public class SmallPlayerStompScene : Component
{
    public SceneObject? splatterImage;
    public Animator? animatorController;
    public SceneObject? visual;
    public SceneObject? clouds;

    protected override void OnFirstFrame() => animatorController?.SetTrigger("Scared");

    public IEnumerator SmallPlayerSplatter()
    {
        Log.Info("startsqeeeees");
        Tween.LocalScaleY(transform, 0, 0.18f);
        yield return Wait.Seconds(0.18f);
        visual?.SetActive(false);
        if (clouds != null)
            SceneObject.Destroy(SceneObject.Instantiate(clouds, transform.position, System.Numerics.Quaternion.Identity), 2f);
    }
}
