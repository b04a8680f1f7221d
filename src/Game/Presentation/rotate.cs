using System.Collections;
using System.Numerics;
using Platform;

/// <summary>Spins a course object about its own z axis; a speed pad spins up and shrinks away when taken.</summary>
public class rotate : Component
{
    int speed = 55;

    public int Speed => speed;

    protected override void OnFrame()
    {
        transform.Rotate(new Vector3(0, 0, Time.deltaTime * speed));
        if (Input.GetKeyDown(Key.K)) StartRoutine(SpeedUp());
    }

    public IEnumerator SpeedUp()
    {
        speed = 2000;
        var target = Vector3.Zero;
        float elapsed = 0;
        while (elapsed < 1)
        {
            var s = transform.localScale;
            transform.localScale = s + (target - s) * MathX.Clamp01(Time.deltaTime * 4);
            elapsed += Time.deltaTime;
            yield return null;
        }
    }
}
