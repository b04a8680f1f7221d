
namespace Bench.Soak;

/// <summary>
/// Random staging for the next level, set while the end view is up: the controller's own setting operations where
/// they only store (outfits, genders, ABC skins, sky, camera, picker, start pause), the stored keys for the layout
/// and the starting point (whose operations reload at once; here the end view's button does the reload).
/// </summary>
internal static class RandomStaging
{
    public static string Apply(Random rng, GameController game)
    {
        bool twelve = rng.Next(2) == 1;
        int start = rng.Next(3);
        Platform.Settings.Settings.SetInt("fivePlayers", twelve ? 1 : 0);
        Platform.Settings.Settings.SetInt("skipPhase1", start);
        game.ToggleSpinToPlayer(rng.Next(3));
        game.ToggleFollowPlayer(rng.Next(2) == 1);
        game.ToggleCamXMov(rng.Next(2) == 1);
        game.WaitBeforeStart(rng.Next(10) == 0);

        if (rng.Next(2) == 0 && ColorController.Instance is { } colors && colors.colorSchemes.Count > 0)
            game.ChangeSkyboxColor(rng.Next(colors.colorSchemes.Count));
        else
            Platform.Settings.Settings.SetInt("dontChangeColor", 0);

        game.ToggleMenOrWomen(rng.Next(2) == 0, big: false);
        game.ToggleMenOrWomen(rng.Next(2) == 0, big: true);
        game.ChangeOutfit(rng.Next(OutfitIndexCount(big: true)), big: true);
        int small = rng.Next(OutfitIndexCount(big: false));
        if (small < OutfitLogic.MixPeopleIndex) game.ChangeOutfit(small, big: false);
        else game.MixStartGroup(small);

        string outfits = $"outfit {small}";
        if (rng.Next(4) == 0)
        {
            game.ChangeABCOutfit(rng.Next(AbcBigCount), big: true);
            int skin = rng.Next(AbcSmallCount);
            if (skin < OutfitLogic.ABCMixLow) game.ChangeABCOutfit(skin, big: false);
            else game.MixABCStartGroup(skin);
            outfits = $"abc {skin}";
        }
        return $"{(twelve ? "twelve" : "five")} start {start} {outfits}";
    }

    // The index spaces of the staging commands: 53 named outfits and two mixes (the giant has no mix), 13 giant
    // and 20 small ABC skins plus two mixes.
    static int OutfitIndexCount(bool big) => big ? 53 : 55;
    const int AbcBigCount = 13, AbcSmallCount = 22;
}
