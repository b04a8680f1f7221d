using PelkoModules.GameFeedback;
using PelkoModules.RecordingTools;
using Platform.Takes;
using static GameCommandHandler;

/// <summary>
/// What a take of this game may hold, in one place. A take is a file from someone else, so it carries only the
/// stored settings that decide the run or its looks, each with its range, and runs only the commands that change
/// the run or its looks (the looks ones are <see cref="LooksCommands.Names"/>); any other key or command refuses it.
/// A new setting that shapes a level, or a new staging command, goes here, or takes will not carry it.
/// </summary>
public static class GameTakeRules
{
    public static readonly TakeSettingRule[] Settings =
    [
        TakeSettingRule.Int(GameController.LevelIndexKey, 0, GameController.MaxLevelNumber - 1),
        TakeSettingRule.Text(GameController.PlayerNameKey, 64),
        TakeSettingRule.Int("skipPhase1", 0, Last<startingPoint>()),
        TakeSettingRule.Int("spinToPlayer", 0, Last<pickerLogic>()),
        TakeSettingRule.Flag("fivePlayers"),
        TakeSettingRule.Flag("camXMove"),
        TakeSettingRule.Flag("followPlayer"),
        TakeSettingRule.Flag("waitBeforeStart"),
        TakeSettingRule.Int("triangleColorIndex", 0, Last<triangleColorPicker>()),
        TakeSettingRule.Int("currentSkyboxColor", 0, Last<skyboxColors>()),
        TakeSettingRule.Flag("dontChangeColor"),
        TakeSettingRule.Int("outfitIndex", 0, OutfitLogic.MixMonstersIndex),
        TakeSettingRule.Int("bigOutfitIndex", 0, OutfitLogic.LastNamedOutfit),
        TakeSettingRule.Int("smallABCOutFit", 0, OutfitLogic.ABCMixHigh),
        TakeSettingRule.Int("bigABCOutfit", 0, GameController.BigABCSkinCount - 1),
        TakeSettingRule.Flag("menOutfit"),
        TakeSettingRule.Flag("bigMenOutfit"),
        TakeSettingRule.Flag("ABCRunner"),
        TakeSettingRule.Flag("mixGroup"),
        TakeSettingRule.Flag("ABCMixGroup"),
        TakeSettingRule.Flag(DragTutorial.DoneKey),
        TakeSettingRule.Flag(GlassCaption.AVOID_GLASS_SHOWN),
        TakeSettingRule.Flag(LevelPause.PAUSE_ON_FOCUS_LOSS),
        TakeSettingRule.Flag(SoundController.IS_SOUNDS_ENABLED),
        TakeSettingRule.Int(DesktopSettings.MASTER_VOLUME, 0, 100),
    ];

    public static readonly TakeValueRule[] Values =
    [
        new(LevelRunState.ResolutionValue, new HashSet<string>(Enum.GetNames<ResolutionType>(), StringComparer.Ordinal)),
    ];

    /// <summary>Commands that change the run: the camera, the picker, the starting point, the layout, the level, the finale.</summary>
    public static readonly string[] RunCommands =
    [
        nameof(Retry), nameof(GoToLevel), nameof(CamXMove), nameof(FollowPlayer), nameof(SpinToPlayer),
        nameof(StartingPoint), nameof(TwelvePlayersMode), nameof(ToggleWaitBeforeStart), nameof(StartStompScene),
    ];

    public static readonly TakeRules Rules = new(Settings, Values, [.. RunCommands, .. LooksCommands.Names]);

    static int Last<T>() where T : struct, Enum => Enum.GetValues<T>().Length - 1;
}
