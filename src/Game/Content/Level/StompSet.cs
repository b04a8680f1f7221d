using System.Numerics;

/// <summary>
/// The stomp finale's set, away from the course: a staged giant and a staged small runner, filmed by a camera
/// into the texture the game-over view shows. The camera draws only while a lost small-runner level is over.
/// </summary>
internal static class StompSet
{
    public static readonly RenderTexture Texture = new(512, 512) { name = "StompFinale" };

    /// <summary>The set's own layer: the main camera leaves it out, so it is seen only through the game-over view.</summary>
    public const int Layer = 8;
    public const string LayerName = "FinaleSet";

    /// <summary>What the level's main camera draws: everything but the set.</summary>
    public const int MainCameraMask = ~(1 << Layer);

    public sealed record Set(StompSceneLogic Logic, SceneObject Small, SceneObject Big);

    public static Set Build(SceneObject puff)
    {
        var root = Shapes.Empty(null, "StompScene", new Vector3(80, 0, 0));
        Shapes.Add(root.transform, "Stage", Mesh.Cylinder, CoursePalette.Floor, new Vector3(0, -0.1f, 0), new Vector3(8, 0.2f, 8));

        var big = Shapes.Empty(root.transform, "BigStompGuy", new Vector3(0, 0, 2.2f));
        big.transform.localEulerAngles = new Vector3(0, 180, 0);
        var bigModel = CharacterKit.BuildModel(big.transform, "Rig", big: true);
        // As big as an ABC finale giant at its 5.6, so both kinds fill the set alike.
        bigModel.transform.localScale = new Vector3(OutfitLogic.FinaleGiantABCScale * AbcTemplates.BigBodyScale);
        WearUntilDressed(bigModel, (int)bigOutfits.zombie);
        var bigAnimator = bigModel.GetComponent<Animator>()!;
        big.AddComponent<RedStompAnimation>().animatorController = bigAnimator;
        var bigOutfit = big.AddComponent<OutfitLogic>();
        bigOutfit.bigPlayer = true;
        bigOutfit.stompScene = true;
        bigOutfit.mainRig = bigModel;
        CharacterKit.Fill(bigOutfit, bigModel, big: true);

        // Right under the giant's stomping (right) foot, facing it.
        var small = Shapes.Empty(root.transform, "SmallStompGuy", new Vector3(-0.6f, 0, 1.2f));
        var smallModel = CharacterKit.BuildModel(small.transform, "Rig", big: false);
        smallModel.transform.localScale = new Vector3(1.5f);
        var smallAnimator = smallModel.GetComponent<Animator>()!;
        var splat = Shapes.Add(small.transform, "Splatter", Mesh.Cylinder, CoursePalette.Splatter, new Vector3(0, 0.02f, 0), new Vector3(1.6f, 0.02f, 1.6f));
        splat.SetActive(false);
        var stomped = small.AddComponent<SmallPlayerStompScene>();
        stomped.animatorController = smallAnimator;
        stomped.visual = smallModel;
        stomped.clouds = puff;
        stomped.splatterImage = splat;
        var smallOutfit = small.AddComponent<OutfitLogic>();
        smallOutfit.stompScene = true;
        smallOutfit.mainRig = smallModel;
        CharacterKit.Fill(smallOutfit, smallModel, big: false);

        var logic = root.AddComponent<StompSceneLogic>();
        logic.bigPlayer = big;
        logic.smallPlayer = small;

        // Low and from the runner's side, nearly square to the giant's facing: the cowering runner stands clear in
        // front of the giant's feet, no leg hides it, and the stomping foot comes down on it in profile.
        var camObject = Shapes.Empty(root.transform, "FinaleCamera", new Vector3(-10.6f, 3.8f, -4.6f));
        camObject.transform.localEulerAngles = new Vector3(3, 64, 0);
        var cam = camObject.AddComponent<Camera>();
        cam.targetTexture = Texture;
        cam.fieldOfView = 55;
        cam.depth = -5;
        cam.enabled = false;
        camObject.AddComponent<StompSetCamera>();
        // A field around the stage, so the finale camera sees grass to the horizon instead of bare sky.
        Shapes.Add(root.transform, "Field", Mesh.Cylinder, CoursePalette.Ground, new Vector3(0, -0.3f, 0), new Vector3(36, 0.2f, 36));
        Layers.Define(Layer, LayerName);
        PutOnLayer(root.transform);
        return new Set(logic, small, big);
    }

    /// <summary>Puts the set and all below it (characters dressed later too) on the set's layer.</summary>
    public static void PutOnLayer(Transform t)
    {
        t.sceneObject.layer = Layer;
        for (int i = 0; i < t.childCount; i++) PutOnLayer(t.GetChild(i));
    }

    /// <summary>The look a finale character shows when the level does not re-dress it (a mix of outfits is
    /// chosen): for the giant the level giant's own default, the men's zombie, instead of the people's default.</summary>
    static void WearUntilDressed(SceneObject model, int outfit)
    {
        foreach (var look in model.GetComponent<OutfitDresser>()!.looks)
            look.sceneObject.SetActive(look.men && look.outfit == outfit);
    }
}

/// <summary>
/// Switches the finale camera on only while the game-over view shows the finale to a small runner: a lost level,
/// or the staging command that starts the finale whenever a script runs it.
/// </summary>
internal sealed class StompSetCamera : Component
{
    Camera? _camera;

    bool _placed;

    protected override void OnFirstFrame() => _camera = GetComponent<Camera>();

    protected override void OnFrame()
    {
        // The characters' skins are made on their first frame, after the set was built: they join its layer here,
        // and again as the finale starts (a skin changed on the way).
        if (!_placed)
        {
            _placed = true;
            StompSet.PutOnLayer(transform.root);
        }
        var game = GameController.Instance;
        bool on = !game.playerIsRed && game.gameOverView != null && !game.gameOverView.IsDestroyed;
        if (_camera != null && _camera.enabled != on)
        {
            _camera.enabled = on;
            if (on) StompSet.PutOnLayer(transform.root);
        }
    }
}
