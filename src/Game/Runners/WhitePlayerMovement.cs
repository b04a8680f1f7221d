/*
 * Drives the human's small runner once the game is ready and the player is not red. OnFrame starts
 * the run once, eases the forward speed, moves the runner, and while a drag is held eases x
 * towards a clamped target. It ends by probing for obstacles, so the CanMove flags and
 * CollisionCollider it stores limit the next frame's move. Zones change the pace by overwriting
 * the two forward speeds, which BackToPace later resets.
 */
using System.Collections;
using System.Numerics;

/// <summary>
/// The human's small runner: runs down the course on its own and is steered sideways by dragging; the lateral
/// target stays on the floor and clear of obstacles that short rays find beside it.
/// </summary>
public class WhitePlayerMovement : Component
{
    public Transform platform = null!;
    public SceneObject? PlayerVisual;
    public SceneObject? splatterImage;
    public float DesiredNewPlayerPosX { get; set; }
    Vector3 mousePos;
    /// <summary>
    /// Both start positions go to SteeringMaths.DragTarget by reference, so what it stores in them
    /// lasts from frame to frame.
    /// </summary>
    Vector3 startViewportPosition;
    Vector3 startPlayerPosition;
    /// <summary>
    /// SmoothDamp's running velocity for speedModifier; it must persist between frames, as
    /// xVelocity must for the sideways easing.
    /// </summary>
    float vel;
    float speedModifier;
    float rampUpTime = 0.25f;
    internal float rampDownTime = 0.2f;
    float defaultForwardSpeed = 1.1f;
    float holdForwardSpeed = 3.3f;
    float xMoveAmount = 10f;
    float xSmoothTime = 0.25f;
    float xVelocity;
    float platformTrim;
    bool hasStarted;
    internal bool readyToMove;
    public bool alive = true;
    public bool CanMoveForward { get; set; } = true;
    public bool CanMoveLeft { get; set; } = true;
    public bool CanMoveRight { get; set; } = true;
    public Collider? CollisionCollider { get; set; }
    internal bool playerStopped;

    public float DefaultForwardSpeed => defaultForwardSpeed;
    public float HoldForwardSpeed => holdForwardSpeed;

    protected override void OnFrame()
    {
        var game = GameController.Instance;
        if (game.gameIsReady && !game.playerIsRed)
        {
            if (!hasStarted)
            {
                // The routine prepared in OnCreated is used while it is still prepared; otherwise
                // a new one is made, because an iterator cannot be run twice.
                StartRoutine(_turnStraight is { IsPrepared: true } turn ? turn : PrepareRoutine(RotateToZero()));
                StartRoutine(_startSpeed is { IsPrepared: true } start ? start : PrepareRoutine(StartSpeed()));
                GetComponent<WhiteAnimationLogic>()?.StartRunning();
                hasStarted = true;
            }
            var pointer = LateralInput.ViewportPosition;
            mousePos = new Vector3(-pointer.X, pointer.Y, 1);
            CalculateForwardSpeed();
            transform.position += MathX.Forward * (ForwardSpeed() * Time.deltaTime);
            // NewX has not run yet this frame, so the lean uses the target from the last held
            // frame. The constant 3 in dz keeps the turn shallow: at 4.4 units a second and 60
            // frames a second, dx = 1 gives about 18 degrees.
            float dx = DesiredNewPlayerPosX - transform.position.X;
            float dz = 3 + ForwardSpeed() * Time.deltaTime;
            if (LateralInput.Held)
            {
                var p = transform.position;
                transform.position = new Vector3(NewX(), p.Y, p.Z);
                if (PlayerVisual != null)
                    PlayerVisual.transform.rotation = MathX.LookRotation(new Vector3(dx, 0, dz), transform.up);
            }
            else if (LateralInput.Released)
            {
                if (PlayerVisual != null) PlayerVisual.transform.rotation = Quaternion.Identity;
            }
        }
        // Outside the readiness check, so the flags are already filled in when the run's first
        // frame reads them.
        SetPlayerCollision();
    }

    public void SetPlayerCollision()
    {
        var clear = SteeringMaths.FeelObstacles(transform, 0.1f);
        CanMoveForward = clear.Forward;
        CanMoveLeft = clear.Left;
        CanMoveRight = clear.Right;
        // The last touched collider is kept when nothing is near. That does no harm to the clamp,
        // which looks at it only while a side is blocked.
        if (clear.Touched != null) CollisionCollider = clear.Touched;
    }

    /// <summary>
    /// Limits x to the floor, measured symmetrically around x = 0, and to 0.25 short of an obstacle
    /// on a blocked side. With a floor 4 wide, half is 1.9; if the right is blocked by a collider
    /// starting at x = 1, the range is -1.9 to 0.75. With both sides blocked, or one blocked and no
    /// living collider, x becomes 0.
    /// </summary>
    public Vector3 ClampBetweenPlatform(Vector3 pos)
    {
        platformTrim = 0.1f;
        float half = platform.localScale.X * 0.5f - platformTrim;
        float x;
        if (CanMoveLeft && CanMoveRight) x = pos.X.Clamp(-half, half);
        else if (CollisionCollider != null && !CollisionCollider.IsDestroyed)
        {
            var bounds = CollisionCollider.bounds;
            if (CanMoveLeft && !CanMoveRight) x = pos.X.Clamp(-half, bounds.min.X - 0.25f);
            else if (!CanMoveLeft && CanMoveRight) x = pos.X.Clamp(bounds.max.X + 0.25f, half);
            else x = 0;
        }
        else x = 0;
        return new Vector3(x, pos.Y, pos.Z);
    }

    /// <summary>
    /// Eases towards holdForwardSpeed whether or not a drag is held, and also while the way ahead
    /// is blocked, so the runner resumes with its speed built up.
    /// </summary>
    public void CalculateForwardSpeed() =>
        speedModifier = MathX.SmoothDamp(speedModifier, holdForwardSpeed, ref vel, rampUpTime);

    /// <summary>
    /// The two speeds add up: 1.1 + 3.3 settles at 4.4. A change to defaultForwardSpeed acts at
    /// once, while one to holdForwardSpeed comes in through the easing.
    /// </summary>
    public float ForwardSpeed() => CanMoveForward ? defaultForwardSpeed + speedModifier : 0;

    /// <summary>
    /// Returns the eased x for this frame, not the target, which it leaves in DesiredNewPlayerPosX.
    /// Call it once a frame: each call advances the smoothing.
    /// </summary>
    public float NewX()
    {
        float currentX = transform.position.X;
        var target = SteeringMaths.DragTarget(mousePos, LateralInput.Pressed, transform.position, xMoveAmount,
            ref startViewportPosition, ref startPlayerPosition);
        var clamped = ClampBetweenPlatform(target);
        DesiredNewPlayerPosX = clamped.X;
        return MathX.SmoothDamp(currentX, clamped.X, ref xVelocity, xSmoothTime);
    }

    /// <summary>
    /// Opens the run with a faster second, heading for 3.8 + 1.2 = 5, then settles to 4.4 and sets
    /// readyToMove.
    /// </summary>
    public IEnumerator StartSpeed()
    {
        holdForwardSpeed = 3.8f;
        defaultForwardSpeed = 1.2f;
        yield return _startWait;
        holdForwardSpeed = 3.3f;
        readyToMove = true;
        defaultForwardSpeed = 1.1f;
    }

    public IEnumerator RotateToZero()
    {
        // Counts elapsed seconds, so the turn lasts one second whatever the frame rate.
        float t = 0;
        while (t < 1)
        {
            if (PlayerVisual != null)
                PlayerVisual.transform.rotation =
                    MathX.Nlerp(PlayerVisual.transform.localRotation, Quaternion.Identity, 5 * Time.deltaTime);
            t += Time.deltaTime;
            yield return null;
        }
        // The loop closes only a fraction of the gap each frame and never quite arrives, so the
        // exact rotation is set here.
        if (PlayerVisual != null) PlayerVisual.transform.rotation = Quaternion.Identity;
    }

    public IEnumerator SlowDown(float duration)
    {
        BeginSlowDown();
        yield return Wait.Seconds(duration);
        BackToPace();
    }

    public IEnumerator SpeedUp(float duration)
    {
        BeginSpeedUp();
        yield return Wait.Seconds(duration);
        BackToPace();
    }

    // The zones' ends, made once: a slow-down or speed pad in the race allocates nothing.
    [NotCopied] Action? _backToPace;

    // The start of the run, made with the runner: the race's first frame allocates nothing.
    [NotCopied] Routine? _turnStraight, _startSpeed;
    [NotCopied] readonly SecondsWait _startWait = new(1f);

    protected override void OnCreated()
    {
        _backToPace = BackToPace;
        _turnStraight = PrepareRoutine(RotateToZero());
        _startSpeed = PrepareRoutine(StartSpeed());
    }

    /// <summary>The slow-down as a delayed call on <paramref name="host"/> (the routine's host): same steps, same times.</summary>
    public void SlowDown(Component host, float duration)
    {
        BeginSlowDown();
        host.CallAfter(duration, _backToPace ??= BackToPace);
    }

    /// <summary>The speed-up as a delayed call on <paramref name="host"/>.</summary>
    public void SpeedUp(Component host, float duration)
    {
        BeginSpeedUp();
        host.CallAfter(duration, _backToPace ??= BackToPace);
    }

    void BeginSlowDown()
    {
        GetComponent<WhiteAnimationLogic>()?.SetPlaybackSpeed(0.5f);
        // Together these head for 0.6 units a second.
        holdForwardSpeed = 0.3f;
        defaultForwardSpeed = 0.3f;
    }

    void BeginSpeedUp()
    {
        var anim = GetComponent<WhiteAnimationLogic>();
        // Based on the animation's stored speed, which SetPlaybackSpeed leaves unchanged;
        // BackToPace relies on that to restore it.
        anim?.SetPlaybackSpeed(anim.speed + 1.5f);
        holdForwardSpeed = 8;
        defaultForwardSpeed = 4;
    }

    void BackToPace()
    {
        // The pace after a zone settles at 1 + 3 = 4, slightly below the 4.4 that StartSpeed
        // leaves.
        defaultForwardSpeed = 1;
        holdForwardSpeed = 3;
        var anim = GetComponent<WhiteAnimationLogic>();
        anim?.SetPlaybackSpeed(anim.speed);
    }
}
