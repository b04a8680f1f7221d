using System.Numerics;

/// <summary>
/// Builds the game scene: sun, sky and main camera, the course for the level, both line-ups, the picker, the
/// giant's template, the finale set, and last the game controller, wired to them before it is created.
/// </summary>
internal static class GameScene
{
    public const int FiveCount = 5, TwelveCount = 12;

    /// <summary>The main camera's pitch before the pick, looking down the course over the line-up.</summary>
    public const float StartPitch = 30;

    public static void Build()
    {
        int levelIndex = GameController.StoredLevelIndex();
        // The layout decides which line-up runner stands aside for the human's start.
        bool five = Settings.GetInt("fivePlayers", 0) == 0;

        RenderSettings.skybox = RenderSettings.CreateSkyMaterial(Color.FromHex("#2F6FD6"), Color.FromHex("#9CCBFF"), Color.FromHex("#E4F2FF"));
        var sun = Shapes.Empty(null, "Sun", Vector3.Zero);
        sun.transform.eulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        var puff = EffectTemplates.Puff();
        var explosion = EffectTemplates.PurpleExplosion();
        // Stomps, crown changes and smashes take prepared copies during the race instead of new ones.
        var effects = Shapes.Empty(null, "Effects", Vector3.Zero).AddComponent<EffectPool>();
        effects.Prepare(puff, EffectTemplates.PreparedPuffs);
        effects.Prepare(explosion, EffectTemplates.PreparedExplosions);

        var camObject = Shapes.Empty(null, "Main Camera", new Vector3(0, 4.55f, 12.1f));
        camObject.tag = Camera.MainCameraTag;
        camObject.transform.eulerAngles = new Vector3(StartPitch, 0, 0);
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 86.5f;
        cam.farPlane = 400;
        cam.cullingMask = StompSet.MainCameraMask;
        var follow = camObject.AddComponent<FollowPlayerCamera>();
        follow.sun = sun;
        // Giant: high and only a little behind the giant's anchor, so under the camera's steep pitch the giant
        // stands well below the middle of the picture, and the runners ahead of it below the bar and the counter;
        // the end views' buttons sit under its feet. Small runner: ahead of the runner and well above it, in the anchor's turned frame (-55, 180, 0), so the
        // camera looks back at the runner and the giant chasing it; about as high as the giant's head, so the head
        // stays below the caption and the bar while the course ahead of the runner shows at the bottom.
        follow.cameraPosRed = new Vector3(0, 26, -4);
        follow.cameraPosWhite = new Vector3(0, 10.5f, 2f);

        var course = CourseBuilder.Build(levelIndex);

        var fiveGroup = Shapes.Empty(null, "FivePlayers", new Vector3(0, 0, CourseBuilder.StartZ));
        fiveGroup.tag = "PlayersFiveParent";
        fiveGroup.AddComponent<FivePlayerOutline>();
        var fiveRunners = LineUp(fiveGroup.transform, FiveCount, puff, course.Ground.transform, out var fiveName);
        var twelveGroup = Shapes.Empty(null, "TwelvePlayers", new Vector3(0, 0, CourseBuilder.StartZ));
        twelveGroup.tag = "PlayersParent";
        twelveGroup.AddComponent<PlayersOutline>();
        var twelveRunners = LineUp(twelveGroup.transform, TwelveCount, puff, course.Ground.transform, out var twelveName);

        // On the camera's side of the line-up: seen from behind the runners it lies on open track, not behind legs.
        var spinner = Shapes.Empty(null, "SpinArrow", new Vector3(0, 0.06f, CourseBuilder.StartZ - 2.6f));
        var spin = spinner.AddComponent<SpinArrow>();
        foreach (var r in twelveRunners) spin.Players.Add(r.transform);
        foreach (var r in fiveRunners) spin.PlayersFive.Add(r.transform);
        spin.clouds = puff;
        var picker = PickerArrow(spinner.transform);
        spin.picker = picker.transform;

        var pickObject = Shapes.Empty(null, "PickRedController", Vector3.Zero);
        var pick = pickObject.AddComponent<PickRedController>();
        pick.clouds = puff;
        pick.redTemplate = GiantFactory.Template(puff, explosion);
        pick.arrow = picker;
        var aside = five ? fiveRunners[1] : twelveRunners[1];
        aside.AddComponent<MovetoSide>();
        pick.playerToMove = aside;

        var colors = Shapes.Empty(null, "ColorController", Vector3.Zero).AddComponent<ColorController>();
        colors.colorSchemes = SkySchemes.All();
        colors.triangleColor = SkySchemes.TriangleColors();
        SkyDecor.Build(course.StartZ, course.FinishZ, course.EndZ, CourseBuilder.GiantHalfWidth, colors);

        var stomp = StompSet.Build(puff);
        WinConfetti.Build();

        var template = SceneObject.CreateTemplate("GameController");
        var game = template.AddComponent<GameController>();
        game.players = new List<SceneObject>(twelveRunners);
        game.fivePlayersList = new List<SceneObject>(fiveRunners);
        game.TwelvePlayers = twelveGroup;
        game.FivePlayers = fiveGroup;
        game.animCurve = PopCurve;
        game.redLevel = course.RedLevel;
        game.whiteLevel = course.WhiteLevel;
        game.Picker = picker;
        game.fivePlayerName = fiveName;
        game.twelvePlayerName = twelveName;
        game._stompScene = stomp.Logic;
        game.finishLine = course.FinishLine;
        game.startMeasure = course.StartMeasure;
        game.smallStompGuy = stomp.Small;
        game.bigStompGuy = stomp.Big;
        game.playableVariables = template.AddComponent<PlayableVariables>();
        SceneObject.Instantiate(template).name = "GameController";
    }

    /// <summary>Overshoots a little and settles: the pop of the runners and the picker's grow.</summary>
    static readonly AnimationCurve PopCurve = new(new Keyframe(0, 0, 0, 3.2f), new Keyframe(0.65f, 1.12f, 0, 0), new Keyframe(1, 1, 0, 0));

    /// <summary>Entry 0 is the human's runner in the middle of the front row; the others fill out to the sides.</summary>
    static List<SceneObject> LineUp(Transform parent, int count, SceneObject puff, Transform platform, out Text humanName)
    {
        var runners = new List<SceneObject>();
        humanName = null!;
        for (int i = 0; i < count; i++)
        {
            var pos = SlotPosition(i, count);
            var shirt = i == 0 ? CoursePalette.Human : CoursePalette.Shirts[(i - 1) % CoursePalette.Shirts.Length];
            var runner = RunnerFactory.Build(parent, i == 0 ? "Player" : "AI " + i, pos, i == 0, shirt, puff, platform);
            if (i == 0) humanName = runner.Name;
            runners.Add(runner.Root);
        }
        return runners;
    }

    /// <summary>Five runners stand in one row; twelve in two rows of six, the human's row nearer the camera.</summary>
    internal static Vector3 SlotPosition(int i, int count)
    {
        if (count <= 6)
        {
            // 0, then alternately right and left: 0, 2, -2, 4, -4.
            float x = i == 0 ? 0 : ((i + 1) / 2) * 2f * (i % 2 == 1 ? 1 : -1);
            return new Vector3(x, 0, 0);
        }
        int row = i < 6 ? 0 : 1;
        int k = i < 6 ? i : i - 6;
        float xs = k == 0 ? 0 : ((k + 1) / 2) * 1.45f * (k % 2 == 1 ? 1 : -1);
        if (row == 1) xs += 0.72f;
        return new Vector3(xs, 0, row * 1.8f);
    }

    /// <summary>
    /// The arrow: a unit mesh along +Z from its pivot, stretched by the picker's grow tween. Its head stops short of
    /// the line-up and it stands a little proud of the ground; a white rim sets it off the light track.
    /// </summary>
    static SceneObject PickerArrow(Transform parent)
    {
        const float Reach = 0.7f, Height = 3f;
        var arrow = new SceneObject("Picker", parent);
        var pieces = new List<MeshPiece>
        {
            new(Mesh.Box, Shapes.Place(new Vector3(0, 0, 0.4f * Reach), new Vector3(3.4f, Height * 0.6f, 0.8f * Reach)), Color.White),
            new(Mesh.Box, Shapes.Place(new Vector3(0, 0, 0.4f * Reach), new Vector3(2.6f, Height, 0.8f * Reach)), CoursePalette.Arrow),
            new(Mesh.Box, Shapes.Place(new Vector3(-1.1f, 0, 0.78f * Reach), new Vector3(3.6f, Height, 0.18f), new Vector3(0, -30, 0)), CoursePalette.Arrow),
            new(Mesh.Box, Shapes.Place(new Vector3(1.1f, 0, 0.78f * Reach), new Vector3(3.6f, Height, 0.18f), new Vector3(0, 30, 0)), CoursePalette.Arrow),
            new(Mesh.Cylinder, Shapes.Place(Vector3.Zero, new Vector3(5f, Height * 1.4f, 0.45f)), CoursePalette.RailCap),
        };
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.mesh = MeshMerger.Merge("Picker", pieces)[0];
        renderer.material = new Material("Picker", Color.White);
        // Facing the line-up ahead of it.
        parent.localEulerAngles = Vector3.Zero;
        return arrow;
    }
}
