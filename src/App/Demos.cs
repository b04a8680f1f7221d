/*
 * Builds the test scenes that a demo name selects. Install turns the name into a build method and
 * registers that as scene 0 of the host. The four scenes built here start with SkyAndSun, which
 * writes the shared RenderSettings, then place a camera through MainCamera and fill the view with
 * objects from Solid. Look also feeds a second camera's texture to its overlay, and the other
 * three put a caption on screen that says what to expect.
 */
using System.Numerics;

namespace App;

/// <summary>
/// Test scenes of the window backend (--demo NAME): the look (sky, lit meshes, shadows, particles, outline,
/// sprite, render texture, text), a 4:5 viewport, 200 lit meshes for benchmarks, and the handedness check.
/// </summary>
internal static class Demos
{
    /// <summary>
    /// Each name here has an arm in Install's switch; a name added to one place only would be
    /// either unlisted or refused with an exception.
    /// </summary>
    public static readonly string[] Names = ["look", "viewport", "meshes", "handedness", "characters", "poses"];

    public static void Install(Host host, string name)
    {
        // An unknown name throws here, before anything is registered. The switch only picks the
        // method; the scene's objects are created when the registered delegate runs.
        Action build = name switch
        {
            "look" => Look,
            "viewport" => Viewport,
            "meshes" => Meshes,
            "handedness" => Handedness,
            "characters" => () => ContactSheet.Build(),
            "poses" => PoseGallery.Build,
            _ => throw new ArgumentException($"Unknown demo scene '{name}'."),
        };
        host.Scenes.Register(0, "Demo " + name, build);
    }

    static readonly Color Red = Color.FromHex("#FF4D4D"), Orange = Color.FromHex("#FF9F1C"), Yellow = Color.FromHex("#FFD23F"),
        Green = Color.FromHex("#3BCEAC"), Blue = Color.FromHex("#3A86FF"), Purple = Color.FromHex("#8338EC"), Pink = Color.FromHex("#FF66C4");

    static void SkyAndSun()
    {
        // These settings are static and not tied to an object of the scene, so each scene built
        // here sets them again and does not rely on what an earlier scene left.
        RenderSettings.skybox = RenderSettings.CreateSkyMaterial(Color.FromHex("#3E8EDE"), Color.FromHex("#BDE6FF"), Color.FromHex("#F7D9FF"));
        RenderSettings.ambientColor = new Color(0.62f, 0.64f, 0.72f);
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>().color = new Color(1f, 0.93f, 0.8f);
    }

    static Camera MainCamera(Vector3 position, Vector3 euler, float fov = 60)
    {
        // The tag marks this camera as the main one; the additional cameras in Look and Viewport
        // are created without it.
        var o = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        o.transform.position = position;
        o.transform.eulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Creates one coloured mesh object. The position is set through transform.position even under
    /// a parent, so callers give scene coordinates: Look puts the runner at z 2 and passes z 2
    /// again for its body and head. The scale is local, and null means one on each axis.
    /// </summary>
    static MeshRenderer Solid(string name, Mesh mesh, Color color, Vector3 position, Vector3? scale = null, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.transform.position = position;
        o.transform.localScale = scale ?? Vector3.One;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // Each call makes a new material, so a caller can change the returned renderer's material
        // without touching other objects, as Look does with its glow.
        r.material = new Material(name, color);
        return r;
    }

    static void Look()
    {
        SkyAndSun();
        // From a height of 4.5 and tilted down 18 degrees, the middle of the view meets the ground
        // about 13.9 units ahead, near z 4.9: between the runner at z 2 and the first shapes at z
        // 6.
        MainCamera(new Vector3(0, 4.5f, -9), new Vector3(18, 0, 0));
        Solid("Ground", Mesh.Plane, Color.FromHex("#9BE15D"), new Vector3(0, 0, 10), new Vector3(14, 1, 40));
        Solid("Track", Mesh.Box, Color.FromHex("#FFF1D6"), new Vector3(0, 0.05f, 10), new Vector3(4, 0.1f, 40));

        // The runner has no mesh of its own: body and head are its children, so one Spin on the
        // parent turns both together.
        var runner = new SceneObject("Runner");
        runner.transform.position = new Vector3(0, 0, 2);
        Solid("Body", Mesh.Capsule, Orange, new Vector3(0, 1, 2), new Vector3(0.8f, 0.5f, 0.8f), runner.transform);
        Solid("Head", Mesh.Sphere, Color.FromHex("#FFD7B5"), new Vector3(0, 2, 2), new Vector3(0.9f, 0.9f, 0.9f), runner.transform);
        runner.AddComponent<BlobShadow>().radius = 0.7f;
        runner.AddComponent<MeshOutline>().width = 0.04f;
        runner.AddComponent<Spin>().degreesPerSecond = 60;

        var shapes = new (Mesh mesh, Color color, float x, float z)[]
        {
            (Mesh.Box, Red, -3, 6), (Mesh.Sphere, Blue, 3, 6), (Mesh.Cylinder, Green, -3.5f, 12), (Mesh.Cone, Purple, 3.5f, 12),
            (Mesh.Capsule, Pink, 0, 16),
        };
        foreach (var (mesh, color, x, z) in shapes)
        {
            // The lift is the height of the object's centre over the ground at y 0. Box, sphere
            // and cone are scaled by 1.5, so 0.75 is half of that; cylinder and capsule keep scale
            // one and sit at 1. Change lift and scale together, or shapes sink or float above
            // their blob shadows.
            float lift = mesh == Mesh.Cylinder || mesh == Mesh.Capsule ? 1 : 0.75f;
            var r = Solid(mesh.name, mesh, color, new Vector3(x, lift, z), mesh == Mesh.Cylinder || mesh == Mesh.Capsule ? Vector3.One : new Vector3(1.5f));
            var shadow = r.sceneObject.AddComponent<BlobShadow>();
            shadow.radius = 1f;
            shadow.groundHeight = 0;
            r.sceneObject.AddComponent<Spin>().degreesPerSecond = 25;
            if (mesh == Mesh.Box) r.sceneObject.AddComponent<FrontOutline>().frontDilateShift = 0.6f;
        }

        var glow = Solid("Glow", Mesh.Box, Yellow, new Vector3(0, 0.12f, 8), new Vector3(1.2f, 0.05f, 1.2f));
        // Unlit applies to the glow alone, since its material is its own.
        glow.material!.unlit = true;

        var confetti = new SceneObject("Confetti").AddComponent<ParticleSystem>();
        confetti.transform.position = new Vector3(0, 3.5f, 9);
        confetti.burstCount = 40;
        confetti.streamRate = 30;
        confetti.streamForever = true;
        confetti.lifetime = 2.5f;
        confetti.speed = 4;
        confetti.gravity = 0.4f;
        confetti.birthSize = 0.35f;
        confetti.deathSize = 0.2f;
        confetti.shape = ParticleShape.Cone;
        confetti.coneAngle = 40;
        confetti.palette = [Red, Yellow, Green, Blue, Pink];

        var puff = new SceneObject("Puff").AddComponent<ParticleSystem>();
        puff.transform.position = new Vector3(-2.2f, 0.4f, 3);
        puff.burstCount = 12;
        puff.streamRate = 6;
        puff.streamForever = true;
        puff.speed = 0.6f;
        puff.lifetime = 1.6f;
        puff.birthSize = 0.6f;
        puff.deathSize = 1.4f;
        puff.birthColor = new Color(1, 1, 1, 0.9f);
        puff.shape = ParticleShape.Hemisphere;

        var sign = new SceneObject("Sign").AddComponent<SpriteRenderer>();
        sign.transform.position = new Vector3(2.5f, 2.6f, 3);
        sign.sprite = StripeSprite();
        sign.size = new Vector2(1.6f, 1.0f);

        // A second camera draws a top view into a texture that the interface shows.
        var mapCam = new SceneObject("Map Camera");
        mapCam.transform.position = new Vector3(0, 30, 10);
        // A pitch of 90 degrees from a height of 30 points the camera straight down at the middle
        // of the track, whose centre is also at z 10.
        mapCam.transform.eulerAngles = new Vector3(90, 0, 0);
        var map = mapCam.AddComponent<Camera>();
        map.orthographic = true;
        map.orthographicSize = 12;
        map.clearFlags = ClearMode.Background;
        map.backgroundColor = Color.FromHex("#22313F");
        map.targetTexture = new RenderTexture(160, 200) { name = "Map" };
        map.depth = -1;

        var overlay = new SceneObject("Overlay").AddComponent<DemoOverlay>();
        // The overlay gets the same texture object that the map camera draws into, so the target
        // must be assigned before this line.
        overlay.map = map.targetTexture;
    }

    static Sprite StripeSprite()
    {
        var s = new Sprite("Stripes", 32, 20);
        // Pixels are stored row by row, at y * width + x. Rows 0 to 3 are a dark band; the rest
        // are 4 by 4 checks coloured by the parity of x / 4 + y / 4. For example x 5, y 9 gives 1
        // + 2 = 3, odd, so blue; x 4, y 4 gives 2, so yellow.
        for (int y = 0; y < s.height; y++)
            for (int x = 0; x < s.width; x++)
                s.pixels[y * s.width + x] = y < 4 ? new Color32(40, 40, 60, 255) : ((x / 4 + y / 4) % 2 == 0 ? new Color32(255, 210, 63, 255) : new Color32(58, 134, 255, 255));
        return s;
    }

    static void Viewport()
    {
        SkyAndSun();
        // The main camera below covers just a band of the screen, so this one, which draws no
        // objects, fills the rest with black. Its depth is the lowest finite float, so no other
        // camera can be ordered before it and be wiped by its clear.
        var black = new SceneObject("Black").AddComponent<Camera>();
        black.clearFlags = ClearMode.Background;
        black.backgroundColor = Color.Black;
        black.cullingMask = Layers.Nothing;
        black.depth = float.MinValue;
        black.orthographic = true;
        var cam = MainCamera(new Vector3(0, 0, -6), Vector3.Zero);
        // A 4:5 picture in the middle of the portrait screen, as a recording service would letterbox it.
        float h = (Screen.width / (4f / 5f)) / Screen.height;
        // The band is as wide as the screen and centred in height. On a 1080 by 1920 screen, h is
        // 1350 / 1920, about 0.70, which leaves about 0.15 above and below. It fits only while the
        // screen is no wider than 4:5.
        cam.rect = new Rect(0, (1 - h) / 2, 1, h);
        Solid("Ball", Mesh.Sphere, Blue, Vector3.Zero, new Vector3(3));
        Solid("Floor", Mesh.Plane, Green, new Vector3(0, -1.6f, 0), new Vector3(20, 1, 20));
        new SceneObject("Overlay").AddComponent<CaptionOverlay>().caption = "4:5 viewport";
    }

    static void Meshes()
    {
        SkyAndSun();
        MainCamera(new Vector3(0, 14, -16), new Vector3(35, 0, 0));
        var meshes = new[] { Mesh.Box, Mesh.Sphere, Mesh.Cylinder, Mesh.Capsule, Mesh.Cone };
        var colors = new[] { Red, Orange, Yellow, Green, Blue, Purple, Pink };
        for (int i = 0; i < 200; i++)
        {
            // Ten columns by twenty rows. Mesh 37 is column 7, row 3, at x (7 - 4.5) * 1.6 = 4 and
            // z 3 * 1.5 - 6 = -1.5. Subtracting 4.5 centres the columns on x 0.
            int gx = i % 10, gz = i / 10;
            var pos = new Vector3((gx - 4.5f) * 1.6f, 0.6f, gz * 1.5f - 6);
            var r = Solid($"Mesh {i}", meshes[i % meshes.Length], colors[i % colors.Length], pos, new Vector3(0.8f));
            // The remainder is taken first, so speeds run from 20 to 80 in steps of 10; mesh 37
            // gets 20 + 2 * 10 = 40. There are also seven colours, so meshes of one colour share
            // one speed.
            r.sceneObject.AddComponent<Spin>().degreesPerSecond = 20 + i % 7 * 10;
        }
        new SceneObject("Overlay").AddComponent<CaptionOverlay>().caption = "200 lit meshes";
    }

    static void Handedness()
    {
        SkyAndSun();
        // Position and rotation stay zero so that the picture shows the bare axes: a mirrored X
        // would put the red box on the wrong side, and a flipped Z would leave the markers, all at
        // z 8, behind the camera.
        MainCamera(Vector3.Zero, Vector3.Zero);
        Solid("+X marker", Mesh.Box, Red, new Vector3(2.5f, 0, 8));
        Solid("+Y marker", Mesh.Sphere, Green, new Vector3(0, 2.5f, 8));
        Solid("Centre", Mesh.Cone, Color.White, new Vector3(0, 0, 8), new Vector3(0.6f));
        new SceneObject("Overlay").AddComponent<CaptionOverlay>().caption = "camera looks along +Z\nred box at +X, green ball at +Y";
    }
}
