/*
 * Turns a skin index into the list of coloured parts that make up one block character. BuildSmall
 * checks the index, makes a LookBuilder on the block rig and runs the recipe at that place in
 * Designs, which colours the body and then adds clothes, hair and props, partly through shared
 * helpers such as Hat and Tie. BuildBig maps the giant's index to a small one and takes the same
 * path, so editing a shared recipe changes both sizes. In the recipes, OnHead offsets count from
 * the head's centre, while the other parts are placed in whole-body coordinates.
 */
using static Palette;

/// <summary>
/// The ABC character skins: block figures with cube heads and painted faces, a style apart from the round
/// outfit people. The giant skins are the same characters as the small skins of the same name.
/// </summary>
public static class AbcSkinCatalog
{
    /// <summary>
    /// Must equal the length of Designs: BuildSmall checks against this number and then indexes the
    /// array, and the character kit loops up to it to fill its skin list.
    /// </summary>
    public const int SmallCount = 20;
    public const int BigCount = 13;

    /// <summary>
    /// The name becomes part of the key under which AbcTemplates caches the skin, so two skins must
    /// not share one. An index without an enum member gives its number as text instead of throwing.
    /// </summary>
    public static string SmallName(int index) => ((ABCSmallSkin)index).ToString();
    public static string BigName(int index) => ((ABCBigSkin)index).ToString();

    /// <summary>The small skin that each giant skin dresses as.</summary>
    static readonly ABCSmallSkin[] BigToSmall =
    [
        ABCSmallSkin.police, ABCSmallSkin.mafia, ABCSmallSkin.girl, ABCSmallSkin.FBI, ABCSmallSkin.crazyScientist,
        ABCSmallSkin.boy, ABCSmallSkin.bandit, ABCSmallSkin.Grandpa, ABCSmallSkin.hero, ABCSmallSkin.pirate,
        ABCSmallSkin.punk, ABCSmallSkin.zombie, ABCSmallSkin.skeleton,
    ];

    /// <summary>
    /// The array is read by position, so its order must follow the numbering of ABCBigSkin: entry 0
    /// is police, entry 12 skeleton. There is no range check here beyond the array's own; BuildBig
    /// checks before it calls.
    /// </summary>
    public static int SmallSkinOfBig(int bigIndex) => (int)BigToSmall[bigIndex];

    public static List<LookPart> BuildSmall(int index)
    {
        if (index < 0 || index >= SmallCount) throw new ArgumentOutOfRangeException(nameof(index));
        // Indices 1 and 16 are GirlALT and girl, the two recipes built with men false; moving a
        // recipe in Designs means changing these numbers too.
        var b = new LookBuilder(CharacterRig.Block, men: index is not (1 or 16));
        Designs[index](b);
        return b.parts;
    }

    /// <summary>
    /// Checks against the giants' own count first, because an index such as 15 is valid for a small
    /// skin but has no entry in the giant table.
    /// </summary>
    public static List<LookPart> BuildBig(int index)
    {
        if (index < 0 || index >= BigCount) throw new ArgumentOutOfRangeException(nameof(index));
        return BuildSmall(SmallSkinOfBig(index));
    }

    // Block body reference: head cube centre (0, 1.06, 0), half side 0.17; chest box centre (0, 0.74, 0),
    // 0.36 × 0.32 × 0.2 (front at z = 0.1); hips box at y = 0.53; hands at y = 0.52.
    const float Front = 0.1f;

    /// <summary>
    /// The crown's centre is raised by half its height so that its base stays at 0.19, just above
    /// the head's top at 0.17, whatever the height. The cowboy's 0.12 crown is centred at 0.25 and
    /// spans 0.19 to 0.31.
    /// </summary>
    static void Hat(LookBuilder b, Color c, float height = 0.1f, float brim = 0.46f)
    {
        b.OnHead(PartShape.Box, new(0, 0.19f + height / 2, 0), new(0.36f, height, 0.36f), c);
        b.OnHead(PartShape.Box, new(0, 0.19f, 0), new(brim, 0.025f, brim), c);
    }

    /// <summary>
    /// The peak is 0.16 deep and centred 0.25 from the middle, so it starts right at the head's
    /// face (0.17) and ends at 0.33; backwards only flips the sign of z.
    /// </summary>
    static void CapBlock(LookBuilder b, Color c, bool backwards = false)
    {
        b.OnHead(PartShape.Box, new(0, 0.2f, 0), new(0.36f, 0.08f, 0.36f), c);
        b.OnHead(PartShape.Box, new(0, 0.175f, backwards ? -0.25f : 0.25f), new(0.3f, 0.025f, 0.16f), c);
    }

    /// <summary>
    /// Spans z 0.175 to 0.195, just in front of the face plane at 0.17, so the bar is not hidden
    /// inside the head.
    /// </summary>
    static void Shades(LookBuilder b, Color c)
    {
        b.OnHead(PartShape.Box, new(0, 0.03f, 0.185f), new(0.3f, 0.07f, 0.02f), c);
    }

    /// <summary>
    /// The larger box reaches from y = -0.2 to -0.04 and so hangs 0.03 below the chin at -0.17; the
    /// smaller one is the moustache above it, overlapping by 0.02 so that no gap shows.
    /// </summary>
    static void BlockBeard(LookBuilder b, Color c)
    {
        b.OnHead(PartShape.Box, new(0, -0.12f, 0.16f), new(0.34f, 0.16f, 0.08f), c);
        b.OnHead(PartShape.Box, new(0, -0.04f, 0.185f), new(0.2f, 0.04f, 0.03f), c);
    }

    static void Tie(LookBuilder b, Color shirt, Color tie)
    {
        b.OnChest(PartShape.Box, new(0, 0.8f, Front), new(0.12f, 0.2f, 0.01f), shirt);
        // Lies 0.006 further forward than the shirt panel. Both are 0.01 thick, so at equal depth
        // their front faces would coincide and flicker.
        b.OnChest(PartShape.Box, new(0, 0.76f, Front + 0.006f), new(0.04f, 0.2f, 0.01f), tie);
    }

    /// <summary>
    /// Slightly larger than the 0.36 by 0.2 chest, so it stands out 0.005 on each side, and it
    /// covers the chest's lower edge at y = 0.58. A null buckle leaves the belt plain.
    /// </summary>
    static void BlockBelt(LookBuilder b, Color c, Color? buckle = null)
    {
        b.OnHips(PartShape.Box, new(0, 0.585f, 0), new(0.37f, 0.04f, 0.21f), c);
        if (buckle is { } k) b.OnHips(PartShape.Box, new(0, 0.585f, 0.106f), new(0.06f, 0.04f, 0.01f), k);
    }

    /// <summary>
    /// Read by position, with the skin's enum value as the index, so the order is part of the
    /// contract: insert or move a recipe only together with the enum. The numbers in the comments
    /// are for readers and are not checked.
    /// </summary>
    static readonly Action<LookBuilder>[] Designs =
    [
        /* 0 boyALT */ b =>
        {
            b.BlockBody(new BodyColors(SkinTan, C("#43A047"), C("#78909C"), C("#FF7043")) { hair = HairBrown, shins = SkinTan });
            CapBlock(b, C("#FF9800"), backwards: true);
            b.OnChest(PartShape.Box, new(0, 0.7f, Front), new(0.2f, 0.08f, 0.01f), C("#2E7D32"));
            // Negative z is the back: this roll spans z -0.15 to -0.09 and so bites into the
            // chest's back face at -0.1 instead of floating behind it.
            b.OnChest(PartShape.Box, new(0, 0.87f, -0.12f), new(0.26f, 0.08f, 0.06f), C("#43A047"));
        },
        /* 1 GirlALT */ b =>
        {
            b.BlockBody(new BodyColors(SkinLight, C("#8E24AA"), C("#F48FB1"), Black) { hair = HairBlack, hairStyle = HairStyle.Long, thighs = SkinLight, shins = SkinLight });
            // The skirt is wider and deeper than the chest, 0.42 against 0.36 and 0.26 against
            // 0.2, so it flares. It hangs on the hips and does not follow the legs.
            b.OnHips(PartShape.Box, new(0, 0.47f, 0), new(0.42f, 0.16f, 0.26f), C("#F48FB1"));
            b.OnHeadPair(PartShape.Box, new(-0.21f, 0.1f, 0), new(0.06f, 0.06f, 0.06f), C("#F06292"));
        },
        /* 2 Grandpa */ b =>
        {
            b.BlockBody(new BodyColors(SkinLight, C("#8D8D7A"), C("#6D4C41"), Black) { sleeves = C("#8D8D7A"), forearms = C("#8D8D7A"), hair = HairGrey, hairStyle = HairStyle.None });
            // With HairStyle.None the top stays bald; these strips along the sides of the head are
            // the only hair besides the moustache.
            b.OnHeadPair(PartShape.Box, new(-0.175f, 0.03f, -0.02f), new(0.03f, 0.14f, 0.3f), HairGrey);
            b.OnHead(PartShape.Box, new(0, -0.04f, 0.185f), new(0.18f, 0.04f, 0.03f), HairGrey);
            Shades(b, C("#B0BEC5"));
            b.OnHead(PartShape.Box, new(0, 0.03f, 0.19f), new(0.24f, 0.04f, 0.01f), C("#E3F2FD"));
            for (int i = 0; i < 3; i++) b.OnChest(PartShape.Box, new(0, 0.84f - i * 0.09f, Front), new(0.03f, 0.03f, 0.01f), C("#5D4037"));
            // The cane spans y 0.1 to 0.54, so its top meets the hand at 0.52. Being part of the
            // right lower arm, it swings with it.
            b.Add(BodySegment.LowerArmR, PartShape.Box, new(0.25f, 0.32f, 0.06f), new(0.035f, 0.44f, 0.035f), C("#6D4C41"));
        },
        /* 3 hero */ b =>
        {
            b.BlockBody(new BodyColors(SkinTan, C("#E53935"), C("#1E3A8A"), C("#1E3A8A")) { sleeves = C("#E53935"), forearms = C("#E53935"), gloves = C("#1E3A8A"), hair = HairBlack });
            // The cape's front is at z = -0.105, just clear of the chest's back at -0.1. It
            // reaches down to y = 0.38 but is tied to the chest, so it moves with the torso and
            // not with the legs.
            b.OnChest(PartShape.Box, new(0, 0.66f, -0.115f), new(0.38f, 0.56f, 0.02f), C("#1E3A8A"));
            b.OnChest(PartShape.Box, new(0, 0.78f, Front), new(0.12f, 0.12f, 0.01f), Yellow);
            b.OnHead(PartShape.Box, new(0, 0.04f, 0.175f), new(0.34f, 0.08f, 0.01f), C("#1E3A8A"));
            BlockBelt(b, Yellow);
        },
        /* 4 ninja */ b =>
        {
            var suit = C("#212121");
            // The suit colour is passed as skin too, which hoods the head. The painted face is
            // off, so the strip of skin and the eyes are added below as parts, the eyes 0.006
            // further forward.
            b.BlockBody(new BodyColors(suit, suit, suit, suit) { sleeves = suit, forearms = suit, gloves = suit, hairStyle = HairStyle.None, face = false });
            b.OnHead(PartShape.Box, new(0, 0.03f, 0.172f), new(0.3f, 0.08f, 0.01f), SkinTan);
            b.OnHeadPair(PartShape.Box, new(-0.06f, 0.03f, 0.178f), new(0.05f, 0.04f, 0.01f), Eye);
            b.OnHead(PartShape.Box, new(0, 0.12f, 0), new(0.36f, 0.04f, 0.36f), Red);
            b.OnHead(PartShape.Box, new(0.05f, 0.06f, -0.2f), new(0.04f, 0.16f, 0.02f), Red, new(20, 0, -20));
            BlockBelt(b, Red);
        },
        /* 5 pirate */ b =>
        {
            b.BlockBody(new BodyColors(SkinTan, White, C("#3E2723"), Black) { sleeves = White, hair = HairBlack });
            // Each stripe is 0.01 wider and deeper than the chest, so it wraps right round and
            // shows from the sides and back as well.
            for (int i = 0; i < 3; i++) b.OnChest(PartShape.Box, new(0, 0.66f + i * 0.08f, 0), new(0.37f, 0.03f, 0.21f), C("#1565C0"));
            b.OnHead(PartShape.Box, new(0, 0.2f, 0), new(0.37f, 0.08f, 0.37f), Red);
            b.OnHead(PartShape.Box, new(-0.1f, 0.19f, -0.2f), new(0.04f, 0.12f, 0.03f), Red, new(0, 0, 30));
            b.OnHead(PartShape.Box, new(-0.065f, 0.03f, 0.18f), new(0.09f, 0.09f, 0.02f), Black);
            BlockBeard(b, HairBlack);
            BlockBelt(b, C("#5D4037"), Gold);
        },
        /* 6 punk */ b =>
        {
            b.BlockBody(new BodyColors(SkinLight, Black, C("#5C6BC0"), Black) { sleeves = Black, hair = C("#76FF03"), hairStyle = HairStyle.Mohawk });
            b.OnChest(PartShape.Box, new(0, 0.74f, Front), new(0.1f, 0.3f, 0.01f), C("#E53935"));
            // Three studs down the arm at y 0.86, 0.81 and 0.76; the quarter turn about z lays the
            // cones sideways instead of upright.
            for (int i = 0; i < 3; i++) b.Pair(BodySegment.UpperArmL, PartShape.Cone, new(-0.24f, 0.86f - i * 0.05f, -0.04f), new(0.03f, 0.05f, 0.03f), Silver, new(0, 0, 90));
            b.Pair(BodySegment.UpperLegL, PartShape.Box, new(-0.09f, 0.36f, 0.072f), new(0.08f, 0.03f, 0.01f), SkinLight);
            b.OnHead(PartShape.Box, new(0.175f, -0.02f, 0.03f), new(0.01f, 0.03f, 0.03f), Silver);
        },
        /* 7 santa */ b =>
        {
            var red = C("#D32F2F");
            b.BlockBody(new BodyColors(SkinLight, red, red, Black) { sleeves = red, forearms = red, gloves = Black, hair = White, hairStyle = HairStyle.None });
            BlockBeard(b, White);
            b.OnHead(PartShape.Box, new(0, 0.2f, 0), new(0.38f, 0.06f, 0.38f), White);
            // The hat starts at y = 0.22, inside the fur band that ends at 0.23, so the tilt opens
            // no gap between them.
            b.OnHead(PartShape.Box, new(0, 0.29f, -0.02f), new(0.3f, 0.14f, 0.3f), red, new(-10, 0, 0));
            b.OnHead(PartShape.Box, new(0, 0.38f, -0.12f), new(0.09f, 0.09f, 0.09f), White);
            BlockBelt(b, Black, Gold);
            b.OnChest(PartShape.Box, new(0, 0.6f, 0), new(0.37f, 0.04f, 0.21f), White);
        },
        /* 8 skeleton */ b =>
        {
            var bone = C("#F5F5F0");
            var body = C("#1E1E24");
            b.BlockBody(new BodyColors(bone, body, body, body) { sleeves = body, forearms = body, gloves = bone, hairStyle = HairStyle.None, face = false });
            b.OnHeadPair(PartShape.Box, new(-0.07f, 0.03f, 0.172f), new(0.09f, 0.09f, 0.01f), Black);
            b.OnHead(PartShape.Box, new(0, -0.04f, 0.172f), new(0.04f, 0.04f, 0.01f), Black);
            // Five teeth at x = -0.08 to 0.08 in steps of 0.04, each 0.02 wide, which leaves equal
            // dark gaps of bone between them filled by the head's own colour.
            for (int i = -2; i <= 2; i++) b.OnHead(PartShape.Box, new(i * 0.04f, -0.11f, 0.172f), new(0.02f, 0.05f, 0.01f), Black);
            for (int i = 0; i < 4; i++) b.OnChest(PartShape.Box, new(0, 0.84f - i * 0.065f, Front), new(0.26f, 0.025f, 0.01f), bone);
            // The extra 0.002 puts the spine in front of the ribs it crosses, so their faces do
            // not coincide.
            b.OnChest(PartShape.Box, new(0, 0.74f, Front + 0.002f), new(0.035f, 0.3f, 0.01f), bone);
            // The limb bones are split by segment, one strip for each upper and lower part, so
            // that they bend with the joints.
            b.Pair(BodySegment.UpperLegL, PartShape.Box, new(-0.09f, 0.37f, 0.072f), new(0.035f, 0.22f, 0.01f), bone);
            b.Pair(BodySegment.LowerLegL, PartShape.Box, new(-0.09f, 0.16f, 0.067f), new(0.035f, 0.2f, 0.01f), bone);
            b.Pair(BodySegment.UpperArmL, PartShape.Box, new(-0.24f, 0.79f, 0.057f), new(0.03f, 0.15f, 0.01f), bone);
            b.Pair(BodySegment.LowerArmL, PartShape.Box, new(-0.245f, 0.62f, 0.052f), new(0.03f, 0.15f, 0.01f), bone);
        },
        /* 9 zombie */ b =>
        {
            var skin = C("#9CCC65");
            b.BlockBody(new BodyColors(skin, C("#8D6E63"), C("#455A64"), C("#5D4037")) { sleeves = C("#8D6E63"), hair = C("#33691E"), hairStyle = HairStyle.Spiky, shins = skin });
            // A tear is a skin-coloured patch standing 0.005 off the chest, not a hole in the
            // shirt.
            b.OnChest(PartShape.Box, new(0.08f, 0.66f, Front), new(0.1f, 0.08f, 0.01f), skin);
            b.OnChest(PartShape.Box, new(-0.1f, 0.82f, Front), new(0.06f, 0.05f, 0.01f), C("#7A2E2E"));
            b.OnHead(PartShape.Box, new(0.06f, 0.11f, 0.172f), new(0.06f, 0.03f, 0.01f), C("#558B2F"));
        },
        /* 10 solider */ b =>
        {
            var camo = C("#5B7042");
            b.BlockBody(new BodyColors(SkinBrown, camo, camo, Black) { sleeves = camo, forearms = camo, shins = Black, hairStyle = HairStyle.None });
            // At 0.4 wide the helmet clears the 0.34 head by 0.03 on each side, and it comes down
            // to y = 0.14, below the head's top.
            b.OnHead(PartShape.Box, new(0, 0.2f, 0), new(0.4f, 0.12f, 0.4f), C("#4B5E35"));
            b.OnHead(PartShape.Box, new(0, 0.15f, 0), new(0.44f, 0.03f, 0.44f), C("#3B4A2A"));
            b.OnChest(PartShape.Box, new(-0.08f, 0.78f, Front), new(0.1f, 0.08f, 0.01f), C("#3B4A2A"));
            b.OnChest(PartShape.Box, new(0.08f, 0.68f, Front), new(0.09f, 0.07f, 0.01f), C("#8A7E55"));
            BlockBelt(b, C("#3B4A2A"), Silver);
        },
        /* 11 bandit */ b =>
        {
            b.BlockBody(new BodyColors(SkinLight, White, Black, Black) { sleeves = White, hair = HairBlack, hairStyle = HairStyle.None });
            for (int i = 0; i < 4; i++) b.OnChest(PartShape.Box, new(0, 0.62f + i * 0.08f, 0), new(0.37f, 0.035f, 0.21f), Black);
            b.Pair(BodySegment.UpperArmL, PartShape.Box, new(-0.24f, 0.79f, 0), new(0.11f, 0.035f, 0.12f), Black);
            b.OnHead(PartShape.Box, new(0, 0.04f, 0.18f), new(0.36f, 0.09f, 0.02f), Black);
            b.OnHead(PartShape.Box, new(0, 0.2f, 0), new(0.36f, 0.1f, 0.36f), C("#37474F"));
            // The sack's top, at y = 0.53, meets the hand, and its negative z lets it hang behind
            // the arm that carries it.
            b.Add(BodySegment.LowerArmR, PartShape.Box, new(0.25f, 0.42f, -0.1f), new(0.2f, 0.22f, 0.16f), C("#A1887F"));
        },
        /* 12 boy */ b =>
        {
            b.BlockBody(new BodyColors(SkinLight, C("#1E88E5"), Denim, White) { hair = HairBrown, hairStyle = HairStyle.Spiky });
            b.OnChest(PartShape.Box, new(0, 0.76f, Front), new(0.12f, 0.12f, 0.01f), Yellow);
        },
        /* 13 cowboy */ b =>
        {
            b.BlockBody(new BodyColors(SkinTan, C("#FFF3E0"), Denim, C("#6D3B1E")) { sleeves = C("#FFF3E0"), shins = C("#6D3B1E"), hair = HairBrown });
            // The two vest panels cover x from 0.055 to 0.185 on either side and leave a strip of
            // shirt 0.11 wide showing in the middle.
            b.OnChest(PartShape.Box, new(-0.12f, 0.74f, 0.005f), new(0.13f, 0.33f, 0.21f), C("#8D5A2B"));
            b.OnChest(PartShape.Box, new(0.12f, 0.74f, 0.005f), new(0.13f, 0.33f, 0.21f), C("#8D5A2B"));
            b.OnChest(PartShape.Box, new(-0.12f, 0.8f, 0.11f), new(0.05f, 0.05f, 0.01f), Gold);
            Hat(b, C("#A0522D"), 0.12f, 0.58f);
            b.OnChest(PartShape.Box, new(0, 0.88f, 0.09f), new(0.16f, 0.05f, 0.04f), Red);
            BlockBelt(b, DarkLeather, Gold);
        },
        /* 14 crazyScientist */ b =>
        {
            b.BlockBody(new BodyColors(SkinLight, White, C("#424242"), Black) { sleeves = White, forearms = White, hair = White, hairStyle = HairStyle.Curly });
            // Continues the white coat below the waist, from y = 0.55 down to 0.35; without it the
            // coat would end at the belt line.
            b.OnHips(PartShape.Box, new(0, 0.45f, 0), new(0.37f, 0.2f, 0.21f), White);
            b.OnHead(PartShape.Box, new(0, 0.1f, 0.175f), new(0.3f, 0.07f, 0.03f), C("#4DD0E1"));
            b.OnHeadPair(PartShape.Box, new(-0.21f, 0.1f, 0), new(0.08f, 0.14f, 0.3f), White);
            b.OnChest(PartShape.Box, new(-0.1f, 0.8f, Front), new(0.03f, 0.1f, 0.02f), C("#76FF03"));
            b.Add(BodySegment.LowerArmR, PartShape.Box, new(0.25f, 0.43f, 0.05f), new(0.06f, 0.12f, 0.06f), C("#E040FB"));
        },
        /* 15 FBI */ b =>
        {
            b.BlockBody(new BodyColors(SkinBrown, Black, Black, Black) { sleeves = Black, forearms = Black, hair = HairBlack });
            Tie(b, White, Black);
            Shades(b, Black);
            b.OnHead(PartShape.Box, new(0.175f, -0.03f, 0.02f), new(0.02f, 0.04f, 0.03f), C("#90A4AE"));
            b.OnChest(PartShape.Box, new(0.1f, 0.82f, Front), new(0.06f, 0.04f, 0.01f), Gold);
        },
        /* 16 girl */ b =>
        {
            b.BlockBody(new BodyColors(SkinTan, C("#FFCA28"), C("#FFCA28"), C("#E53935")) { hair = C("#FF7043"), hairStyle = HairStyle.Ponytail, thighs = SkinTan, shins = SkinTan });
            // Shirt, hips and skirt share one yellow, so the separate boxes read as a single
            // dress.
            b.OnHips(PartShape.Box, new(0, 0.46f, 0), new(0.44f, 0.2f, 0.28f), C("#FFCA28"));
            b.OnChest(PartShape.Box, new(0, 0.66f, Front), new(0.34f, 0.04f, 0.01f), White);
            b.OnHead(PartShape.Box, new(0, 0.2f, 0.05f), new(0.2f, 0.05f, 0.06f), C("#E53935"));
        },
        /* 17 mafia */ b =>
        {
            var suit = C("#37474F");
            b.BlockBody(new BodyColors(SkinLight, suit, suit, Black) { sleeves = suit, forearms = suit, hair = HairBlack });
            for (int i = -1; i <= 1; i++) b.OnChest(PartShape.Box, new(i * 0.12f, 0.74f, Front), new(0.01f, 0.32f, 0.01f), C("#90A4AE"));
            Tie(b, Black, Red);
            Hat(b, C("#263238"), 0.1f, 0.48f);
            // The hat band is 0.37 wide against the crown's 0.36, so it shows all round just above
            // the brim.
            b.OnHead(PartShape.Box, new(0, 0.21f, 0), new(0.37f, 0.03f, 0.37f), Black);
            b.OnHead(PartShape.Box, new(0, -0.05f, 0.18f), new(0.16f, 0.03f, 0.02f), HairBlack);
        },
        /* 18 motocyclist */ b =>
        {
            var leather = C("#3E2723");
            b.BlockBody(new BodyColors(SkinTan, leather, C("#263238"), Black) { sleeves = leather, forearms = leather, gloves = Black, shins = Black, hairStyle = HairStyle.None, face = false });
            // This 0.4 cube encloses the whole head, which is why the recipe turns off both hair
            // and face; the visor then stands 0.01 proud of its front at z = 0.2.
            b.OnHead(PartShape.Box, new(0, 0.02f, 0), new(0.4f, 0.4f, 0.4f), C("#F4511E"));
            b.OnHead(PartShape.Box, new(0, 0.03f, 0.2f), new(0.3f, 0.12f, 0.02f), C("#263238"));
            b.OnHead(PartShape.Box, new(0, 0.2f, 0), new(0.06f, 0.02f, 0.41f), White);
            b.OnChest(PartShape.Box, new(0, 0.74f, Front), new(0.02f, 0.3f, 0.01f), Silver);
        },
        /* 19 police */ b =>
        {
            var blue = C("#1F3A93");
            b.BlockBody(new BodyColors(SkinTan, C("#3F6AD8"), blue, Black) { sleeves = C("#3F6AD8"), hair = HairBrown });
            // The shirt panel has the uniform's own colour, so it blends in and the tie is what
            // stands out.
            Tie(b, C("#3F6AD8"), blue);
            b.OnChest(PartShape.Box, new(0.1f, 0.82f, Front), new(0.06f, 0.07f, 0.01f), Gold);
            b.OnHead(PartShape.Box, new(0, 0.21f, 0), new(0.38f, 0.1f, 0.38f), blue);
            b.OnHead(PartShape.Box, new(0, 0.17f, 0.23f), new(0.32f, 0.025f, 0.12f), Black);
            // The badge's back touches the cap's front face at z = 0.19; a deeper cap would need
            // it moved forward.
            b.OnHead(PartShape.Box, new(0, 0.22f, 0.195f), new(0.07f, 0.07f, 0.01f), Gold);
            BlockBelt(b, Black, Silver);
        },
    ];
}
