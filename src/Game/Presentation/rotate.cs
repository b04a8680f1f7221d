// The name is the one the course configuration uses; it is lower case on purpose.
#pragma warning disable CS8981
using System.Collections;
using System.Numerics;
using Platform;

/// <summary>Spins a speed pad about its own z axis; <see cref="SpeedUp"/> spins it fast and shrinks it away.</summary>
public sealed class rotate : Component
{
    /// <summary>Degrees per second; 55 until a speed-up makes it 2000 for good.</summary>
    public int speed = 55;

    protected override void OnFrame()
    {
        transform.Rotate(new Vector3(0, 0, Time.deltaTime * speed));
        if (Input.GetKeyDown(Key.K)) StartRoutine(SpeedUp());
    }

    /// <summary>Spins at 2000 degrees per second and eases the scale toward zero for one second of game time.</summary>
    public IEnumerator SpeedUp()
    {
        speed = 2000;
        var target = Vector3.Zero;
        float elapsed = 0;
        while (elapsed < 1)
        {
            var current = transform.localScale;
            transform.localScale = current + (target - current) * Math.Clamp(Time.deltaTime * 4, 0, 1);
            elapsed += Time.deltaTime;
            yield return null;
        }
    }
}
