using System.Collections;
using System.Numerics;
using Platform;

/// <summary>The steering pieces the movements of the small runners and the giant share.</summary>
internal static class SteeringMaths
{
    /// <summary>x and y divided by the main camera's pixel width and height; z passes through.</summary>
    public static Vector3 ToViewport(Vector3 screen)
    {
        var cam = Camera.main;
        float w = cam != null ? cam.viewportWidth : Screen.width;
        float h = cam != null ? cam.viewportHeight : Screen.height;
        return new Vector3(screen.X / MathF.Max(1, w), screen.Y / MathF.Max(1, h), screen.Z);
    }

    /// <summary>
    /// The lateral drag's target for a mover at <paramref name="position"/>: on the frame the pointer goes down the
    /// pointer's viewport point and the mover's position are kept as the drag's start; the target is that start
    /// position plus the pointer's viewport travel since, times <paramref name="amount"/>.
    /// </summary>
    public static Vector3 DragTarget(Vector3 screen, Vector3 position, float amount, ref Vector3 startViewport,
        ref Vector3 startPosition)
    {
        var vp = ToViewport(screen);
        if (LateralInput.Pressed)
        {
            startViewport = vp;
            startPosition = position;
        }
        return startPosition + (vp - startViewport) * amount;
    }

    /// <summary>
    /// True when the nearest hit of the ray is an obstacle, which it hands out; a nearer collider of another tag
    /// hides an obstacle behind it.
    /// </summary>
    public static bool HitsObstacle(Vector3 origin, Vector3 direction, float distance, out Collider? obstacle)
    {
        obstacle = null;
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
