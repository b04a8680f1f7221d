using System.Collections;
using System.Numerics;

/// <summary>
/// The main camera's follow: after the pick it swings to a high view of the giant or rides with the human's
/// runner's anchor while it turns, then keeps a smoothed offset from its anchor.
/// </summary>
public class FollowPlayerCamera : Component
{
    public Transform? target;
    public float smoothTime = 8;
    public Vector3 cameraPosRed;
    public Vector3 cameraPosWhite;
    public SceneObject? sun;
    Vector3 velocity;
    internal bool firsttime;
    internal float speed = 10;
    internal Vector3 point;
    bool readytoFollow;

    public bool ReadyToFollow => readytoFollow;

    const float GiantFieldOfView = 74, RunnerFieldOfView = 70;

    // The lens changes of the pick, made with the camera: the pick allocates nothing for them.
    [NotCopied] Routine? _giantLens, _runnerLens;
    [NotCopied] Action? _resetParent;

    protected override void OnCreated()
    {
        _resetParent = ResetParent;
        _giantLens = PrepareRoutine(ChangeFOV(GiantFieldOfView));
        _runnerLens = PrepareRoutine(ChangeFOV(RunnerFieldOfView));
    }

    public void RedStartCam()
    {
        var game = GameController.Instance;
        if (game.skipPhase1 != 0 && game.skipPhase1 != 1 && game.skipPhase1 != 2) return;
        if (game.playerIsRed) target = SceneObject.FindWithTag("RedCamFollow")?.transform;
        StartRoutine(_giantLens is { IsPrepared: true } lens ? lens : PrepareRoutine(ChangeFOV(GiantFieldOfView)));
        if (game.skipPhase1 == 0)
        {
            Tween.Move(transform, new Vector3(0, 16, 9), 1f).SetEase(Ease.InOutSine);
            Tween.Rotate(transform, new Vector3(60, 0, 0), 1f).SetEase(Ease.InOutSine);
        }
        else
        {
            transform.position = new Vector3(0, 18, 9);
            transform.rotation = MathX.Euler(60, 0, 0);
        }
    }

    public void WhiteStartCam()
    {
        target = SceneObject.FindWithTag("WhiteFollow")?.transform;
        if (target == null) return;
        transform.SetParent(target, true);
        if (sun != null) Tween.Rotate(sun.transform, new Vector3(57.11f, -124, 4.35f), 1f).SetEase(Ease.InOutSine);
        StartRoutine(_runnerLens is { IsPrepared: true } lens ? lens : PrepareRoutine(ChangeFOV(RunnerFieldOfView)));
        Tween.LocalMoveZ(target, 1.8f, 1f);
        // The ride ends where the follow takes over, so the swing is one move with no jump at the release; the
        // camera's height on the anchor then changes evenly from the start view's to the follow's, above the course.
        Tween.LocalMove(transform, cameraPosWhite, 1f).SetEase(Ease.InOutSine);
        Tween.Rotate(target, new Vector3(-55, 180, 0), 1f).SetEase(Ease.InOutSine).OnComplete(_resetParent ??= ResetParent);
    }

    public void ResetParent()
    {
        transform.SetParent(null, true);
        readytoFollow = true;
    }

    public IEnumerator ChangeFOV(float amount)
    {
        var cam = GetComponent<Camera>() ?? Camera.main;
        float t = 0;
        do
        {
            if (cam != null) cam.fieldOfView = MathX.Lerp(cam.fieldOfView, amount, 3 * Time.deltaTime);
            t += Time.deltaTime;
            yield return null;
        } while (t < 1);
    }

    protected override void OnFrame()
    {
        var game = GameController.Instance;
        if (!game.gameIsReady || target == null || target.IsDestroyed) return;
        if (game.playerIsRed && game.redIsReady)
        {
            var desired = target.TransformPoint(cameraPosRed);
            transform.position = MathX.SmoothDamp(transform.position, desired, ref velocity, smoothTime * Time.deltaTime);
        }
        else if (!game.playerIsRed && readytoFollow)
        {
            var desired = target.TransformPoint(cameraPosWhite);
            if (!game.camXMove) desired.X = transform.localPosition.X;
            transform.position = MathX.SmoothDamp(transform.position, desired, ref velocity, smoothTime * Time.deltaTime);
        }
    }
}
