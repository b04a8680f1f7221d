using System.Numerics;
using PelkoModules.UI;

/// <summary>The lost-level screen; its button plays the same level again.</summary>
public class GameOverView : UIView
{
    public Button StartButton = null!;
    public SceneObject? renderTexture;

    protected override void OnFirstFrame()
    {
        Initialize();
        if (renderTexture == null) return;
        if (GameController.Instance.playerIsRed)
        {
            renderTexture.SetActive(false);
        }
        else
        {
            renderTexture.SetActive(true);
            renderTexture.transform.localScale = Vector3.Zero;
            Tween.LocalScale(renderTexture.transform, Vector3.One, 0.5f).SetEase(Ease.OutSine);
        }
    }

    [NotCopied] Action? _retry; // made with the view: showing it in a race frame builds nothing

    protected override void OnCreated()
    {
        base.OnCreated();
        _retry = StartButtonClicked;
    }

    public void Initialize() => StartButton.onClick += _retry ??= StartButtonClicked;

    public void StartButtonClicked() => GameController.ReloadScene();
}
