using System.Collections;
using System.Numerics;

/// <summary>The steering pieces the movements of the small runners and the giant share.</summary>
internal static class SteeringMaths
{
    /// <summary>
    /// The lateral drag's target for a mover at <paramref name="position"/>: on the frame the hold begins
    /// (<paramref name="pressed"/>) the finger's point <paramref name="vp"/> (in fractions of the game camera's viewport)
    /// and the mover's position are kept as the drag's start; the target is that start position plus the finger's
    /// travel since, times <paramref name="amount"/>.
    /// </summary>
    public static Vector3 DragTarget(Vector3 vp, bool pressed, Vector3 position, float amount, ref Vector3 startViewport,
        ref Vector3 startPosition)
    {
        if (pressed)
        {
            startViewport = vp;
            startPosition = position;
        }
        return startPosition + (vp - startViewport) * amount;
    }

    /// <summary>Which ways a small runner may move, and the obstacle its rays last touched (null: none this frame).</summary>
    public readonly record struct Clearance(bool Forward, bool Left, bool Right, Collider? Touched);

    /// <summary>
    /// The short rays a small runner feels obstacles with, at hip height: two ahead, 0.2 either side of its middle and
    /// 0.25 long (the second only when the first is clear), and one to each side from <paramref name="sideOffset"/> out,
    /// 0.45 long. <see cref="Clearance.Touched"/> is the obstacle the last ray to hit one found.
    /// </summary>
    public static Clearance FeelObstacles(Transform mover, float sideOffset)
    {
        var p = mover.position;
        var f = mover.forward;
        var r = mover.right;
        Collider? touched = null;
        bool forward = !HitsObstacle(f, p + new Vector3(0.2f, 1, 0), 0.25f, ref touched) &&
                       !HitsObstacle(f, p + new Vector3(-0.2f, 1, 0), 0.25f, ref touched);
        bool right = !HitsObstacle(r, p + new Vector3(sideOffset, 1, 0), 0.45f, ref touched);
        bool left = !HitsObstacle(-r, p + new Vector3(-sideOffset, 1, 0), 0.45f, ref touched);
        return new Clearance(forward, left, right, touched);
    }

    /// <summary>
    /// True when the nearest hit of the ray is an obstacle, which it puts in <paramref name="obstacle"/>; a nearer
    /// collider of another tag hides an obstacle behind it.
    /// </summary>
    static bool HitsObstacle(Vector3 direction, Vector3 origin, float distance, ref Collider? obstacle)
    {
        if (!Physics.Raycast(origin, direction, out var hit, distance) || !hit.collider!.sceneObject.CompareTag("Obstacle"))
            return false;
        obstacle = hit.collider;
        return true;
    }

    /// <summary>Turns <paramref name="turned"/> back to the identity over one second of game time.</summary>
    public static IEnumerator TurnStraight(Transform turned)
    {
        float t = 0;
        while (t < 1)
        {
            turned.rotation = MathX.Nlerp(turned.localRotation, Quaternion.Identity, 5 * Time.deltaTime);
            t += Time.deltaTime;
            yield return null;
        }
        turned.rotation = Quaternion.Identity;
    }
}
