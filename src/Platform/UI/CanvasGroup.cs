namespace Platform.UI;

/// <summary>
/// Opacity and input switches for a widget and everything below it. Nested groups multiply their opacity and
/// combine their switches, unless a group ignores the groups above it.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1;
    /// <summary>Controls below the group react to input.</summary>
    public bool interactable = true;
    /// <summary>Widgets below the group can be hit by the pointer.</summary>
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>What the groups on <paramref name="t"/> and above it allow, as the frame's walk would combine them.</summary>
    internal static void Combined(Transform t, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1;
        interactable = true;
        blocksRaycasts = true;
        for (var x = t; x != null; x = x.parent)
        {
            var o = x.sceneObject;
            bool stop = false;
            for (int i = 0; i < o.Components.Count; i++)
            {
                if (o.Components[i] is not CanvasGroup g || !g.enabled || g.IsDestroyed) continue;
                alpha *= g.alpha;
                interactable &= g.interactable;
                blocksRaycasts &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
    }
}
