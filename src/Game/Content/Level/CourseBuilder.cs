using System.Numerics;

/// <summary>The built course: its group objects and the transforms the game controller measures with.</summary>
internal sealed class Course
{
    public required SceneObject Root, WhiteLevel, RedLevel, Ground;
    public required Transform StartMeasure, FinishLine;
    public required float StartZ, FinishZ, EndZ;
    public required string[] SegmentOrder;
}

/// <summary>
/// Builds the course along +Z from the level's segments. Static pieces of each role are merged into a few meshes; pieces the game acts on stay separate.
/// </summary>
internal static class CourseBuilder
{
    public const float Width = 10;
    /// <summary>Half the width of the giant's course: its steering reaches 2 past each edge of the ten-wide floor,
    /// and its feet about 1 past that, so the giant never walks on the grass.</summary>
    public const float GiantHalfWidth = Width / 2 + 2 + 1;
    public const float StartZ = 22;
    const float Runway = 8, GlassLength = 14;
    /// <summary>Course past the finish: a giant that outruns every runner walks on here while the last ones come
    /// home (on a slow course it can lead the last runner by well over a hundred units).</summary>
    const float Outro = 220;
    /// <summary>The confetti-strewn stretch just past the finish line, where runners celebrate.</summary>
    const float PlazaLength = 14;

    sealed class Layer
    {
        public required SceneObject Group;
        public readonly List<MeshPiece> Static = new();
    }

    public static Course Build(int levelIndex)
    {
        var root = new SceneObject("Course");
        var shared = new Layer { Group = new SceneObject("SharedLevel", root.transform) };
        var white = new Layer { Group = new SceneObject("whiteLevel", root.transform) };
        var red = new Layer { Group = new SceneObject("redLevel", root.transform) };

        var segments = CourseSegments.For(levelIndex);
        float z = StartZ + Runway;
        var names = new List<string>();
        int glassAt = segments.Length - CourseSegments.AfterGlass(levelIndex);
        for (int i = 0; i < segments.Length; i++)
        {
            if (i == glassAt)
            {
                AddGlassSection(shared, white, red, z, GlassSide(levelIndex), CourseSegments.RunnersPaneWidth(levelIndex));
                names.Add("Glass");
                z += GlassLength;
            }
            var seg = segments[i];
            foreach (var p in seg.Pieces)
            {
                var layer = p.Layer switch { CourseLayer.White => white, CourseLayer.Red => red, _ => shared };
                AddPiece(layer, p, z);
            }
            AddFloor(shared, z, seg.Length);
            names.Add(seg.Name);
            z += seg.Length;
        }
        float finishZ = z + 2;
        AddStartZone(shared);
        AddFloor(shared, StartLineZ + StartLineDepth / 2, StartZ + Runway - StartLineZ - StartLineDepth / 2);
        AddFloor(shared, z, Outro);
        float end = z + Outro;
        AddConfetti(shared, finishZ + 1, PlazaLength);
        AddRails(white, BackZ, end, Width / 2);
        AddRails(red, BackZ, end, GiantHalfWidth);
        AddFloor(red, BackZ, end - BackZ, -GiantHalfWidth, -Width / 2);
        AddFloor(red, BackZ, end - BackZ, Width / 2, GiantHalfWidth);
        AddGroundAround(shared, BackZ - 28, end + 60);
        var finishLine = AddFinish(root, shared, finishZ);
        AddMarkerZone(root);

        var ground = new SceneObject("Ground", root.transform) { tag = "Ground" };
        ground.transform.localPosition = new Vector3(0, 0, (BackZ + end) / 2);
        ground.transform.localScale = new Vector3(Width, 1, end - BackZ);

        var start = new SceneObject("StartMeasure", root.transform);
        start.transform.localPosition = new Vector3(0, 0, StartZ);

        Shapes.AddMerged(shared.Group.transform, "SharedStatic", shared.Static);
        Shapes.AddMerged(white.Group.transform, "WhiteStatic", white.Static);
        Shapes.AddMerged(red.Group.transform, "RedStatic", red.Static);
        // The small runner's course shows until the pick decides the role.
        red.Group.SetActive(false);

        return new Course
        {
            Root = root, WhiteLevel = white.Group, RedLevel = red.Group, Ground = ground,
            StartMeasure = start.transform, FinishLine = finishLine, StartZ = StartZ, FinishZ = finishZ, EndZ = end,
            SegmentOrder = names.ToArray(),
        };
    }

    /// <summary>Which side the small runner's pane lies on: +1 right, -1 left, alternating with the level.</summary>
    internal static float GlassSide(int levelIndex) => (levelIndex & 1) == 0 ? 1 : -1;

    static void AddPiece(Layer layer, CoursePiece p, float z0)
    {
        float z = z0 + p.Dz;
        switch (p.Kind)
        {
            case PieceKind.Wall: AddWall(layer, p.X, z, p.Width); break;
            case PieceKind.Goo: AddGoo(layer, p.X, z, p.Width, p.Length); break;
            case PieceKind.Pad: AddPad(layer, p.X, z); break;
            case PieceKind.Board: AddBoard(layer, p.X, z, p.Width); break;
        }
    }

    /// <summary>A wall's body and its lighter top in one mesh, in the wall's unit space: one draw per wall. The top
    /// sits flush on the body, so the wall shows exactly its collider's box and a visible miss is a miss.</summary>
    static readonly Lazy<Mesh> WallMesh = new(() => MeshMerger.Merge("Obstacle", new[]
    {
        new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(0, -0.06f, 0), new Vector3(1, 0.88f, 1)), CoursePalette.Obstacle),
        new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(0, 0.44f, 0), new Vector3(1, 0.12f, 1)), CoursePalette.ObstacleTop),
    })[0]);

    static void AddWall(Layer layer, float x, float z, float width)
    {
        // Each wall stays an object of its own: the giant smashes walls one by one.
        var wall = Shapes.Add(layer.Group.transform, "Obstacle", WallMesh.Value, Color.White,
            new Vector3(x, 0.6f, z), new Vector3(width, 1.2f, 0.8f));
        wall.tag = "Obstacle";
        wall.AddComponent<BoxCollider>();
    }

    static void AddGoo(Layer layer, float x, float z, float width, float length)
    {
        var zone = Shapes.Empty(layer.Group.transform, "SlowDown", new Vector3(x, 0.5f, z));
        zone.tag = "SlowDown";
        zone.transform.localScale = new Vector3(width, 1, length);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        layer.Static.Add(new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(x, 0.03f, z), new Vector3(width, 0.06f, length)), CoursePalette.Goo));
        for (int i = 0; i < 3; i++)
            layer.Static.Add(new MeshPiece(Mesh.Sphere,
                Shapes.Place(new Vector3(x - width * 0.3f + i * width * 0.3f, 0.05f, z + (i - 1) * length * 0.25f),
                    new Vector3(0.7f, 0.18f, 0.7f)), CoursePalette.Goo * 0.8f + Color.Black * 0.2f));
    }

    static void AddPad(Layer layer, float x, float z)
    {
        var pad = Shapes.Empty(layer.Group.transform, "SpeedPad", new Vector3(x, 0.08f, z));
        pad.tag = "SpeedUp";
        // Local z points up, so the pad spins flat on the floor.
        pad.transform.localEulerAngles = new Vector3(-90, 0, 0);
        var box = pad.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2, 2, 1.2f);
        pad.AddComponent<rotate>();
        var renderer = pad.AddComponent<MeshRenderer>();
        renderer.mesh = PadMesh.Value;
        renderer.material = new Material("SpeedPad", Color.White);
    }

    /// <summary>The pad's rimmed disc and two chevrons in one mesh, in the pad's own space (its z axis is up, so
    /// the chevrons sit on the disc's top face at z above its half thickness).</summary>
    static readonly Lazy<Mesh> PadMesh = new(() =>
    {
        var pieces = new List<MeshPiece>
        {
            new(Mesh.Cylinder, Shapes.Place(new Vector3(0, 0, -0.02f), new Vector3(2.25f, 0.06f, 2.25f), new Vector3(90, 0, 0)), CoursePalette.PadRim),
            new(Mesh.Cylinder, Shapes.Place(Vector3.Zero, new Vector3(2, 0.08f, 2), new Vector3(90, 0, 0)), CoursePalette.Pad),
        };
        foreach (float y in new[] { 0.42f, -0.12f })
            foreach (float side in new[] { -1f, 1f })
                pieces.Add(new(Mesh.Box, Shapes.Place(new Vector3(side * 0.2f, y, 0.06f), new Vector3(0.62f, 0.2f, 0.05f), new Vector3(0, 0, side * -40)), CoursePalette.PadArrow));
        return MeshMerger.Merge("SpeedPad", pieces)[0];
    });

    static void AddBoard(Layer layer, float x, float z, float width)
    {
        var board = Shapes.Empty(layer.Group.transform, "JumpBoard", new Vector3(x, 0.5f, z));
        board.tag = "JumpBoard";
        board.transform.localScale = new Vector3(width, 1, 1.6f);
        board.AddComponent<BoxCollider>().isTrigger = true;
        layer.Static.Add(new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(x, 0.18f, z), new Vector3(width, 0.12f, 1.8f), new Vector3(-12, 0, 0)), CoursePalette.Board));
        layer.Static.Add(new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(x, 0.08f, z + 0.8f), new Vector3(width, 0.16f, 0.2f)), CoursePalette.Obstacle));
    }

    static void AddFloor(Layer layer, float z0, float length, float x0 = -Width / 2, float x1 = Width / 2)
    {
        float w = x1 - x0, cx = (x0 + x1) / 2;
        layer.Static.Add(new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(cx, -0.25f, z0 + length / 2), new Vector3(w, 0.5f, length)), CoursePalette.Floor));
        for (float s = z0 + 2; s < z0 + length - 0.5f; s += 4)
            layer.Static.Add(new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(cx, 0.005f, s), new Vector3(w, 0.01f, 0.5f)), CoursePalette.FloorStripe));
    }

    static void AddRails(Layer layer, float z0, float z1, float half)
    {
        float len = z1 - z0, cz = (z0 + z1) / 2;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (half + 0.3f);
            layer.Static.Add(new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(x, 0.1f, cz), new Vector3(0.6f, 0.9f, len)), CoursePalette.Rail));
            layer.Static.Add(new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(x, 0.6f, cz), new Vector3(0.7f, 0.15f, len)), CoursePalette.RailCap));
        }
    }

    static readonly Color TreeTrunk = Color.FromHex("#8D6E63"), TreeCrown = Color.FromHex("#4CB944");

    static void AddGroundAround(Layer layer, float z0, float z1)
    {
        layer.Static.Add(new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(0, -3f, (z0 + z1) / 2), new Vector3(140, 0.5f, z1 - z0)), CoursePalette.Ground));
        var rng = new Random(5);
        for (float z = z0; z < z1; z += 9)
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (12 + (float)rng.NextDouble() * 14);
                float h = 2 + (float)rng.NextDouble() * 3;
                // Low-poly trunks and crowns line the whole course and its run-out. Each is an object of its own,
                // not merged: most of a tree is behind it or out of view, and a far one is drawn coarse.
                var tree = Shapes.Empty(layer.Group.transform, "Tree", new Vector3(x, -3, z));
                Shapes.Add(tree.transform, "Trunk", LowPolyShapes.Cylinder, TreeTrunk, new Vector3(0, h / 2, 0), new Vector3(0.5f, h, 0.5f));
                Shapes.Add(tree.transform, "Crown", LowPolyShapes.Sphere, TreeCrown, new Vector3(0, h + 0.8f, 0), new Vector3(2.6f, 2.4f, 2.6f));
            }
    }

    /// <summary>Where the course begins behind the line-up: far enough back that the high giant's view never
    /// shows its end.</summary>
    const float BackZ = StartZ - 24;
    const float StartLineZ = StartZ + 1.2f, StartLineDepth = 0.6f;
    const int StartLanes = 5;

    /// <summary>
    /// The start pen behind the line: lanes of two blues instead of the plain floor, so the stretch in front of the
    /// start camera reads as a marked start area; chevrons in the lanes point down the course, and a chequered
    /// band marks the line.
    /// </summary>
    static void AddStartZone(Layer layer)
    {
        float length = StartLineZ - StartLineDepth / 2 - BackZ, lane = Width / StartLanes;
        for (int i = 0; i < StartLanes; i++)
            layer.Static.Add(new MeshPiece(Mesh.Box,
                Shapes.Place(new Vector3(-Width / 2 + lane * (i + 0.5f), -0.25f, BackZ + length / 2), new Vector3(lane, 0.5f, length)),
                i % 2 == 0 ? CoursePalette.StartLane : CoursePalette.StartLaneDark));
        for (int i = 0; i < StartLanes; i++)
            foreach (float tip in new[] { StartZ - 2.6f, StartZ - 4.4f })
                AddChevron(layer, -Width / 2 + lane * (i + 0.5f), tip, lane * 0.32f, 0.55f);
        for (int i = 0; i < Width * 2; i++)
            for (int row = 0; row < 2; row++)
                layer.Static.Add(new MeshPiece(Mesh.Box,
                    Shapes.Place(new Vector3(-Width / 2 + 0.25f + i * 0.5f, -0.25f, StartLineZ - StartLineDepth / 4 + row * StartLineDepth / 2),
                        new Vector3(0.5f, 0.5f, StartLineDepth / 2)),
                    (i + row) % 2 == 0 ? CoursePalette.Start : CoursePalette.StartDark));
    }

    /// <summary>A flat chevron on the floor pointing toward +Z: two bars meeting at the tip.</summary>
    static void AddChevron(Layer layer, float x, float tipZ, float halfWidth, float depth)
    {
        float len = MathF.Sqrt(halfWidth * halfWidth + depth * depth) + 0.2f;
        float yaw = MathF.Atan2(depth, halfWidth) * 180 / MathF.PI;
        foreach (float side in new[] { -1f, 1f })
            layer.Static.Add(new MeshPiece(Mesh.Box,
                Shapes.Place(new Vector3(x + side * halfWidth / 2, 0.008f, tipZ - depth / 2), new Vector3(len, 0.016f, 0.22f), new Vector3(0, side * yaw, 0)),
                CoursePalette.Chevron));
    }

    static Transform AddFinish(SceneObject root, Layer layer, float z)
    {
        for (int i = 0; i < 10; i++)
            for (int row = 0; row < 2; row++)
                layer.Static.Add(new MeshPiece(Mesh.Box,
                    Shapes.Place(new Vector3(-Width / 2 + 0.5f + i, 0.01f, z - 0.25f + row * 0.5f), new Vector3(1, 0.02f, 0.5f)),
                    (i + row) % 2 == 0 ? CoursePalette.Finish : CoursePalette.FinishDark));
        foreach (float side in new[] { -1f, 1f })
            layer.Static.Add(new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(side * (Width / 2 + 0.4f), 2.5f, z), new Vector3(0.5f, 5, 0.5f)), CoursePalette.RailCap));
        layer.Static.Add(new MeshPiece(Mesh.Box, Shapes.Place(new Vector3(0, 5, z), new Vector3(Width + 1.4f, 1.1f, 0.5f)), CoursePalette.Rail));

        // The progress fill measures the runner's local z against the finish line's local z: the finish group
        // stands at the finish and the line-up's parent at the start, so both read 0 at their own start.
        var group = Shapes.Empty(root.transform, "Finish", new Vector3(0, 0, z));
        var line = Shapes.Empty(group.transform, "FinishLine", Vector3.Zero);
        line.tag = "FinishLine";
        var box = line.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0, 1, 0.5f);
        box.size = new Vector3(Width + 2, 2, 1);
        return line.transform;
    }

    static readonly Color[] ConfettiColors =
    {
        Color.FromHex("#FF595E"), Color.FromHex("#FFCA3A"), Color.FromHex("#8AC926"), Color.FromHex("#1982C4"),
        Color.FromHex("#C77DFF"), Color.FromHex("#FF70A6"), Color.FromHex("#FFFFFF"),
    };

    /// <summary>Flat flecks of colour strewn over the floor past the finish, thinning out away from the line.</summary>
    static void AddConfetti(Layer layer, float z0, float length)
    {
        var rng = new Random(23);
        for (int i = 0; i < 70; i++)
        {
            float along = (float)Math.Pow(rng.NextDouble(), 1.6) * length;
            float x = ((float)rng.NextDouble() - 0.5f) * (Width - 0.6f);
            float yaw = (float)rng.NextDouble() * 180;
            layer.Static.Add(new MeshPiece(Mesh.Box,
                Shapes.Place(new Vector3(x, 0.012f, z0 + along), new Vector3(0.22f, 0.02f, 0.42f), new Vector3(0, yaw, 0)),
                ConfettiColors[i % ConfettiColors.Length]));
        }
    }

    static void AddMarkerZone(SceneObject root)
    {
        var zone = Shapes.Empty(root.transform, "MarkerZone", new Vector3(0, 1, StartZ - 1));
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(Width, 2, 8);
        zone.AddComponent<TriggerLocig>();
    }

    static void AddGlassSection(Layer shared, Layer white, Layer red, float z0, float side, float runnersPane)
    {
        float mid = z0 + GlassLength / 2, glassLen = 6;
        AddFloor(shared, z0, (GlassLength - glassLen) / 2);
        AddFloor(shared, mid + glassLen / 2, (GlassLength - glassLen) / 2);
        // The small runner's course: a pane on one side. The giant follows its prey sideways, so a runner that
        // leads it over the pane breaks it under the giant.
        // The pane keeps to the edge; the narrower it is, the further out the runner must lead the giant.
        float inner = Width / 2 - runnersPane;
        AddGlass(white, side * (Width / 2 - runnersPane / 2), mid, runnersPane, glassLen);
        AddFloor(white, mid - glassLen / 2, glassLen, side > 0 ? -Width / 2 : -inner, side > 0 ? inner : Width / 2);
        // The giant's course: a pane on the other side, beside a solid strip the giant can keep to.
        AddGlass(red, -side * 3.25f, mid, 3.5f, glassLen, marked: true);
        AddFloor(red, mid - glassLen / 2, glassLen, side > 0 ? -1.5f : -Width / 2, side > 0 ? Width / 2 : 1.5f);
    }

    /// <summary>
    /// Red and white hazard stripes round the giant's pane and a warning cone at each near corner: from the giant's
    /// high view the glass reads at once as a place to keep off. Looks only, no colliders.
    /// </summary>
    static void MarkHazard(Transform fragile, float width, float length)
    {
        const float Band = 0.28f, Stripe = 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            int n = (int)(length / Stripe);
            for (int i = 0; i < n; i++)
                Shapes.Add(fragile, "Hazard", Mesh.Box, i % 2 == 0 ? CoursePalette.Hazard : Color.White,
                    new Vector3(side * (width / 2 - Band / 2), 0.03f, -length / 2 + Stripe * (i + 0.5f)), new Vector3(Band, 0.05f, Stripe));
            Shapes.Add(fragile, "WarningCone", Mesh.Cone, CoursePalette.Hazard,
                new Vector3(side * (width / 2 - 0.35f), 0.35f, -length / 2 - 0.55f), new Vector3(0.45f, 0.7f, 0.45f));
        }
    }

    static void AddGlass(Layer layer, float x, float z, float width, float length, bool marked = false)
    {
        var glass = Shapes.Empty(layer.Group.transform, "Glass", new Vector3(x, 0, z));
        var box = glass.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0, 1, 0);
        box.size = new Vector3(width, 2, length);
        var logic = glass.AddComponent<GlassLogic>();

        logic.initialGlass = Shapes.Add(glass.transform, "Pane", Mesh.Box, CoursePalette.Glass, new Vector3(0, -0.08f, 0), new Vector3(width, 0.16f, length));
        var fragile = Shapes.Empty(glass.transform, "Fragile", Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
            Shapes.Add(fragile.transform, "Frame", Mesh.Box, CoursePalette.GlassFrame, new Vector3(0, 0.02f, side * (length / 2 + 0.15f)), new Vector3(width, 0.06f, 0.3f));
        if (marked) MarkHazard(fragile.transform, width, length);
        logic.fragile = fragile;
        logic.explosion = Shapes.Empty(glass.transform, "Explosion", new Vector3(0, -1, 0)).transform;

        const int cols = 4, rows = 3;
        float pw = width / cols, pl = length / rows;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var piece = Shapes.Add(glass.transform, "Shard", Mesh.Box, (r + c) % 2 == 0 ? CoursePalette.Glass : CoursePalette.Glass * 0.9f + Color.White * 0.1f,
                    new Vector3(-width / 2 + pw * (c + 0.5f), -0.08f, -length / 2 + pl * (r + 0.5f)), new Vector3(pw * 0.96f, 0.14f, pl * 0.96f));
                piece.AddComponent<BoxCollider>().enabled = false;
                var body = piece.AddComponent<Rigidbody>();
                body.useGravity = false;
                // Hidden until it cracks, but live: its body is made with the course, not as the giant stands on it.
                piece.GetComponent<MeshRenderer>()!.enabled = false;
                logic.glassPieces.Add(piece);
            }
    }
}
