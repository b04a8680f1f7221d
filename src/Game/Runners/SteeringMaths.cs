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
