using System.Numerics;

/// <summary>
/// Switches a character's visible outfit: one of the named outfits (men's or women's variant), a random outfit of
/// a mix list, or an ABC character spawned from a template.
/// </summary>
public sealed class OutfitLogic : Component
{
    public const int LastNamedOutfit = 52;
    public const int MixPeopleIndex = 53;
    public const int MixMonstersIndex = 54;
    public const int LastSingleABCSkin = 19;
    public const int ABCMixLow = 20;
    public const int ABCMixHigh = 21;
    public const float SmallABCScale = 0.42f;
    public const float FinaleGiantABCScale = 5.6f;

    public bool bigPlayer;
    public bool stompScene;
    public bool isPlayer;
    /// <summary>Puff effect template; also spawned where a stomped runner dies.</summary>
    public SceneObject? clouds;
    public List<SceneObject> OutfitsMen = new();
    public List<SceneObject> OutfitsWomen = new();
    public List<SceneObject> MixPeople = new();
    public List<SceneObject> MixMonsters = new();
    /// <summary>ABC character templates: the small skins on runners, the giant skins on giants.</summary>
    public List<SceneObject> ABCCharacters = new();
    public SceneObject? mainRig;
    public SceneObject? ABCCharacter;
    public bool debug;

    public const string SmallABCController = "Animations/SmallNormal";
    public const string BigABCController = "Animations/BigNormal";

    /// <summary>The live game controller of this scene, or null (a character shown outside a level).</summary>
    static GameController? Game => GameController.Instance is { } g && !g.IsDestroyed ? g : null;

    /// <summary>
    /// A level giant copied in ABC mode spawns its skin at once: the pick that copies it looks for the skin (child 5)
    /// before the copy's first frame comes round, and would otherwise find nothing to grow.
    /// </summary>
    protected override void OnCreated()
    {
        var game = Game;
        if (bigPlayer && !stompScene && game != null && game.ABCRunner && ABCCharacters.Count > 0)
            InstantiateABCRunnerBig(game.bigABCOutfit, true);
    }

    protected override void OnFirstFrame()
    {
        var game = Game;
        bool abc = game?.ABCRunner ?? false;
        int rigIndex = stompScene ? 0 : 1;
        if (transform.childCount > rigIndex) mainRig = transform.GetChild(rigIndex).sceneObject;
        if (abc) mainRig?.SetActive(false);
        if (!bigPlayer || game == null) return;

        if (!abc && !stompScene)
        {
            Instantiate(game.bigOutfitIndex, game.bigMenOutfit);
            if (transform.childCount == 0) return;
            var model = transform.GetChild(0).sceneObject;
            var red = GetComponent<RedAnimationLogic>();
            if (red != null) red.animatorController = model.GetComponent<Animator>();
            var movement = GetComponent<RedPlayerMovement>();
            if (movement != null) movement.PlayerVisual = model;
        }
        else if (abc && ABCCharacter == null)
        {
            InstantiateABCRunnerBig(game.bigABCOutfit, true);
        }
    }

    static Animator? AnimatorOf(SceneObject o) => o.GetComponent<Animator>() ?? o.GetComponentInChildren<Animator>(true);

    void HideAllOutfits()
    {
        for (int i = 0; i < OutfitsMen.Count; i++)
        {
            OutfitsMen[i].SetActive(false);
            if (i < OutfitsWomen.Count) OutfitsWomen[i].SetActive(false);
        }
    }

    public void Instantiate(int index, bool men)
    {
        if (debug) Log.Info("change outfit");
        HideAllOutfits();
        var list = men ? OutfitsMen : OutfitsWomen;
        if (index < 0 || index >= list.Count)
        {
            Log.Warning($"Outfit index {index} is out of range; no outfit shown.");
            return;
        }
        list[index].SetActive(true);
    }

    /// <summary>53: a random outfit of the people mix; 54: of the monster mix; anything else shows no outfit.</summary>
    public void MixGroup(int monsters)
    {
        HideAllOutfits();
        var list = Mix(monsters);
        if (list == null || list.Count == 0) return;
        list[Rand.Looks.Range(0, list.Count)].SetActive(true);
    }

    List<SceneObject>? Mix(int index) => index switch
    {
        MixPeopleIndex => MixPeople,
        MixMonstersIndex => MixMonsters,
        _ => null,
    };

    /// <summary>As <see cref="MixGroup(int)"/>, drawing only the mix's outfits of one gender (all of it when it has none).</summary>
    public void MixGroup(int monsters, bool men)
    {
        var list = Mix(monsters);
        var gender = men ? OutfitsMen : OutfitsWomen;
        int count = list?.Count(gender.Contains) ?? 0;
        if (count == 0)
        {
            MixGroup(monsters);
            return;
        }
        HideAllOutfits();
        int k = Rand.Looks.Range(0, count);
        foreach (var o in list!)
            if (gender.Contains(o) && k-- == 0) { o.SetActive(true); return; }
    }

    /// <summary>
    /// Back from an ABC skin to the character's own rig: the skin goes, the rig shows and drives the animation
    /// again. A small character only; nothing happens when no skin is worn.
    /// </summary>
    public void LeaveABC()
    {
        if (bigPlayer || ABCCharacter == null) return;
        if (!ABCCharacter.IsDestroyed) SceneObject.Destroy(ABCCharacter);
        ABCCharacter = null;
        if (mainRig == null) return;
        mainRig.SetActive(true);
        var animator = AnimatorOf(mainRig);
        if (stompScene)
        {
            var staged = GetComponent<SmallPlayerStompScene>();
            if (staged != null) { staged.animatorController = animator; staged.visual = mainRig; }
            return;
        }
        var white = GetComponent<WhiteAnimationLogic>();
        if (white != null) white.animatorController = animator;
        var player = GetComponent<WhitePlayerMovement>();
        if (player != null) player.PlayerVisual = mainRig;
        var ai = GetComponent<WhiteAIMovement>();
        if (ai != null) ai.PlayerVisual = mainRig;
    }

    /// <summary>20: a random skin of 0–9; 21: of 10–19; any other value does nothing.</summary>
    public void ABCMixGroup(int mix)
    {
        int k;
        if (mix == ABCMixLow) k = Rand.Looks.Range(0, 10);
        else if (mix == ABCMixHigh) k = Rand.Looks.Range(10, 20);
        else return;
        Log.Info(k);
        InstantiateABCRunner(k);
    }

    /// <summary>Small characters: spawns the ABC skin as a child at scale 0.42 and hands it to the runner's parts.</summary>
    public void InstantiateABCRunner(int index)
    {
        Log.Info(index);
        HideAllOutfits();
        var copy = SpawnABC(index);
        if (copy == null) return;
        var animator = AnimatorOf(copy);
        if (animator != null) animator.runtimeController = AnimatorController.Load(SmallABCController);
        copy.transform.localScale = new Vector3(SmallABCScale);

        if (stompScene)
        {
            var staged = GetComponent<SmallPlayerStompScene>();
            if (staged != null) { staged.animatorController = animator; staged.visual = copy; }
        }
        else
        {
            var white = GetComponent<WhiteAnimationLogic>();
            if (white != null) white.animatorController = animator;
        }
        if (isPlayer)
        {
            var player = GetComponent<WhitePlayerMovement>();
            if (player != null) player.PlayerVisual = copy;
        }
        else if (!stompScene)
        {
            var ai = GetComponent<WhiteAIMovement>();
            if (ai != null) ai.PlayerVisual = copy;
        }
    }

    /// <summary>Giants: spawns the ABC skin at scale 0 (the pick grows it), or at 5.6 on the finale giant.</summary>
    public void InstantiateABCRunnerBig(int index, bool firstTime)
    {
        if (!firstTime) return;
        HideAllOutfits();
        Log.Info(index);
        var copy = SpawnABC(index);
        if (copy == null) return;
        copy.transform.localScale = Vector3.Zero;
        var animator = AnimatorOf(copy);
        if (animator != null) animator.runtimeController = AnimatorController.Load(BigABCController);
        if (stompScene)
        {
            var stomp = GetComponent<RedStompAnimation>();
            if (stomp != null) stomp.animatorController = animator;
            copy.transform.localScale = new Vector3(FinaleGiantABCScale);
        }
        else
        {
            var red = GetComponent<RedAnimationLogic>();
            if (red != null) red.animatorController = animator;
            var movement = GetComponent<RedPlayerMovement>();
            if (movement != null) movement.PlayerVisual = copy;
        }
    }

    SceneObject? SpawnABC(int index)
    {
        if (index < 0 || index >= ABCCharacters.Count)
        {
            Log.Warning($"ABC skin {index} is out of range; nothing spawned.");
            return null;
        }
        var copy = SceneObject.Instantiate(ABCCharacters[index], transform);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        ABCCharacter = copy;
        return copy;
    }
}
