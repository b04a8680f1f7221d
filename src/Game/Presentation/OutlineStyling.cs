/*
 * Appends the owner's children to the caller's list, then styles each live entry by the pick's
 * role: when red is false labels are only turned, otherwise outlines go on and labels are scaled
 * and tilted.
 */
using System.Numerics;

/// <summary>The restyling both line-up outline components share.</summary>
internal static class OutlineStyling
{
    public static void Restyle(Component owner, List<SceneObject> players, bool log, bool searchChildren)
    {
        var t = owner.transform;
        // Nothing is cleared first: a list of 2 with 5 children ends with 7 entries, and the loop
        // below styles the earlier ones too.
        for (int i = 0; i < t.childCount; i++) players.Add(t.GetChild(i).sceneObject);
        bool red = PickRedController.Instance != null && PickRedController.Instance.red;
        foreach (var runner in players)
        {
            if (runner == null || runner.IsDestroyed) continue;
            var label = runner.GetComponentInChildren<RectTransform>(true);
            if (!red)
            {
                if (label != null) label.localRotation = MathX.Euler(0, 180, 0);
                continue;
            }
            if (log) Log.Info("setwhite");
            var outline = searchChildren ? runner.GetComponentInChildren<MeshOutline>(true) : runner.GetComponent<MeshOutline>();
            if (outline != null) outline.enabled = true;
            if (label != null)
            {
                label.localScale = new Vector3(0.035f, 0.035f, 0.035f);
                label.localRotation = MathX.Euler(76, 0, 0);
            }
        }
    }
}
