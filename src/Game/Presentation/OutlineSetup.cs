using System.Collections;

/// <summary>Holds the look of the front outline on a list of scene pieces, every frame, and can switch it off.</summary>
public sealed class OutlineSetup : Component
{
    public const float BlurShift = 0.3f;
    public const float DilateShift = 0.5f;

    /// <summary>Objects that carry a front outline.</summary>
    public List<SceneObject> pieces = new();

    protected override void OnFrame()
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var outline = pieces[i]?.GetComponent<FrontOutline>();
            if (outline == null) continue;
            outline.frontColor = Color.Black;
            outline.frontBlurShift = BlurShift;
            outline.frontDilateShift = DilateShift;
        }
    }

    /// <summary>After 3 s of game time, disables the front outline of every piece (the settings keep being written).</summary>
    public IEnumerator TurnOffEdges()
    {
        yield return Wait.Seconds(3f);
        foreach (var piece in pieces)
        {
            var outline = piece?.GetComponent<FrontOutline>();
            if (outline != null) outline.enabled = false;
        }
    }
}
