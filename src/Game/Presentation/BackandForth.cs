
/// <summary>Moves child 0 between the markers at children 1 and 2 for ever, one leg every <see cref="speed"/> seconds.</summary>
public sealed class BackandForth : Component
{
    public Transform? pos1;
    public Transform? pos2;
    /// <summary>Seconds per leg (a duration, not a speed).</summary>
    public float speed;
    public SceneObject? cube;

    protected override void OnFirstFrame()
    {
        if (transform.childCount < 3)
        {
            Log.Warning($"{name}: back-and-forth needs a moving child and two markers.");
            return;
        }
        cube = transform.GetChild(0).sceneObject;
        pos1 = transform.GetChild(1);
        pos2 = transform.GetChild(2);
        cube.transform.position = pos1.position;
        Tween.Move(cube.transform, pos2.position, speed).SetLoops(-1, LoopMode.PingPong).SetEase(Ease.InOutSine);
    }
}
