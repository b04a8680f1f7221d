/*
 * Builds a viewing scene in which each column is one motion and each row one kind of figure, then
 * keeps every figure in its motion. Build registers the motions, sets up sky, light and floor,
 * fills the grid and places the camera last. Each figure gets a PoseDriver, which holds the
 * column's motion and a monster flag. From then on the driver works alone, writing those two
 * values to the figure's animator each frame.
 */
using System.Numerics;
using Motion = CharacterMotions.Motion;

/// <summary>
/// A scene of every motion side by side, in the normal and the monster set and on an ABC skin, for looking at the
/// poses. Triggered motions refire every two seconds from 0.2 s, so a picture taken 0.4 s after a refire (at 2.6 s,
/// say) catches the jump and the stomp at their height.
/// </summary>
public static class PoseGallery
{
    /// <summary>
    /// The order here is the column order, left as steps of 1.5 toward -X. Ten entries span 0 to
    /// -13.5, so the centre is -6.75, the x written into both the ground and the camera; an
    /// eleventh entry would move it to -7.5.
    /// </summary>
    public static readonly Motion[] Shown =
        [Motion.Idle, Motion.Run, Motion.Jump, Motion.Excited, Motion.Celebrate, Motion.Sad, Motion.PowerUp, Motion.Stomping, Motion.Scared, Motion.Falling];

    public static void Build()
    {
        // Runs before any figure is made, since the skin row loads its controller through
        // CharacterMotions.
        CharacterMotions.Register();
        RenderSettings.skybox = RenderSettings.CreateSkyMaterial(Color.FromHex("#3D86E0"), Color.FromHex("#FFE7A3"), Color.FromHex("#FFC65C"));
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(45, 150, 0);
        sun.AddComponent<Light>().color = new Color(1f, 0.94f, 0.84f);
        var ground = new SceneObject("Ground");
        ground.transform.position = new Vector3(-6.75f, -0.01f, -2);
        ground.transform.localScale = new Vector3(16, 1, 8);
        var floor = ground.AddComponent<MeshRenderer>();
        floor.mesh = Mesh.Plane;
        floor.material = new Material("Ground", Color.FromHex("#F2E2C4"));

        // One entry per row: a value of zero or more is an outfit number for CharacterKit, and a
        // negative one selects the ABC skin branch.
        int[] outfits = [7, 52, -1];
        for (int row = 0; row < outfits.Length; row++)
            for (int col = 0; col < Shown.Length; col++)
            {
                SceneObject figure;
                if (outfits[row] >= 0)
                {
                    figure = new SceneObject($"{Shown[col]} {row}");
                    CharacterKit.Dress(figure, CharacterKit.Role.SmallRunner).Instantiate(outfits[row], men: col % 2 == 0);
                }
                else
                {
                    // Takes every second skin, and the remainder keeps the index inside the
                    // catalogue when the doubled column passes its count.
                    figure = SceneObject.Instantiate(AbcTemplates.Small(col * 2 % AbcSkinCatalog.SmallCount));
                    figure.transform.localScale = new Vector3(OutfitLogic.SmallABCScale);
                    figure.GetComponent<Animator>()!.runtimeController = CharacterMotions.Load(CharacterMotions.SmallNormal);
                }
                figure.transform.position = new Vector3(-col * 1.5f, 0, -row * 2f);
                figure.transform.eulerAngles = new Vector3(0, -35, 0);
                var driver = figure.AddComponent<PoseDriver>();
                driver.motion = Shown[col];
                // Only the middle row uses the monster set; the skin row stays with the normal
                // one.
                driver.monster = row == 1;
                if (row == 0) Label(Shown[col].ToString(), new Vector3(-col * 1.5f, 0.05f, 0.9f));
            }

        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(-6.75f, 3.6f, 11.5f);
        cam.transform.eulerAngles = new Vector3(14, 180, 0);
        cam.AddComponent<Camera>().fieldOfView = 40;
    }
    static void Label(string text, Vector3 position)
    {
        var o = new SceneObject("Label " + text);
        o.transform.position = position;
        o.transform.eulerAngles = new Vector3(0, 180, 0);
        var canvas = o.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.World;
        // At this scale the 240 by 50 canvas is 1.44 by 0.3 units, just inside the 1.5 column
        // spacing, so neighbouring labels do not overlap.
        canvas.rectTransform.localScale = new Vector3(0.006f);
        canvas.rectTransform.sizeDelta = new Vector2(240, 50);
        var t = new SceneObject("Text", canvas.rectTransform).AddComponent<Text>();
        t.rectTransform.FillParent();
        t.fontSize = 34;
        t.color = Color.FromHex("#1E2438");
        t.outlineWidth = 0;
        t.text = text;
    }
}

/// <summary>Holds one motion on a character's animator by setting its parameters every frame.</summary>
public sealed class PoseDriver : Component
{
    public Motion motion;
    public bool monster;
    [NotCopied] Animator? _animator;
    [NotCopied] float _nextFire = 0.2f;

    protected override void OnFirstFrame() => _animator = GetComponentInChildren<Animator>();

    protected override void OnFrame()
    {
        var a = _animator;
        if (a == null) return;
        a.SetFloat(CharacterMotions.MonsterValue, monster ? 1 : 0);
        // Jump and Stomping hold the running flag as well as firing their triggers below. Idle
        // matches no flag and no trigger, so it is what remains with everything off.
        a.SetBool(CharacterMotions.Running, motion is Motion.Run or Motion.Jump or Motion.Stomping);
        a.SetBool(CharacterMotions.Excited, motion == Motion.Excited);
        a.SetBool(CharacterMotions.Sad, motion == Motion.Sad);
        a.SetBool(CharacterMotions.Celebrate, motion == Motion.Celebrate);
        string? trigger = motion switch
        {
            Motion.Jump => CharacterMotions.Jump,
            Motion.PowerUp => CharacterMotions.PowerUp,
            Motion.Stomping => CharacterMotions.Stomping,
            Motion.Scared => CharacterMotions.Scared,
            Motion.Falling => CharacterMotions.Falling,
            _ => null,
        };
        if (trigger != null && Time.time >= _nextFire)
        {
            a.SetTrigger(trigger);
            // Steps from the scheduled time, not the current one, so frame length adds no drift:
            // 0.2, 2.2, 4.2. Scared and Falling move to 1000.2, so in practice they fire once and
            // are not restarted.
            _nextFire += motion is Motion.Scared or Motion.Falling ? 1000 : 2f;
        }
    }
}
