using System.Numerics;

/// <summary>
/// What floats beside the course: glowing triangles (coloured by the colour controller), balloons that bob, and
/// clouds that drift back and forth. Each piece is one merged mesh, so the whole decor costs a few dozen draws.
/// </summary>
public static class SkyDecor
{
    static readonly Color[] BalloonColors =
        [Color.FromHex("#FF5C8A"), Color.FromHex("#FFC93C"), Color.FromHex("#4DD4AC"), Color.FromHex("#7C83FD"), Color.FromHex("#FF8C42")];

    /// <summary>
    /// Builds the decor from <paramref name="startZ"/> to the course's far end <paramref name="endZ"/> and hands the
    /// triangles to <paramref name="colors"/>. The triangles stop a little past <paramref name="finishZ"/>: sprites
    /// are drawn whether in view or not, so the long run-out keeps only its balloons and clouds, which are culled.
    /// </summary>
    public static SceneObject Build(float startZ, float finishZ, float endZ, float halfWidth, ColorController colors)
    {
        var root = new SceneObject("SkyDecor");
        var triangle = TriangleSprite();
        var outlined = new List<SceneObject>();
        int k = 0;
        for (float z = startZ + 6; z < endZ; z += 14, k++)
        {
            if (z < finishZ + 20)
            foreach (int side in new[] { -1, 1 })
            {
                var t = new SceneObject("GlowingTriangle", root.transform);
                t.transform.position = new Vector3(side * (halfWidth + 2.2f), 2.4f + (k % 2) * 0.6f, z + side * 3);
                var sprite = t.AddComponent<SpriteRenderer>();
                sprite.sprite = triangle;
                sprite.size = new Vector2(1.6f, 1.6f);
                sprite.faceCamera = true;
                sprite.color = colors.triangleColor.Count > 0 ? colors.triangleColor[0] : Color.White;
                colors.glowingTriangles.Add(sprite);
            }
            if (k % 2 == 0) outlined.Add(Balloon(root.transform, new Vector3((k % 4 == 0 ? -1 : 1) * (halfWidth + 6f), 6.5f + k % 3, z + 5), k));
            if (k % 3 == 1) Cloud(root.transform, new Vector3((k % 2 == 0 ? 1 : -1) * (halfWidth + 12f), 12 + k % 4, z), 5 + k % 3);
        }
        var setup = root.AddComponent<OutlineSetup>();
        setup.pieces = outlined;
        return root;
    }

    static SceneObject Balloon(Transform parent, Vector3 position, int index)
    {
        var o = new SceneObject("Balloon", parent);
        o.transform.position = position;
        var color = BalloonColors[index % BalloonColors.Length];
        var b = new MeshBuilder();
        b.AddMesh(LowPolyShapes.Sphere, Matrix4x4.CreateScale(2.2f, 2.5f, 2.2f), color);
        b.AddMesh(LowPolyShapes.Cone, Matrix4x4.CreateScale(0.9f, 0.7f, 0.9f) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -1.35f, 0), color * 0.85f + Color.Black * 0.15f);
        b.AddMesh(LowPolyShapes.Box, Matrix4x4.CreateScale(0.55f, 0.4f, 0.55f) * Matrix4x4.CreateTranslation(0, -2.2f, 0), Color.FromHex("#8D5A2B"));
        b.AddMesh(LowPolyShapes.Cylinder, Matrix4x4.CreateScale(2.25f, 0.18f, 2.25f), Color.White);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = b.Build("Balloon");
        r.material = new Material("Balloon");
        var hover = o.AddComponent<Hower>();
        hover.speed = 1.1f + 0.15f * (index % 4);
        hover.height = 0.5f;
        var front = o.AddComponent<FrontOutline>();
        front.frontColor = Color.Black;
        return o;
    }

    /// <summary>A cloud (child 0) drifting between two markers (children 1 and 2).</summary>
    static void Cloud(Transform parent, Vector3 centre, float legSeconds)
    {
        var o = new SceneObject("DriftingCloud", parent);
        o.transform.position = centre;
        var cloud = new SceneObject("Cloud", o.transform);
        var b = new MeshBuilder();
        b.AddMesh(LowPolyShapes.Sphere, Matrix4x4.CreateScale(3.2f, 2f, 2.2f), Color.White);
        b.AddMesh(LowPolyShapes.Sphere, Matrix4x4.CreateScale(2.2f, 1.6f, 1.8f) * Matrix4x4.CreateTranslation(-1.8f, -0.3f, 0.2f), Color.White);
        b.AddMesh(LowPolyShapes.Sphere, Matrix4x4.CreateScale(2.4f, 1.7f, 1.9f) * Matrix4x4.CreateTranslation(1.9f, -0.25f, -0.1f), Color.White);
        var r = cloud.AddComponent<MeshRenderer>();
        r.mesh = b.Build("Cloud");
        r.material = new Material("Cloud") { emission = new Color(0.25f, 0.25f, 0.28f) };
        new SceneObject("From", o.transform).transform.localPosition = new Vector3(-3, 0, 0);
        new SceneObject("To", o.transform).transform.localPosition = new Vector3(3, 0, 0);
        o.AddComponent<BackandForth>().speed = legSeconds;
    }

    /// <summary>A soft-edged white triangle pointing up with a faint glow around it, tinted by the renderer's colour.</summary>
    static Sprite TriangleSprite()
    {
        const int n = 64;
        var s = new Sprite("GlowTriangle", n, n);
        Vector2 a = new(n / 2f, 6), b = new(6, n - 8), c = new(n - 6, n - 8);
        var centre = (a + b + c) / 3;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(Inside(p, a, b, centre), MathF.Min(Inside(p, b, c, centre), Inside(p, c, a, centre)));
                float body = MathX.Clamp01(d / 2f + 0.5f);
                float glow = 0.35f * MathX.Clamp01(1 + d / 6f);
                s.pixels[y * n + x] = new Color(1, 1, 1, MathF.Max(body, glow));
            }
        return s;
    }

    /// <summary>Distance of <paramref name="p"/> from the edge a→b, positive on the side of <paramref name="centre"/>.</summary>
    static float Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 centre)
    {
        var e = Vector2.Normalize(b - a);
        var normal = new Vector2(-e.Y, e.X);
        if (Vector2.Dot(centre - a, normal) < 0) normal = -normal;
        return Vector2.Dot(p - a, normal);
    }
}
