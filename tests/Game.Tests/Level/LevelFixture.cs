using System.Numerics;

namespace Game.Tests.Level;

/// <summary>
/// A headless host running the real game content from start-up: the settings are stored before the start, the
/// test steps frames at 60 per second and drives the pointer like a player.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public readonly Host Host;
    public const float Frame = 1f / 60f;

    /// <summary>
    /// A store passed in outlives the fixture: a second fixture on it is the next start of the game. The picture is
    /// 540x960 unless <paramref name="picture"/> says otherwise.
    /// </summary>
    public LevelFixture(int seed = 7, Action? settings = null, ISettingsStore? store = null, (int Width, int Height)? picture = null)
    {
        Host = new Host(store, seed);
        if (picture is { } p) ((HeadlessTarget)Host.Runner.Target).Resize(p.Width, p.Height);
        GameContent.Install(Host);
        settings?.Invoke();
        Log.Clear();
        Host.Start(GameContent.BootSceneIndex);
        Host.StepFrames(3);
    }

    public GameController Game => GameController.Instance;

    /// <summary>The player's hand: the host's manual pointer.</summary>
    public ManualInput Hand => ManualInput.Of(Host);

    public void Seconds(float s) => Host.StepSeconds(s, Frame);

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public bool Until(Func<bool> condition, float maxSeconds) => Hand.StepUntil(condition, maxSeconds, Frame);

    /// <summary>Presses and releases the pointer on the centre of the visible interface object of that name.</summary>
    public void Click(string objectName) => Hand.Press(objectName, Frame);

    public void PointerDown(float x, float y) => Hand.PointerDown(new Vector2(x, y));

    public void PointerMove(float x, float y) => Hand.PointerMove(new Vector2(x, y));

    public void PointerUp() => Hand.PointerUp();

    /// <summary>Taps start and waits for the race to run (the giant stands and may act).</summary>
    public void StartAndWaitForRace()
    {
        Click("StartButton");
        if (!Until(() => Game.redIsReady, 20)) throw new InvalidOperationException("The race never started.");
    }

    /// <summary>Taps start and waits only for the running phase (the giant may still be standing).</summary>
    public void StartAndWaitForRunning()
    {
        Click("StartButton");
        if (!Until(() => Game.gameIsReady, 20)) throw new InvalidOperationException("The running phase never began.");
    }

    /// <summary>Stops everything that moves by itself, so positions set by the test stay put.</summary>
    public void Freeze()
    {
        Game.gameIsReady = false;
        Game.redIsReady = false;
        PickRedController.Instance.startRunning = false;
    }

    public List<SceneObject> AiRunners() =>
        Game.CurrentRunners.Where(r => GameController.Exists(r) && r.CompareTag("AI")).ToList();

    /// <summary>The fill amount of the role's filler image, found where the game view's layout puts it.</summary>
    public float FillOf(bool playerIsRed) =>
        Game.gameView!.transform.GetChild(0).GetChild(playerIsRed ? 2 : 1).GetChild(4).GetComponent<Image>()!.fillAmount;

    public static void Store(string key, int value) => Settings.SetInt(key, value);

    /// <summary>The object with that tag nearest the start of the course.</summary>
    public static SceneObject First(string tag) =>
        SceneObject.FindAllWithTag(tag).OrderBy(o => o.transform.position.Z).First();

    public void Dispose() => Host.Dispose();
}
