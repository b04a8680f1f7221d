using PelkoModules.RecordingTools;

/// <summary>
/// The staging commands that change only how a run looks (outfits, genders, skins, sky, triangles, picture shape,
/// the giant's fade, the tutorial hand), never what happens in it: a footage variant may use these and no others.
/// </summary>
public static class LooksCommands
{
    public static readonly IReadOnlySet<string> Names = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        nameof(GameCommandHandler.ChooseSmallOutfit), nameof(GameCommandHandler.ChooseBigOutfit),
        nameof(GameCommandHandler.ToggleSmallGender), nameof(GameCommandHandler.ToggleBigGender),
        nameof(GameCommandHandler.ABCSmallSkinChange), nameof(GameCommandHandler.ABCBigSkinChange),
        nameof(GameCommandHandler.ChangeSkyBoxColor), nameof(GameCommandHandler.ChangeTriangleColor),
        nameof(ResolutionCommandHandler.SetResolutionType),
        nameof(GameCommandHandler.GiantFade), nameof(GameCommandHandler.TutorialHand),
    };
}
