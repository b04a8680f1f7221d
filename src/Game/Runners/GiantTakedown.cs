
/// <summary>The end of taking a small runner that the giant's stomp and its kill zone share.</summary>
internal static class GiantTakedown
{
    /// <summary>Hides an AI runner's character, its model or ABC skin, and its name label.</summary>
    public static void HideCharacter(SceneObject root, GameController game)
    {
        var label = root.GetComponentInChildren<Canvas>();
        if (label != null) label.enabled = false;
        int model = game.ABCRunner ? 6 : 1;
        if (root.transform.childCount > model) root.transform.GetChild(model).sceneObject.SetActive(false);
    }

    /// <summary>
    /// Switches off the runner's capsule (it cannot be taken twice), scores it for the giant that
    /// <paramref name="giantPart"/> belongs to, removes <paramref name="root"/> after 5 s and drops the hunted entry
    /// noted before (negative: none).
    /// </summary>
    public static void Finish(Component giantPart, SceneObject entered, SceneObject root, RedAIMovement hunter, int noted)
    {
        var capsule = entered.GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.enabled = false;
        var giant = giantPart.GetComponentInParent<RedPlayerMovement>();
        if (giant != null) giant.score += 1;
        Markers.Mark("stomp");
        GameSounds.Play(GameSounds.Stomp);
        SceneObject.Destroy(root, 5f);
        if (noted >= 0) hunter.players.RemoveAt(noted);
    }
}
