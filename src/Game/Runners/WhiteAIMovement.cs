/*
 * Runs one small runner that the computer steers. OnFrame waits for the pick's startRunning flag,
 * then starts the routines once: at once if the human picked the giant, with speeds already set by
 * BeforeRunning, otherwise through StartSpeed after a wait. From then on GetNewXPos writes xPos
 * and OnFrame copies it into the position, adding forward motion unless the rays felt an obstacle.
 * RedTriggerLogic clears isAlive when the runner is stomped, which stops that motion.
 */
using System.Collections;
using System.Numerics;

/// <summary>
/// A small runner the human does not control: released by the giant pick, it runs toward the finish while a
/// routine keeps choosing random lateral targets; an obstacle ahead stops it.
/// </summary>
public class WhiteAIMovement : Component
{
    public Transform? platform;
    public SceneObject? PlayerVisual;
    public SceneObject? splatterImage;
    public float DesiredNewPlayerPosX { get; set; }
    float vel;
    float vel2;
    float speedModifier;
    public float defaultForwardSpeed;
    float rampUpTime = 0.25f;
    public float holdForwardSpeed;
    public float xPos;
    public bool debug;
    bool hasStarted;
    internal bool readyToRun;
    public bool CanMoveForward { get; set; } = true;
    public bool CanMoveLeft { get; set; } = true;
    public bool CanMoveRight { get; set; } = true;
    public Collider? CollisionCollider { get; set; }
    internal bool playerStopped;
    public bool isAlive = true;
    public bool run = true;

    protected override void OnFirstFrame()
    {
        run = true;
        xPos = transform.position.X;
        // Both speeds start at zero, so BeforeRunning has to come after this frame or its values
        // would be wiped.
        holdForwardSpeed = 0;
        defaultForwardSpeed = 0;
    }

    /// <summary>
    /// Called by RedAIMovement.Instantiate for runners tagged AI. If the human did not pick the
    /// giant, the speeds stay at 0 until StartSpeed sets them.
    /// </summary>
    public void BeforeRunning()
    {
        if (PickRedController.Instance == null || !PickRedController.Instance.red) return;
        Log.Info("setspeed");
        defaultForwardSpeed = 2.8f;
        holdForwardSpeed = 5;
    }

    protected override void OnFrame()
    {
        var pick = PickRedController.Instance;
        if (pick != null && pick.startRunning && isAlive && run)
        {
            if (!hasStarted)
            {
                if (pick.red)
                {
                    GetComponent<WhiteAnimationLogic>()?.StartRunning();
                    StartRunning();
                }
                else
                {
                    // The movement below already runs during this wait, but with both speeds at 0
                    // the runner stays in place.
                    StartRoutine(_startSpeed is { IsPrepared: true } start ? start : PrepareRoutine(StartSpeed()));
                }
                hasStarted = true;
            }
            CalculateForwardSpeed();
            var p = transform.position;
            // X comes straight from xPos, so an obstacle ahead stops the forward part only and the
            // runner can still drift sideways past it.
            transform.position = new Vector3(xPos, p.Y, p.Z) + MathX.Forward * (ForwardSpeed() * Time.deltaTime);
        }
        // Felt after the move, so the result governs the next frame's step. It also goes on for a
        // runner that is waiting or stomped.
        SetPlayerCollision();
    }

    public void SetPlayerCollision()
    {
        var clear = SteeringMaths.FeelObstacles(transform, 0.2f);
        CanMoveForward = clear.Forward;
        CanMoveLeft = clear.Left;
        CanMoveRight = clear.Right;
        // Keeps the last obstacle touched when the rays are clear, so a value here does not mean
        // that one is near now.
        if (clear.Touched != null) CollisionCollider = clear.Touched;
    }

    public void CalculateForwardSpeed() =>
        speedModifier = MathX.SmoothDamp(speedModifier, holdForwardSpeed, ref vel, rampUpTime);

    /// <summary>
    /// An obstacle cuts the speed to 0 at once, while speedModifier keeps easing; when the way
    /// clears, the runner is back at pace without a new ramp.
    /// </summary>
    public float ForwardSpeed() => CanMoveForward ? defaultForwardSpeed + speedModifier : 0;

    public IEnumerator StartSpeed()
    {
        yield return _startWait;
        GetComponent<WhiteAnimationLogic>()?.StartRunning();
        StartRunning();
        // The animation starts with the speeds: 1.5 applies at once and the other 3.7 is eased in,
        // for 5.2 units a second in the end.
        holdForwardSpeed = 3.7f;
        defaultForwardSpeed = 1.5f;
        readyToRun = true;
    }

    // The routines of the run, made with the runner: the start of a race allocates nothing.
    [NotCopied] Routine? _turnStraight, _wander, _startSpeed;
    [NotCopied] readonly SecondsWait _startWait = new(1.5f);

    void StartRunning()
    {
        StartRoutine(_turnStraight is { IsPrepared: true } turn ? turn : PrepareRoutine(RotateToZero()));
        StartRoutine(_wander is { IsPrepared: true } wander ? wander : PrepareRoutine(GetNewXPos()));
    }

    /// <summary>
    /// Each round glides toward a random X for 3 seconds and then rests for 1 to 1.9. A slow glide
    /// may not arrive in that time; the runner then rests where it got to. The targets spread
    /// wider, to about 5 either side rather than 1.5, when the human plays the giant.
    /// </summary>
    public IEnumerator GetNewXPos()
    {
        while (true)
        {
            float target = GameController.Instance.playerIsRed ? Rand.Range(-5, 5) : Rand.Range(-1.5f, 1.6f);
            float glide = Rand.Range(1f, 2.5f);
            float pause = Rand.Range(1f, 1.9f);
            float t = 0;
            do
            {
                xPos = MathX.SmoothDamp(xPos, target, ref vel2, glide);
                t += Time.deltaTime;
                yield return null;
            } while (t < 3);
            // Counted in frames rather than with a seconds wait: this loop runs all race long on every runner.
            for (float waited = 0; waited < pause; waited += Time.deltaTime) yield return null;
        }
    }

    public IEnumerator RotateToZero() => SteeringMaths.TurnStraight(transform);

    public IEnumerator SlowDown(float duration)
    {
        BeginSlowDown();
        yield return Wait.Seconds(duration);
        BackToPace();
    }

    // The zone's end, made once: a slow-down in the race allocates nothing.
    [NotCopied] Action? _backToPace;

    protected override void OnCreated()
    {
        _backToPace = BackToPace;
        _turnStraight = PrepareRoutine(RotateToZero());
        _wander = PrepareRoutine(GetNewXPos());
        _startSpeed = PrepareRoutine(StartSpeed());
    }

    /// <summary>The slow-down as a delayed call on <paramref name="host"/> (the routine's host): same steps, same times.</summary>
    public void SlowDown(Component host, float duration)
    {
        BeginSlowDown();
        host.CallAfter(duration, _backToPace ??= BackToPace);
    }

    /// <summary>
    /// The fixed part drops at once and the modifier eases after it: a runner at 2.8 + 5 falls to
    /// 5.3 straight away, then slides to 0.6.
    /// </summary>
    void BeginSlowDown()
    {
        GetComponent<WhiteAnimationLogic>()?.SetPlaybackSpeed(0.5f);
        holdForwardSpeed = 0.3f;
        defaultForwardSpeed = 0.3f;
    }

    /// <summary>
    /// Restores a fixed pace, not the one held before the slow-down: 8 in total when the human
    /// plays the giant, otherwise 4, with the modifier easing up to its share.
    /// </summary>
    void BackToPace()
    {
        var anim = GetComponent<WhiteAnimationLogic>();
        if (GameController.Instance.playerIsRed)
        {
            holdForwardSpeed = 5;
            defaultForwardSpeed = 3;
        }
        else
        {
            holdForwardSpeed = 3;
            defaultForwardSpeed = 1;
        }
        anim?.SetPlaybackSpeed(1);
    }
}
