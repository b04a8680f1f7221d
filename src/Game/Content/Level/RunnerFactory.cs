using System.Numerics;

/// <summary>
/// Builds a small runner. Its tree is what the course triggers rely on: the root (movement, animation, outfit,
/// crown, a kinematic body) and below it, by index, 0 the collider object, 1 the model, 2 the name-label canvas,
/// 3 the marker sprite, 4 the crown, 5 the splatter; the human's runner adds 6, the camera anchor.
/// </summary>
internal static class RunnerFactory
{
    public const float PoppedScale = 1.5f;

    public sealed record Runner(SceneObject Root, Text Name);

    /// <summary>A downward arrow, white on clear, tinted by the marker's colour.</summary>
    static readonly Sprite MarkerSprite = BuildMarker(32);

    static Sprite BuildMarker(int n)
    {
        var pixels = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Row 0 is the bottom: the tip points down.
                float half = (y + 0.5f) / n * 0.5f;
                bool inside = MathF.Abs((x + 0.5f) / n - 0.5f) <= half;
                pixels[y * n + x] = inside ? new Color32(255, 255, 255, 255) : new Color32(255, 255, 255, 0);
            }
        return new Sprite("Marker", n, n, pixels);
    }

    public static Runner Build(Transform parent, string name, Vector3 localPosition, bool human, Color shirt, SceneObject puff, Transform platform)
    {
        var root = new SceneObject(name, parent) { tag = human ? "WhitePlayer" : "AI" };
        root.transform.localPosition = localPosition;
        // AI runners pop in at the start of the level; the human's runner stands from the start.
        root.transform.localScale = human ? new Vector3(PoppedScale) : Vector3.Zero;

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var collider = new SceneObject("Collider", root.transform) { tag = human ? "WhitePlayer" : "WhiteCharacter" };
        var capsule = collider.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.2f;
        capsule.center = new Vector3(0, 0.6f, 0);

        var rig = CharacterKit.BuildModel(root.transform, "Rig", big: false, withShadow: false);
        var animator = rig.GetComponent<Animator>()!;

        var label = BuildLabel(root.transform);
        var marker = new SceneObject("Marker", root.transform);
        marker.transform.localPosition = new Vector3(0, 1.55f, 0);
        var sprite = marker.AddComponent<SpriteRenderer>();
        sprite.sprite = MarkerSprite;
        sprite.color = human ? CoursePalette.Human : CoursePalette.Crown;
        sprite.size = new Vector2(0.4f, 0.4f);
        sprite.faceCamera = true;
        sprite.enabled = false;

        var crown = BuildCrown(root.transform);
        var splatter = Shapes.Add(root.transform, "Splatter", Mesh.Cylinder, CoursePalette.Splatter, new Vector3(0, 0.02f, 0), new Vector3(1.4f, 0.02f, 1.4f));
        splatter.SetActive(false);

        var anim = root.AddComponent<WhiteAnimationLogic>();
        anim.animatorController = animator;
        anim.speed = 1;
        var outfit = root.AddComponent<OutfitLogic>();
        outfit.isPlayer = human;
        outfit.clouds = puff;
        outfit.mainRig = rig;
        CharacterKit.Fill(outfit, rig, big: false);
        // Switched on by the line-up's outline component when the human plays the giant.
        var outline = root.AddComponent<MeshOutline>();
        outline.color = CharacterKit.OutlineColor;
        outline.width = CharacterKit.OutlineWidth;
        outline.enabled = false;
        var crownLogic = root.AddComponent<CrownLogic>();
        crownLogic.crown = crown;
        crownLogic.clouds = puff;
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.45f;
        root.AddComponent<ShadowFollowsScale>().baseRadius = shadow.radius;

        if (human)
        {
            var movement = root.AddComponent<WhitePlayerMovement>();
            movement.platform = platform;
            movement.PlayerVisual = rig;
            movement.splatterImage = splatter;
            var trigger = collider.AddComponent<WhiteTriggerLogic>();
            trigger.animationLogic = anim;
            trigger.movementLogic = movement;
            var anchor = new SceneObject("CamAnchor", root.transform) { tag = "WhiteFollow" };
            anchor.transform.ReserveChildren(1); // the camera rides on it from the pick on
            anchor.transform.localPosition = new Vector3(0, 1, 0);
            // With this start pose the camera, riding on the anchor's turn to (-55, 180, 0), ends ahead of the
            // runner looking back at it (see the follow camera's offsets in the scene).
            anchor.transform.localEulerAngles = new Vector3(GameScene.StartPitch - 85, 0, 0);
        }
        else
        {
            var movement = root.AddComponent<WhiteAIMovement>();
            movement.platform = platform;
            movement.PlayerVisual = rig;
            movement.splatterImage = splatter;
            var trigger = collider.AddComponent<WhiteAItrigger>();
            trigger.animationLogic = anim;
            trigger.movementLogic = movement;
            var aiName = root.AddComponent<AIName>();
            aiName.clouds = puff;
            aiName.nameCanvas = label.sceneObject.transform.parent!.sceneObject;
        }
        return new Runner(root, label);
    }

    /// <summary>A chunky character from primitives: big head, short limbs, the shirt in the runner's colour.</summary>
    public static SceneObject BuildModel(Transform parent, string name, Color shirt, Color shorts)
    {
        var rig = new SceneObject(name, parent);
        var t = rig.transform;
        Shapes.Add(t, "Torso", Mesh.Capsule, shirt, new Vector3(0, 0.62f, 0), new Vector3(0.42f, 0.3f, 0.32f));
        Shapes.Add(t, "Head", Mesh.Sphere, CoursePalette.Skin, new Vector3(0, 1.02f, 0), new Vector3(0.42f, 0.42f, 0.42f));
        Shapes.Add(t, "Hair", Mesh.Sphere, Color.FromHex("#5D4037"), new Vector3(0, 1.12f, -0.03f), new Vector3(0.44f, 0.26f, 0.42f));
        Shapes.Add(t, "EyeL", Mesh.Sphere, CoursePalette.FinishDark, new Vector3(-0.08f, 1.04f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f));
        Shapes.Add(t, "EyeR", Mesh.Sphere, CoursePalette.FinishDark, new Vector3(0.08f, 1.04f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f));
        Shapes.Add(t, "LegL", Mesh.Capsule, shorts * 0.7f + Color.Black * 0.3f, new Vector3(-0.1f, 0.22f, 0), new Vector3(0.14f, 0.22f, 0.14f));
        Shapes.Add(t, "LegR", Mesh.Capsule, shorts * 0.7f + Color.Black * 0.3f, new Vector3(0.1f, 0.22f, 0), new Vector3(0.14f, 0.22f, 0.14f));
        Shapes.Add(t, "ArmL", Mesh.Capsule, CoursePalette.Skin, new Vector3(-0.27f, 0.64f, 0), new Vector3(0.1f, 0.2f, 0.1f), new Vector3(0, 0, -20));
        Shapes.Add(t, "ArmR", Mesh.Capsule, CoursePalette.Skin, new Vector3(0.27f, 0.64f, 0), new Vector3(0.1f, 0.2f, 0.1f), new Vector3(0, 0, 20));
        return rig;
    }

    static Text BuildLabel(Transform parent)
    {
        var canvasObject = new SceneObject("NameCanvas", parent);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.World;
        canvas.avoidOverlap = true; // in a crowd the farther name steps up or fades, never overprints a nearer one
        var rect = canvas.rectTransform;
        rect.localPosition = new Vector3(0, 1.45f, 0);
        rect.localScale = new Vector3(0.022f);
        rect.sizeDelta = new Vector2(90, 16);
        var textObject = new SceneObject("Name", rect);
        var text = textObject.AddComponent<Text>();
        text.rectTransform.FillParent();
        text.fontSize = 11;
        text.outlineWidth = 1;
        text.color = Color.White;
        text.text = "";
        return text;
    }

    static SceneObject BuildCrown(Transform parent)
    {
        var crown = Shapes.Empty(parent, "Crown", new Vector3(0, 1.3f, 0));
        Shapes.Add(crown.transform, "Band", Mesh.Cylinder, CoursePalette.Crown, Vector3.Zero, new Vector3(0.34f, 0.08f, 0.34f));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2 / 5;
            Shapes.Add(crown.transform, "Spike", Mesh.Cone, CoursePalette.Crown, new Vector3(MathF.Sin(a) * 0.14f, 0.12f, MathF.Cos(a) * 0.14f), new Vector3(0.09f, 0.16f, 0.09f));
        }
        return crown;
    }
}

/// <summary>Sizes a runner's blob shadow with the runner, so a runner not yet popped in casts none.</summary>
internal sealed class ShadowFollowsScale : Component
{
    public float baseRadius;
    BlobShadow? _shadow;

    protected override void OnFirstFrame() => _shadow = GetComponent<BlobShadow>();

    protected override void OnAfterFrame()
    {
        if (_shadow == null) return;
        float s = transform.localScale.X / RunnerFactory.PoppedScale;
        _shadow.radius = baseRadius * s;
        _shadow.enabled = s > 0.05f;
    }
}
