using System.Text;

/// <summary>
/// On the start view's name box: shows the name saved last time (so Retry and a restart keep it), takes only the
/// characters the interface font draws, and answers any other at once with a hint under the box for a few
/// seconds of real time (it also shows while the game is paused or in slow motion).
/// </summary>
public class NameEntry : Component
{
    public const string RefusedHint = "Latin, Greek or Cyrillic letters only";
    const float HintSeconds = 3f;

    public InputField? field;
    public SceneObject? hint;
    float hintUntil = -1;

    protected override void OnFirstFrame()
    {
        field ??= GetComponent<InputField>();
        if (field == null) return;
        field.acceptsCharacter = FontCoverage.CanDraw;
        field.onCharacterRefused += _showHint ??= ShowHint;
        var game = GameController.Instance;
        if (game != null && field.text.Length == 0 && HasSavedName(game.savedPlayerName)) field.text = game.savedPlayerName;
        hint?.SetActive(false);
    }

    /// <summary>The default name is the placeholder's job, not a saved name.</summary>
    static bool HasSavedName(string name) => name.Length > 0 && name != "You";

    void ShowHint(Rune refused)
    {
        hintUntil = Time.unscaledTime + HintSeconds;
        hint?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (hintUntil >= 0 && Time.unscaledTime >= hintUntil)
        {
            hintUntil = -1;
            hint?.SetActive(false);
        }
    }

    // The handler as one delegate: letting go of it as the view goes allocates nothing.
    [NotCopied] Action<System.Text.Rune>? _showHint;

    protected override void OnDestroyed()
    {
        if (field != null) field.onCharacterRefused -= _showHint;
    }
}
