/*
 * Builds one level from the stored settings and then tracks its race. OnCreated publishes the
 * controller through Instance, reads the settings, switches on one of the two layouts and dresses
 * the runners and stomp characters. OnFirstFrame applies a chosen sky color, prepares the views
 * and the other things the race will need, and counts the runners to beat. From then on OnFrame
 * moves the progress bar and the crown, but only while readyToShow is set and gameOver is not.
 * Most steps go through CurrentRunners, so fivePlayers must be read before them.
 */
using System.Numerics;
using PelkoModules.UI;
using PelkoModules.Analytics;

/// <summary>
/// The state of one level: layout, runner lists, role and running flags, progress and kills, and every staging
/// setting kept in the settings store. A fresh controller is built with every load of the game scene.
/// </summary>
public partial class GameController : Component
{
    /// <summary>
    /// Set in OnCreated and cleared in OnDestroyed, so it is null before the first level is created
    /// despite its non-null type.
    /// </summary>
    public static GameController Instance { get; private set; } = null!;

    public List<SceneObject> players = new();
    public List<SceneObject> fivePlayersList = new();
    public SceneObject TwelvePlayers = null!;
    public SceneObject FivePlayers = null!;
    public AnimationCurve animCurve = AnimationCurve.EaseInOut();
    public SceneObject redLevel = null!;
    public SceneObject whiteLevel = null!;
    public SceneObject Picker = null!;
    public Text? fivePlayerName;
    public Text? twelvePlayerName;
    public StompSceneLogic? _stompScene;
    public Transform finishLine = null!;
    public Transform startMeasure = null!;
    public SceneObject? RedPlayer;
    public SceneObject? smallStompGuy;
    public SceneObject? bigStompGuy;
    public StartView? startView;
    public GameView? gameView;
    public GameOverView? gameOverView;
    public WinView? winView;
    public Transform player = null!;
    public float initialDistance;
    public bool gameIsReady;
    public bool redIsReady;
    public bool playerIsRed;
    public bool camXMove;
    public int spinToPlayer;
    public bool followPlayer;
    public bool gameOver;
    public int triangleColorIndex;
    public int currentSkyboxColor;
    public bool dontChangeColor;
    public bool fivePlayers;
    public int skipPhase1;
    public bool waitBeforeStart;
    public string savedPlayerName = "You";
    public int currentLevelIndex;
    /// <summary>
    /// Up to OutfitLogic.LastNamedOutfit this names one outfit; above that it selects a mix, which
    /// only MixGroup can dress.
    /// </summary>
    public int outfitIndex;
    public int bigOutfitIndex;
    public bool bigMenOutfit;
    /// <summary>
    /// Stored inverted, like bigMenOutfit and mixGroup: 0 in the store means true, so a missing key
    /// also gives true. Keep reader and writer in step when changing either.
    /// </summary>
    public bool menOutfit;
    public bool ABCRunner;
    public int bigABCOutfit;
    public int smallABCOutFit;
    public bool smallMonster;
    public bool bigMonster;
    public bool ABCBigMonster;
    public bool mixGroup;
    public bool ABCMixGroup;
    public Component? playableVariables;
    float smallMonsterSpeed = 1;
    public float bigMonsterSpeed = 1.2f;
    float smallNormalSpeed = 1;
    public float bigNormalSpeed = 0.5f;
    bool slowMo;
    Transform? image;
    Image? _fillImage;
    /// <summary>
    /// The runners apart from the human's. It is a float so that the kill fraction in UpdateFiller
    /// is not an integer division.
    /// </summary>
    float initialPlayerCount;
    /// <summary>
    /// The Z a runner must pass to take the lead. UpdateCrown resets it to the leader's own Z at
    /// the end of its pass.
    /// </summary>
    float highestValue;
    float bigFiller;
    bool readyToShow;
    internal bool skip;
    SceneObject? frontRunner;
    /// <summary>
    /// Runners whose crown is switched off each frame. DressRunners fills it with the live runners
    /// of the layout in use, since nobody leads yet.
    /// </summary>
    public List<SceneObject> notFront = new();
    public float amountKilled;

    /// <summary>The runner list of the layout in use; entry 0 is the human's runner.</summary>
    public List<SceneObject> CurrentRunners => fivePlayers ? fivePlayersList : players;

    public float InitialPlayerCount => initialPlayerCount;
    public SceneObject? FrontRunner => frontRunner;

    // A level's instance goes with its scene: nothing reaches a destroyed controller through it.
    protected override void OnDestroyed()
    {
        // No frame follows for this controller, so a report still waiting for OnFrame has to be
        // written here.
        if (_endReport != null) WriteEndReport();
        // If the next level's controller has already taken Instance, it must stay: only the
        // controller's own reference is cleared.
        if (Instance == this) Instance = null!;
    }

    protected override void OnCreated()
    {
        Instance = this;
        MakeEndingCalls();
        frontRunner = null;
        // Must come before the steps below: fivePlayers decides which list CurrentRunners returns,
        // and the outfit values decide what MonsterOrNo and the dressing methods do.
        ReadSettings();
        initialDistance = finishLine.position.Z - startMeasure.position.Z;
        Log.Info(ABCRunner);
        MonsterOrNo();
        Log.Info(ABCMixGroup);
        LayOutScene();
        DressRunners();
        DressStompCharacters();
    }

    void LayOutScene()
    {
        // The layout switches even without a main camera; only the placing and the field of view
        // are skipped.
        var cam = Camera.main;
        if (fivePlayers)
        {
            if (cam != null) cam.transform.position = new Vector3(0, 4.55f, 12.1f);
            TwelvePlayers.SetActive(false);
            FivePlayers.SetActive(true);
            if (cam != null) cam.fieldOfView = 86.5f;
        }
        else
        {
            FivePlayers.SetActive(false);
            TwelvePlayers.SetActive(true);
            if (cam != null)
            {
                cam.fieldOfView = 90f;
                cam.transform.position = new Vector3(0, 4.55f, 11f);
            }
        }
    }

    /// <summary>
    /// ABC mode wins over the mix group, and the mix group over a named outfit. ABCMixGroup
    /// therefore has no effect here while ABCRunner is off.
    /// </summary>
    void DressRunners()
    {
        foreach (var runner in CurrentRunners)
        {
            if (!Exists(runner)) continue;
            var outfit = runner.GetComponent<OutfitLogic>();
            if (outfit != null)
            {
                if (ABCRunner)
                {
                    if (ABCMixGroup) outfit.ABCMixGroup(smallABCOutFit);
                    else outfit.InstantiateABCRunner(smallABCOutFit);
                }
                else if (mixGroup) outfit.MixGroup(outfitIndex);
                else outfit.Instantiate(outfitIndex, menOutfit);
            }
            // Outside the outfit check, so a runner without OutfitLogic still takes part in the
            // crown logic.
            notFront.Add(runner);
        }
    }

    void DressStompCharacters()
    {
        var small = smallStompGuy?.GetComponent<OutfitLogic>();
        var big = bigStompGuy?.GetComponent<OutfitLogic>();
        if (ABCRunner)
        {
            // An index above the last single skin means a mix, which names no skin for one
            // character, so the small one is left as it is. The big one is not dressed here in ABC
            // mode.
            if (smallABCOutFit <= OutfitLogic.LastSingleABCSkin) small?.InstantiateABCRunner(smallABCOutFit);
        }
        else if (outfitIndex <= OutfitLogic.LastNamedOutfit)
        {
            Log.Info("change stompoutfit");
            small?.Instantiate(outfitIndex, menOutfit);
            big?.Instantiate(bigOutfitIndex, bigMenOutfit);
        }
    }

    protected override void OnFirstFrame()
    {
        // The range is tested again because CheckStoredIndices leaves the color index unchecked
        // when no ColorController exists at the time the settings are read.
        if (dontChangeColor && ColorController.Instance != null && currentSkyboxColor >= 0 &&
            currentSkyboxColor < ColorController.Instance.colorSchemes.Count)
            ColorController.Instance.SetColor(ColorController.Instance.colorSchemes[currentSkyboxColor]);
        Picker.transform.localScale = Vector3.Zero;
        Picker.SetActive(false);
        startView = ShowGameView<StartView>();
        // The game view opens with the start, either end view in a race frame: all are copied now, hidden.
        // Its fade-out too: the race's start (which would make it) is a frame of play.
        UIViewController.Instance?.PrepareView<GameView>()?.PrepareClose(GameView.CloseSeconds);
        UIViewController.Instance?.PrepareView<WinView>();
        UIViewController.Instance?.PrepareView<GameOverView>();
        PickRedController.Instance?.PrepareGiant();
        SpinArrow.Instance?.Prepare();
        // The level index counts from 0, the level number passed here from 1: index 0 is level 1.
        EventLogger.PrepareLevel(currentLevelIndex + 1);
        ColorController.Instance?.SetSkyBoxColor();
        var list = CurrentRunners;
        player = list[0].transform;
        // Entry 0 is the human's runner and is not counted: a list of 12 gives 11. The line above
        // needs the list to have at least one entry.
        initialPlayerCount = list.Count - 1;
        PrepareKillTexts();
        _popIn = PrepareRoutine(SpawnPlayers(false));
    }

    /// <summary>
    /// Without a view controller this logs an error and returns null, so startView can stay null
    /// and callers must allow for it.
    /// </summary>
    static T? ShowGameView<T>() where T : UIView
    {
        var controller = UIViewController.Instance;
        if (controller == null)
        {
            Log.Error("No view controller: the game scene was loaded without start-up.");
            return null;
        }
        return controller.ShowView<T>(false, 0.5f);
    }

    protected override void OnFrame()
    {
        // Stands before the return below so that a report is still written after gameOver. It is
        // held back while the frame count equals _endReportFrame.
        if (_endReport != null && Time.frameCount != _endReportFrame) WriteEndReport();
        if (!readyToShow || gameOver) return;
        UpdateFiller();
        UpdateCrown();
    }

    void UpdateFiller()
    {
        if (_fillImage == null) return;
        if (PickRedController.Instance == null || !PickRedController.Instance.red)
        {
            _fillImage.fillAmount = (player.localPosition.Z - finishLine.localPosition.Z) / initialDistance;
        }
        else
        {
            // Works out to amountKilled / initialPlayerCount. With 11 to beat, no kills give -11 /
            // 11 + 1 = 0, and 11 kills give 0 / 11 + 1 = 1, a full bar.
            bigFiller = (amountKilled - initialPlayerCount) / initialPlayerCount + 1;
            _fillImage.fillAmount = bigFiller;
        }
    }

    void UpdateCrown()
    {
        notFront.RemoveAll(static o => !Exists(o));
        var list = CurrentRunners;
        for (int i = 0; i < list.Count; i++)
        {
            var runner = list[i];
            if (!Exists(runner)) continue;
            float p = runner.transform.position.Z;
            // Strictly greater, so a tie keeps the present leader. A runner overtaken in this pass
            // rejoins notFront at once if it comes later in the list, otherwise in a later frame
            // when its Z is below the mark.
            if (p > highestValue)
            {
                frontRunner = runner;
                highestValue = p;
                notFront.Remove(runner);
            }
            else if (p < highestValue && !notFront.Contains(runner))
            {
                notFront.Add(runner);
            }
        }
        if (!Exists(frontRunner)) return;
        // The loop only raises the mark; this lets it fall with the leader. If the leader drops
        // from 10 to 9.5 while another stands at 9.7, the mark becomes 9.5 and the other can pass
        // it next frame.
        highestValue = frontRunner!.transform.position.Z;
        frontRunner.GetComponent<CrownLogic>()?.ToggleCrown(true);
        foreach (var other in notFront)
            if (Exists(other)) other.GetComponent<CrownLogic>()?.ToggleCrown(false);
    }

    /// <summary>True for an entry whose object is still alive (lists keep destroyed runners).</summary>
    public static bool Exists(SceneObject? o) => o != null && !o.IsDestroyed;

    /// <summary>
    /// Call it again after changing either outfit index or ABCRunner, as the flags and animation
    /// speeds are not recomputed by themselves. ABC mode makes only the big character count as a
    /// monster; a mix index is above 52 and never does.
    /// </summary>
    public void MonsterOrNo()
    {
        smallMonster = IsMonsterOutfit(outfitIndex);
        bigMonster = IsMonsterOutfit(bigOutfitIndex) || ABCRunner;
        foreach (var runner in CurrentRunners)
        {
            if (!Exists(runner)) continue;
            runner.GetComponent<WhiteAnimationLogic>()?.changeSpeed(smallMonster ? smallMonsterSpeed : smallNormalSpeed);
        }
    }

    /// <summary>Mummy, caveman, skeleton, yeti and zombie (27, 36, 41, 51, 52) as bits of 0x3004201.</summary>
    public static bool IsMonsterOutfit(int index) =>
        index >= 27 && index <= 52 && ((0x3004201 >> (index - 27)) & 1) != 0;
}
