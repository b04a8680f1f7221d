/*
 * Collects the coloured primitives that make up a character's look, as a flat list of parts placed
 * in model space. Body builds the round figure and BlockBody the boxy one; each adds its torso and
 * limbs, then its own face and hair according to BodyColors. Every piece goes through Add, either
 * directly or through helpers that mirror it or place it relative to the head. The methods return
 * the builder, so an outfit can chain its own pieces after the body. Limb positions are fixed
 * numbers matched to one rig, Chunky for Body and Block for BlockBody, so the rig passed in has to
 * fit the body method called.
 */
using System.Numerics;

/// <summary>One primitive of a character's look, in model space at the rest pose.</summary>
public readonly record struct LookPart(BodySegment Segment, PartShape Shape, Vector3 Centre, Vector3 Size, Color Color,
    Vector3 Euler);

/// <summary>
/// Short has no case in either hair method and gets only the basic cap pieces. On the block head
/// Spiky and Mohawk give the same ridge.
/// </summary>
public enum HairStyle { None, Short, Long, Ponytail, Bun, Spiky, Curly, Mohawk }

/// <summary>Colours of the base body; a null sleeve, trouser leg or glove shows the skin.</summary>
public sealed record BodyColors(Color skin, Color top, Color bottom, Color shoes)
{
    /// <summary>
    /// Null shows the skin on the chunky body, but takes the colour of the top on the block body.
    /// </summary>
    public Color? sleeves { get; init; }
    public Color? forearms { get; init; }
    /// <summary>
    /// Null takes the colour of the bottom, not the skin.
    /// </summary>
    public Color? thighs { get; init; }
    /// <summary>
    /// Null takes thighs, then bottom. Shorts over bare legs therefore need the skin colour set
    /// here.
    /// </summary>
    public Color? shins { get; init; }
    public Color? gloves { get; init; }
    public Color hair { get; init; } = Palette.HairBrown;
    public HairStyle hairStyle { get; init; } = HairStyle.Short;
    /// <summary>A wider, rounder body (sumo, yeti).</summary>
    public float girth { get; init; } = 1f;
    /// <summary>
    /// False leaves out the facial features only; the head and the hair are still added.
    /// </summary>
    public bool face { get; init; } = true;
}

/// <summary>Collects the parts of one look: the base body, the face and hair, then the outfit's own pieces.</summary>
public sealed class LookBuilder(CharacterRig rig, bool men)
{
    /// <summary>
    /// Parts are only ever appended here, so calling a body method twice on one builder doubles the
    /// figure.
    /// </summary>
    public readonly List<LookPart> parts = new();
    /// <summary>
    /// On the right stands the constructor parameter; in the methods below, the same name means
    /// this field.
    /// </summary>
    public readonly CharacterRig rig = rig;
    public readonly bool men = men;

    public Vector3 H => rig.headCentre;
    public float R => rig.headRadius;

    public LookBuilder Add(BodySegment segment, PartShape shape, Vector3 centre, Vector3 size, Color color,
        Vector3 euler = default)
    {
        parts.Add(new LookPart(segment, shape, centre, size, color, euler));
        return this;
    }

    /// <summary>Adds the part on the left side and its mirror on the right (x negated, yaw and roll mirrored).</summary>
    public LookBuilder Pair(BodySegment left, PartShape shape, Vector3 centreLeft, Vector3 size, Color color,
        Vector3 euler = default)
    {
        Add(left, shape, centreLeft, size, color, euler);
        // A reflection across x = 0 reverses turns about the y and z axes but not about x, so the
        // pitch is kept. A roll of -12 at x = -0.08 becomes a roll of 12 at x = 0.08.
        return Add(Mirror(left), shape, centreLeft with { X = -centreLeft.X }, size, color, euler with { Y = -euler.Y, Z = -euler.Z });
    }

    /// <summary>A piece on the head, placed relative to the head's centre.</summary>
    public LookBuilder OnHead(PartShape shape, Vector3 offset, Vector3 size, Color color, Vector3 euler = default) =>
        Add(BodySegment.Head, shape, H + offset, size, color, euler);

    /// <summary>
    /// Both pieces stay on the head, since Mirror returns it unchanged. The mirroring negates the
    /// full model x, which works because both rigs have their head centre at x = 0.
    /// </summary>
    public LookBuilder OnHeadPair(PartShape shape, Vector3 offsetLeft, Vector3 size, Color color, Vector3 euler = default) =>
        Pair(BodySegment.Head, shape, H + offsetLeft, size, color, euler);

    /// <summary>
    /// Takes a centre in model space, unlike OnHead, which takes an offset.
    /// </summary>
    public LookBuilder OnChest(PartShape shape, Vector3 centre, Vector3 size, Color color, Vector3 euler = default) =>
        Add(BodySegment.Chest, shape, centre, size, color, euler);

    public LookBuilder OnHips(PartShape shape, Vector3 centre, Vector3 size, Color color, Vector3 euler = default) =>
        Add(BodySegment.Hips, shape, centre, size, color, euler);

    /// <summary>
    /// Pieces on the middle line have no counterpart and map to themselves, so a Pair on the chest
    /// or hips puts both copies on that one segment.
    /// </summary>
    static BodySegment Mirror(BodySegment s) => s switch
    {
        BodySegment.UpperArmL => BodySegment.UpperArmR,
        BodySegment.LowerArmL => BodySegment.LowerArmR,
        BodySegment.UpperLegL => BodySegment.UpperLegR,
        BodySegment.LowerLegL => BodySegment.LowerLegR,
        BodySegment.UpperArmR => BodySegment.UpperArmL,
        BodySegment.LowerArmR => BodySegment.LowerArmL,
        BodySegment.UpperLegR => BodySegment.UpperLegL,
        BodySegment.LowerLegR => BodySegment.LowerLegL,
        _ => s,
    };

    // ---- The chunky body ----

    /// <summary>Torso, hips, limbs, hands, shoes; then the face and hair.</summary>
    public LookBuilder Body(BodyColors c)
    {
        // Girth widens the torso and hips and moves the arms outward, but the legs and the rig's
        // joints stay where they are.
        float g = c.girth;
        float torsoW = (men ? 0.36f : 0.33f) * g;
        Add(BodySegment.Chest, PartShape.Capsule, new(0, 0.60f, 0), new(torsoW, 0.34f, 0.25f * g), c.top);
        Add(BodySegment.Hips, PartShape.Sphere, new(0, 0.43f, 0), new((men ? 0.31f : 0.32f) * g, 0.17f, 0.22f * g), c.bottom);
        // Moves the arm out with the torso: x is -0.22 at girth 1 and -0.292 at girth 1.3. The
        // height 0.635 is midway between the chunky rig's shoulder at 0.70 and its elbow at 0.57.
        Pair(BodySegment.UpperArmL, PartShape.Capsule, new(-0.22f * g - 0.02f * (g - 1), 0.635f, 0), new(0.1f, 0.16f, 0.1f), c.sleeves ?? c.skin);
        Pair(BodySegment.LowerArmL, PartShape.Capsule, new(-0.23f * g, 0.52f, 0), new(0.09f, 0.13f, 0.09f), c.forearms ?? c.skin);
        // The rig has no hand joint, so the hand belongs to the forearm and turns with it.
        Pair(BodySegment.LowerArmL, PartShape.Sphere, new(-0.23f * g, 0.445f, 0.005f), new(0.1f, 0.1f, 0.1f), c.gloves ?? c.skin);
        Pair(BodySegment.UpperLegL, PartShape.Capsule, new(-0.09f, 0.29f, 0), new(0.13f, 0.21f, 0.13f), c.thighs ?? c.bottom);
        Pair(BodySegment.LowerLegL, PartShape.Capsule, new(-0.09f, 0.14f, 0), new(0.115f, 0.17f, 0.115f), c.shins ?? c.thighs ?? c.bottom);
        // Shoes likewise follow the shin. A centre at 0.045 with a height of 0.09 puts the sole
        // exactly on y = 0.
        Pair(BodySegment.LowerLegL, PartShape.Sphere, new(-0.09f, 0.045f, 0.03f), new(0.14f, 0.09f, 0.21f), c.shoes);
        Add(BodySegment.Head, PartShape.Sphere, H, new(2 * R, 2 * R * 0.96f, 2 * R), c.skin);
        if (c.face) Face(c.skin);
        Hair(c.hairStyle, c.hair);
        return this;
    }

    public LookBuilder Face(Color skin)
    {
        var eye = Palette.Eye;
        // The offsets do not scale with R; they fit the chunky head's radius of 0.24. The head's
        // surface lies at about z = 0.225 here and the eye reaches 0.232, so it just shows.
        OnHeadPair(PartShape.Sphere, new(-0.08f, 0.02f, 0.212f), new(0.055f, 0.075f, 0.04f), eye);
        OnHeadPair(PartShape.Sphere, new(-0.072f, 0.035f, 0.229f), new(0.018f, 0.022f, 0.01f), Color.White);
        // Mixing from the skin colour keeps the cheeks in keeping with any skin tone; the nose
        // below uses a weaker mix.
        OnHeadPair(PartShape.Sphere, new(-0.135f, -0.055f, 0.185f), new(0.07f, 0.04f, 0.02f), Color.Lerp(skin, Palette.Blush, 0.6f));
        OnHead(PartShape.Box, new(0, -0.09f, 0.222f), new(0.07f, 0.018f, 0.02f), men ? Palette.Mouth : Palette.Lips);
        OnHead(PartShape.Sphere, new(0, -0.03f, 0.238f), new(0.05f, 0.045f, 0.04f), Color.Lerp(skin, Palette.Blush, 0.2f));
        if (!men)
        {
            OnHeadPair(PartShape.Box, new(-0.08f, 0.068f, 0.215f), new(0.06f, 0.012f, 0.015f), Palette.Eye, new(0, 0, -12));
            OnHeadPair(PartShape.Sphere, new(-0.235f, -0.08f, 0.03f), new(0.045f, 0.045f, 0.045f), Palette.Gold);
        }
        return this;
    }

    /// <summary>Hair for the chunky head. The cap stays above the eyes; a fringe covers the forehead.</summary>
    public LookBuilder Hair(HairStyle style, Color hair)
    {
        // Returns before the cap is added, so None leaves the head bare.
        if (style == HairStyle.None) return this;
        // Larger than the head but shifted up and back: it reaches z = -0.28 behind, past the
        // head's -0.24, but only 0.21 in front, which leaves the face clear.
        OnHead(PartShape.Sphere, new(0, 0.05f, -0.035f), new(0.51f, 0.45f, 0.49f), hair);
        OnHead(PartShape.Sphere, new(0, 0.15f, 0.15f), new(0.36f, 0.11f, 0.12f), hair);
        switch (style)
        {
            case HairStyle.Long:
                OnHead(PartShape.Capsule, new(0, -0.13f, -0.1f), new(0.47f, 0.42f, 0.2f), hair);
                OnHeadPair(PartShape.Capsule, new(-0.2f, -0.1f, 0.02f), new(0.1f, 0.34f, 0.14f), hair);
                break;
            case HairStyle.Ponytail:
                OnHead(PartShape.Sphere, new(0, 0.08f, -0.26f), new(0.13f, 0.13f, 0.13f), hair);
                OnHead(PartShape.Capsule, new(0, -0.08f, -0.3f), new(0.11f, 0.3f, 0.11f), hair, new(-15, 0, 0));
                break;
            case HairStyle.Bun:
                OnHead(PartShape.Sphere, new(0, 0.25f, -0.07f), new(0.17f, 0.15f, 0.17f), hair);
                break;
            case HairStyle.Spiky:
                // Five cones fan out from the middle. For i = 2 the cone stands at x = 0.14 and
                // leans 28 degrees toward that same side.
                for (int i = -2; i <= 2; i++)
                    OnHead(PartShape.Cone, new(i * 0.07f, 0.25f, -0.02f + MathF.Abs(i) * -0.01f), new(0.09f, 0.16f, 0.09f), hair, new(0, 0, -i * 14));
                break;
            case HairStyle.Curly:
                for (int i = 0; i < 7; i++)
                {
                    // Dividing by 6 spreads seven curls over a half circle with both ends
                    // included: i = 0 and i = 6 sit at the sides, and i = 3 on top.
                    float a = i / 6f * MathF.PI;
                    OnHead(PartShape.Sphere, new(MathF.Cos(a) * 0.22f, 0.06f + MathF.Sin(a) * 0.2f, -0.04f), new(0.16f, 0.16f, 0.16f), hair);
                }
                break;
            case HairStyle.Mohawk:
                OnHead(PartShape.Box, new(0, 0.27f, -0.04f), new(0.06f, 0.14f, 0.36f), hair);
                break;
        }
        return this;
    }

    // ---- The block body (ABC skins) ----

    /// <summary>Boxy limbs and a cube head with a painted face: the second character style.</summary>
    public LookBuilder BlockBody(BodyColors c)
    {
        // Girth changes only the torso and hips here; the arms keep their place, unlike those of
        // the chunky body.
        Add(BodySegment.Chest, PartShape.Box, new(0, 0.74f, 0), new(0.36f * c.girth, 0.32f, 0.2f * c.girth), c.top);
        Add(BodySegment.Hips, PartShape.Box, new(0, 0.53f, 0), new(0.34f * c.girth, 0.12f, 0.19f * c.girth), c.bottom);
        Pair(BodySegment.UpperArmL, PartShape.Box, new(-0.24f, 0.79f, 0), new(0.1f, 0.17f, 0.11f), c.sleeves ?? c.top);
        Pair(BodySegment.LowerArmL, PartShape.Box, new(-0.245f, 0.62f, 0), new(0.09f, 0.17f, 0.1f), c.forearms ?? c.skin);
        Pair(BodySegment.LowerArmL, PartShape.Box, new(-0.245f, 0.52f, 0), new(0.1f, 0.07f, 0.1f), c.gloves ?? c.skin);
        Pair(BodySegment.UpperLegL, PartShape.Box, new(-0.09f, 0.37f, 0), new(0.14f, 0.24f, 0.14f), c.thighs ?? c.bottom);
        Pair(BodySegment.LowerLegL, PartShape.Box, new(-0.09f, 0.15f, 0), new(0.13f, 0.22f, 0.13f), c.shins ?? c.thighs ?? c.bottom);
        Pair(BodySegment.LowerLegL, PartShape.Box, new(-0.09f, 0.03f, 0.03f), new(0.15f, 0.06f, 0.22f), c.shoes);
        // The neck closes the joint between the torso, whose top is at 0.90, and the head. It
        // belongs to the chest, so it stays still when the head turns.
        Add(BodySegment.Chest, PartShape.Box, new(0, 0.9f, 0), new(0.12f, 0.06f, 0.12f), c.skin);
        Add(BodySegment.Head, PartShape.Box, H, new(2 * R, 2 * R * 1.05f, 2 * R), c.skin);
        if (c.face) BlockFace();
        BlockHair(c.hairStyle, c.hair);
        return this;
    }

    public LookBuilder BlockFace()
    {
        // Puts the flat features just in front of the cube's face. With R = 0.17 the eye whites
        // span z 0.169 to 0.179, and the pupils and brows get a further offset so that no two
        // front faces share a plane.
        float f = R + 0.004f;
        OnHeadPair(PartShape.Box, new(-0.065f, 0.03f, f), new(0.07f, 0.07f, 0.01f), Color.White);
        OnHeadPair(PartShape.Box, new(-0.06f, 0.025f, f + 0.006f), new(0.035f, 0.045f, 0.01f), Palette.Eye);
        OnHeadPair(PartShape.Box, new(-0.065f, 0.085f, f + 0.003f), new(0.075f, 0.018f, 0.01f), Palette.Eye);
        OnHead(PartShape.Box, new(0, -0.075f, f), new(0.1f, 0.022f, 0.01f), Palette.Mouth);
        return this;
    }

    public LookBuilder BlockHair(HairStyle style, Color hair)
    {
        if (style == HairStyle.None) return this;
        float s = 2 * R;
        // The slab spans 0.108 to 0.198 above the head's centre and so encloses the cube's top at
        // 0.1785; the extra width keeps its sides off the head's.
        OnHead(PartShape.Box, new(0, R * 0.9f, -0.01f), new(s + 0.03f, 0.09f, s + 0.02f), hair);
        OnHead(PartShape.Box, new(0, 0.02f, -R - 0.005f), new(s + 0.03f, s * 0.8f, 0.04f), hair);
        switch (style)
        {
            case HairStyle.Long:
                OnHead(PartShape.Box, new(0, -0.18f, -R + 0.01f), new(s + 0.04f, 0.3f, 0.06f), hair);
                OnHeadPair(PartShape.Box, new(-R - 0.015f, -0.05f, 0), new(0.035f, 0.3f, s * 0.9f), hair);
                break;
            case HairStyle.Ponytail:
                OnHead(PartShape.Box, new(0, -0.02f, -R - 0.08f), new(0.08f, 0.24f, 0.08f), hair);
                break;
            case HairStyle.Spiky:
            case HairStyle.Mohawk:
                // The ridge starts at R + 0.01, below the slab's upper face, so no gap shows
                // between them.
                OnHead(PartShape.Box, new(0, R + 0.08f, 0), new(0.07f, 0.14f, s), hair);
                break;
            case HairStyle.Curly:
                OnHead(PartShape.Box, new(0, R + 0.04f, 0), new(s + 0.08f, 0.1f, s + 0.08f), hair);
                break;
            case HairStyle.Bun:
                OnHead(PartShape.Box, new(0, R + 0.08f, -0.05f), new(0.12f, 0.1f, 0.12f), hair);
                break;
        }
        return this;
    }
}
