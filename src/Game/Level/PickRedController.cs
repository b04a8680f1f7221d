using System.Collections;
using System.Numerics;
using Platform;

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
            SceneObject.Destroy(giant);
            return SceneObject.Instantiate(redTemplate, at.position, at.rotation);
        }
        giant.transform.position = at.position;
        giant.transform.rotation = at.rotation;
        // Its outfit is put on in its first frame, which comes now: an outfit chosen on the start view is worn.
        giant.SetActive(true);
        return giant;
    }

    public IEnumerator PickRed(SceneObject _player)
    {
        var game = GameController.Instance;
        float s = game.ABCRunner ? 6.5f : 8f;
        DecideRole(_player);
        StartRoutine(game.ToggleLevelSize(red));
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
        yield return Wait.Seconds(0.85f);
        var movement = giant.GetComponent<RedPlayerMovement>();
        if (movement != null) StartRoutine(movement.RotateToZero());
        yield return Wait.Seconds(red ? 0.5f : 1f);
        game.redIsReady = true;
    }

    public IEnumerator pickInstantRed(SceneObject _player)
    {
        var game = GameController.Instance;
        float s = game.ABCRunner ? 5.5f : 8f;
        DecideRole(_player);
        StartRoutine(game.ToggleLevelSize(red));
        yield return Wait.Seconds(0.5f);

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
        yield return Wait.Seconds(0.5f);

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
            var movement = giant.GetComponent<RedPlayerMovement>();
            if (movement != null) StartRoutine(movement.RotateToZero());
            yield return Wait.Seconds(2f);
        }
        else
        {
            yield return Wait.Seconds(2.5f);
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
