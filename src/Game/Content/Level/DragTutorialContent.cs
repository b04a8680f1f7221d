using System.Numerics;
using PelkoModules.Tutorial;
using static PelkoModules.Tutorial.TutorialHandAnimationInfos;

/// <summary>
/// The game view's drag lesson: the tutorial hand (a pointing hand drawn in code) sweeping left and right across
/// the lower screen, with the steering keys written under it.
/// </summary>
internal static class DragTutorialContent
{
    const float Sweep = 220;

    public static void Build(Transform viewRoot)
    {
        var root = Ui.Rect(viewRoot, "TutorialHand", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(700, 300));
        var container = Ui.Rect(root, "Hand", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(160, 160));
        var image = container.sceneObject.AddComponent<Image>();
        image.sprite = HandSprite.Value;
        image.raycastTarget = false;
        var keys = Ui.Label(root, "Keys", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(700, 80), "DRAG  or  A / D  or  \u2190 \u2192", 52);
        keys.raycastTarget = false;

        // The hand's canvas group goes first: its copy must exist when the hand's copy looks for it.
        root.sceneObject.AddComponent<CanvasGroup>();
        var hand = root.sceneObject.AddComponent<TutorialHand>();
        hand.handContainer = container;
        hand.animationInfos.AddRange(new[]
        {
            Step(TutorialHandActionType.Press),
            Move(-Sweep, 0.6f), Move(Sweep, 1.1f), Move(0, 0.6f),
            Step(TutorialHandActionType.Release),
            new TutorialHandAnimationInfo { type = TutorialHandActionType.Wait, duration = 0.3f },
        });
        var tutorial = viewRoot.sceneObject.AddComponent<DragTutorial>();
        tutorial.hand = hand;
        // A group of its own, after the hand's: the hand's fades and the pause's hiding do not undo each other.
        tutorial.pauseGroup = root.sceneObject.AddComponent<CanvasGroup>();
    }

    static TutorialHandAnimationInfo Step(TutorialHandActionType type) => new() { type = type };

    static TutorialHandAnimationInfo Move(float x, float seconds) =>
        new() { type = TutorialHandActionType.Move, localPosition = new Vector2(x, 0), duration = seconds };

    /// <summary>A white hand with a dark rim, index finger up: a palm, a raised finger and a thumb.</summary>
    static readonly Lazy<Sprite> HandSprite = new(() => BuildHand(96));

    static Sprite BuildHand(int n)
    {
        var pixels = new Color32[n * n];
        var white = new Color32(255, 255, 255, 255);
        var rim = new Color32(30, 36, 56, 255);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Unit coordinates with y up (rows run from the top).
                var p = new Vector2((x + 0.5f) / n, 1 - (y + 0.5f) / n);
                float d = HandDistance(p);
                pixels[y * n + x] = d < 0 ? white : d < 0.035f ? rim : default;
            }
        return new Sprite("TutorialHand", n, n, pixels);
    }

    /// <summary>Signed distance to the hand's outline, in units of the sprite's size (negative inside).</summary>
    static float HandDistance(Vector2 p)
    {
        float palm = RoundBox(p - new Vector2(0.52f, 0.3f), new Vector2(0.17f, 0.15f), 0.08f);
        float finger = Capsule(p, new Vector2(0.45f, 0.4f), new Vector2(0.45f, 0.86f), 0.075f);
        float thumb = Capsule(p, new Vector2(0.34f, 0.34f), new Vector2(0.22f, 0.5f), 0.06f);
        return MathF.Min(palm, MathF.Min(finger, thumb));
    }

    static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t) - r;
    }

    static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }
}
