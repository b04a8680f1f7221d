/*
 * Moves the giant by the human's input once the game is ready and the human has the giant's side.
 * Each frame OnFrame reads the finger from LateralInput, eases the forward speed up and steps
 * ahead, then, only while the input is held, steers through NewX and turns the visual. The win
 * compares score with scoreToReach, which RedAIMovement.Instantiate sets. That must happen before
 * the first ready frame, since both start at 0 and would match at once.
 */
using System.Collections;
using System.Numerics;

/// <summary>
/// The giant when the human plays it: automatic forward motion, sideways steering by dragging over a range wider
/// than the floor, and the win once it has stomped its target number of runners.
/// </summary>
public class RedPlayerMovement : Component
{
    public SceneObject? PlayerVisual;
    public float DesiredNewPlayerPosX { get; set; }
    Vector3 mousePos;
    Vector3 startViewportPosition;
    Vector3 startPlayerPosition;
    Transform? platform;
    float vel;
    internal float vel2;
    float speedModifier;
    public float defaultForwardSpeed = 2;
    float rampUpTime = 0.25f;
    internal float rampDownTime = 0.2f;
    public float holdForwardSpeed = 3.5f;
    public float xMoveAmount = 8;
    float xSmoothTime = 0.25f;
    float xVelocity;
    float platformTrim;
    bool hasStarted;
    public int scoreToReach;
    public int score;
    bool won;
    public bool CanMoveForward { get; set; } = true;
    public bool CanMoveLeft { get; set; } = true;
    public bool CanMoveRight { get; set; } = true;
    public Collider? CollisionCollider { get; set; }

    public bool Won => won;

    // Made with the giant, started on its first ready frame: the start allocates nothing in the race.
    [NotCopied] Routine? _turnStraight;

    protected override void OnCreated() => _turnStraight = PrepareRoutine(RotateToZero());

    protected override void OnFirstFrame() => platform = SceneObject.FindWithTag("Ground")?.transform;

    protected override void OnFrame()
    {
        var game = GameController.Instance;
        if (!game.redIsReady || !game.playerIsRed) return;
        if (!hasStarted)
        {
            StartRoutine(_turnStraight is { IsPrepared: true } turn ? turn : PrepareRoutine(RotateToZero()));
            GetComponent<RedAnimationLogic>()?.StartRunning();
            hasStarted = true;
        }
        var pointer = LateralInput.ViewportPosition;
        mousePos = new Vector3(pointer.X, pointer.Y, 1);
        CalculateForwardSpeed();
        transform.position += MathX.Forward * (ForwardSpeed() * Time.deltaTime);
        // Taken before NewX picks this frame's target, so the visual turns by the target of the
        // last held frame.
        float dx = DesiredNewPlayerPosX - transform.position.X;
        // The constant 3 sets how sharply the visual turns: standing still, a dx of 3 gives 45
        // degrees. It also keeps the direction from being zero when dx is 0 and the way is
        // blocked.
        float dz = 3 + ForwardSpeed() * Time.deltaTime;
        if (LateralInput.Held)
        {
            var p = transform.position;
            transform.position = new Vector3(NewX(), p.Y, p.Z);
            if (PlayerVisual != null)
                PlayerVisual.transform.rotation = MathX.LookRotation(new Vector3(dx, 0, dz), transform.up);
        }
        if (score == scoreToReach && !won)
        {
            game.Win(this, false);
            GetComponent<RedAnimationLogic>()?.Celebrate();
            won = true;
        }
    }

    /// <summary>
    /// Runs even while the way is blocked, so the modifier keeps building and the giant resumes at
    /// that speed. With the initial values the total climbs from 2 to 5.5.
    /// </summary>
    public void CalculateForwardSpeed() =>
        speedModifier = MathX.SmoothDamp(speedModifier, holdForwardSpeed, ref vel, rampUpTime);

    public float ForwardSpeed() => CanMoveForward ? defaultForwardSpeed + speedModifier : 0;

    /// <summary>
    /// Has to run on the frame the hold begins, because the drag's start is stored then; a missed
    /// one would measure from the previous drag. With xMoveAmount 8, a finger travel of 0.25 of the
    /// viewport's width moves the target 2 units, before the clamp.
    /// </summary>
    public float NewX()
    {
        float currentX = transform.position.X;
        var target = SteeringMaths.DragTarget(mousePos, LateralInput.Pressed, transform.position, xMoveAmount,
            ref startViewportPosition, ref startPlayerPosition);
        DesiredNewPlayerPosX = ClampBetweenPlatform(target).X;
        return MathX.SmoothDamp(currentX, DesiredNewPlayerPosX, ref xVelocity, xSmoothTime);
    }

    public Vector3 ClampBetweenPlatform(Vector3 pos)
    {
        // A negative trim widens the range beyond the floor: a ground 10 wide gives 5 + 2, so X
        // may run from -7 to 7. With no ground found the range is -2 to 2.
        platformTrim = -2;
        platform ??= SceneObject.FindWithTag("Ground")?.transform;
        float half = (platform?.localScale.X ?? 0) * 0.5f - platformTrim;
        return new Vector3(pos.X.Clamp(-half, half), pos.Y, pos.Z);
    }

    public IEnumerator RotateToZero() => SteeringMaths.TurnStraight(transform);
}
