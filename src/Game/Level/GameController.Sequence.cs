using System.Collections;
using System.Globalization;
using System.Numerics;
using PelkoModules.Analytics;

/// <summary>The road of one level: start, pop-in, running phase, win and fail, next level and retry.</summary>
public partial class GameController
{
    static readonly Vector3 PickerOpenScale = new(0.2416f, 0.035f, 2.13f);

    public void StartLevel(string _playerName)
    {
        Markers.Mark("level start");
        gameView = ShowGameView<GameView>();
        // A name the font cannot draw would show as question marks: only what it can draw is kept.
        savedPlayerName = FontCoverage.Drawable(_playerName ?? "");
        // Only a name the player gave is stored: the one shown for none is not theirs, and a store that could not
        // be read at start may hold their real one.
        if (ShownName(savedPlayerName) != ShownName(_nameAsRead)) Settings.SetString(PlayerNameKey, savedPlayerName);
        var label = fivePlayers ? fivePlayerName : twelvePlayerName;
        if (label != null) label.text = ShownName(savedPlayerName);

        switch (skipPhase1)
        {
            case 2:
                StartRoutine(SpawnPlayers(true));
                StartRoutine(PickRedController.Instance.pickInstantRed(CurrentRunners[2]));
                break;
            case 1:
                StartRoutine(SpawnPlayers(true));
                StartRoutine(PickRedController.Instance.pickInstantRed(CurrentRunners[0]));
                break;
            case 0:
                Picker.SetActive(true);
                Tween.LocalScale(Picker.transform, PickerOpenScale, 0.5f).SetEase(animCurve);
                StartRoutine(_popIn is { IsPrepared: true } ? _popIn : PrepareRoutine(SpawnPlayers(false)));
                _popIn = null;
                break;
            default:
                Log.Warning($"Starting point {skipPhase1} is not known: the level does not start.");
                break;
        }
    }

    /// <summary>The name the level was built with, as stored (or the default when none is).</summary>
    string _nameAsRead = "You";

    /// <summary>The name a runner shows for <paramref name="name"/>: the default when none was given.</summary>
    internal static string ShownName(string name) => string.IsNullOrEmpty(name) ? "You" : name;

    readonly SecondsWait _popInWait = new(0);

    /// <summary>The pop-in of the line-up, made with the level: START, which starts it, allocates nothing.</summary>
    Routine? _popIn;

    /// <summary>One wait reused between pop-ins: the runners pop in during frames the player watches.</summary>
    SecondsWait PopInWait(float seconds)
    {
        _popInWait.seconds = seconds;
        return _popInWait;
    }

    public IEnumerator SpawnPlayers(bool skipPhase)
    {
        var list = CurrentRunners;
        int n = list.Count;
        // Entry 0, the human's runner, keeps its place.
        for (int k = 1; k < n; k++)
        {
            int r = Rand.Range(k, n);
            (list[k], list[r]) = (list[r], list[k]);
        }
        for (int i = 1; i < list.Count; i++)
        {
            float delay = fivePlayers ? Rand.Range(0.1f, 0.5f) : Rand.Range(0.1f, 0.3f);
            var runner = list[i];
            if (Exists(runner)) runner.GetComponent<AIName>()?.Instantiate(animCurve, skipPhase);
            if (skipPhase) yield return null;
            else yield return PopInWait(delay);
        }
        if (skipPhase) yield break;
        if (fivePlayers) yield return PopInWait(0.2f);
        SpinArrow.Instance.Instantiate();
    }

    public void StartGame(bool toggle)
    {
        EventLogger.PrepareLevel(currentLevelIndex + 1);
        EventLogger.LogLevelStarted(currentLevelIndex + 1);
        if (gameView != null && !gameView.IsDestroyed)
        {
            gameView.Instantiate();
            gameView.PrepareClose(GameView.CloseSeconds); // it closes as the race ends
            image = gameView.transform.GetChild(0).GetChild(playerIsRed ? 2 : 1).GetChild(4);
            _fillImage = image.GetComponent<Image>();
        }
        gameIsReady = toggle;
        readyToShow = true;
        PrepareKillTexts();
        if (playerIsRed) SetKillText();
    }

    public void UpdateKillUI()
    {
        amountKilled += 1;
        SetKillText();
    }

    internal void SetKillText()
    {
        if (gameView == null || gameView.IsDestroyed || gameView.killCount == null) return;
        int k = (int)amountKilled;
        gameView.killCount.text = _killTexts != null && k == amountKilled && k >= 0 && k < _killTexts.Length
            ? _killTexts[k]
            : KillText(amountKilled);
    }

    // The counter's texts, made when the race starts: a stomp in the race builds no string.
    string[]? _killTexts;

    void PrepareKillTexts()
    {
        // Both kill zones count, so the count may pass the line-up's size.
        int n = 2 * (int)MathF.Ceiling(initialPlayerCount) + 2;
        if (_killTexts != null && _killTexts.Length == n) return;
        _killTexts = new string[n];
        for (int k = 0; k < n; k++) _killTexts[k] = KillText(k);
    }

    string KillText(float killed) =>
        killed.ToString(CultureInfo.InvariantCulture) + "  /  " + initialPlayerCount.ToString(CultureInfo.InvariantCulture);

    public void IncrementLevelNumber()
    {
        // After the last level the first comes round again.
        currentLevelIndex = currentLevelIndex + 1 < MaxLevelNumber ? currentLevelIndex + 1 : 0;
        Settings.SetInt(LevelIndexKey, currentLevelIndex);
    }

    public void RestartLevel() => ReloadScene();

    public void toggleSlowMotion()
    {
        Log.Info("halef");
        if (slowMo)
        {
            Time.timeScale = 1;
            slowMo = false;
        }
        else
        {
            Time.timeScale = 0.1f;
            slowMo = true;
        }
    }

    /// <summary>Shows the course of the giant's size (<paramref name="big"/>) or the runners'.</summary>
    public void SetLevelSize(bool big)
    {
        if (big)
        {
            whiteLevel.SetActive(false);
            redLevel.SetActive(true);
        }
        else
        {
            redLevel.SetActive(false);
            whiteLevel.SetActive(true);
        }
    }

    public void StompScene() => StartRoutine(StartStompScene());

    // The ends of the win and the fail, made once: a level that ends in a race frame allocates nothing for them.
    [NotCopied] Action? _winEnds, _winEndsByGlass, _failWaitsAgain, _failEnds;
    [NotCopied] Component? _failHost;

    void MakeEndingCalls()
    {
        _winEnds = () => WinEnds(false);
        _winEndsByGlass = () => WinEnds(true);
        _failWaitsAgain = () => _failHost?.CallAfter(2f, _failEnds!);
        _failEnds = FailEnds;
    }

    public IEnumerator StartStompScene()
    {
        yield return Wait.Seconds(2f);
        if (_stompScene != null) StartRoutine(_stompScene.StompSceneStart());
        gameOverView = ShowGameView<GameOverView>();
    }

    public IEnumerator Win(bool byGlassLogic)
    {
        if (!WinBegins()) yield break;
        yield return Wait.Seconds(1f);
        WinEnds(byGlassLogic);
    }

    /// <summary>The win as delayed calls on <paramref name="host"/> (the routine's host): the same steps at the same times.</summary>
    public void Win(Component host, bool byGlassLogic)
    {
        if (!WinBegins()) return;
        if (_winEnds == null) MakeEndingCalls();
        host.CallAfter(1f, byGlassLogic ? _winEndsByGlass! : _winEnds!);
    }

    bool WinBegins()
    {
        if (gameOver) return false;
        ReportEndNextFrame(ProgressionStatus.Complete);
        Markers.Mark("win");
        GameSounds.Play(GameSounds.Win);
        gameOver = true;
        if (gameView != null && !gameView.IsDestroyed) gameView.closeView(0.5f);
        winView = ShowGameView<WinView>();
        return true;
    }

    void WinEnds(bool byGlassLogic)
    {
        gameIsReady = false;
        redIsReady = false;
        if (!playerIsRed && !byGlassLogic && Exists(RedPlayer))
            RedPlayer!.GetComponent<RedAnimationLogic>()?.Sad();
    }

    public IEnumerator Fail()
    {
        if (!FailBegins(this)) yield break;
        if (!playerIsRed)
        {
            yield return Wait.Seconds(2f);
            yield return Wait.Seconds(2f);
        }
        FailEnds();
    }

    /// <summary>The fail as delayed calls on <paramref name="host"/> (the routine's host): the same steps at the same times.</summary>
    public void Fail(Component host)
    {
        if (!FailBegins(this)) return;
        if (_winEnds == null) MakeEndingCalls();
        if (playerIsRed)
        {
            FailEnds();
            return;
        }
        _failHost = host;
        host.CallAfter(2f, _failWaitsAgain!);
    }

    /// <summary>The fail's first steps; the finale is played on <paramref name="finaleHost"/>, as the routine's own.</summary>
    bool FailBegins(Component finaleHost)
    {
        if (gameOver) return false;
        gameOver = true;
        ReportEndNextFrame(ProgressionStatus.Fail);
        Markers.Mark("fail");
        GameSounds.Play(GameSounds.Fail);
        if (gameView != null && !gameView.IsDestroyed) gameView.closeView(0.5f);
        if (!playerIsRed && _stompScene != null) _stompScene.Begin(finaleHost);
        gameOverView = ShowGameView<GameOverView>();
        return true;
    }

    // The level's end is logged at once (its line made as the level starts); its analytics event, a line written
    // to the analytics file, follows in the next frame, so that the file write is not part of a race frame; a
    // level unloaded before then writes it as it goes.
    // The event carries the level that ended, noted now: Next may advance the index before the event is written.
    [NotCopied] ProgressionStatus? _endReport;
    [NotCopied] int _endReportFrame;
    [NotCopied] int _endReportLevel;

    void ReportEndNextFrame(ProgressionStatus status)
    {
        _endReportLevel = currentLevelIndex + 1;
        EventLogger.EchoLevelEnd(status == ProgressionStatus.Complete, _endReportLevel);
        _endReport = status;
        _endReportFrame = Time.frameCount;
    }

    void WriteEndReport()
    {
        var status = _endReport;
        _endReport = null;
        if (status != null) EventLogger.ReportLevelEnd(status == ProgressionStatus.Complete, _endReportLevel);
    }

    void FailEnds()
    {
        redIsReady = false;
        gameIsReady = false;
    }
}
