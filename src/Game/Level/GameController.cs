using System.Numerics;
using Platform;
using PelkoModules.UI;

/// <summary>
/// The state of one level: layout, runner lists, role and running flags, progress and kills, and every staging
/// setting kept in the settings store. A fresh controller is built with every load of the game scene.
/// </summary>
public partial class GameController : Component
{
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
    public int outfitIndex;
    public int bigOutfitIndex;
    public bool bigMenOutfit;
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
    float initialPlayerCount;
    float highestValue;
    float bigFiller;
    bool readyToShow;
    internal bool skip;
    SceneObject? frontRunner;
    public List<SceneObject> notFront = new();
    public float amountKilled;

    /// <summary>The runner list of the layout in use; entry 0 is the human's runner.</summary>
    public List<SceneObject> CurrentRunners => fivePlayers ? fivePlayersList : players;

    public float InitialPlayerCount => initialPlayerCount;
    public SceneObject? FrontRunner => frontRunner;

    // A level's instance goes with its scene: nothing reaches a destroyed controller through it.
    protected override void OnDestroyed()
    {
        if (_endReport != null) WriteEndReport();
        if (Instance == this) Instance = null!;
    }

    protected override void OnCreated()
    {
        Instance = this;
        MakeEndingCalls();
        frontRunner = null;
        ReadSettings();
        initialDistance = finishLine.position.Z - startMeasure.position.Z;
        Log.Info(ABCRunner);
        MonsterOrNo();
        Log.Info(ABCMixGroup);
        LayOutScene();
        DressRunners();
        DressStompCharacters();
    }

    void ReadSettings()
    {
        currentLevelIndex = Settings.GetInt("currentLevelIndex", 0);
        savedPlayerName = Settings.GetString("savedPlayerName", "You");
        triangleColorIndex = Settings.GetInt("triangleColorIndex", 0);
        spinToPlayer = Settings.GetInt("spinToPlayer", 0);
        currentSkyboxColor = Settings.GetInt("currentSkyboxColor", 0);
        skipPhase1 = Settings.GetInt("skipPhase1", 0);
        outfitIndex = Settings.GetInt("outfitIndex", 53);
        bigOutfitIndex = Settings.GetInt("bigOutfitIndex", 52);
        bigABCOutfit = Settings.GetInt("bigABCOutfit", 0);
        smallABCOutFit = Settings.GetInt("smallABCOutFit", 0);
        camXMove = Settings.GetInt("camXMove", 0) == 1;
        followPlayer = Settings.GetInt("followPlayer", 0) == 1;
        // Stored 0 selects the five-runner layout, anything else the twelve-runner one.
        fivePlayers = Settings.GetInt("fivePlayers", 0) == 0;
        dontChangeColor = Settings.GetInt("dontChangeColor", 0) == 1;
        waitBeforeStart = Settings.GetInt("waitBeforeStart", 0) == 1;
        menOutfit = Settings.GetInt("menOutfit", 0) == 0;
        bigMenOutfit = Settings.GetInt("bigMenOutfit", 0) == 0;
        ABCRunner = Settings.GetInt("ABCRunner", 0) == 1;
        mixGroup = Settings.GetInt("mixGroup", 0) == 0;
        ABCMixGroup = Settings.GetInt("ABCMixGroup", 0) == 1;
        CheckStoredIndices();
    }

    /// <summary>
    /// No command stores an index outside its list, but the store may hold one (an old or edited file): such an
    /// index falls back to its key's default, with one log line, instead of looking past the list.
    /// </summary>
    void CheckStoredIndices()
    {
        outfitIndex = StoredIndex("outfitIndex", outfitIndex, OutfitLogic.MixMonstersIndex + 1, OutfitLogic.MixPeopleIndex);
        bigOutfitIndex = StoredIndex("bigOutfitIndex", bigOutfitIndex, OutfitLogic.LastNamedOutfit + 1, OutfitLogic.LastNamedOutfit);
        smallABCOutFit = StoredIndex("smallABCOutFit", smallABCOutFit, OutfitLogic.ABCMixHigh + 1, 0);
        bigABCOutfit = StoredIndex("bigABCOutfit", bigABCOutfit, BigABCSkinCount, 0);
        if (!mixGroup && outfitIndex >= OutfitLogic.MixPeopleIndex)
        {
            // A mix index names no single outfit: with the mix group off the runners would wear nothing.
            Log.Warning($"Stored mixGroup is off with the mix outfit index {outfitIndex}; the mix group is used.");
            mixGroup = true;
        }
        var colors = ColorController.Instance;
        if (colors == null) return;
        currentSkyboxColor = StoredIndex("currentSkyboxColor", currentSkyboxColor, colors.colorSchemes.Count, 0);
        triangleColorIndex = StoredIndex("triangleColorIndex", triangleColorIndex, colors.triangleColor.Count, 0);
    }

    /// <summary>The giant's ABC skins, indices 0 to 12.</summary>
    public const int BigABCSkinCount = 13;

    static int StoredIndex(string key, int value, int count, int fallback)
    {
        if (value >= 0 && value < count) return value;
        Log.Warning($"Stored {key} {value} is out of range (0 to {count - 1}); {fallback} is used.");
        return fallback;
    }

    void LayOutScene()
    {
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
            notFront.Add(runner);
        }
    }

    void DressStompCharacters()
    {
        var small = smallStompGuy?.GetComponent<OutfitLogic>();
        var big = bigStompGuy?.GetComponent<OutfitLogic>();
        if (ABCRunner)
        {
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
        if (dontChangeColor && ColorController.Instance != null && currentSkyboxColor >= 0 &&
            currentSkyboxColor < ColorController.Instance.colorSchemes.Count)
            ColorController.Instance.SetColor(ColorController.Instance.colorSchemes[currentSkyboxColor]);
        Picker.transform.localScale = Vector3.Zero;
        Picker.SetActive(false);
        startView = ShowGameView<StartView>();
        // Either end view may appear in a race frame: both are copied now, hidden.
        UIViewController.Instance?.PrepareView<WinView>();
        UIViewController.Instance?.PrepareView<GameOverView>();
        ColorController.Instance?.SetSkyBoxColor();
        var list = CurrentRunners;
        player = list[0].transform;
        initialPlayerCount = list.Count - 1;
    }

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
        highestValue = frontRunner!.transform.position.Z;
        frontRunner.GetComponent<CrownLogic>()?.ToggleCrown(true);
        foreach (var other in notFront)
            if (Exists(other)) other.GetComponent<CrownLogic>()?.ToggleCrown(false);
    }

    /// <summary>True for an entry whose object is still alive (lists keep destroyed runners).</summary>
    public static bool Exists(SceneObject? o) => o != null && !o.IsDestroyed;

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

    // ---- Setting operations ----

    public void GoToLevel(int number)
    {
        currentLevelIndex = number;
        Settings.SetInt("currentLevelIndex", number);
    }

    public void WaitBeforeStart(bool _wait)
    {
        waitBeforeStart = _wait;
        Settings.SetInt("waitBeforeStart", _wait ? 1 : 0);
    }

    public void ToggleCamXMov(bool _camXMove)
    {
        camXMove = _camXMove;
        Settings.SetInt("camXMove", _camXMove ? 1 : 0);
    }

    public void ToggleSpinToPlayer(int pickerIndex)
    {
        spinToPlayer = pickerIndex;
        Settings.SetInt("spinToPlayer", pickerIndex);
    }

    public void ToggleFollowPlayer(bool _followPlayer)
    {
        followPlayer = _followPlayer;
        Settings.SetInt("followPlayer", _followPlayer ? 1 : 0);
    }

    public void ToggleSkipPhase(int index)
    {
        skipPhase1 = index;
        Settings.SetInt("skipPhase1", index);
        ReloadScene();
    }

    public void ToggleFivePlayers(bool _fivePlayers)
    {
        Settings.SetInt("fivePlayers", _fivePlayers ? 1 : 0);
        ReloadScene();
    }

    public void ChangeTriangleColor(int index)
    {
        triangleColorIndex = index;
        Settings.SetInt("triangleColorIndex", index);
        ReloadScene();
    }

    public void ChangeSkyboxColor(int index)
    {
        currentSkyboxColor = index;
        Settings.SetInt("currentSkyboxColor", index);
        var colors = ColorController.Instance;
        if (colors != null && index >= 0 && index < colors.colorSchemes.Count) colors.SetColor(colors.colorSchemes[index]);
        dontChangeColor = true;
        Settings.SetInt("dontChangeColor", 1);
    }

    public void MixStartGroup(int index)
    {
        Log.Info(index);
        mixGroup = true;
        Settings.SetInt("mixGroup", 0);
        outfitIndex = index;
        Settings.SetInt("outfitIndex", index);
        foreach (var runner in CurrentRunners)
            if (Exists(runner)) runner.GetComponent<OutfitLogic>()?.MixGroup(index);
    }

    public void MixABCStartGroup(int index)
    {
        Log.Info("mixgroup");
        ABCMixGroup = true;
        Settings.SetInt("ABCMixGroup", 1);
        Log.Info(ABCMixGroup);
        smallABCOutFit = index;
        Settings.SetInt("smallABCOutFit", index);
    }

    public void ChangeABCOutfit(int index, bool big)
    {
        ABCMixGroup = false;
        Settings.SetInt("ABCMixGroup", 0);
        ABCRunner = true;
        Settings.SetInt("ABCRunner", 1);
        Log.Info(ABCRunner);
        if (big)
        {
            bigABCOutfit = index;
            Settings.SetInt("bigABCOutfit", index);
        }
        else
        {
            Log.Info("setindex");
            smallABCOutFit = index;
            Settings.SetInt("smallABCOutFit", index);
        }
    }

    public void ChangeOutfit(int index, bool big)
    {
        Log.Info(index);
        mixGroup = false;
        Settings.SetInt("mixGroup", 1);
        ABCRunner = false;
        Settings.SetInt("ABCRunner", 0);
        ABCMixGroup = false;
        Settings.SetInt("ABCMixGroup", 0);
        if (big)
        {
            bigOutfitIndex = index;
            Settings.SetInt("bigOutfitIndex", index);
            if (Exists(RedPlayer)) RedPlayer!.GetComponent<OutfitLogic>()?.Instantiate(bigOutfitIndex, bigMenOutfit);
        }
        else
        {
            outfitIndex = index;
            Settings.SetInt("outfitIndex", index);
            RedressRunners();
        }
        MonsterOrNo();
    }

    public void ToggleMenOrWomen(bool men, bool big)
    {
        if (big)
        {
            bigMenOutfit = men;
            Settings.SetInt("bigMenOutfit", men ? 0 : 1);
            if (Exists(RedPlayer)) RedPlayer!.GetComponent<OutfitLogic>()?.Instantiate(bigOutfitIndex, bigMenOutfit);
        }
        else
        {
            menOutfit = men;
            Settings.SetInt("menOutfit", men ? 0 : 1);
            RedressRunners();
        }
    }

    void RedressRunners()
    {
        foreach (var runner in CurrentRunners)
            if (Exists(runner)) runner.GetComponent<OutfitLogic>()?.Instantiate(outfitIndex, menOutfit);
    }

    public void TogglePlayerController(bool _isRed) => playerIsRed = _isRed;

    /// <summary>Loads the active scene again by its name: the level is rebuilt from the stored settings.</summary>
    internal static void ReloadScene() => SceneManager.LoadScene(SceneManager.activeScene.name);
}
