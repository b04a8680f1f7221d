// The enumeration names are the command parameters' vocabulary and stay lower case.
#pragma warning disable CS8981
using PelkoModules.CommandHandler;

/// <summary>
/// The developer commands that stage footage: camera behaviour, the picker's choice, the starting point, the
/// runner layout, outfits, genders, ABC skins, the sky, a level jump, a retry and the stomp finale. Almost every
/// command forwards to a setting operation of the live <see cref="GameController"/>; several reload the scene so
/// the level is rebuilt from the stored settings.
/// </summary>
public class GameCommandHandler
{
    public enum pickerLogic { random, player, ai }

    /// <summary>The colours of the course's glowing triangles.</summary>
    public enum triangleColorPicker { red, yellow, green, blue }

    public enum skyboxColors { blueish, yellowblue, pinkblue, greenblue, blue2, redOrange }

    public enum startingPoint { playPhase1, instantStartBig, instantStartSmall }

    /// <summary>The small runners' outfits, member for member <see cref="smallOutfits"/>.</summary>
    public enum outfits
    {
        Actionhero, astronaut, basketballplayer, boxer, business, butler, carpenter, casual, chef, santa, clown,
        constructionworker, cowboy, cyclist, dentist, diving, doctor, eskimo, explorer, farmer, fireman, hazardsuit,
        judge, knight, lumberjack, mechanic, metalhead, mummy, navalofficer, ninja, parademic, pilot, pirate, plumber,
        police, postman, caveman, racedriver, reporter, scientist, skater, skeleton, ski, solider, sumo, superhero,
        swimsuit, tennis, viking, weightlifter, wizard, yeti, zombie, MixPeople, MixMonsters,
    }

    /// <summary>The giant's outfits, member for member <see cref="bigOutfits"/>.</summary>
    public enum outfitsBig
    {
        Actionhero, astronaut, basketballplayer, boxer, business, butler, carpenter, casual, chef, santa, clown,
        constructionworker, cowboy, cyclist, dentist, diving, doctor, eskimo, explorer, farmer, fireman, hazardsuit,
        judge, knight, lumberjack, mechanic, metalhead, mummy, navalofficer, ninja, parademic, pilot, pirate, plumber,
        police, postman, caveman, racedriver, reporter, scientist, skater, skeleton, ski, solider, sumo, superhero,
        swimsuit, tennis, viking, weightlifter, wizard, yeti, zombie,
    }

    public enum gender { men, women }

    public enum onOff { off, on }

    public enum ABCBigSkin
    {
        Policeman, Mafia, Girl, FBI, CrazyScientist, Boy, Bandit, Grandfather, Hero, Pirate, Punk, Zombie, Skeleton,
    }

    public enum ABCSmallSkin
    {
        boyALT, GirlALT, Grandpa, hero, ninja, pirate, punk, santa, skeleton, zombie,
        solider, bandit, boy, cowboy, crazyScientist, FBI, girl, mafia, motocyclist, police,
        Mix1, Mix2,
    }

    [ConsoleCommand(Description = "Plays the level again from its start.")]
    public static void Retry() => ReloadScene();

    [CommandHandlerPelko(Path = "Game/Camera", Description = "true lets the small runner's camera follow it sideways.")]
    public static void CamXMove(bool _camXMove) => Controller.ToggleCamXMov(_camXMove);

    /// <summary>Takes the level number as shown (from 1 to <see cref="GameController.MaxLevelNumber"/>) and stores it zero-based.</summary>
    [CommandHandlerPelko(Path = "Game", Description = "Goes to a level by its number (1 to 9999) and rebuilds it.")]
    public static void GoToLevel(int levelNumber)
    {
        if (levelNumber is < 1 or > GameController.MaxLevelNumber)
            throw new CommandRefusedException($"there is no level {levelNumber}; levels go from 1 to {GameController.MaxLevelNumber}.");
        Controller.GoToLevel(levelNumber - 1);
        ReloadScene();
    }

    [CommandHandlerPelko(Path = "Game/SpinningPhase", Description = "Who the picker's arrow lands on at the next spin: anyone, the player or a runner of the AI.")]
    public static void SpinToPlayer(pickerLogic whoToPick) => Controller.ToggleSpinToPlayer((int)whoToPick);

    [CommandHandlerPelko(Path = "Game/Camera", Description = "true makes the AI giant chase the player's runner.")]
    public static void FollowPlayer(bool _followPlayer) => Controller.ToggleFollowPlayer(_followPlayer);

    [CommandHandlerPelko(Path = "Game", Description = "Paints the sky at once and keeps it on later levels.")]
    public static void ChangeSkyBoxColor(skyboxColors skycolors) => Controller.ChangeSkyboxColor((int)skycolors);

    /// <summary>Footage variants set the triangles' colour too; the level is rebuilt with it.</summary>
    [CommandHandlerPelko(Path = "Game", Description = "Colours the course's glowing triangles and rebuilds the level.")]
    public static void ChangeTriangleColor(triangleColorPicker color) => Controller.ChangeTriangleColor((int)color);

    [CommandHandlerPelko(Path = "Game/SpinningPhase", Description = "Whether a level starts with the spin or makes the player the giant or a runner at once; rebuilds the level.")]
    public static void StartingPoint(startingPoint phases) => Controller.ToggleSkipPhase((int)phases);

    [CommandHandlerPelko(Path = "Game/Gameplay", Description = "true races twelve runners, false five; rebuilds the level.")]
    public static void TwelvePlayersMode(bool _twelvePlayers) => Controller.ToggleFivePlayers(_twelvePlayers);

    [CommandHandlerPelko(Path = "Game/SpinningPhase", Description = "true hides the start screen's controls for two seconds before the level starts.")]
    public static void ToggleWaitBeforeStart(bool _wait) => Controller.WaitBeforeStart(_wait);

    /// <summary>A named outfit re-dresses at once and leaves ABC mode; a mix reloads while ABC mode is still on.</summary>
    [CommandHandlerPelko(Path = "Game/Skins", Description = "Dresses the small runners in an outfit, or a mix of people or of monsters.")]
    public static void ChooseSmallOutfit(outfits _outfits)
    {
        var game = Controller;
        int index = (int)_outfits;
        if (index <= OutfitLogic.LastNamedOutfit)
        {
            game.ChangeOutfit(index, false);
            return;
        }
        game.MixStartGroup(index);
        if (game.ABCRunner) ReloadScene();
    }

    [CommandHandlerPelko(Path = "Game/Skins", Description = "Dresses the giant in an outfit.")]
    public static void ChooseBigOutfit(outfitsBig _outfits) => Controller.ChangeOutfit((int)_outfits, true);

    [CommandHandlerPelko(Path = "Game/Skins", Description = "Dresses the small runners in the men's or the women's cut of their outfit.")]
    public static void ToggleSmallGender(gender _gender) => ToggleGender(_gender, big: false);

    [CommandHandlerPelko(Path = "Game/Skins", Description = "Dresses the giant in the men's or the women's cut of its outfit.")]
    public static void ToggleBigGender(gender _gender) => ToggleGender(_gender, big: true);

    [CommandHandlerPelko(Path = "Game/Skins", Description = "Gives the giant an ABC skin and rebuilds the level.")]
    public static void ABCBigSkinChange(ABCBigSkin ABCSkin)
    {
        Controller.ChangeABCOutfit((int)ABCSkin, true);
        ReloadScene();
    }

    [CommandHandlerPelko(Path = "Game/Skins", Description = "Gives the small runners an ABC skin, or a mix of them, and rebuilds the level.")]
    public static void ABCSmallSkinChange(ABCSmallSkin ABCSkin)
    {
        var game = Controller;
        int index = (int)ABCSkin;
        if (index <= OutfitLogic.LastSingleABCSkin) game.ChangeABCOutfit(index, false);
        else game.MixABCStartGroup(index);
        ReloadScene();
    }

    /// <summary>Two seconds later the stomp finale plays and the game-over view is shown.</summary>
    [CommandHandlerPelko(Path = "Game", Description = "Two seconds later plays the stomp finale in the game-over card.")]
    public static void StartStompScene()
    {
        var game = Controller;
        game.StartRoutine(game.StartStompScene());
    }

    [CommandHandlerPelko(Path = "Game", Description = "off keeps the giant solid in its own view; on fades its parts that hide the course again.")]
    public static void GiantFade(onOff fade) => StagedLooks.GiantFade = fade == onOff.on;

    [CommandHandlerPelko(Path = "Game", Description = "off keeps the first level's tutorial hand out of the picture; on lets it show again.")]
    public static void TutorialHand(onOff hand) => StagedLooks.TutorialHand = hand == onOff.on;

    /// <summary>Loads the active scene again by its name.</summary>
    public static void ReloadScene() => SceneManager.LoadScene(SceneManager.activeScene.name);

    static void ToggleGender(gender value, bool big)
    {
        var game = Controller;
        if (value == gender.men) game.ToggleMenOrWomen(true, big);
        else if (value == gender.women) game.ToggleMenOrWomen(false, big);
    }

    /// <summary>The live controller; outside a level the command fails with a clear message instead of a null reference.</summary>
    static GameController Controller
    {
        get
        {
            var game = GameController.Instance;
            if (game == null || game.IsDestroyed)
                throw new InvalidOperationException("no level is running (the game scene is not loaded).");
            return game;
        }
    }
}
