using PelkoModules.GameFeedback;

/// <summary>Readies a sound-switch button for its drawn faces: the sprite carries its own colours and glyph.</summary>
public static class SoundFace
{
    /// <summary>Gives <paramref name="toggle"/> the drawn faces and readies its button, when it has one.</summary>
    public static void Dress(SoundToggle toggle)
    {
        toggle.soundOn = SoundIcons.On;
        toggle.soundOff = SoundIcons.Off;
        if (toggle.toggleButton != null) Prepare(toggle.toggleButton);
    }

    public static void Prepare(Button button)
    {
        var image = button.GetComponent<Image>();
        if (image != null)
        {
            image.color = Color.White;
            image.cornerRadius = 0;
            image.sprite = SoundController.Instance?.IsSoundsEnabled == false ? SoundIcons.Off : SoundIcons.On;
        }
        // The drawn face replaces the letter caption and the shade strip of the plain button.
        for (int i = 0; i < button.transform.childCount; i++)
        {
            var child = button.transform.GetChild(i).sceneObject;
            if (child.name is "Caption" or "Shade") child.SetActive(false);
        }
    }
}
