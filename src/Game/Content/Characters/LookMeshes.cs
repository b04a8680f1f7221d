using System.Numerics;

/// <summary>
/// Turns a look's parts into one mesh per body segment, in the segment joint's space with colours baked per
/// vertex, so a character is a handful of draws however many pieces its outfit has. Built once per look and
/// shared by every character that wears it.
/// </summary>
public static class LookMeshes
{
    static readonly Dictionary<string, Mesh?[]> _cache = new(StringComparer.Ordinal);
    // Outfits change during a level; look them up by index so a change allocates nothing once built.
    static readonly Mesh?[]?[] _outfits = new Mesh?[]?[OutfitCatalog.Count * 2];

    public static Mesh?[] Outfit(int index, bool men) => _outfits[index * 2 + (men ? 0 : 1)] ?? BuildOutfit(index, men);

    // Apart from the lookup, so the lookup captures nothing and allocates nothing.
    static Mesh?[] BuildOutfit(int index, bool men) =>
        _outfits[index * 2 + (men ? 0 : 1)] =
            Get($"outfit {index} {(men ? "m" : "w")}", CharacterRig.Chunky, () => OutfitCatalog.Build(index, men));

    public static Mesh?[] SmallSkin(int index) =>
        Get($"abc small {index}", CharacterRig.Block, () => AbcSkinCatalog.BuildSmall(index));

    public static Mesh?[] BigSkin(int index) =>
        Get($"abc big {index}", CharacterRig.Block, () => AbcSkinCatalog.BuildBig(index));

    static Mesh?[] Get(string key, CharacterRig rig, Func<List<LookPart>> parts)
    {
        lock (_cache)
        {
            if (!_cache.TryGetValue(key, out var meshes)) _cache[key] = meshes = Build(key, rig, parts());
            return meshes;
        }
    }

    /// <summary>Null where a segment has no part.</summary>
    public static Mesh?[] Build(string name, CharacterRig rig, List<LookPart> parts)
    {
        var builders = new MeshBuilder?[CharacterRig.SegmentCount];
        foreach (var p in parts)
        {
            var b = builders[(int)p.Segment] ??= new MeshBuilder();
            var joint = rig.RestPosition(CharacterRig.JointOf(p.Segment));
            var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(MathX.Euler(p.Euler)) *
                    Matrix4x4.CreateTranslation(p.Centre - joint);
            b.AddMesh(LowPolyShapes.For(p.Shape), m, p.Color);
        }
        var meshes = new Mesh?[CharacterRig.SegmentCount];
        for (int i = 0; i < meshes.Length; i++)
            meshes[i] = builders[i]?.Build($"{name} {(BodySegment)i}");
        return meshes;
    }
}
