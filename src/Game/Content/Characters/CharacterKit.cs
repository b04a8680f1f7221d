using System.Numerics;
using Platform;

/// <summary>
/// Builds the characters: the outfit people (rig, the 53 outfits in both variants as outfit objects, the mix
/// lists, the ABC skins a character can spawn) and the ABC skin templates.
///
/// Child order it sets on the character's root (other children may follow):
/// small runner: 0 "Outfits" (the outfit objects), 1 "Model" (rig, animator, meshes);
/// giant and both finale characters: 0 "Model", 1 "Outfits".
/// An ABC skin is spawned as the root's last child.
/// </summary>
public static class CharacterKit
{
    public enum Role { SmallRunner, Giant, FinaleSmall, FinaleGiant }

    public const string ModelName = "Model";
    public const string OutfitsName = "Outfits";
    /// <summary>The outfit people's default look until they are dressed: men's casual.</summary>
    public const int DefaultOutfit = 7;

    /// <summary>
    /// Dresses <paramref name="root"/> (a template or a scene object) as a character of the given role and
    /// returns its outfit logic (added when missing).
    /// </summary>
    public static OutfitLogic Dress(SceneObject root, Role role)
    {
        CharacterMotions.Register();
        bool big = role is Role.Giant or Role.FinaleGiant;
        var outfit = root.GetComponent<OutfitLogic>() ?? root.AddComponent<OutfitLogic>();
        outfit.bigPlayer = big;
        outfit.stompScene = role is Role.FinaleSmall or Role.FinaleGiant;
        outfit.clouds ??= Effects.Puff;

        var model = Child(root, ModelName);
        var holder = Child(root, OutfitsName);
        var looks = BuildOutfits(holder, outfit);
        BuildModel(model, looks, big ? CharacterMotions.Giant : CharacterMotions.Runner);

        if (role == Role.SmallRunner) { holder.transform.SetSiblingIndex(0); model.transform.SetSiblingIndex(1); }
        else { model.transform.SetSiblingIndex(0); holder.transform.SetSiblingIndex(1); }

        outfit.ABCCharacters.Clear();
        if (big) for (int i = 0; i < AbcSkinCatalog.BigCount; i++) outfit.ABCCharacters.Add(AbcTemplates.Big(i));
        else for (int i = 0; i < AbcSkinCatalog.SmallCount; i++) outfit.ABCCharacters.Add(AbcTemplates.Small(i));
        return outfit;
    }

    static SceneObject Child(SceneObject root, string name)
    {
        var o = root.IsTemplate ? SceneObject.CreateTemplate(name) : new SceneObject(name, root.transform);
        if (root.IsTemplate) o.transform.SetParent(root.transform, false);
        return o;
    }

    static List<OutfitLook> BuildOutfits(SceneObject holder, OutfitLogic outfit)
    {
        outfit.OutfitsMen.Clear(); outfit.OutfitsWomen.Clear(); outfit.MixPeople.Clear(); outfit.MixMonsters.Clear();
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
                (men ? outfit.OutfitsMen : outfit.OutfitsWomen).Add(o);
                (OutfitCatalog.IsMonster(i) ? outfit.MixMonsters : outfit.MixPeople).Add(o);
            }
        return looks;
    }

    static void BuildModel(SceneObject model, List<OutfitLook> looks, string controller)
    {
        var joints = CharacterRig.Chunky.BuildJoints(model.transform);
        var dresser = model.AddComponent<OutfitDresser>();
        dresser.looks = looks;
        dresser.segments = SegmentRenderers(joints);
        dresser.shadow = model.AddComponent<BlobShadow>();
        var animator = model.AddComponent<Animator>();
        animator.runtimeController = CharacterMotions.Load(controller);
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
