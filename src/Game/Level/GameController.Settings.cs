
/// <summary>
/// The staging settings of <see cref="GameController"/>: read from the settings store as the level is built, and
/// the operations the staging commands call to change and store them.
/// </summary>
public partial class GameController
{
    /// <summary>Settings-store key of the level reached, zero-based.</summary>
    public const string LevelIndexKey = "currentLevelIndex";

    /// <summary>Settings-store key of the name the player gave.</summary>
    public const string PlayerNameKey = "savedPlayerName";

    void ReadSettings()
    {
        currentLevelIndex = StoredLevelIndex();
        savedPlayerName = FontCoverage.Drawable(Settings.GetString(PlayerNameKey, "You"));
        _nameAsRead = savedPlayerName;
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

    /// <summary>The highest level number (shown from 1) a level jump takes and a stored index may name.</summary>
    public const int MaxLevelNumber = 9999;

    /// <summary>
    /// The stored level, zero-based. An index outside the levels (an old or edited store) would leave the start
    /// button with nothing to start: it is read as the first level, with one log line.
    /// </summary>
    public static int StoredLevelIndex()
    {
        int stored = Settings.GetInt(LevelIndexKey, 0);
        if (stored is >= 0 and < MaxLevelNumber) return stored;
        // Every level build reads it: say so once for each run of the game.
        if (_toldStoredLevel != (Host.Current, stored))
        {
            _toldStoredLevel = (Host.Current, stored);
            Log.Warning($"Stored currentLevelIndex {stored} is out of range (0 to {MaxLevelNumber - 1}); level 1 is used.");
        }
        return 0;
    }

    static (Host?, int)? _toldStoredLevel;

    public void GoToLevel(int number)
    {
        currentLevelIndex = number;
        Settings.SetInt(LevelIndexKey, number);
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
        // A mix of ABC skins is worn only in ABC mode: choosing one switches the mode on.
        ABCRunner = true;
        Settings.SetInt("ABCRunner", 1);
        Log.Info(ABCMixGroup);
        smallABCOutFit = index;
        Settings.SetInt("smallABCOutFit", index);
    }

    public void ChangeABCOutfit(int index, bool big)
    {
        // The mix is the small runners' own: the giant's skin leaves it on, or they would wear none.
        if (!big)
        {
            ABCMixGroup = false;
            Settings.SetInt("ABCMixGroup", 0);
        }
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
            // A mix index names no single outfit: the runners keep a mix, drawn from that gender's outfits.
            if (outfitIndex > OutfitLogic.LastNamedOutfit)
            {
                foreach (var runner in CurrentRunners)
                    if (Exists(runner)) runner.GetComponent<OutfitLogic>()?.MixGroup(outfitIndex, men);
            }
            else RedressRunners();
        }
    }

    void RedressRunners()
    {
        foreach (var runner in CurrentRunners)
        {
            if (!Exists(runner)) continue;
            var outfit = runner.GetComponent<OutfitLogic>();
            if (outfit == null) continue;
            // Out of ABC mode the named outfit shows at once, not only after a reload.
            if (!ABCRunner) outfit.LeaveABC();
            outfit.Instantiate(outfitIndex, menOutfit);
        }
    }

    public void TogglePlayerController(bool _isRed) => playerIsRed = _isRed;

    /// <summary>Loads the active scene again by its name: the level is rebuilt from the stored settings.</summary>
    internal static void ReloadScene() => SceneManager.LoadScene(SceneManager.activeScene.name);
}
