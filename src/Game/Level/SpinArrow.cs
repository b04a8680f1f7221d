using System.Collections;

/// <summary>The picker arrow: chooses the runner that becomes the giant and turns to it with two extra turns.</summary>
public class SpinArrow : Component
{
    public static SpinArrow Instance { get; private set; } = null!;

    public List<Transform> Players = new();
    public List<Transform> PlayersFive = new();
    public Transform? picker;
    public SceneObject? clouds;
    public int playerPicker;

    // A level's instance goes with its scene: nothing reaches a destroyed controller through it.
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null!;
    }

    protected override void OnCreated() => Instance = this;

    // The spin and the pick it hands over to, made as the level is built: the frames they start in allocate nothing.
    [NotCopied] Routine? _spin, _pick;
    [NotCopied] Transform? _target;
    [NotCopied] readonly SecondsWait _spinWait = new(1.2f);

    /// <summary>Makes the spin and the pick now, to be started when the line-up is in.</summary>
    public void Prepare()
    {
        if (_spin is not { IsPrepared: true }) _spin = PrepareRoutine(SpinTowardsTarget());
        if (_pick is not { IsPrepared: true } && PickRedController.Instance is { } pick) _pick = PrepareRoutine(pick.PickChosen());
    }

    public void Instantiate()
    {
        var target = ChooseTarget();
        if (target == null) return;
        _target = target;
        StartRoutine(_spin is { IsPrepared: true } spin ? spin : PrepareRoutine(SpinTowardsTarget()));
    }

    /// <summary>The runner the arrow lands on, by the picker setting; none for an unknown setting.</summary>
    public Transform? ChooseTarget()
    {
        playerPicker = Rand.Range(0, 11);
        var game = GameController.Instance;
        var list = game.fivePlayers ? PlayersFive : Players;
        switch (game.spinToPlayer)
        {
            case 1:
                return list[0];
            case 2:
                return RandomAI(list, game.fivePlayers);
            case 0:
                bool human = game.fivePlayers ? playerPicker <= 3 : playerPicker <= 2;
                return human ? list[0] : RandomAI(list, game.fivePlayers);
            default:
                return null;
        }
    }

    // In the twelve-runner layout the last entry is never chosen.
    static Transform RandomAI(List<Transform> list, bool five) =>
        list[Rand.Range(1, five ? list.Count : list.Count - 1)];

    /// <summary>Turns to the runner <see cref="Instantiate"/> chose, then hands it to the pick.</summary>
    IEnumerator SpinTowardsTarget()
    {
        var player = _target!;
        var look = MathX.LookRotation(player.position - transform.position, MathX.Up);
        float yaw = MathX.ToEuler(look).Y;
        Tween.RotateY(transform, yaw + 720f, 1f).SetEase(Ease.OutSine);
        GameSounds.Play(GameSounds.ArrowSpin);
        yield return _spinWait;
        GameSounds.Play(GameSounds.ArrowStop);
        var pick = PickRedController.Instance;
        pick.Choose(player.sceneObject);
        StartRoutine(_pick is { IsPrepared: true } ready ? ready : PrepareRoutine(pick.PickChosen()));
    }
}
