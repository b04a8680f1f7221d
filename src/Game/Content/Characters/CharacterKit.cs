using System.Numerics;

/// <summary>
/// Builds the characters: the outfit people (rig, animator, the 53 outfits in both variants as outfit objects, the
/// mix lists, the ABC skins a character can spawn) and the ABC skin templates.
///
/// The model holds the rig, the animator and, under "Outfits", the outfit objects, so hiding the model hides the
/// outfit too. On a small runner the model sits at child 1 of the root, on the giant and both finale characters at
/// child 0; an ABC skin is spawned as the root's last child.
/// </summary>
public static class CharacterKit
{
    public enum Role { SmallRunner, Giant, FinaleSmall, FinaleGiant }

    public const string ModelName = "Model";
    public const string OutfitsName = "Outfits";
    /// <summary>The runners' per-mesh outline in the giant role: a dark rim that reads on the bright course from above.</summary>
    public static readonly Color OutlineColor = Color.FromHex("#1E2438");
    public const float OutlineWidth = 0.035f;
    /// <summary>The outfit people's look until they are dressed: men's casual.</summary>
    public const int DefaultOutfit = 7;

    static bool IsBig(Role role) => role is Role.Giant or Role.FinaleGiant;

    /// <summary>
    /// Dresses <paramref name="root"/> (a template or a scene object) as a character of the given role: builds the
    /// model at the role's child index and fills the outfit logic (added when missing).
    /// </summary>
    public static OutfitLogic Dress(SceneObject root, Role role, string modelName = ModelName)
    {
        var outfit = root.GetComponent<OutfitLogic>() ?? root.AddComponent<OutfitLogic>();
        outfit.bigPlayer = IsBig(role);
        outfit.stompScene = role is Role.FinaleSmall or Role.FinaleGiant;
        var model = BuildModel(root.transform, modelName, IsBig(role));
        model.transform.SetSiblingIndex(role == Role.SmallRunner ? 1 : 0);
        Fill(outfit, model, IsBig(role));
        return outfit;
    }

    /// <summary>The model: rig with one renderer per body segment, animator, blob shadow and the outfit objects.</summary>
    public static SceneObject BuildModel(Transform parent, string name, bool big, bool withShadow = true)
    {
        CharacterMotions.Register();
        var model = Child(parent.sceneObject, name);
        var holder = Child(model, OutfitsName);
        var looks = new List<OutfitLook>();
        foreach (bool men in new[] { true, false })
            for (int i = 0; i < OutfitCatalog.Count; i++)
            {
                var o = Child(holder, $"{OutfitCatalog.Name(i)} {(men ? "men" : "women")}");
                var look = o.AddComponent<OutfitLook>();
                look.outfit = i;
                look.men = men;
                o.SetActive(men && i == DefaultOutfit);
                looks.Add(look);
            }
        var joints = CharacterRig.Chunky.BuildJoints(model.transform);
        var dresser = model.AddComponent<OutfitDresser>();
        dresser.looks = looks;
        dresser.segments = SegmentRenderers(joints);
        if (withShadow) dresser.shadow = model.AddComponent<BlobShadow>();
        var animator = model.AddComponent<Animator>();
        animator.runtimeController = CharacterMotions.Load(big ? CharacterMotions.Giant : CharacterMotions.Runner);
        return model;
    }

    /// <summary>Fills the outfit lists from a model built by <see cref="BuildModel"/>, the ABC templates and the puff.</summary>
    public static void Fill(OutfitLogic outfit, SceneObject model, bool big)
    {
        outfit.OutfitsMen.Clear(); outfit.OutfitsWomen.Clear(); outfit.MixPeople.Clear(); outfit.MixMonsters.Clear();
        var dresser = model.GetComponent<OutfitDresser>() ?? throw new ArgumentException("Not a character model.", nameof(model));
        foreach (var look in dresser.looks)
        {
            (look.men ? outfit.OutfitsMen : outfit.OutfitsWomen).Add(look.sceneObject);
            (OutfitCatalog.IsMonster(look.outfit) ? outfit.MixMonsters : outfit.MixPeople).Add(look.sceneObject);
        }
        outfit.ABCCharacters.Clear();
        if (big) for (int i = 0; i < AbcSkinCatalog.BigCount; i++) outfit.ABCCharacters.Add(AbcTemplates.Big(i));
        else for (int i = 0; i < AbcSkinCatalog.SmallCount; i++) outfit.ABCCharacters.Add(AbcTemplates.Small(i));
        outfit.clouds ??= Effects.Puff;
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        if (!parent.IsTemplate) return new SceneObject(name, parent.transform);
        var o = SceneObject.CreateTemplate(name);
        o.transform.SetParent(parent.transform, false);
        return o;
    }

    internal static MeshRenderer[] SegmentRenderers(Dictionary<string, Transform> joints)
    {
        var renderers = new MeshRenderer[CharacterRig.SegmentCount];
        var material = new Material("Character");
        for (int s = 0; s < renderers.Length; s++)
        {
            var joint = joints[CharacterRig.JointOf((BodySegment)s)].sceneObject;
            var r = joint.AddComponent<MeshRenderer>();
            r.material = material;
            renderers[s] = r;
        }
        return renderers;
    }
}

/// <summary>The ABC skin templates, built once per run and shared by every character that can spawn them.</summary>
public static class AbcTemplates
{
    /// <summary>
    /// The spawned skin is scaled by the outfit logic (0.42 on small runners, 6.5, 5.5 or 5.6 on giants);
    /// the body inside is sized so those scales match the outfit people's size (1 and 8).
    /// </summary>
    public const float SmallBodyScale = 1f / 0.42f;
    public const float BigBodyScale = 8f / 6.5f;

    static readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public static SceneObject Small(int index) =>
        Get($"ABC {AbcSkinCatalog.SmallName(index)}", SmallBodyScale, () => LookMeshes.SmallSkin(index));

    public static SceneObject Big(int index) =>
        Get($"ABC Big {AbcSkinCatalog.BigName(index)}", BigBodyScale, () => LookMeshes.BigSkin(index));

    static SceneObject Get(string name, float bodyScale, Func<Mesh?[]> meshes)
    {
        lock (_templates)
        {
            if (_templates.TryGetValue(name, out var t)) return t;
            t = SceneObject.CreateTemplate(name);
            t.AddComponent<Animator>();
            var body = SceneObject.CreateTemplate("Body");
            body.transform.SetParent(t.transform, false);
            body.transform.localScale = new Vector3(bodyScale);
            var joints = CharacterRig.Block.BuildJoints(body.transform);
            var renderers = CharacterKit.SegmentRenderers(joints);
            var m = meshes();
            for (int s = 0; s < renderers.Length; s++)
            {
                renderers[s].mesh = m[s];
                renderers[s].enabled = m[s] != null;
            }
            var shadow = t.AddComponent<AbcShadow>();
            shadow.bodyScale = bodyScale;
            _templates[name] = t;
            return t;
        }
    }
}
