
/// <summary>Slides a runner out of the way of the human's start.</summary>
public class MovetoSide : Component
{
    public void MoveAway()
    {
        Tween.LocalMoveX(transform, 14.5f, 0.2f).SetEase(Ease.Linear);
        var ai = GetComponent<WhiteAIMovement>();
        if (ai != null) ai.xPos += 1;
    }
}
