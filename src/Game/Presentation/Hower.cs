using System.Numerics;

/// <summary>Bobs an object up and down about the height it started at; x and z stay free for others.</summary>
public sealed class Hower : Component
{
    /// <summary>Angular frequency of the bob, radians per second of game time.</summary>
    public float speed;
    /// <summary>Amplitude in world units.</summary>
    public float height;
    public Vector3 pos;

    protected override void OnFirstFrame() => pos = transform.position;

    protected override void OnFrame()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, pos.Y + MathF.Sin(Time.time * speed) * height, p.Z);
    }
}
