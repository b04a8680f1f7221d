using System.Numerics;

/// <summary>The body pieces that carry a mesh; each belongs to one joint of the rig.</summary>
public enum BodySegment
{
    Hips, Chest, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR,
}

public enum PartShape { Box, Sphere, Capsule, Cylinder, Cone }

/// <summary>
/// The joints of a character rig, their parents and their rest positions in model space (feet on y = 0, facing
/// +Z, +X on the character's right). Clips animate the joints by name.
/// </summary>
public sealed class CharacterRig
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Head = "Head";
    public const string UpperArmL = "UpperArm.L", LowerArmL = "LowerArm.L", UpperArmR = "UpperArm.R", LowerArmR = "LowerArm.R";
    public const string UpperLegL = "UpperLeg.L", LowerLegL = "LowerLeg.L", UpperLegR = "UpperLeg.R", LowerLegR = "LowerLeg.R";

    public static readonly string[] JointNames =
        [Hips, Spine, Chest, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR];

    static readonly string?[] Parents =
        [null, Hips, Spine, Chest, Chest, UpperArmL, Chest, UpperArmR, Hips, UpperLegL, Hips, UpperLegR];

    /// <summary>The joint that carries each segment's mesh.</summary>
    public static string JointOf(BodySegment s) => s switch
    {
        BodySegment.Hips => Hips,
        BodySegment.Chest => Chest,
        BodySegment.Head => Head,
        BodySegment.UpperArmL => UpperArmL,
        BodySegment.LowerArmL => LowerArmL,
        BodySegment.UpperArmR => UpperArmR,
        BodySegment.LowerArmR => LowerArmR,
        BodySegment.UpperLegL => UpperLegL,
        BodySegment.LowerLegL => LowerLegL,
        BodySegment.UpperLegR => UpperLegR,
        _ => LowerLegR,
    };

    public const int SegmentCount = 11;

    readonly Dictionary<string, Vector3> _rest;

    public string name { get; }
    /// <summary>Centre of the head, its radius (half the cube side for block heads).</summary>
    public Vector3 headCentre { get; }
    public float headRadius { get; }

    CharacterRig(string name, Vector3 headCentre, float headRadius, Dictionary<string, Vector3> rest)
    {
        this.name = name;
        this.headCentre = headCentre;
        this.headRadius = headRadius;
        _rest = rest;
    }

    public Vector3 RestPosition(string joint) => _rest[joint];

    /// <summary>Chunky people: big round head, short limbs; about 1.2 units tall.</summary>
    public static readonly CharacterRig Chunky = Make("Chunky", new Vector3(0, 0.97f, 0), 0.24f,
        hips: 0.40f, spine: 0.46f, chest: 0.54f, neck: 0.74f, shoulder: new Vector2(0.21f, 0.70f), elbow: 0.57f,
        hipX: 0.09f, hip: 0.38f, knee: 0.20f);

    /// <summary>Block figures: a cube head on a longer, lankier body; the ABC style.</summary>
    public static readonly CharacterRig Block = Make("Block", new Vector3(0, 1.06f, 0), 0.17f,
        hips: 0.50f, spine: 0.56f, chest: 0.64f, neck: 0.88f, shoulder: new Vector2(0.23f, 0.86f), elbow: 0.70f,
        hipX: 0.09f, hip: 0.48f, knee: 0.25f);

    static CharacterRig Make(string name, Vector3 head, float headRadius, float hips, float spine, float chest,
        float neck, Vector2 shoulder, float elbow, float hipX, float hip, float knee)
    {
        var rest = new Dictionary<string, Vector3>
        {
            [Hips] = new(0, hips, 0), [Spine] = new(0, spine, 0), [Chest] = new(0, chest, 0), [Head] = new(0, neck, 0),
            [UpperArmL] = new(-shoulder.X, shoulder.Y, 0), [LowerArmL] = new(-shoulder.X - 0.01f, elbow, 0),
            [UpperArmR] = new(shoulder.X, shoulder.Y, 0), [LowerArmR] = new(shoulder.X + 0.01f, elbow, 0),
            [UpperLegL] = new(-hipX, hip, 0), [LowerLegL] = new(-hipX, knee, 0),
            [UpperLegR] = new(hipX, hip, 0), [LowerLegR] = new(hipX, knee, 0),
        };
        return new CharacterRig(name, head, headRadius, rest);
    }

    /// <summary>Builds the joint objects under <paramref name="model"/>; returns them by name.</summary>
    public Dictionary<string, Transform> BuildJoints(Transform model)
    {
        var joints = new Dictionary<string, Transform>(StringComparer.Ordinal);
        for (int i = 0; i < JointNames.Length; i++)
        {
            var jointName = JointNames[i];
            var parent = Parents[i] is { } p ? joints[p] : model;
            var o = model.sceneObject.IsTemplate ? SceneObject.CreateTemplate(jointName) : new SceneObject(jointName);
            o.transform.SetParent(parent, false);
            var parentRest = Parents[i] is { } pp ? _rest[pp] : Vector3.Zero;
            o.transform.localPosition = _rest[jointName] - parentRest;
            joints[jointName] = o.transform;
        }
        return joints;
    }
}
