using System.Collections;
using Platform;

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

    public void Instantiate()
    {
        var target = ChooseTarget();
        if (target != null) StartRoutine(StartSpinTowards(target));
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

    public IEnumerator StartSpinTowards(Transform player)
    {
        var look = MathX.LookRotation(player.position - transform.position, MathX.Up);
        float yaw = MathX.ToEuler(look).Y;
        Tween.RotateY(transform, yaw + 720f, 1f).SetEase(Ease.OutSine);
        GameSounds.Play(GameSounds.ArrowSpin);
        yield return Wait.Seconds(1.2f);
        GameSounds.Play(GameSounds.ArrowStop);
        StartRoutine(PickRedController.Instance.PickRed(player.sceneObject));
    }
}
