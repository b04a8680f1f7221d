// The name is the one the course configuration uses; it is lower case on purpose.
#pragma warning disable CS8981
using System.Collections;
using System.Numerics;

/// <summary>Spins a speed pad about its own z axis; <see cref="SpeedUp"/> spins it fast and shrinks it away.</summary>
public sealed class rotate : Component
{
    /// <summary>Degrees per second; 55 until a speed-up makes it 2000 for good.</summary>
    public int speed = 55;

    // The shrink started by StartSpeedUp: seconds of it so far (negative: none), and the frame it started in.
    [NotCopied] float _shrunkFor = -1;
    [NotCopied] int _shrinkStartFrame;

    protected override void OnFrame()
    {
        transform.Rotate(new Vector3(0, 0, Time.deltaTime * speed));
        if (_shrunkFor >= 0 && Time.frameCount != _shrinkStartFrame) ShrinkStep();
        if (Input.GetKeyDown(Key.K)) StartRoutine(SpeedUp());
    }

    /// <summary>
    /// The speed-up stepped by this pad's own frame instead of a routine (a pad taken in a race allocates
    /// nothing): the first step at once, then one a frame, as the routine steps.
    /// </summary>
    public void StartSpeedUp()
    {
        speed = 2000;
        _shrunkFor = 0;
        _shrinkStartFrame = Time.frameCount;
        ShrinkStep();
    }

    void ShrinkStep()
    {
        if (_shrunkFor >= 1)
        {
            _shrunkFor = -1;
            return;
        }
        ShrinkOnce();
        _shrunkFor += Time.deltaTime;
    }

    void ShrinkOnce()
    {
        var current = transform.localScale;
        transform.localScale = current + (Vector3.Zero - current) * Math.Clamp(Time.deltaTime * 4, 0, 1);
    }

    /// <summary>Spins at 2000 degrees per second and eases the scale toward zero for one second of game time.</summary>
    public IEnumerator SpeedUp()
    {
        speed = 2000;
        float elapsed = 0;
        while (elapsed < 1)
        {
            ShrinkOnce();
            elapsed += Time.deltaTime;
            yield return null;
        }
    }
}
