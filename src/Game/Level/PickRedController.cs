using System.Collections;
using System.Numerics;

/// <summary>Replaces the chosen runner by the giant, decides the human's role and starts the race.</summary>
public class PickRedController : Component
{
    public static PickRedController Instance { get; private set; } = null!;

    public SceneObject? clouds;
    public SceneObject redTemplate = null!;
    public SceneObject? arrow;
    public SceneObject? playerToMove;
    public bool startRunning;
    public bool red;

    // The giant copied hidden as the level is built, and the ABC look it was copied with (a skin is put on as a
    // copy is made, so a change of that look on the start view needs a new copy).
    SceneObject? _readyGiant;
    bool _readyAbc;
    int _readyAbcSkin;
    // What the pick starts later, made with the hidden giant: its turn to face the course, the level's change of
    // size, and one wait reused by each pause of the pick (a pick waits for one thing at a time).
    [NotCopied] Routine? _readyTurn;
    [NotCopied] Action? _resizeLevel;
    [NotCopied] readonly SecondsWait _wait = new(0);

    SecondsWait Seconds(float seconds)
    {
        _wait.seconds = seconds;
        return _wait;
    }

    // The level takes the size of the role half a second into the pick.
    void ResizeLevelSoon() => CallAfter(0.5f, _resizeLevel ??= ResizeLevel);

    void ResizeLevel() => GameController.Instance.SetLevelSize(red);

    // A level's instance goes with its scene: nothing reaches a destroyed controller through it.
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null!;
    }

    // Published on creation as well as on the first frame: the runners read it in their own first-frame steps,
    // which may come before this component's.
    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame() => Instance = this;

    static Quaternion FacingCourse => MathX.Euler(0, 180, 0);

    /// <summary>Copies the giant now, hidden: the pick then only places and shows it.</summary>
    public void PrepareGiant()
    {
        if (_readyGiant != null && !_readyGiant.IsDestroyed) return;
        var game = GameController.Instance;
        _readyGiant = SceneObject.Instantiate(redTemplate);
        _readyGiant.SetActive(false);
        foreach (var animator in _readyGiant.GetComponentsInChildren<Animator>(includeInactive: true)) animator.Prepare();
        _readyGiant.GetComponent<RedAIMovement>()?.players.EnsureCapacity(game.CurrentRunners.Count);
        _readyTurn = _readyGiant.GetComponent<RedPlayerMovement>() is { } movement ? PrepareRoutine(movement.RotateToZero()) : null;
        _resizeLevel ??= ResizeLevel;
        _readyAbc = game.ABCRunner;
        _readyAbcSkin = game.bigABCOutfit;
    }

    /// <summary>The giant where the chosen runner stands: the hidden copy while its look holds, else a new copy.</summary>
    SceneObject PlaceGiant(Transform at)
    {
        var giant = _readyGiant;
        _readyGiant = null;
        var game = GameController.Instance;
        if (giant == null || giant.IsDestroyed || _readyAbc != game.ABCRunner || _readyAbcSkin != game.bigABCOutfit)
        {
            _readyTurn = null;
            SceneObject.Destroy(giant);
            return SceneObject.Instantiate(redTemplate, at.position, at.rotation);
        }
        giant.transform.position = at.position;
        giant.transform.rotation = at.rotation;
        // Its outfit is put on in its first frame, which comes now: an outfit chosen on the start view is worn.
        giant.SetActive(true);
        return giant;
    }

    [NotCopied] SceneObject? _chosen;

    /// <summary>The runner the next <see cref="PickChosen"/> turns into the giant.</summary>
    public void Choose(SceneObject runner) => _chosen = runner;

    public IEnumerator PickRed(SceneObject runner)
    {
        Choose(runner);
        return PickChosen();
    }

    /// <summary>The pick of the runner given to <see cref="Choose"/> by the time it starts: it may be made ahead.</summary>
    public IEnumerator PickChosen()
    {
        var _player = _chosen ?? throw new InvalidOperationException("No runner was chosen for the pick.");
        _chosen = null;
        var game = GameController.Instance;
        float s = game.ABCRunner ? 6.5f : 8f;
        DecideRole(_player);
        ResizeLevelSoon();
        if (clouds != null) EffectPool.Spawn(clouds, _player.transform.position, 4f);
        var giant = PlaceGiant(_player.transform);
        yield return Wait.EndOfFrame;

        var model = Model(giant);
        game.RedPlayer = giant;
        if (red) MainCamera()?.RedStartCam();
        RemoveRunner(_player);
        SceneObject.Destroy(_player);
        yield return Wait.EndOfFrame;

        giant.GetComponent<RedAnimationLogic>()?.PowerUp();
        if (red) startRunning = true;
        Outline();
        giant.transform.rotation = FacingCourse;
        SceneObject.Destroy(arrow);
        game.StartGame(true);
        if (!red)
        {
            MainCamera()?.WhiteStartCam();
            playerToMove?.GetComponent<MovetoSide>()?.MoveAway();
        }
        giant.GetComponent<RedAIMovement>()?.Instantiate();
        startRunning = true;

        var target = new Vector3(s, s, s);
        float t = 0;
        while (t < 2f)
        {
            if (model != null) model.localScale = Vector3.Lerp(model.localScale, target, MathF.Min(1f, Time.deltaTime));
            t += Time.deltaTime;
            yield return null;
        }
        yield return Seconds(0.85f);
        TurnStraight(giant);
        yield return Seconds(red ? 0.5f : 1f);
        game.redIsReady = true;
    }

    /// <summary>Starts the giant's turn to face the course: the one made ahead for the hidden copy, else a new one.</summary>
    void TurnStraight(SceneObject giant)
    {
        var movement = giant.GetComponent<RedPlayerMovement>();
        if (movement == null) return;
        var turn = _readyTurn;
        _readyTurn = null;
        StartRoutine(turn is { IsPrepared: true } ? turn : PrepareRoutine(movement.RotateToZero()));
    }

    public IEnumerator pickInstantRed(SceneObject _player)
    {
        var game = GameController.Instance;
        float s = game.ABCRunner ? 5.5f : 8f;
        DecideRole(_player);
        ResizeLevelSoon();
        yield return Seconds(0.5f);

        var giant = PlaceGiant(_player.transform);
        yield return Wait.EndOfFrame;

        var model = Model(giant);
        game.RedPlayer = giant;
        RemoveRunner(_player);
        if (model != null) model.localScale = new Vector3(s, s, s);
        giant.transform.rotation = FacingCourse;
        SceneObject.Destroy(_player);
        if (red)
        {
            MainCamera()?.RedStartCam();
        }
        else
        {
            MainCamera()?.WhiteStartCam();
            playerToMove?.GetComponent<MovetoSide>()?.MoveAway();
            startRunning = true;
        }
        yield return Seconds(0.5f);

        var ai = giant.GetComponent<RedAIMovement>();
        if (ai != null)
        {
            ai.Instantiate();
            StartRoutine(ai.RotateToZero());
        }
        game.StartGame(true);
        startRunning = true;
        yield return Wait.EndOfFrame;

        Outline();
        if (red)
        {
            TurnStraight(giant);
            yield return Seconds(2f);
        }
        else
        {
            yield return Seconds(2.5f);
        }
        game.redIsReady = true;
    }

    void DecideRole(SceneObject chosen)
    {
        red = chosen.CompareTag("WhitePlayer");
        GameController.Instance.playerIsRed = red;
        Markers.Mark("role picked", red ? "giant" : "runner");
    }

    /// <summary>The giant's model that the pick scales: the ABC character (child 5) or the outfit rig (child 0).</summary>
    static Transform? Model(SceneObject giant)
    {
        int index = GameController.Instance.ABCRunner ? 5 : 0;
        return giant.transform.childCount > index ? giant.transform.GetChild(index) : null;
    }

    static void RemoveRunner(SceneObject runner)
    {
        var game = GameController.Instance;
        game.CurrentRunners.Remove(runner);
        game.notFront.Remove(runner);
    }

    static void Outline()
    {
        if (GameController.Instance.fivePlayers) FivePlayerOutline.Instance?.Instantiate();
        else PlayersOutline.Instance?.Instantiate();
    }

    static FollowPlayerCamera? MainCamera() => Camera.main?.GetComponent<FollowPlayerCamera>();
}
