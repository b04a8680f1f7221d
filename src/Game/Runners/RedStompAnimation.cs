
/// <summary>The stomp of the finale's staged giant.</summary>
public class RedStompAnimation : Component
{
    public Animator? animatorController;

    public void Stomp()
    {
        Log.Info("stomp");
        animatorController?.SetTrigger("Stomping");
    }
}
