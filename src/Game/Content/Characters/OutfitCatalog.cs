/*
 * Turns an outfit index and a men's or women's flag into the list of coloured shapes that make up
 * that character. Build creates a LookBuilder and runs the delegate found at that index in
 * Designs; the delegate calls Body first, mostly with colours from Wear, and then adds clothing,
 * directly or through the shared helpers. A design's position in the table is its identity, which
 * Name, Monsters and the mesh cache in LookMeshes rely on. Centres describe the rest pose with +z
 * as the front, and sizes are full extents, because LookMeshes scales unit shapes by them.
 */
using System.Numerics;
using static Palette;

/// <summary>
/// The named outfits of the people style, by outfit index, each in a men's and a women's variant. Every outfit
/// carries the piece that makes it read at a glance (the astronaut's helmet, the chef's hat, santa's beard...).
/// </summary>
public static class OutfitCatalog
{
    /// <summary>
    /// Has to equal the number of entries in Designs, since Build checks against it and then
    /// indexes the table. LookMeshes also sizes its outfit cache from it, two slots per outfit, 106
    /// in total. A new outfit belongs at the end of the table: inserting one earlier shifts the
    /// indices that Monsters and the name enum refer to.
    /// </summary>
    public const int Count = 53;

    /// <summary>The monster outfits: mummy, caveman, skeleton, yeti, zombie.</summary>
    public static readonly int[] Monsters = [27, 36, 41, 51, 52];

    /// <summary>
    /// IndexOf gives -1 for an unlisted index, so out-of-range values simply answer false. The
    /// mummy sits at position 0, which is why the test is &gt;= 0 and not &gt; 0.
    /// </summary>
    public static bool IsMonster(int index) => Array.IndexOf(Monsters, index) >= 0;

    /// <summary>
    /// The cast does no range check: a value without an enum member comes back as its digits, where
    /// Build would throw. The enum has to be numbered in the order of Designs for name and look to
    /// agree.
    /// </summary>
    public static string Name(int index) => ((bigOutfits)index).ToString();

    /// <summary>
    /// Runs one design against a new builder and hands over the list it filled, so two calls never
    /// share a list. LookMeshes.Outfit keeps the meshes made from it, so a change to a design shows
    /// up only where the meshes have not been built yet.
    /// </summary>
    public static List<LookPart> Build(int index, bool men)
    {
        // Rejects negative and too large indices under the caller's parameter name, before the
        // table lookup would fail with a less telling exception.
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index));
        var b = new LookBuilder(CharacterRig.Chunky, men);
        // The design returns nothing; its result is what it adds to b, and it reads b.men to
        // choose between the variants.
        Designs[index](b);
        return b.parts;
    }

    /// <summary>
    /// Base colours that vary with the outfit index, so neighbouring outfits differ in skin and
    /// hair without each design choosing them. Hair colour repeats every five indices and the
    /// women's ponytail every three. Index 7 gives 7 % 5 = 2, blond, and 7 % 3 = 1, long hair for
    /// women; men get short hair. Designs pass their own index and override single members using
    /// "with".
    /// </summary>
    static BodyColors Wear(int i, bool men, Color top, Color bottom, Color shoes) =>
        new(Skin(i), top, bottom, shoes) { hairStyle = men ? HairStyle.Short : (i % 3 == 0 ? HairStyle.Ponytail : HairStyle.Long),
            hair = (i % 5) switch { 0 => HairBrown, 1 => HairBlack, 2 => HairBlond, 3 => HairRed, _ => HairBlack } };

    // ---- Pieces several outfits share ----

    static void Skirt(LookBuilder b, Color c, float length = 0.3f) =>
        b.OnHips(PartShape.Cone, new(0, 0.53f - length / 2 - 0.02f, 0), new(0.44f, length + 0.08f, 0.34f), c);

    /// <summary>
    /// A ring around the waist from y 0.45 to 0.5, with a buckle if a colour is given. Its width is
    /// fixed, which is why the heavier figures, such as sumo and weightlifter, place a wider ring
    /// of their own.
    /// </summary>
    static void Belt(LookBuilder b, Color c, Color? buckle = null)
    {
        b.OnHips(PartShape.Cylinder, new(0, 0.475f, 0), new(0.345f, 0.05f, 0.255f), c);
        // The belt's front lies at z 0.1275 and the buckle's at 0.138, so the buckle stands out by
        // about 0.01. Flush faces would flicker against each other.
        if (buckle is { } k) b.OnHips(PartShape.Box, new(0, 0.475f, 0.128f), new(0.07f, 0.05f, 0.02f), k);
    }

    /// <summary>A crown and brim on top of the head: caps, hard hats, police caps.</summary>
    static void Cap(LookBuilder b, Color crown, Color brim, float brimDepth = 0.2f)
    {
        // The dome covers y 0.005 to 0.295 in head coordinates, which lie around zero, unlike the
        // chest and hip pieces with heights near 0.5.
        b.OnHead(PartShape.Sphere, new(0, 0.15f, -0.01f), new(0.53f, 0.29f, 0.53f), crown);
        // Depth grows both ways from z 0.2: the default 0.2 spans 0.1 to 0.3 before the tilt, and
        // 0.24 spans 0.08 to 0.32. The inner end stays buried in the dome, so no gap opens.
        b.OnHead(PartShape.Box, new(0, 0.15f, 0.2f), new(0.32f, 0.03f, brimDepth), brim, new(-8, 0, 0));
    }

    /// <summary>
    /// A hat with a flat round brim. Without a band colour the band is left out.
    /// </summary>
    static void BrimHat(LookBuilder b, Color crown, Color brim, float crownHeight, float brimWidth, Color? band = null)
    {
        // Half the height is added to the centre so the crown stands on y 0.2 whatever its height:
        // 0.16 reaches 0.36, and 0.07 reaches 0.27.
        b.OnHead(PartShape.Cylinder, new(0, 0.2f + crownHeight / 2, -0.01f), new(0.38f, crownHeight, 0.38f), crown);
        b.OnHead(PartShape.Cylinder, new(0, 0.2f, -0.01f), new(brimWidth, 0.035f, brimWidth), brim);
        // The band is 0.39 wide against the crown's 0.38, just enough to show. It ends at y 0.26,
        // so a crown lower than 0.06 would leave it sticking out above the top.
        if (band is { } c) b.OnHead(PartShape.Cylinder, new(0, 0.24f, -0.01f), new(0.39f, 0.04f, 0.39f), c);
    }

    /// <summary>
    /// A beard with a moustache; the size changes the beard and leaves the moustache alone.
    /// </summary>
    static void Beard(LookBuilder b, Color c, float size = 1f)
    {
        // Centre and height scale together, so the top edge stays near the mouth while the beard
        // grows downwards: size 1 spans y -0.29 to 0.01, and size 1.1 spans -0.319 to 0.011. Depth
        // is not scaled, so a larger beard does not push further forward.
        b.OnHead(PartShape.Sphere, new(0, -0.14f * size, 0.12f), new(0.42f * size, 0.3f * size, 0.26f), c);
        b.OnHeadPair(PartShape.Capsule, new(-0.05f, -0.06f, 0.225f), new(0.05f, 0.12f, 0.04f), c, new(0, 0, 70));
    }

    /// <summary>
    /// Two framed lenses and a bridge, layered from back to front.
    /// </summary>
    static void Glasses(LookBuilder b, Color frame, Color lens)
    {
        // The inner edge of this frame is at x -0.08 + 0.05 = -0.03, exactly where the 0.06 wide
        // bridge begins. Moving or narrowing the frames means adjusting the bridge too.
        b.OnHeadPair(PartShape.Box, new(-0.08f, 0.02f, 0.238f), new(0.1f, 0.075f, 0.02f), frame);
        // The lens is 0.02 smaller than the frame in both directions, which leaves a rim of 0.01
        // around it. It ends at z 0.253, 0.005 in front of the frame, so its colour is not hidden.
        b.OnHeadPair(PartShape.Box, new(-0.08f, 0.02f, 0.248f), new(0.08f, 0.055f, 0.01f), lens);
        b.OnHead(PartShape.Box, new(0, 0.03f, 0.245f), new(0.06f, 0.015f, 0.015f), frame);
    }

    /// <summary>
    /// Spans y 0.075 to 0.125 on the head, with a diameter of 0.5. Unlike the caps it leaves the
    /// hair above it in view.
    /// </summary>
    static void Headband(LookBuilder b, Color c) =>
        b.OnHead(PartShape.Cylinder, new(0, 0.1f, -0.005f), new(0.5f, 0.05f, 0.5f), c);

    /// <summary>
    /// Width and height vary, but the depth is fixed: z -0.22 to -0.1, behind the back. The height
    /// grows both ways from y 0.62, so the default 0.28 spans 0.48 to 0.76.
    /// </summary>
    static void Backpack(LookBuilder b, Color c, float w = 0.28f, float h = 0.28f) =>
        b.OnChest(PartShape.Box, new(0, 0.62f, -0.16f), new(w, h, 0.12f), c);

    /// <summary>
    /// Rings around the chest, one per height. The heights are the centres of the rings in rest
    /// pose coordinates, not offsets from the chest, and with none given nothing is added.
    /// </summary>
    static void Stripes(LookBuilder b, Color c, params float[] heights)
    {
        foreach (var y in heights) b.OnChest(PartShape.Cylinder, new(0, y, 0), new(0.372f, 0.03f, 0.262f), c);
    }

    static void Collar(LookBuilder b, Color c) =>
        b.OnChest(PartShape.Cylinder, new(0, 0.765f, 0.01f), new(0.22f, 0.04f, 0.18f), c);

    /// <summary>
    /// A white shirt panel with the tie in front of it. The panel ends at z 0.13 and the tie at
    /// 0.14; the tie also hangs lower, to y 0.555 against the panel's 0.65, so it crosses onto the
    /// suit.
    /// </summary>
    static void Tie(LookBuilder b, Color c)
    {
        b.OnChest(PartShape.Box, new(0, 0.7f, 0.125f), new(0.12f, 0.1f, 0.01f), White);
        b.OnChest(PartShape.Box, new(0, 0.64f, 0.13f), new(0.045f, 0.17f, 0.02f), c);
    }

    /// <summary>
    /// Continues a coat below the waist. The upper edge stays at y 0.5 and the length sets the hem
    /// at 0.5 - length, so the default 0.22 ends at 0.28. It hangs on the hips and not on the legs,
    /// so it does not split when they move.
    /// </summary>
    static void CoatTails(LookBuilder b, Color c, float length = 0.22f) =>
        b.OnHips(PartShape.Cylinder, new(0, 0.5f - length / 2, -0.01f), new(0.37f, length, 0.27f), c);

    /// <summary>
    /// Round mitts on the lower arms, so they move with the forearms. Most designs set the gloves
    /// colour in BodyColors instead; this is for hands that should look bigger.
    /// </summary>
    static void Gloves(LookBuilder b, Color c, float size = 0.12f) =>
        b.Pair(BodySegment.LowerArmL, PartShape.Sphere, new(-0.23f, 0.445f, 0.005f), new(size, size, size), c);

    /// <summary>
    /// Positive x is the character's left-to-right opposite of the L limbs, which are given with
    /// negative x. The plate ends at z 0.1355.
    /// </summary>
    static void Badge(LookBuilder b, Color c, float x = 0.09f) =>
        b.OnChest(PartShape.Box, new(x, 0.67f, 0.128f), new(0.05f, 0.06f, 0.015f), c);

    // ---- The outfits, by index ----

    static readonly Action<LookBuilder>[] Designs =
    [
        /* 0 Actionhero */ b =>
        {
            // The "with" expression changes a copy of what Wear returned: the members not named
            // here, such as the brown hair that index 0 gets, stay as they were.
            b.Body(Wear(0, b.men, C("#2B2B2B"), C("#5B6B3A"), Black) with { sleeves = null, shins = Black, hairStyle = b.men ? HairStyle.Short : HairStyle.Ponytail });
            Headband(b, Red);
            // The loose end of the headband. The band's rear edge is at z -0.255 and this piece
            // spans -0.265 to -0.235, so it looks tied on and not floating.
            b.OnHead(PartShape.Box, new(0.1f, 0.1f, -0.25f), new(0.05f, 0.14f, 0.03f), Red, new(0, 0, -30));
            Belt(b, DarkLeather, Silver);
            // One box makes the strap on both front and back: it is 0.27 deep around z 0.01, so it
            // passes through the body and comes out at -0.125 and 0.145. The same trick serves the
            // other shoulder straps and braces.
            b.OnChest(PartShape.Box, new(0, 0.62f, 0.01f), new(0.05f, 0.4f, 0.27f), C("#6B4F2A"), new(0, 0, 35));
        },
        /* 1 astronaut */ b =>
        {
            var suit = C("#F1F3F6");
            // No hair, because the helmet below encloses the head.
            b.Body(Wear(1, b.men, suit, suit, Grey) with { sleeves = suit, forearms = suit, gloves = Grey, hairStyle = HairStyle.None, face = true });
            b.OnHead(PartShape.Sphere, new(0, 0.01f, 0), new(0.62f, 0.6f, 0.62f), suit);
            // This sphere lies mostly inside the helmet. Its front is at z 0.33 against the
            // helmet's 0.31, so only a shallow cap breaks through, and that is the visor. Moving
            // it back by more than 0.02 makes the visor disappear.
            b.OnHead(PartShape.Sphere, new(0, 0.01f, 0.12f), new(0.46f, 0.38f, 0.42f), C("#1C2D5A"));
            // A highlight on the visor. The visor's surface lies near z 0.30 at this spot and the
            // highlight reaches 0.325, so it has to follow when the visor changes.
            b.OnHead(PartShape.Sphere, new(-0.08f, 0.08f, 0.31f), new(0.08f, 0.05f, 0.03f), C("#9FC4FF"));
            b.OnHead(PartShape.Cylinder, new(0, -0.27f, 0), new(0.4f, 0.06f, 0.36f), Grey);
            // Larger than the default pack: 0.34 high around y 0.62, so it spans 0.45 to 0.79.
            Backpack(b, suit, 0.32f, 0.34f);
            b.OnChest(PartShape.Box, new(0, 0.64f, 0.13f), new(0.14f, 0.1f, 0.02f), C("#E53935"));
            // The button ends at z 0.145, ahead of the panel's 0.14.
            b.OnChest(PartShape.Box, new(-0.04f, 0.64f, 0.14f), new(0.03f, 0.06f, 0.01f), C("#1E88E5"));
            Belt(b, C("#FB8C00"));
        },
        /* 2 basketballplayer */ b =>
        {
            var jersey = C("#FF7A1A");
            b.Body(Wear(2, b.men, jersey, jersey, Red) with { shins = White, thighs = jersey });
            b.OnChest(PartShape.Box, new(0, 0.63f, 0.128f), new(0.12f, 0.12f, 0.01f), White);
            // Drawn in the jersey's colour, so it reads as a mark cut into the white patch. It
            // ends at z 0.137 and the patch at 0.133; at equal depth the two would flicker.
            b.OnChest(PartShape.Box, new(0, 0.63f, 0.132f), new(0.03f, 0.09f, 0.01f), jersey);
            Headband(b, White);
            // Attached to the lower arm, so the wristband follows the elbow's bend.
            b.Pair(BodySegment.LowerArmL, PartShape.Cylinder, new(-0.23f, 0.49f, 0), new(0.1f, 0.04f, 0.1f), White);
        },
        /* 3 boxer */ b =>
        {
            var shorts = C("#D32F2F");
            // The men's top is given the skin colour, which makes the chest bare. It has to use
            // the index that Wear uses for the skin, here 3, or chest and face would differ.
            b.Body(Wear(3, b.men, b.men ? Skin(3) : C("#1976D2"), shorts, White) with { thighs = shorts, shins = null, hairStyle = b.men ? HairStyle.Short : HairStyle.Bun });
            // 0.16 instead of the default 0.12, a third larger, to read as boxing gloves.
            Gloves(b, C("#E53935"), 0.16f);
            b.OnHips(PartShape.Cylinder, new(0, 0.49f, 0), new(0.34f, 0.05f, 0.25f), White);
            // Head guard: a dome over the hair, cheek pads and a chin strap, the face left open.
            b.OnHead(PartShape.Sphere, new(0, 0.09f, -0.04f), new(0.54f, 0.44f, 0.52f), C("#C62828"));
            // Given for the left side, x -0.25 to -0.13. The pads cover the cheeks and leave the
            // middle of the face free.
            b.OnHeadPair(PartShape.Sphere, new(-0.19f, -0.04f, 0.07f), new(0.12f, 0.22f, 0.2f), C("#C62828"));
            // The brow pad: tilted back to lie against the dome's curve.
            b.OnHead(PartShape.Box, new(0, 0.2f, 0.17f), new(0.3f, 0.07f, 0.08f), C("#C62828"), new(-25, 0, 0));
        },
        /* 4 business */ b =>
        {
            var suit = C("#2E3B55");
            // The women's variant shows bare legs below the skirt, so thighs and shins take the
            // skin of the same index. The men's variant wears the suit colour there.
            b.Body(Wear(4, b.men, suit, suit, Black) with { sleeves = suit, forearms = suit, thighs = b.men ? suit : Skin(4), shins = b.men ? suit : Skin(4) });
            Tie(b, b.men ? Red : C("#AD1457"));
            // Skirt puts the centre at 0.51 - length / 2 and the height at length + 0.08, so the
            // waist stays at y 0.55 and the hem falls at 0.47 - length. Here 0.2 gives a hem at
            // 0.27, and the legs show below it.
            if (!b.men) Skirt(b, suit, 0.2f);
            // A carried case is a part of the lower arm like any other piece, so it swings with
            // the arm and needs no handling of its own.
            b.Pair(BodySegment.LowerArmL, PartShape.Box, new(-0.26f, 0.43f, 0.03f), new(0.04f, 0.12f, 0.16f), DarkLeather);
        },
        /* 5 butler */ b =>
        {
            b.Body(Wear(5, b.men, Black, Black, Black) with { sleeves = Black, forearms = Black, gloves = White, hair = HairBlack, hairStyle = b.men ? HairStyle.Short : HairStyle.Bun });
            b.OnChest(PartShape.Box, new(0, 0.63f, 0.12f), new(0.13f, 0.26f, 0.02f), White);
            // The bow tie ends at z 0.145, in front of the shirt front's 0.13.
            b.OnChest(PartShape.Box, new(0, 0.74f, 0.135f), new(0.1f, 0.04f, 0.02f), Black);
            // Length 0.3 puts the hem at 0.5 - 0.3 = 0.2.
            CoatTails(b, Black, 0.3f);
            b.OnChest(PartShape.Box, new(0.02f, 0.56f, 0.13f), new(0.02f, 0.02f, 0.01f), Gold);
        },
        /* 6 carpenter */ b =>
        {
            var shirt = C("#C0392B");
            b.Body(Wear(6, b.men, shirt, Denim, C("#8D5A2B")) with { sleeves = shirt });
            // The rings are 0.08 apart and 0.03 high, which leaves 0.05 of the shirt visible
            // between two of them.
            Stripes(b, C("#7B1E16"), 0.5f, 0.58f, 0.66f, 0.74f);
            Belt(b, Leather);
            b.OnHips(PartShape.Box, new(-0.13f, 0.42f, 0.07f), new(0.09f, 0.11f, 0.1f), Leather);
            b.OnHips(PartShape.Box, new(0.13f, 0.42f, 0.07f), new(0.09f, 0.11f, 0.1f), Leather);
            // The tool in the right pouch. The pouch ends at y 0.475 and the handle at 0.54, so
            // 0.065 of it stands out; the rest is hidden inside.
            b.OnHips(PartShape.Box, new(0.14f, 0.46f, 0.11f), new(0.03f, 0.16f, 0.03f), Grey);
            // A low crown of 0.07, so the top is at y 0.27. No band is passed, so none is added.
            BrimHat(b, C("#E8D7A8"), C("#E8D7A8"), 0.07f, 0.48f);
            // Cylinders stand along Y, so a turn of 90 degrees about X lays the pencil from front
            // to back, beside the head at x 0.22.
            b.OnHead(PartShape.Cylinder, new(0.22f, 0.0f, 0.02f), new(0.025f, 0.09f, 0.025f), Yellow, new(90, 0, 0));
        },
        /* 7 casual */ b =>
        {
            var tee = C("#4FC3F7");
            b.Body(Wear(7, b.men, tee, Denim, White) with { sleeves = tee });
            // A sphere squashed to a depth of 0.02 gives a round print with soft edges, cheaper to
            // place than a turned cylinder.
            b.OnChest(PartShape.Sphere, new(0, 0.64f, 0.125f), new(0.1f, 0.1f, 0.02f), C("#FFEB3B"));
            Cap(b, C("#E53935"), C("#E53935"));
        },
        /* 8 chef */ b =>
        {
            b.Body(Wear(8, b.men, White, C("#5D5D66"), Black) with { sleeves = White, forearms = White });
            // Two columns of three buttons, at y 0.7, 0.625 and 0.55.
            for (int i = 0; i < 3; i++)
            {
                b.OnChest(PartShape.Sphere, new(-0.05f, 0.7f - i * 0.075f, 0.125f), new(0.03f, 0.03f, 0.02f), Black);
                b.OnChest(PartShape.Sphere, new(0.05f, 0.7f - i * 0.075f, 0.125f), new(0.03f, 0.03f, 0.02f), Black);
            }
            b.OnChest(PartShape.Cylinder, new(0, 0.765f, 0.01f), new(0.24f, 0.05f, 0.2f), Red);
            // The hat's upright band, y 0.2 to 0.4. The puff above it starts at 0.31, and this
            // overlap hides the joint between them.
            b.OnHead(PartShape.Cylinder, new(0, 0.3f, -0.01f), new(0.4f, 0.2f, 0.4f), White);
            b.OnHead(PartShape.Sphere, new(0, 0.45f, -0.01f), new(0.52f, 0.28f, 0.52f), White);
            // This lobe and the next break up the puff's outline at the front, so that it looks
            // like gathered cloth and not a ball.
            b.OnHead(PartShape.Sphere, new(-0.12f, 0.43f, 0.1f), new(0.22f, 0.22f, 0.22f), White);
            b.OnHead(PartShape.Sphere, new(0.12f, 0.43f, 0.1f), new(0.22f, 0.22f, 0.22f), White);
            // The apron is on the hips and not on the legs, so it stays flat while walking. It
            // spans y 0.29 to 0.51.
            b.OnHips(PartShape.Box, new(0, 0.4f, 0.11f), new(0.28f, 0.22f, 0.02f), White);
        },
        /* 9 santa */ b =>
        {
            var red = C("#D32F2F");
            // White replaces the black hair that Wear gives index 9, and matches the beard.
            b.Body(Wear(9, b.men, red, red, Black) with { sleeves = red, forearms = red, gloves = Black, shins = Black, hair = White, hairStyle = b.men ? HairStyle.Short : HairStyle.Curly });
            // Fur trim at the jacket's hem. It is 0.372 wide against the belt's 0.345 and sits
            // slightly lower, so it shows around the belt's lower edge.
            Stripes(b, White, 0.45f);
            Belt(b, Black, Gold);
            b.Pair(BodySegment.LowerArmL, PartShape.Cylinder, new(-0.23f, 0.48f, 0), new(0.115f, 0.04f, 0.115f), White);
            b.OnHead(PartShape.Cylinder, new(0, 0.2f, -0.01f), new(0.52f, 0.09f, 0.52f), White);
            // Starts inside the white brim, so the tilt opens no gap at the base.
            b.OnHead(PartShape.Cone, new(0.04f, 0.37f, -0.05f), new(0.44f, 0.32f, 0.44f), red, new(-15, 0, -20));
            // The bobble is placed by hand where the tilted cone ends. Pieces know nothing of each
            // other, so changing the cone's length or angles means moving this too.
            b.OnHead(PartShape.Sphere, new(0.13f, 0.52f, -0.1f), new(0.12f, 0.12f, 0.12f), White);
            if (b.men) Beard(b, White, 1.1f);
            else b.OnChest(PartShape.Cylinder, new(0, 0.77f, 0.01f), new(0.28f, 0.06f, 0.22f), White);
        },
        /* 10 clown */ b =>
        {
            var suit = C("#FFD54F");
            // Overrides the skin as well as the hair, so the face looks painted whatever skin
            // index 10 would give.
            b.Body(Wear(10, b.men, suit, C("#42A5F5"), C("#E53935")) with { sleeves = C("#AB47BC"), skin = C("#FFF3E6"), hair = C("#FF5722"), hairStyle = HairStyle.Curly });
            b.OnHead(PartShape.Sphere, new(0, -0.02f, 0.25f), new(0.1f, 0.1f, 0.1f), Red);
            b.OnChest(PartShape.Sphere, new(0, 0.7f, 0.12f), new(0.07f, 0.07f, 0.03f), Red);
            b.OnChest(PartShape.Sphere, new(0, 0.6f, 0.125f), new(0.07f, 0.07f, 0.03f), Green);
            b.OnChest(PartShape.Sphere, new(0, 0.5f, 0.12f), new(0.07f, 0.07f, 0.03f), Blue);
            b.OnChest(PartShape.Cylinder, new(0, 0.77f, 0.0f), new(0.36f, 0.05f, 0.32f), White);
            // Big shoes over the feet, 0.3 long from z -0.07 to 0.23, so that most of the length
            // sticks out in front. They are carried by the lower leg.
            b.Pair(BodySegment.LowerLegL, PartShape.Sphere, new(-0.1f, 0.045f, 0.08f), new(0.17f, 0.1f, 0.3f), C("#E53935"));
        },
        /* 11 constructionworker */ b =>
        {
            b.Body(Wear(11, b.men, C("#FF8F00"), Denim, C("#6D4C41")) with { sleeves = C("#ECEFF1"), shins = C("#6D4C41") });
            Stripes(b, Silver, 0.52f, 0.64f);
            // The deeper brim reaches z 0.32 before the tilt, against 0.3 by default.
            Cap(b, Yellow, Yellow, 0.24f);
            // A ridge along the helmet. The dome's top is at y 0.295 and the ridge ends at 0.325,
            // so 0.03 of it shows there.
            b.OnHead(PartShape.Box, new(0, 0.3f, 0.0f), new(0.05f, 0.05f, 0.5f), C("#FFC400"));
            Belt(b, DarkLeather, Silver);
        },
        /* 12 cowboy */ b =>
        {
            var shirt = C("#B71C1C");
            b.Body(Wear(12, b.men, shirt, Denim, C("#6D3B1E")) with { sleeves = shirt, shins = C("#6D3B1E") });
            // The cone's tip points up by default. Turned by 180 degrees and flattened to a depth
            // of 0.08, it is a neckerchief with its wide edge at y 0.78 and its point at 0.66.
            b.OnChest(PartShape.Cone, new(0, 0.72f, 0.1f), new(0.22f, 0.12f, 0.08f), C("#FBC02D"), new(180, 0, 0));
            Belt(b, DarkLeather, Gold);
            BrimHat(b, C("#8D5A2B"), C("#8D5A2B"), 0.16f, 0.7f, DarkLeather);
            // BrimHat's brim is a flat disc with a radius of 0.35. These tilted boxes lie along
            // its sides, x -0.36 to -0.24 on the left, and give it the rolled edge.
            b.OnHeadPair(PartShape.Box, new(-0.3f, 0.23f, -0.01f), new(0.12f, 0.03f, 0.5f), C("#8D5A2B"), new(0, 0, -25));
        },
        /* 13 cyclist */ b =>
        {
            var jersey = C("#C6FF00");
            b.Body(Wear(13, b.men, jersey, Black, C("#263238")) with { sleeves = jersey, thighs = Black, shins = null });
            Stripes(b, C("#1E88E5"), 0.62f);
            // Longer than wide and moved back, z -0.37 to 0.25, which gives the drawn-out rear of
            // a racing helmet.
            b.OnHead(PartShape.Sphere, new(0, 0.12f, -0.06f), new(0.52f, 0.34f, 0.62f), C("#1E88E5"));
            b.OnHead(PartShape.Box, new(0, 0.24f, -0.04f), new(0.06f, 0.04f, 0.5f), White);
            Glasses(b, Black, C("#FF6D00"));
        },
        /* 14 dentist */ b =>
        {
            var scrubs = C("#4DB6AC");
            b.Body(Wear(14, b.men, scrubs, scrubs, White) with { sleeves = scrubs, gloves = C("#90CAF9") });
            b.OnHead(PartShape.Sphere, new(0, -0.09f, 0.16f), new(0.3f, 0.16f, 0.16f), C("#B3E5FC"));
            // A turn of 80 degrees about X stands the thin disc almost upright, so that its round
            // face looks forward.
            b.OnHead(PartShape.Cylinder, new(0, 0.15f, 0.21f), new(0.12f, 0.02f, 0.12f), Silver, new(80, 0, 0));
            b.OnHead(PartShape.Cylinder, new(0, 0.14f, -0.005f), new(0.5f, 0.03f, 0.5f), Black);
            b.OnChest(PartShape.Box, new(-0.09f, 0.68f, 0.126f), new(0.07f, 0.07f, 0.01f), White);
        },
        /* 15 diving */ b =>
        {
            var suit = C("#1A1A2E");
            b.Body(Wear(15, b.men, suit, suit, suit) with { sleeves = suit, forearms = suit, gloves = suit, shins = suit });
            b.OnHead(PartShape.Box, new(0, 0.03f, 0.22f), new(0.36f, 0.16f, 0.08f), C("#263238"));
            // The glass is 0.06 narrower than the frame, leaving 0.03 on either side, and ends at
            // z 0.265, in front of the frame's 0.26.
            b.OnHead(PartShape.Box, new(0, 0.03f, 0.255f), new(0.3f, 0.11f, 0.02f), C("#80DEEA"));
            b.OnHead(PartShape.Cylinder, new(0.2f, 0.1f, 0.08f), new(0.05f, 0.4f, 0.05f), Yellow, new(-10, 0, 0));
            // The unit capsule's round ends are a quarter of its length, so they stretch with it:
            // here they are 0.1 high on a radius of 0.08, which gives a slightly pointed tank.
            b.OnChest(PartShape.Capsule, new(0, 0.64f, -0.18f), new(0.16f, 0.4f, 0.16f), Yellow);
            // The fins reach from z -0.03 to 0.33, well beyond the shoe.
            b.Pair(BodySegment.LowerLegL, PartShape.Box, new(-0.09f, 0.02f, 0.15f), new(0.18f, 0.03f, 0.36f), C("#1E88E5"));
            Stripes(b, Yellow, 0.7f);
        },
        /* 16 doctor */ b =>
        {
            b.Body(Wear(16, b.men, White, C("#90CAF9"), White) with { sleeves = White, forearms = White });
            b.OnChest(PartShape.Box, new(0, 0.66f, 0.125f), new(0.1f, 0.2f, 0.02f), C("#64B5F6"));
            // Length 0.28 puts the coat's hem at y 0.22.
            CoatTails(b, White, 0.28f);
            b.OnChest(PartShape.Cylinder, new(0, 0.74f, 0.02f), new(0.26f, 0.025f, 0.24f), Grey, new(-20, 0, 0));
            // Turned by 90 degrees, so the disc faces forward and its 0.02 thickness runs along z.
            b.OnChest(PartShape.Cylinder, new(0.04f, 0.6f, 0.14f), new(0.06f, 0.02f, 0.06f), Silver, new(90, 0, 0));
            b.OnChest(PartShape.Box, new(0.1f, 0.69f, 0.13f), new(0.05f, 0.05f, 0.01f), Red);
        },
        /* 17 eskimo */ b =>
        {
            var parka = C("#8D6E63");
            var fur = C("#FAFAFA");
            // The hair is left out because the hood covers it, and the girth makes the parka look
            // padded.
            b.Body(Wear(17, b.men, parka, parka, C("#5D4037")) with { sleeves = parka, forearms = parka, gloves = C("#E53935"), shins = fur, girth = 1.12f, hairStyle = HairStyle.None });
            // Hood with a ring of fur around the face; the face sits forward of the ring.
            b.OnHead(PartShape.Sphere, new(0, 0.03f, -0.05f), new(0.6f, 0.6f, 0.58f), parka);
            // Twelve tufts, 30 degrees apart on a circle of radius 0.2. Neighbouring centres are
            // about 0.104 apart and a tuft is 0.13 wide, so they overlap into a closed ring. Fewer
            // tufts or a larger radius would open gaps.
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.Tau / 12;
                b.OnHead(PartShape.Sphere, new(MathF.Cos(a) * 0.2f, 0.01f + MathF.Sin(a) * 0.2f, 0.18f), new(0.13f, 0.13f, 0.1f), fur);
            }
            // The hood's front is at z 0.24. This sphere reaches 0.27, so a disc of skin comes
            // through it inside the fur ring.
            b.OnHead(PartShape.Sphere, new(0, 0.0f, 0.1f), new(0.34f, 0.34f, 0.34f), Skin(17));
            // Eyes, cheeks and mouth are placed again here because the new face lies further
            // forward than the hood; features behind z 0.24 would be hidden by it.
            b.OnHeadPair(PartShape.Sphere, new(-0.065f, 0.03f, 0.255f), new(0.05f, 0.065f, 0.04f), Eye);
            // Goes 60 percent of the way from this skin to the blush colour, so the cheeks suit
            // the skin tone.
            b.OnHeadPair(PartShape.Sphere, new(-0.1f, -0.05f, 0.245f), new(0.06f, 0.035f, 0.02f), Color.Lerp(Skin(17), Blush, 0.6f));
            b.OnHead(PartShape.Box, new(0, -0.07f, 0.262f), new(0.06f, 0.016f, 0.02f), Mouth);
            Stripes(b, fur, 0.45f);
            b.Pair(BodySegment.LowerArmL, PartShape.Cylinder, new(-0.23f, 0.48f, 0), new(0.12f, 0.05f, 0.12f), fur);
        },
        /* 18 explorer */ b =>
        {
            var khaki = C("#C9B37E");
            b.Body(Wear(18, b.men, khaki, khaki, C("#5D4037")) with { sleeves = khaki, shins = C("#5D4037"), thighs = khaki });
            b.OnHead(PartShape.Sphere, new(0, 0.16f, -0.01f), new(0.54f, 0.36f, 0.56f), C("#EFE6CE"));
            // The brim is a wide disc through the lower part of the dome, which itself goes down
            // to y -0.02, so no gap shows between them.
            b.OnHead(PartShape.Cylinder, new(0, 0.12f, -0.01f), new(0.7f, 0.03f, 0.72f), C("#EFE6CE"));
            b.OnHead(PartShape.Cylinder, new(0, 0.16f, -0.01f), new(0.55f, 0.04f, 0.57f), C("#6D4C41"));
            b.OnChest(PartShape.Box, new(-0.06f, 0.66f, 0.14f), new(0.05f, 0.07f, 0.07f), Black);
            b.OnChest(PartShape.Box, new(0.06f, 0.66f, 0.14f), new(0.05f, 0.07f, 0.07f), Black);
            // Runs through the body like the action hero's strap, tilted the other way.
            b.OnChest(PartShape.Box, new(0, 0.62f, 0.01f), new(0.04f, 0.4f, 0.27f), Leather, new(0, 0, -35));
        },
        /* 19 farmer */ b =>
        {
            var overall = C("#3F6FB5");
            var shirt = C("#E57373");
            b.Body(Wear(19, b.men, shirt, overall, C("#4E342E")) with { sleeves = shirt });
            b.OnChest(PartShape.Box, new(0, 0.57f, 0.115f), new(0.24f, 0.2f, 0.04f), overall);
            // The strap starts at y 0.62 and the bib ends at 0.67, so they overlap by 0.05 and
            // look joined. The gold buttons at y 0.64 sit on that overlap.
            b.OnChest(PartShape.Box, new(-0.09f, 0.7f, 0.11f), new(0.04f, 0.16f, 0.03f), overall);
            b.OnChest(PartShape.Box, new(0.09f, 0.7f, 0.11f), new(0.04f, 0.16f, 0.03f), overall);
            b.OnChest(PartShape.Sphere, new(-0.09f, 0.64f, 0.135f), new(0.03f, 0.03f, 0.02f), Gold);
            b.OnChest(PartShape.Sphere, new(0.09f, 0.64f, 0.135f), new(0.03f, 0.03f, 0.02f), Gold);
            // The crown ends at y 0.3, which leaves room for the red band at 0.22 to 0.26.
            BrimHat(b, C("#F3D27A"), C("#F3D27A"), 0.1f, 0.74f, Red);
            b.OnHead(PartShape.Cylinder, new(0.16f, -0.06f, 0.2f), new(0.015f, 0.22f, 0.015f), C("#F3D27A"), new(0, 0, 60));
        },
        /* 20 fireman */ b =>
        {
            var coat = C("#3E2723");
            var reflect = C("#F9F871");
            b.Body(Wear(20, b.men, coat, coat, Black) with { sleeves = coat, forearms = coat, gloves = C("#5D4037"), shins = Black });
            Stripes(b, reflect, 0.5f, 0.62f);
            // Repeats the coat's reflective stripe on the upper legs, as a ring attached to the
            // leg so that it moves along.
            b.Pair(BodySegment.UpperLegL, PartShape.Cylinder, new(-0.09f, 0.26f, 0), new(0.135f, 0.03f, 0.135f), reflect);
            b.OnHead(PartShape.Sphere, new(0, 0.1f, -0.02f), new(0.55f, 0.4f, 0.56f), C("#D50000"));
            // The longer neck guard at the back, z -0.34 to -0.12 before its tilt. Its front end
            // is inside the helmet.
            b.OnHead(PartShape.Box, new(0, 0.05f, -0.23f), new(0.5f, 0.04f, 0.22f), C("#D50000"), new(20, 0, 0));
            b.OnHead(PartShape.Box, new(0, 0.2f, 0.22f), new(0.12f, 0.12f, 0.04f), Gold);
            // The comb ends at y 0.34, above the dome's top at 0.3.
            b.OnHead(PartShape.Box, new(0, 0.31f, -0.02f), new(0.05f, 0.06f, 0.48f), C("#B71C1C"));
        },
        /* 21 hazardsuit */ b =>
        {
            var suit = C("#FFEB3B");
            b.Body(Wear(21, b.men, suit, suit, Black) with { sleeves = suit, forearms = suit, gloves = Black, shins = Black, hairStyle = HairStyle.None });
            b.OnHead(PartShape.Sphere, new(0, 0.03f, -0.02f), new(0.58f, 0.58f, 0.58f), suit);
            b.OnHead(PartShape.Box, new(0, 0.06f, 0.22f), new(0.38f, 0.22f, 0.1f), C("#B3E5FC"));
            // Reaches z 0.32, in front of both the window and the hood, which end at 0.27.
            b.OnHead(PartShape.Sphere, new(0, -0.11f, 0.26f), new(0.16f, 0.13f, 0.12f), Black);
            b.OnHeadPair(PartShape.Cylinder, new(-0.12f, -0.14f, 0.25f), new(0.1f, 0.08f, 0.1f), C("#424242"), new(70, 0, 30));
            b.OnChest(PartShape.Box, new(0, 0.66f, 0.13f), new(0.11f, 0.11f, 0.01f), Black);
            // The patch ends at z 0.135 and this spot at 0.141. It uses the suit's colour, so it
            // looks like a hole in the patch.
            b.OnChest(PartShape.Sphere, new(0, 0.66f, 0.136f), new(0.06f, 0.06f, 0.01f), suit);
        },
        /* 22 judge */ b =>
        {
            var robe = C("#1B1B1F");
            b.Body(Wear(22, b.men, robe, robe, Black) with { sleeves = robe, forearms = robe, thighs = robe, hair = White, hairStyle = HairStyle.Curly });
            // Length 0.4 puts the hem at y 0.47 - 0.4 = 0.07, so the robe covers nearly the whole
            // leg.
            Skirt(b, robe, 0.4f);
            b.OnChest(PartShape.Box, new(0, 0.71f, 0.13f), new(0.1f, 0.12f, 0.02f), White);
            b.OnChest(PartShape.Cylinder, new(0, 0.765f, 0.01f), new(0.24f, 0.04f, 0.2f), White);
            // Rolls of the wig at the sides, y -0.27 to 0.03. They use the same white as the hair,
            // so the two read as one piece.
            b.OnHeadPair(PartShape.Capsule, new(-0.22f, -0.12f, -0.02f), new(0.13f, 0.3f, 0.15f), White);
            b.Pair(BodySegment.LowerArmL, PartShape.Cylinder, new(-0.23f, 0.475f, 0), new(0.12f, 0.04f, 0.12f), C("#B71C1C"));
        },
        /* 23 knight */ b =>
        {
            var steel = C("#B0BEC5");
            var dark = C("#78909C");
            b.Body(Wear(23, b.men, steel, steel, dark) with { sleeves = steel, forearms = steel, gloves = dark, shins = steel, hairStyle = HairStyle.None });
            b.OnHead(PartShape.Cylinder, new(0, 0.0f, 0), new(0.52f, 0.54f, 0.52f), steel);
            // Has the same 0.52 diameter as the cylinder and is centred just below its top edge at
            // 0.27, so its upper half closes the helmet with a dome.
            b.OnHead(PartShape.Sphere, new(0, 0.26f, 0), new(0.52f, 0.2f, 0.52f), steel);
            // The cylinder's front is at z 0.26 and the slit ends at 0.265. It is a dark box laid
            // on the surface, not an opening.
            b.OnHead(PartShape.Box, new(0, 0.03f, 0.255f), new(0.34f, 0.04f, 0.02f), Black);
            b.OnHead(PartShape.Box, new(0, -0.07f, 0.258f), new(0.04f, 0.14f, 0.02f), Black);
            b.OnHead(PartShape.Capsule, new(0, 0.4f, -0.08f), new(0.08f, 0.3f, 0.22f), Red, new(-30, 0, 0));
            // Shoulder plates, on the upper arm so that they lift with it.
            b.Pair(BodySegment.UpperArmL, PartShape.Sphere, new(-0.22f, 0.7f, 0), new(0.17f, 0.13f, 0.17f), dark);
            b.OnChest(PartShape.Box, new(0, 0.6f, 0.12f), new(0.2f, 0.28f, 0.03f), C("#1565C0"));
            b.OnChest(PartShape.Box, new(0, 0.62f, 0.137f), new(0.04f, 0.16f, 0.01f), Gold);
            // Both bars of the cross end at z 0.142. They overlap at the same depth, which does
            // not show because they have the same colour.
            b.OnChest(PartShape.Box, new(0, 0.65f, 0.137f), new(0.12f, 0.04f, 0.01f), Gold);
            Belt(b, dark);
        },
        /* 24 lumberjack */ b =>
        {
            var shirt = C("#C62828");
            b.Body(Wear(24, b.men, shirt, C("#3949AB"), C("#4E342E")) with { sleeves = shirt, shins = C("#4E342E"), hair = HairRed, hairStyle = b.men ? HairStyle.Short : HairStyle.Ponytail });
            Stripes(b, Black, 0.5f, 0.6f, 0.7f);
            // Carries the shirt's stripes on to the sleeves.
            b.Pair(BodySegment.UpperArmL, PartShape.Cylinder, new(-0.22f, 0.63f, 0), new(0.105f, 0.03f, 0.105f), Black);
            // The beard is given the same red as the hair, which is set above in place of what
            // Wear chooses for index 24.
            if (b.men) Beard(b, HairRed);
            b.OnHead(PartShape.Sphere, new(0, 0.12f, -0.02f), new(0.52f, 0.34f, 0.52f), C("#2E7D32"));
            b.OnHead(PartShape.Cylinder, new(0, 0.06f, -0.02f), new(0.53f, 0.06f, 0.53f), C("#1B5E20"));
            // Braces, 0.27 deep, so one box shows on the chest and on the back.
            b.OnChest(PartShape.Box, new(-0.1f, 0.62f, 0.01f), new(0.04f, 0.42f, 0.27f), Black);
            b.OnChest(PartShape.Box, new(0.1f, 0.62f, 0.01f), new(0.04f, 0.42f, 0.27f), Black);
        },
        /* 25 mechanic */ b =>
        {
            var overall = C("#546E7A");
            b.Body(Wear(25, b.men, overall, overall, Black) with { sleeves = overall });
            b.OnChest(PartShape.Box, new(0, 0.62f, 0.125f), new(0.02f, 0.3f, 0.01f), Silver);
            b.OnChest(PartShape.Box, new(-0.09f, 0.68f, 0.125f), new(0.08f, 0.05f, 0.01f), C("#FFEB3B"));
            b.OnHips(PartShape.Box, new(0.15f, 0.4f, 0.04f), new(0.04f, 0.14f, 0.08f), Red);
            b.OnHead(PartShape.Sphere, new(0.07f, -0.07f, 0.22f), new(0.06f, 0.04f, 0.02f), C("#37474F"));
            Cap(b, C("#37474F"), C("#37474F"));
            b.Pair(BodySegment.LowerArmL, PartShape.Box, new(-0.24f, 0.41f, 0.05f), new(0.03f, 0.16f, 0.05f), Silver);
        },
        /* 26 metalhead */ b =>
        {
            b.Body(Wear(26, b.men, Black, C("#212121"), Black) with { sleeves = C("#3E2723"), forearms = null, hair = HairBlack, hairStyle = HairStyle.Long });
            b.OnChest(PartShape.Box, new(0, 0.64f, 0.127f), new(0.18f, 0.12f, 0.01f), Red);
            // A flattened cone turned by 180 degrees about Z, so it is a triangle pointing down.
            // It ends at z 0.138, in front of the red patch's 0.132.
            b.OnChest(PartShape.Cone, new(0, 0.64f, 0.133f), new(0.09f, 0.1f, 0.01f), Black, new(0, 0, 180));
            b.Pair(BodySegment.LowerArmL, PartShape.Cylinder, new(-0.23f, 0.49f, 0), new(0.11f, 0.05f, 0.11f), Black);
            for (int i = 0; i < 4; i++)
                b.Pair(BodySegment.LowerArmL, PartShape.Cone, new(-0.23f + (i % 2 == 0 ? -0.06f : 0.06f), 0.49f, i < 2 ? 0 : 0.0f), new(0.03f, 0.05f, 0.03f), Silver, new(0, 0, i % 2 == 0 ? 90 : -90));
            Belt(b, Black, Silver);
            b.OnHips(PartShape.Cylinder, new(0.1f, 0.43f, 0.06f), new(0.12f, 0.02f, 0.12f), Silver, new(70, 0, 0));
        },
        /* 27 mummy */ b =>
        {
            var wrap = C("#E8DDC0");
            var shade = C("#BFAF8A");
            // Bypasses Wear: skin, top, bottom and shoes share one colour, so the whole body looks
            // wrapped and the index plays no part in it. Hair and the standard face are off, since
            // the eyes are added below.
            b.Body(new BodyColors(wrap, wrap, wrap, wrap) { sleeves = wrap, forearms = wrap, gloves = wrap, hairStyle = HairStyle.None, face = false });
            // Five bands from y -0.16 to 0.18, tilted by 8 degrees one way and then the other, so
            // that they look wound by hand.
            for (int i = 0; i < 5; i++) b.OnHead(PartShape.Cylinder, new(0, -0.16f + i * 0.085f, 0), new(0.485f, 0.025f, 0.485f), shade, new(0, 0, i % 2 == 0 ? 8 : -8));
            Stripes(b, shade, 0.48f, 0.56f, 0.64f, 0.72f);
            b.Pair(BodySegment.UpperLegL, PartShape.Cylinder, new(-0.09f, 0.3f, 0), new(0.135f, 0.025f, 0.135f), shade, new(0, 0, 10));
            b.Pair(BodySegment.LowerLegL, PartShape.Cylinder, new(-0.09f, 0.15f, 0), new(0.12f, 0.025f, 0.12f), shade, new(0, 0, -10));
            b.Pair(BodySegment.UpperArmL, PartShape.Cylinder, new(-0.22f, 0.64f, 0), new(0.105f, 0.025f, 0.105f), shade, new(0, 0, 12));
            b.OnHead(PartShape.Box, new(0, 0.03f, 0.225f), new(0.3f, 0.06f, 0.03f), C("#2B2118"));
            // The eyes end at z 0.246, ahead of the dark slot's 0.24, so they seem to glow from
            // inside it.
            b.OnHeadPair(PartShape.Sphere, new(-0.07f, 0.03f, 0.236f), new(0.045f, 0.045f, 0.02f), C("#FFEB3B"));
            b.OnChest(PartShape.Box, new(0.12f, 0.5f, 0.0f), new(0.05f, 0.2f, 0.05f), shade, new(0, 0, -30));
        },
        /* 28 navalofficer */ b =>
        {
            b.Body(Wear(28, b.men, White, White, Black) with { sleeves = White, forearms = White });
            b.Pair(BodySegment.UpperArmL, PartShape.Box, new(-0.21f, 0.71f, 0), new(0.12f, 0.03f, 0.12f), Gold);
            b.Pair(BodySegment.LowerArmL, PartShape.Cylinder, new(-0.23f, 0.49f, 0), new(0.1f, 0.03f, 0.1f), Gold);
            // Three buttons at y 0.7, 0.62 and 0.54.
            for (int i = 0; i < 3; i++) b.OnChest(PartShape.Sphere, new(0, 0.7f - i * 0.08f, 0.126f), new(0.03f, 0.03f, 0.02f), Gold);
            b.OnChest(PartShape.Box, new(-0.1f, 0.68f, 0.126f), new(0.08f, 0.03f, 0.01f), C("#1565C0"));
            b.OnHead(PartShape.Cylinder, new(0, 0.24f, -0.01f), new(0.56f, 0.09f, 0.56f), White);
            // The dark band is narrower than the white top, 0.48 against 0.56, so the top
            // overhangs it. They overlap between y 0.195 and 0.21.
            b.OnHead(PartShape.Cylinder, new(0, 0.18f, -0.01f), new(0.48f, 0.06f, 0.48f), Black);
            b.OnHead(PartShape.Box, new(0, 0.16f, 0.21f), new(0.3f, 0.025f, 0.12f), Black, new(-10, 0, 0));
            b.OnHead(PartShape.Box, new(0, 0.22f, 0.245f), new(0.09f, 0.06f, 0.02f), Gold);
        },
        /* 29 ninja */ b =>
        {
            var suit = C("#1C1C24");
            // The suit's colour is passed as the skin too, which turns the head into a hood. The
            // strip of real skin is then laid back on by the next piece.
            b.Body(new BodyColors(suit, suit, suit, suit) { sleeves = suit, forearms = suit, gloves = suit, hairStyle = HairStyle.None, face = false });
            b.OnHead(PartShape.Box, new(0, 0.02f, 0.2f), new(0.36f, 0.09f, 0.08f), Skin(29));
            // The eyes end at z 0.248, just in front of the skin strip's 0.24.
            b.OnHeadPair(PartShape.Sphere, new(-0.07f, 0.02f, 0.238f), new(0.05f, 0.04f, 0.02f), Eye);
            Headband(b, Red);
            b.OnHead(PartShape.Box, new(0.06f, 0.04f, -0.28f), new(0.04f, 0.2f, 0.02f), Red, new(20, 0, -25));
            // The two ends of the headband are given different positions and tilts, because a
            // mirrored pair would look stiff.
            b.OnHead(PartShape.Box, new(-0.02f, 0.03f, -0.28f), new(0.04f, 0.22f, 0.02f), Red, new(20, 0, 15));
            Belt(b, Red);
            // The sword hangs behind the back, z -0.18 to -0.14, and belongs to the chest, so it
            // turns with the torso.
            b.OnChest(PartShape.Box, new(0, 0.66f, -0.16f), new(0.03f, 0.46f, 0.04f), C("#5D4037"), new(0, 0, 40));
        },
        /* 30 parademic */ b =>
        {
            var green = C("#2E7D32");
            var band = C("#DCEB3C");
            b.Body(Wear(30, b.men, green, C("#1B3A1E"), Black) with { sleeves = green, forearms = green, gloves = C("#A5D6A7") });
            Stripes(b, band, 0.52f, 0.64f);
            b.Pair(BodySegment.UpperLegL, PartShape.Cylinder, new(-0.09f, 0.24f, 0), new(0.135f, 0.03f, 0.135f), band);
            b.OnChest(PartShape.Box, new(0, 0.7f, -0.13f), new(0.12f, 0.12f, 0.01f), White);
            // On the back, outwards means towards smaller z: the white patch ends at -0.135 and
            // the cross at -0.142. A front emblem copied here needs its z order reversed.
            b.OnChest(PartShape.Box, new(0, 0.7f, -0.137f), new(0.08f, 0.025f, 0.01f), Red);
            b.OnChest(PartShape.Box, new(0, 0.7f, -0.137f), new(0.025f, 0.08f, 0.01f), Red);
            b.OnChest(PartShape.Box, new(0.09f, 0.7f, 0.128f), new(0.06f, 0.06f, 0.01f), White);
            b.Pair(BodySegment.LowerArmL, PartShape.Box, new(-0.27f, 0.42f, 0.04f), new(0.06f, 0.12f, 0.16f), Red);
        },
        /* 31 pilot */ b =>
        {
            var navy = C("#1A237E");
            b.Body(Wear(31, b.men, navy, navy, Black) with { sleeves = navy, forearms = navy });
            Tie(b, Black);
            b.Pair(BodySegment.LowerArmL, PartShape.Cylinder, new(-0.23f, 0.485f, 0), new(0.1f, 0.025f, 0.1f), Gold);
            b.Pair(BodySegment.UpperArmL, PartShape.Box, new(-0.21f, 0.715f, 0), new(0.11f, 0.025f, 0.11f), Gold);
            b.OnChest(PartShape.Box, new(-0.1f, 0.7f, 0.128f), new(0.1f, 0.025f, 0.01f), Gold);
            b.OnHead(PartShape.Cylinder, new(0, 0.24f, -0.01f), new(0.56f, 0.09f, 0.56f), navy);
            b.OnHead(PartShape.Box, new(0, 0.17f, 0.21f), new(0.3f, 0.025f, 0.12f), Black, new(-10, 0, 0));
            b.OnHead(PartShape.Box, new(0, 0.23f, 0.245f), new(0.12f, 0.05f, 0.02f), Gold);
            Glasses(b, Gold, C("#37474F"));
        },
        /* 32 pirate */ b =>
        {
            b.Body(Wear(32, b.men, C("#F5F0E1"), Black, C("#4E342E")) with { sleeves = C("#F5F0E1"), shins = C("#4E342E"), hair = HairBlack });
            // Takes the place of Belt: 0.08 high instead of 0.05, so it looks like a wound sash.
            b.OnHips(PartShape.Cylinder, new(0, 0.48f, 0), new(0.35f, 0.08f, 0.26f), Red);
            b.OnHips(PartShape.Box, new(0.14f, 0.4f, 0.08f), new(0.05f, 0.16f, 0.03f), Red, new(0, 0, 15));
            b.OnChest(PartShape.Box, new(0, 0.62f, 0.09f), new(0.28f, 0.4f, 0.1f), C("#4E342E"));
            // The strip of shirt ends at z 0.145 and the waistcoat at 0.14, which makes the
            // waistcoat look open although it is one solid box.
            b.OnChest(PartShape.Box, new(0, 0.64f, 0.14f), new(0.08f, 0.3f, 0.01f), C("#F5F0E1"));
            b.OnHead(PartShape.Box, new(0, 0.27f, 0), new(0.62f, 0.12f, 0.3f), Black);
            // The second box is narrower and higher than the first, 0.36 wide against 0.62, and
            // the step between them gives the hat its raised middle.
            b.OnHead(PartShape.Box, new(0, 0.33f, 0), new(0.36f, 0.12f, 0.34f), Black);
            b.OnHead(PartShape.Sphere, new(0, 0.3f, 0.16f), new(0.07f, 0.07f, 0.02f), White);
            b.OnHead(PartShape.Sphere, new(-0.08f, 0.02f, 0.225f), new(0.09f, 0.09f, 0.04f), Black);
            b.OnHead(PartShape.Box, new(0, 0.09f, 0.1f), new(0.5f, 0.02f, 0.25f), Black, new(0, 0, 25));
            // A smaller beard, down to y -0.29 * 0.8 = -0.232.
            if (b.men) Beard(b, HairBlack, 0.8f);
            // The thin cylinder is turned by 90 degrees about Z, so the earring's flat face looks
            // sideways.
            b.OnHeadPair(PartShape.Cylinder, new(-0.245f, -0.04f, 0), new(0.05f, 0.012f, 0.05f), Gold, new(0, 0, 90));
        },
        /* 33 plumber */ b =>
        {
            var overall = C("#1E3A8A");
            var shirt = C("#F57C00");
            b.Body(Wear(33, b.men, shirt, overall, C("#5D4037")) with { sleeves = shirt });
            b.OnChest(PartShape.Box, new(0, 0.56f, 0.115f), new(0.25f, 0.19f, 0.04f), overall);
            // Overlaps the bib between y 0.62 and 0.655, so that strap and bib look joined.
            b.OnChest(PartShape.Box, new(-0.09f, 0.7f, 0.11f), new(0.045f, 0.16f, 0.03f), overall);
            b.OnChest(PartShape.Box, new(0.09f, 0.7f, 0.11f), new(0.045f, 0.16f, 0.03f), overall);
            Cap(b, C("#90A4AE"), C("#90A4AE"));
            b.Pair(BodySegment.LowerArmL, PartShape.Box, new(-0.24f, 0.4f, 0.06f), new(0.04f, 0.2f, 0.04f), C("#B0BEC5"));
            // The wrench's jaw: 0.08 wide against the handle's 0.04, and overlapping its lower end
            // at y 0.3.
            b.Pair(BodySegment.LowerArmL, PartShape.Box, new(-0.24f, 0.31f, 0.06f), new(0.08f, 0.05f, 0.05f), C("#B0BEC5"));
            Belt(b, DarkLeather);
        },
        /* 34 police */ b =>
        {
            var blue = C("#1F3A93");
            b.Body(Wear(34, b.men, C("#3F6AD8"), blue, Black) with { sleeves = C("#3F6AD8") });
            Tie(b, blue);
            // Moved to x 0.1 from the default 0.09, beside the white panel that Tie adds, which
            // ends at 0.06.
            Badge(b, Gold, 0.1f);
            Belt(b, Black, Silver);
            b.OnHips(PartShape.Box, new(0.16f, 0.44f, 0), new(0.05f, 0.1f, 0.08f), Black);
            b.OnHead(PartShape.Cylinder, new(0, 0.23f, -0.01f), new(0.54f, 0.12f, 0.54f), blue);
            b.OnHead(PartShape.Box, new(0, 0.16f, 0.21f), new(0.32f, 0.03f, 0.13f), Black, new(-10, 0, 0));
            // The cap's front is at z 0.26, and the emblem fills 0.26 to 0.28, so it lies directly
            // on it.
            b.OnHead(PartShape.Box, new(0, 0.24f, 0.27f), new(0.08f, 0.08f, 0.02f), Gold);
            b.OnHead(PartShape.Cylinder, new(0, 0.175f, -0.01f), new(0.5f, 0.04f, 0.5f), Black);
        },
        /* 35 postman */ b =>
        {
            var shirt = C("#90CAF9");
            var navy = C("#283593");
            b.Body(Wear(35, b.men, shirt, navy, Black) with { sleeves = shirt, shins = null });
            Cap(b, navy, navy);
            b.OnHead(PartShape.Box, new(0, 0.23f, 0.24f), new(0.1f, 0.05f, 0.02f), Gold);
            b.OnChest(PartShape.Box, new(0, 0.63f, 0.01f), new(0.04f, 0.44f, 0.27f), C("#795548"), new(0, 0, -40));
            b.OnHips(PartShape.Box, new(0.2f, 0.43f, 0.02f), new(0.08f, 0.18f, 0.22f), C("#8D6E63"));
            // The label is on the bag's outer side, so here the layers run along x: the bag ends
            // at 0.24 and the label at 0.25.
            b.OnHips(PartShape.Box, new(0.245f, 0.46f, 0.02f), new(0.01f, 0.05f, 0.14f), White);
        },
        /* 36 caveman */ b =>
        {
            var fur = C("#A1683A");
            var spot = C("#5D3A1A");
            // Takes Skin(2) and not the skin of its own index. The shoes have the same colour,
            // which makes the feet look bare; a change of skin has to be made in both places.
            b.Body(new BodyColors(Skin(2), fur, fur, Skin(2)) { hair = C("#3E2A1A"), hairStyle = HairStyle.Curly, thighs = fur, shins = null });
            b.OnChest(PartShape.Box, new(-0.05f, 0.62f, 0.01f), new(0.07f, 0.42f, 0.27f), fur, new(0, 0, -35));
            b.OnChest(PartShape.Sphere, new(0.05f, 0.56f, 0.12f), new(0.07f, 0.05f, 0.02f), spot);
            b.OnChest(PartShape.Sphere, new(-0.08f, 0.66f, 0.12f), new(0.06f, 0.05f, 0.02f), spot);
            // Its own cone instead of Skirt, because it is wider, 0.42, and short: y 0.28 to 0.48.
            b.OnHips(PartShape.Cone, new(0, 0.38f, 0), new(0.42f, 0.2f, 0.32f), fur);
            b.OnHips(PartShape.Sphere, new(0.1f, 0.36f, 0.12f), new(0.06f, 0.05f, 0.02f), spot);
            if (b.men) Beard(b, C("#3E2A1A"), 0.9f);
            b.OnHead(PartShape.Box, new(0, 0.085f, 0.2f), new(0.26f, 0.04f, 0.06f), C("#3E2A1A"));
            b.Pair(BodySegment.LowerArmL, PartShape.Cone, new(-0.24f, 0.32f, 0.1f), new(0.12f, 0.3f, 0.12f), C("#8D5A2B"), new(180, 0, 0));
        },
        /* 37 racedriver */ b =>
        {
            var suit = C("#E53935");
            b.Body(Wear(37, b.men, suit, suit, Black) with { sleeves = suit, forearms = suit, gloves = White, shins = suit, hairStyle = HairStyle.None, face = false });
            Stripes(b, White, 0.66f);
            b.Pair(BodySegment.UpperLegL, PartShape.Box, new(-0.15f, 0.29f, 0), new(0.02f, 0.2f, 0.1f), White);
            b.OnHead(PartShape.Sphere, new(0, 0.01f, 0), new(0.58f, 0.58f, 0.58f), C("#FAFAFA"));
            // The helmet's front is at z 0.29 and the visor's at 0.3, so the middle of the visor
            // stands out by 0.01.
            b.OnHead(PartShape.Box, new(0, 0.03f, 0.24f), new(0.38f, 0.12f, 0.12f), C("#212121"));
            b.OnHead(PartShape.Box, new(0, 0.2f, 0.02f), new(0.1f, 0.05f, 0.6f), suit);
            b.OnChest(PartShape.Box, new(0.08f, 0.7f, 0.127f), new(0.07f, 0.05f, 0.01f), Yellow);
            b.OnChest(PartShape.Box, new(-0.08f, 0.58f, 0.127f), new(0.08f, 0.05f, 0.01f), C("#1E88E5"));
        },
        /* 38 reporter */ b =>
        {
            var coat = C("#C8A96B");
            b.Body(Wear(38, b.men, coat, C("#4E4E56"), C("#5D4037")) with { sleeves = coat, forearms = coat });
            // Length 0.26 puts the coat's hem at y 0.24.
            CoatTails(b, coat, 0.26f);
            Belt(b, C("#8D6E63"));
            b.OnChest(PartShape.Box, new(0, 0.68f, 0.12f), new(0.1f, 0.18f, 0.02f), White);
            b.Pair(BodySegment.LowerArmL, PartShape.Cylinder, new(-0.23f, 0.38f, 0.08f), new(0.035f, 0.14f, 0.035f), Black, new(-30, 0, 0));
            b.Pair(BodySegment.LowerArmL, PartShape.Sphere, new(-0.23f, 0.44f, 0.11f), new(0.07f, 0.07f, 0.07f), C("#9E9E9E"));
            b.OnChest(PartShape.Box, new(-0.1f, 0.7f, 0.127f), new(0.06f, 0.08f, 0.01f), C("#FFF176"));
            BrimHat(b, C("#6D4C41"), C("#6D4C41"), 0.1f, 0.52f, Black);
        },
        /* 39 scientist */ b =>
        {
            b.Body(Wear(39, b.men, White, C("#5E35B1"), Black) with { sleeves = White, forearms = White, hair = HairGrey, hairStyle = HairStyle.Spiky });
            b.OnChest(PartShape.Box, new(0, 0.66f, 0.124f), new(0.1f, 0.2f, 0.02f), C("#7E57C2"));
            CoatTails(b, White, 0.28f);
            b.OnHead(PartShape.Cylinder, new(0, 0.13f, 0), new(0.5f, 0.04f, 0.5f), C("#455A64"));
            // Turned by 90 degrees, so the lenses face forward. At y 0.13 they sit on the strap
            // above the eyes: the goggles are pushed up.
            b.OnHeadPair(PartShape.Cylinder, new(-0.08f, 0.13f, 0.24f), new(0.11f, 0.05f, 0.11f), C("#80DEEA"), new(90, 0, 0));
            b.OnChest(PartShape.Cylinder, new(-0.1f, 0.68f, 0.13f), new(0.03f, 0.09f, 0.03f), C("#66BB6A"));
            b.OnChest(PartShape.Cylinder, new(-0.06f, 0.68f, 0.13f), new(0.03f, 0.09f, 0.03f), C("#EF5350"));
        },
        /* 40 skater */ b =>
        {
            var tee = C("#26A69A");
            b.Body(Wear(40, b.men, tee, C("#6D4C41"), C("#F5F5F5")) with { sleeves = tee, girth = 1.06f });
            b.OnChest(PartShape.Box, new(0, 0.62f, 0.131f), new(0.16f, 0.06f, 0.01f), Yellow, new(0, 0, 10));
            b.OnHead(PartShape.Sphere, new(0, 0.1f, -0.01f), new(0.53f, 0.38f, 0.53f), C("#E53935"));
            // The peak points backwards, z -0.31 to -0.13, which is why this cap is built here and
            // not with Cap, whose brim is at the front.
            b.OnHead(PartShape.Box, new(0, 0.1f, -0.22f), new(0.3f, 0.03f, 0.18f), C("#E53935"), new(8, 0, 0));
            b.Pair(BodySegment.LowerLegL, PartShape.Sphere, new(-0.09f, 0.2f, 0.055f), new(0.13f, 0.1f, 0.06f), Black);
            // Elbow pads lie behind the arm at negative z, and the knee pads above lie in front of
            // the leg.
            b.Pair(BodySegment.LowerArmL, PartShape.Sphere, new(-0.23f, 0.56f, -0.04f), new(0.1f, 0.08f, 0.05f), Black);
        },
        /* 41 skeleton */ b =>
        {
            var bone = C("#F4F1E8");
            var body = C("#202027");
            // The body is dark and only head and hands are bone. The other bones are pieces laid
            // over the dark surface.
            b.Body(new BodyColors(bone, body, body, body) { sleeves = body, forearms = body, gloves = bone, hairStyle = HairStyle.None, face = false });
            b.OnHeadPair(PartShape.Sphere, new(-0.085f, 0.03f, 0.2f), new(0.11f, 0.12f, 0.08f), Black);
            b.OnHead(PartShape.Cone, new(0, -0.05f, 0.225f), new(0.05f, 0.05f, 0.03f), Black, new(180, 0, 0));
            // Five dark gaps between teeth, from x -0.06 to 0.06. They are 0.02 wide and 0.03
            // apart, so 0.01 of bone shows between them.
            for (int i = -2; i <= 2; i++) b.OnHead(PartShape.Box, new(i * 0.03f, -0.13f, 0.205f), new(0.02f, 0.05f, 0.03f), Black);
            // Ribs at y 0.72, 0.66, 0.6 and 0.54, with widths falling from 0.24 to 0.18, so the
            // cage narrows downwards.
            for (int i = 0; i < 4; i++) b.OnChest(PartShape.Box, new(0, 0.72f - i * 0.06f, 0.118f), new(0.24f - i * 0.02f, 0.025f, 0.03f), bone);
            // The breastbone ends at z 0.137, ahead of the ribs' 0.133, so it covers their middle.
            b.OnChest(PartShape.Box, new(0, 0.6f, 0.122f), new(0.035f, 0.3f, 0.03f), bone);
            b.Pair(BodySegment.UpperArmL, PartShape.Capsule, new(-0.22f, 0.635f, 0.03f), new(0.035f, 0.15f, 0.06f), bone);
            b.Pair(BodySegment.LowerArmL, PartShape.Capsule, new(-0.23f, 0.52f, 0.03f), new(0.035f, 0.13f, 0.06f), bone);
            b.Pair(BodySegment.UpperLegL, PartShape.Capsule, new(-0.09f, 0.29f, 0.04f), new(0.04f, 0.2f, 0.07f), bone);
            b.Pair(BodySegment.LowerLegL, PartShape.Capsule, new(-0.09f, 0.14f, 0.04f), new(0.035f, 0.17f, 0.07f), bone);
            b.OnHips(PartShape.Sphere, new(0, 0.44f, 0.08f), new(0.2f, 0.1f, 0.08f), bone);
        },
        /* 42 ski */ b =>
        {
            var jacket = C("#EC407A");
            var pants = C("#263238");
            b.Body(Wear(42, b.men, jacket, pants, C("#37474F")) with { sleeves = jacket, forearms = jacket, gloves = C("#FFEB3B"), girth = 1.1f, hairStyle = HairStyle.None });
            Stripes(b, White, 0.62f);
            b.OnHead(PartShape.Sphere, new(0, 0.1f, -0.02f), new(0.54f, 0.42f, 0.54f), C("#29B6F6"));
            // The bobble's lower part is inside the hat, whose top is at y 0.31.
            b.OnHead(PartShape.Sphere, new(0, 0.32f, -0.02f), new(0.14f, 0.14f, 0.14f), White);
            b.OnHead(PartShape.Cylinder, new(0, 0.1f, -0.005f), new(0.55f, 0.06f, 0.55f), White);
            b.OnHead(PartShape.Box, new(0, 0.06f, 0.23f), new(0.36f, 0.13f, 0.08f), C("#FF9800"));
            // Ends at z 0.275 against the frame's 0.27, and is smaller, so the orange frame stays
            // visible all around.
            b.OnHead(PartShape.Box, new(0, 0.06f, 0.265f), new(0.3f, 0.09f, 0.02f), C("#FFCA28"));
        },
        /* 43 solider */ b =>
        {
            var camo = C("#5B7042");
            var dark = C("#3B4A2A");
            b.Body(Wear(43, b.men, camo, camo, Black) with { sleeves = camo, forearms = camo, shins = Black });
            b.OnChest(PartShape.Sphere, new(-0.08f, 0.66f, 0.12f), new(0.1f, 0.07f, 0.02f), dark);
            b.OnChest(PartShape.Sphere, new(0.09f, 0.55f, 0.12f), new(0.1f, 0.07f, 0.02f), C("#8A7E55"));
            b.Pair(BodySegment.UpperLegL, PartShape.Sphere, new(-0.12f, 0.3f, 0.05f), new(0.08f, 0.06f, 0.04f), dark);
            b.OnHead(PartShape.Sphere, new(0, 0.1f, -0.01f), new(0.58f, 0.42f, 0.58f), camo);
            // The rim is 0.62 wide, 0.04 more than the helmet, so 0.02 of it shows on each side.
            b.OnHead(PartShape.Cylinder, new(0, 0.06f, -0.01f), new(0.62f, 0.03f, 0.62f), dark);
            Belt(b, dark, Silver);
            Backpack(b, dark, 0.26f, 0.26f);
        },
        /* 44 sumo */ b =>
        {
            var belt = C("#283593");
            // Top, shoes and thighs all get the skin colour, which leaves the belt as the only
            // clothing. Nothing comes from Wear, so hair and skin are stated here.
            b.Body(new BodyColors(Skin(44), Skin(44), belt, Skin(44)) { thighs = Skin(44), hair = HairBlack, hairStyle = HairStyle.Bun, girth = 1.3f });
            // The belly reaches z 0.21. It must have the same skin as the body, or its outline
            // would show as a patch.
            b.OnChest(PartShape.Sphere, new(0, 0.55f, 0.04f), new(0.44f, 0.34f, 0.34f), Skin(44));
            b.OnHips(PartShape.Cylinder, new(0, 0.45f, 0), new(0.44f, 0.1f, 0.33f), belt);
            b.OnHips(PartShape.Box, new(0, 0.37f, 0.14f), new(0.12f, 0.14f, 0.04f), belt);
            // Only the women's variant wears a wrap around the chest.
            if (!b.men) b.OnChest(PartShape.Cylinder, new(0, 0.66f, 0.02f), new(0.43f, 0.12f, 0.33f), belt);
        },
        /* 45 superhero */ b =>
        {
            var suit = C("#1565C0");
            var cape = C("#D32F2F");
            b.Body(Wear(45, b.men, suit, suit, cape) with { sleeves = suit, forearms = suit, gloves = cape, shins = cape });
            // The cape is one stiff sheet on the chest, y 0.21 to 0.79 before its tilt, so it
            // follows the torso and not the legs. The tilt of 10 degrees moves its lower end away
            // from them.
            b.OnChest(PartShape.Box, new(0, 0.5f, -0.16f), new(0.36f, 0.58f, 0.025f), cape, new(10, 0, 0));
            b.OnChest(PartShape.Cylinder, new(0, 0.76f, -0.02f), new(0.3f, 0.04f, 0.24f), cape);
            b.OnChest(PartShape.Box, new(0, 0.64f, 0.127f), new(0.13f, 0.11f, 0.01f), Yellow, new(0, 0, 45));
            // Both squares are turned by 45 degrees into diamonds. The inner one ends at z 0.138
            // and the outer at 0.132.
            b.OnChest(PartShape.Box, new(0, 0.64f, 0.133f), new(0.07f, 0.06f, 0.01f), cape, new(0, 0, 45));
            Belt(b, Yellow);
            b.OnHead(PartShape.Box, new(0, 0.03f, 0.222f), new(0.34f, 0.08f, 0.03f), cape);
        },
        /* 46 swimsuit */ b =>
        {
            var suit = b.men ? C("#FF7043") : C("#00BCD4");
            // The two variants swap what is bare: men have a skin-coloured top and suit-coloured
            // thighs, women the reverse. The shins are skin in both.
            b.Body(new BodyColors(Skin(46), b.men ? Skin(46) : suit, suit, C("#FFEB3B")) { thighs = b.men ? suit : Skin(46), shins = Skin(46), hair = HairBlond, hairStyle = HairStyle.None });
            b.OnHead(PartShape.Sphere, new(0, 0.07f, -0.02f), new(0.51f, 0.43f, 0.5f), b.men ? C("#1E88E5") : Pink);
            b.OnHead(PartShape.Box, new(0, 0.05f, 0.23f), new(0.3f, 0.07f, 0.05f), C("#00E5FF"));
            b.OnHead(PartShape.Cylinder, new(0, 0.05f, 0), new(0.5f, 0.025f, 0.5f), Black);
            // The swim ring is a solid disc, 0.44 wide and 0.32 deep. The body passes through it
            // and hides the middle, so it looks like a ring.
            if (b.men) b.OnChest(PartShape.Cylinder, new(0, 0.5f, 0), new(0.44f, 0.1f, 0.32f), C("#FFEB3B"), new(0, 0, 10));
        },
        /* 47 tennis */ b =>
        {
            b.Body(Wear(47, b.men, White, b.men ? White : White, White) with { sleeves = White, shins = null, thighs = b.men ? White : null });
            // The shortest skirt here: 0.16 puts the hem at y 0.31.
            if (!b.men) Skirt(b, White, 0.16f);
            Stripes(b, C("#2E7D32"), 0.72f);
            Headband(b, C("#2E7D32"));
            b.Pair(BodySegment.LowerArmL, PartShape.Cylinder, new(-0.23f, 0.49f, 0), new(0.1f, 0.05f, 0.1f), C("#2E7D32"));
            // A racket belongs in one hand, so it uses Add with the right arm and positive x
            // instead of Pair.
            b.Add(BodySegment.LowerArmR, PartShape.Cylinder, new(0.23f, 0.38f, 0.06f), new(0.03f, 0.14f, 0.03f), Black);
            // LookMeshes scales before it rotates, so the size refers to the shape before the
            // turn. The disc, 0.2 by 0.26 and 0.02 thick, ends up standing with its thickness
            // along x. Its top, y 0.32, overlaps the handle's lower end at 0.31.
            b.Add(BodySegment.LowerArmR, PartShape.Cylinder, new(0.23f, 0.22f, 0.06f), new(0.2f, 0.02f, 0.26f), C("#FF7043"), new(0, 0, 90));
        },
        /* 48 viking */ b =>
        {
            var tunic = C("#B5793F");
            var fur = C("#6D4C41");
            b.Body(Wear(48, b.men, tunic, C("#5D4037"), C("#3E2723")) with { sleeves = tunic, hair = C("#E07A2E"), hairStyle = b.men ? HairStyle.Short : HairStyle.Long });
            b.OnChest(PartShape.Capsule, new(0, 0.64f, 0), new(0.4f, 0.34f, 0.28f), fur);
            // The tunic ends at z 0.145 and the fur at 0.14, so a strip of tunic shows between the
            // two sides of the fur.
            b.OnChest(PartShape.Box, new(0, 0.58f, 0.13f), new(0.16f, 0.3f, 0.03f), tunic);
            Belt(b, DarkLeather, Gold);
            b.OnHead(PartShape.Sphere, new(0, 0.11f, -0.01f), new(0.55f, 0.42f, 0.55f), C("#9E9E9E"));
            b.OnHead(PartShape.Cylinder, new(0, 0.07f, -0.01f), new(0.56f, 0.05f, 0.56f), C("#6D4C41"));
            b.OnHead(PartShape.Box, new(0, 0.0f, 0.25f), new(0.05f, 0.14f, 0.04f), C("#9E9E9E"));
            b.OnHeadPair(PartShape.Cone, new(-0.31f, 0.23f, 0), new(0.11f, 0.3f, 0.11f), C("#FFF8E1"), new(0, 0, 55));
            // The horn's upper half. The first cone leans 55 degrees and its tip ends near x
            // -0.43, y 0.32; this one starts close by and leans only 20, so together they look
            // like one curved horn. Move them together.
            b.OnHeadPair(PartShape.Cone, new(-0.4f, 0.37f, 0), new(0.06f, 0.12f, 0.06f), C("#FFF8E1"), new(0, 0, 20));
            // The men get a beard and the women braids, in the colour set for the hair above.
            if (b.men) Beard(b, C("#E07A2E"), 1.1f);
            else b.OnHeadPair(PartShape.Capsule, new(-0.2f, -0.25f, 0.06f), new(0.08f, 0.3f, 0.08f), C("#E07A2E"));
        },
        /* 49 weightlifter */ b =>
        {
            var singlet = C("#C62828");
            b.Body(new BodyColors(Skin(49), singlet, singlet, C("#1565C0")) { thighs = singlet, shins = C("#37474F"), hair = HairBlack, hairStyle = b.men ? HairStyle.Short : HairStyle.Bun, girth = 1.12f });
            // Twice as high as Belt's ring, 0.1, and 0.42 wide to fit the increased girth.
            b.OnHips(PartShape.Cylinder, new(0, 0.49f, 0), new(0.42f, 0.1f, 0.31f), C("#212121"));
            b.OnHips(PartShape.Box, new(0, 0.49f, 0.155f), new(0.1f, 0.07f, 0.02f), Silver);
            // Uses the same skin as the body, so the added spheres look like muscle and not like
            // clothing.
            b.Pair(BodySegment.UpperArmL, PartShape.Sphere, new(-0.23f, 0.64f, 0.02f), new(0.14f, 0.12f, 0.12f), Skin(49));
            b.Pair(BodySegment.LowerArmL, PartShape.Cylinder, new(-0.23f, 0.48f, 0), new(0.1f, 0.05f, 0.1f), White);
            Headband(b, Yellow);
        },
        /* 50 wizard */ b =>
        {
            var robe = C("#5E35B1");
            b.Body(Wear(50, b.men, robe, robe, C("#4527A0")) with { sleeves = robe, forearms = robe, thighs = robe, hair = White, hairStyle = HairStyle.Long });
            // Length 0.42 puts the hem at y 0.05, the longest skirt in the table.
            Skirt(b, robe, 0.42f);
            b.OnHead(PartShape.Cylinder, new(0, 0.2f, -0.02f), new(0.74f, 0.035f, 0.74f), robe);
            // The cone is 0.56 high and starts near the brim at y 0.2, so even with its tilt it
            // stays joined to the brim.
            b.OnHead(PartShape.Cone, new(0, 0.48f, -0.05f), new(0.42f, 0.56f, 0.42f), robe, new(-12, 0, 0));
            b.OnHead(PartShape.Box, new(0.07f, 0.34f, 0.18f), new(0.08f, 0.08f, 0.02f), Gold, new(0, 0, 45));
            b.OnHead(PartShape.Box, new(-0.08f, 0.46f, 0.12f), new(0.05f, 0.05f, 0.02f), Gold, new(0, 0, 45));
            b.OnChest(PartShape.Box, new(0.08f, 0.55f, 0.126f), new(0.05f, 0.05f, 0.01f), Gold, new(0, 0, 45));
            // Beard alone ends at y -0.319. The added cone, turned over, starts at -0.25 inside it
            // and brings the white down to a point at -0.47.
            if (b.men) { Beard(b, White, 1.1f); b.OnHead(PartShape.Cone, new(0, -0.36f, 0.14f), new(0.26f, 0.22f, 0.14f), White, new(180, 0, 0)); }
            b.Add(BodySegment.LowerArmR, PartShape.Cylinder, new(0.23f, 0.5f, 0.06f), new(0.035f, 0.7f, 0.035f), C("#8D6E63"));
            // The staff ends at y 0.85 and the orb is centred on 0.86, so it covers the staff's
            // end. Both belong to the right arm and move as one.
            b.Add(BodySegment.LowerArmR, PartShape.Sphere, new(0.23f, 0.86f, 0.06f), new(0.1f, 0.1f, 0.1f), C("#4FC3F7"));
        },
        /* 51 yeti */ b =>
        {
            var fur = C("#EAF4FB");
            var face = C("#7FA7C9");
            // Shoes and gloves take the face's blue, so the bare parts match, and the girth of
            // 1.25 gives the bulk.
            b.Body(new BodyColors(fur, fur, fur, face) { gloves = face, hairStyle = HairStyle.None, face = false, girth = 1.25f });
            b.OnHead(PartShape.Sphere, new(0, -0.02f, 0.15f), new(0.34f, 0.32f, 0.22f), face);
            b.OnHeadPair(PartShape.Sphere, new(-0.07f, 0.03f, 0.245f), new(0.06f, 0.07f, 0.04f), Eye);
            b.OnHead(PartShape.Box, new(0, -0.09f, 0.258f), new(0.13f, 0.03f, 0.02f), C("#263F5A"));
            // Turned over, so the fangs point down from the mouth.
            b.OnHeadPair(PartShape.Cone, new(-0.05f, -0.11f, 0.262f), new(0.03f, 0.05f, 0.02f), White, new(180, 0, 0));
            b.OnHead(PartShape.Sphere, new(0, 0.2f, 0.02f), new(0.4f, 0.16f, 0.4f), fur);
            b.OnHeadPair(PartShape.Cone, new(-0.2f, 0.24f, 0), new(0.08f, 0.16f, 0.08f), C("#B0BEC5"), new(0, 0, 30));
            // Five tufts from x -0.16 to 0.16. They are 0.08 apart and 0.08 wide, so their bases
            // touch, and the turn points them down to form a ragged hem.
            for (int i = 0; i < 5; i++)
                b.OnChest(PartShape.Cone, new(-0.16f + i * 0.08f, 0.44f, 0.1f), new(0.08f, 0.08f, 0.06f), fur, new(180, 0, 0));
            b.Pair(BodySegment.UpperArmL, PartShape.Sphere, new(-0.24f, 0.65f, 0), new(0.16f, 0.16f, 0.16f), fur);
        },
        /* 52 zombie */ b =>
        {
            var skin = C("#8BC34A");
            var shirt = C("#6D8B9E");
            // The standard face is off because the eyes and mouth below replace it.
            b.Body(new BodyColors(skin, shirt, C("#4A5A7A"), C("#5D4037")) { sleeves = shirt, hair = C("#3E3E2A"), hairStyle = b.men ? HairStyle.Spiky : HairStyle.Long, face = false });
            b.OnHeadPair(PartShape.Sphere, new(-0.08f, 0.02f, 0.212f), new(0.075f, 0.075f, 0.04f), C("#FFF9C4"));
            // The pupils are two separate pieces because a mirrored pair could not be uneven. Both
            // lie 0.005 to the right of their eye's centre, and the right one is slightly lower,
            // which gives the vacant look.
            b.OnHead(PartShape.Sphere, new(-0.075f, 0.02f, 0.232f), new(0.025f, 0.025f, 0.01f), Eye);
            b.OnHead(PartShape.Sphere, new(0.085f, 0.015f, 0.232f), new(0.025f, 0.025f, 0.01f), Eye);
            b.OnHead(PartShape.Box, new(0, -0.1f, 0.222f), new(0.1f, 0.035f, 0.02f), C("#3B1F1F"), new(0, 0, -8));
            b.OnHead(PartShape.Box, new(0.02f, -0.085f, 0.232f), new(0.02f, 0.02f, 0.01f), White);
            b.OnHead(PartShape.Sphere, new(0.12f, 0.1f, 0.18f), new(0.07f, 0.05f, 0.04f), C("#5E8A2E"));
            // Skin colour laid over the shirt, so it looks like a tear. It must follow the skin
            // chosen above.
            b.OnChest(PartShape.Box, new(0.08f, 0.5f, 0.12f), new(0.1f, 0.06f, 0.02f), skin, new(0, 0, 20));
            b.OnChest(PartShape.Box, new(-0.1f, 0.7f, 0.12f), new(0.06f, 0.05f, 0.02f), C("#7A2E2E"));
            b.Pair(BodySegment.LowerLegL, PartShape.Capsule, new(-0.09f, 0.12f, 0.02f), new(0.1f, 0.08f, 0.1f), skin);
        },
    ];
}
