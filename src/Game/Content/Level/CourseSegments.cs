/// <summary>Which role's course objects a piece belongs to: both, the small runner's, or the giant's.</summary>
internal enum CourseLayer { Shared, White, Red }

internal enum PieceKind { Wall, Goo, Pad, Board }

/// <summary>One authored piece of a segment: lateral centre, distance into the segment, and its size.</summary>
internal readonly record struct CoursePiece(PieceKind Kind, CourseLayer Layer, float X, float Dz, float Width = 2, float Length = 1);

/// <summary>A stretch of course; a level lays these end to end.</summary>
internal sealed record CourseSegment(string Name, float Length, CoursePiece[] Pieces);

/// <summary>
/// The segments of each level. Level 1 teaches: one wall, one goo patch with a pad soon after it, and one jump
/// board, on open stretches. From level 2 every course opens with a wall across the middle lane and grows over the
/// first ten levels: more segments, more rows in each, narrower gaps, wider goo, more pads, more course past the
/// glass and a narrower pane; from level 10 on the small runner's course stays that hard (two bands of goo close
/// it, each followed by a pad) and only the order and sides change, while the giant's walls keep narrowing. Before
/// level 10 every gap fits the runner with room to spare; rows stand at least 1.5 s of running apart; pads lie
/// near an edge on open stretches of their own, so a sped-up runner has time to steer before the next wall.
/// </summary>
internal static class CourseSegments
{
    const CourseLayer S = CourseLayer.Shared, W = CourseLayer.White, R = CourseLayer.Red;

    /// <summary>The level (counted from 1) from which the course is at its hardest.</summary>
    public const int HardestLevel = 10;

    /// <summary>The first level: each piece of the small runner's course once, apart; the giant's course keeps
    /// walls enough to hold up the fleeing runners.</summary>
    static readonly CourseSegment[] FirstLevel =
    {
        new("FirstWall", 26, new CoursePiece[]
        {
            new(PieceKind.Wall, W, -1, 12, 3),
            new(PieceKind.Wall, R, -3, 8, 2), new(PieceKind.Wall, R, 1.5f, 8, 2), new(PieceKind.Wall, R, 4, 8, 1.6f),
            new(PieceKind.Wall, R, -4, 17, 1.6f), new(PieceKind.Wall, R, -0.5f, 17, 2), new(PieceKind.Wall, R, 3.5f, 17, 2),
        }),
        // The pad follows the goo closely: a runner the goo caught wins back what it lost before the giant closes in.
        new("FirstGoo", 30, new CoursePiece[]
        {
            new(PieceKind.Goo, S, 3.3f, 8, 3.4f, 3),
            new(PieceKind.Pad, S, -1.5f, 17),
            new(PieceKind.Wall, R, 3, 6, 2), new(PieceKind.Wall, R, -2, 6, 2), new(PieceKind.Wall, R, 0.5f, 6, 1.6f),
            new(PieceKind.Wall, R, -3.5f, 14, 2), new(PieceKind.Wall, R, -1, 14, 2), new(PieceKind.Wall, R, 2.5f, 14, 2),
            new(PieceKind.Wall, R, -3, 23, 2), new(PieceKind.Wall, R, 0, 23, 2), new(PieceKind.Wall, R, 4, 23, 1.6f),
        }),
        new("FirstBoard", 26, new CoursePiece[]
        {
            new(PieceKind.Board, S, 0, 10, 3),
            new(PieceKind.Wall, R, -1, 12, 2), new(PieceKind.Wall, R, -4, 12, 1.6f), new(PieceKind.Wall, R, 2.5f, 12, 2),
            new(PieceKind.Wall, R, -2.5f, 21, 2), new(PieceKind.Wall, R, 3.5f, 21, 2), new(PieceKind.Wall, R, 0.5f, 21, 2),
        }),
    };

    /// <summary>The segments of a level (index 0 is level 1), mirrored where the level says so.</summary>
    public static CourseSegment[] For(int levelIndex)
    {
        if (levelIndex <= 0) return FirstLevel;
        float d = Difficulty(levelIndex);
        int count = 4 + (int)MathF.Round(3 * d);
        float length = 24 - 2 * d;
        var kinds = Kinds(d);
        bool early = d < EarlyPadBelow;
        // The early levels have a second pad later on, for a runner who slipped and runs slower since.
        int pads = early ? 2 : 1 + (int)MathF.Round(2 * d);
        float giantWall = GiantWallWidth(levelIndex);
        var segments = new List<CourseSegment> { Opener(giantWall) };
        int sprints = 0;
        bool gooMet = false;
        // The early levels meet their goo first, while the runner's lead is at its largest, so one slip in it is
        // won back on the pad after it; they run through the kinds one way or the other by level.
        int start = early ? Array.IndexOf(kinds, (Kind)Goo) : (int)(Hash(levelIndex, 0) % (uint)kinds.Length);
        int step = early && (levelIndex & 1) == 0 ? kinds.Length - 1 : 1;
        for (int i = 0; i < count; i++)
        {
            // The pads come on stretches of their own, spread through the course, so a sped-up runner has open
            // floor ahead and time to steer before the next wall. On the early levels the first one follows the
            // first goo, so one slip there is won back before the giant closes in.
            if (sprints < pads && (early && sprints == 0 ? gooMet : i == (sprints + 1) * count / (pads + 1)))
            {
                segments.Add(Sprint((Hash(levelIndex, 100 + i) & 1) == 1 ? 1 : -1, giantWall));
                sprints++;
            }
            var seg = Giants(kinds[(start + i * step) % kinds.Length](d, length), giantWall, i);
            gooMet |= seg.Pieces.Any(p => p.Kind == PieceKind.Goo);
            bool mirror = (Hash(levelIndex, i + 1) & 1) == 1;
            segments.Add(mirror ? Mirrored(seg) : seg);
            // A band of goo with no gap is paid for by a pad right after it, for a runner who takes it.
            if (seg.Pieces.Any(p => p.Kind == PieceKind.Goo && p.Width >= CourseBuilder.Width)) segments.Add(Sprint((Hash(levelIndex, 200 + i) & 1) == 1 ? 1 : -1, giantWall));
        }
        return segments.ToArray();
    }

    /// <summary>How far along the ramp a level is: from a ninth on level 2 to 1 from <see cref="HardestLevel"/> on.</summary>
    static float Difficulty(int levelIndex) => Math.Min(levelIndex, HardestLevel - 1) / (float)(HardestLevel - 1);

    const float EarlyPadBelow = 0.3f;

    /// <summary>
    /// How many segments lie between the glass and the finish: one on the first levels, three on the hardest. A
    /// runner who leads the giant over the glass wins there; one who does not has that much further to keep ahead.
    /// </summary>
    public static int AfterGlass(int levelIndex) => levelIndex <= 0 ? 1 : 1 + (int)MathF.Round(2 * Difficulty(levelIndex));

    /// <summary>Width of the small runner's glass pane: wide on the first levels, where any runner near its side
    /// brings the giant over it, narrow on the hardest, where only a runner who leads the giant out to it does.</summary>
    public static float RunnersPaneWidth(int levelIndex) => levelIndex <= 0 ? 3.5f : Lerp(3.5f, 2, Difficulty(levelIndex));

    /// <summary>Narrowest gap the small runner's course leaves before the hardest level: the runner's width (0.9)
    /// and 0.4 to spare.</summary>
    public const float NarrowestGap = 1.3f;

    /// <summary>
    /// The giant's course has the same walls on every kind of stretch, two rows of two, so that its hunt depends on
    /// the level's length and place on the ramp rather than on which stretches it drew. The walls grow narrower
    /// along the ramp: a fleeing runner that wanders onto a wall stands until it wanders off, and that wait is the
    /// giant's chance, so narrower walls make a harder hunt.
    /// </summary>
    static CourseSegment Giants(CourseSegment seg, float w, int slot)
    {
        var pieces = seg.Pieces.ToList();
        float[] rows = [0.3f, 0.75f];
        for (int r = 0; r < rows.Length; r++)
            foreach (float x in GiantRows[(slot * rows.Length + r) % GiantRows.Length])
                pieces.Add(new(PieceKind.Wall, R, x, seg.Length * rows[r], w));
        return seg with { Pieces = pieces.ToArray() };
    }

    static readonly float[][] GiantRows = [[-3, 1.5f], [-0.5f, 3.5f], [-4, 0.5f], [-1.5f, 3]];

    /// <summary>Width of the giant's walls: nearly 2 on level 2, narrowing to the hardest level and on, more slowly,
    /// to the twentieth, so that the hunt keeps getting a little harder where the small runner's course stays put.</summary>
    static float GiantWallWidth(int levelIndex) => levelIndex < HardestLevel
        ? Lerp(2, GiantWallAtHardest, Difficulty(levelIndex))
        : Lerp(GiantWallAtHardest, GiantWallAtLast, Math.Min(1, (levelIndex - (HardestLevel - 1)) / 10f));

    const float GiantWallAtHardest = 1.1f, GiantWallAtLast = 0.9f;

    /// <summary>A wall across the middle lane, where every runner starts: a runner nobody steers goes no further.</summary>
    static CourseSegment Opener(float giantWall) => new("Opener", 12, new CoursePiece[]
    {
        new(PieceKind.Wall, W, 0, 6, 1.2f),
        new(PieceKind.Wall, R, -3, 6, giantWall), new(PieceKind.Wall, R, 1.5f, 6, giantWall),
    });

    delegate CourseSegment Kind(float d, float length);

    /// <summary>The segment kinds in play at difficulty <paramref name="d"/>: the harder ones join as it grows.</summary>
    static Kind[] Kinds(float d)
    {
        var kinds = new List<Kind> { Gates, Goo, Boards, Slalom };
        if (d >= 0.3f) kinds.Add(Narrow);
        if (d >= 0.5f) kinds.Add(GooField);
        return kinds.ToArray();
    }

    static float Lerp(float a, float b, float d) => a + (b - a) * d;

    // Rows of a segment stand at 0.3 and 0.7 of its length, or at 0.2, 0.5 and 0.8 where a kind has three, so
    // rows are at least 0.3 of a segment apart (over 1.5 s of running) and a segment's last row and the next
    // one's first are as far apart.

    /// <summary>A row of wall with a gap; from the early levels on a second row with its gap on the other side.</summary>
    static CourseSegment Gates(float d, float length)
    {
        float gap = Lerp(5, 2.6f, d), at = Lerp(1.5f, 2.5f, d);
        var pieces = new List<CoursePiece>();
        if (d < 0.35f) AddRowWithGap(pieces, at, gap, length * 0.5f);
        else
        {
            AddRowWithGap(pieces, at, gap, length * 0.3f);
            AddRowWithGap(pieces, -at, gap, length * 0.7f);
        }
        return new("Gates", length, pieces.ToArray());
    }

    /// <summary>Goo from one edge, then from the other, wider as the levels go; on the hard levels a wall after.</summary>
    static CourseSegment Goo(float d, float length)
    {
        float w = Lerp(3.5f, 6.2f, d);
        var pieces = new List<CoursePiece>();
        // Late in the stretch, so the pad of the early levels (on the stretch after) comes soon after it.
        if (d < 0.35f) pieces.Add(new(PieceKind.Goo, W, -5 + w / 2, length * 0.65f, w, 3.5f));
        else if (d < 0.6f)
        {
            pieces.Add(new(PieceKind.Goo, W, -5 + w / 2, length * 0.3f, w, 3.5f));
            pieces.Add(new(PieceKind.Goo, W, 5 - w / 2, length * 0.7f, w, 3.5f));
        }
        else
        {
            // Room between the two patches to glide across the course from one side to the other; just room on
            // the last levels before the hardest, for a runner who is ready for the second.
            bool tight = d >= 0.75f && d < 1;
            pieces.Add(new(PieceKind.Goo, W, -5 + w / 2, length * (tight ? 0.2f : 0.15f), w, 3.5f));
            pieces.Add(new(PieceKind.Goo, W, 5 - w / 2, length * (tight ? 0.5f : 0.55f), w, 3.5f));
            pieces.Add(new(PieceKind.Wall, W, 0, length * 0.85f, 3));
        }
        return new("Goo", length, pieces.ToArray());
    }

    /// <summary>Jump boards (with a wall between them after the first levels), then walls at the edges.</summary>
    static CourseSegment Boards(float d, float length)
    {
        float edge = Lerp(2, 3, d);
        var pieces = new List<CoursePiece>
        {
            new(PieceKind.Board, S, -2.5f, length * 0.3f, 2.5f), new(PieceKind.Board, S, 2.5f, length * 0.3f, 2.5f),
        };
        if (d >= 0.2f) pieces.Add(new(PieceKind.Wall, W, 0, length * 0.3f, 1.6f));
        if (d >= 0.35f)
        {
            pieces.Add(new(PieceKind.Wall, W, -5 + edge / 2, length * 0.7f, edge));
            pieces.Add(new(PieceKind.Wall, W, 5 - edge / 2, length * 0.7f, edge));
        }
        return new("Boards", length, pieces.ToArray());
    }

    /// <summary>Walls from alternate edges, wider as the levels go: two, then three to weave between.</summary>
    static CourseSegment Slalom(float d, float length)
    {
        float w = Lerp(4, 6, d);
        float[] rows = d < 0.5f ? [0.3f, 0.7f] : [0.2f, 0.5f, 0.8f];
        var pieces = new List<CoursePiece>();
        for (int i = 0; i < rows.Length; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            pieces.Add(new(PieceKind.Wall, W, side * (5 - w / 2), length * rows[i], w));
        }
        return new("Slalom", length, pieces.ToArray());
    }

    /// <summary>Walls from both edges leave a middle passage, then goo waits in it.</summary>
    static CourseSegment Narrow(float d, float length)
    {
        float gap = Lerp(4, 2.6f, d), w = 5 - gap / 2;
        return new("Narrow", length, new CoursePiece[]
        {
            new(PieceKind.Wall, W, -5 + w / 2, length * 0.3f, w), new(PieceKind.Wall, W, 5 - w / 2, length * 0.3f, w),
            // On the hardest levels the goo fills the passage's way out from edge to edge.
            d >= 1 ? new(PieceKind.Goo, W, 0, length * 0.7f, CourseBuilder.Width, 3) : new(PieceKind.Goo, W, 0, length * 0.7f, Lerp(2.5f, 4, d), 3),
        });
    }

    /// <summary>A band of goo across the course with a gap that closes on the hardest levels, then a wall.</summary>
    static CourseSegment GooField(float d, float length)
    {
        // Open to the last level before the hardest; from the hardest on the band closes and only pads make up for it.
        float gap = d >= 1 ? 0 : Lerp(3, NarrowestGap + 0.1f, (d - 0.5f) * 2);
        var pieces = new List<CoursePiece>();
        float left = -5, right = 5, gx = 1.5f;
        if (gap > 0.1f)
        {
            float w1 = gx - gap / 2 - left, w2 = right - (gx + gap / 2);
            pieces.Add(new(PieceKind.Goo, W, left + w1 / 2, length * 0.3f, w1, 3));
            pieces.Add(new(PieceKind.Goo, W, right - w2 / 2, length * 0.3f, w2, 3));
        }
        else pieces.Add(new(PieceKind.Goo, W, 0, length * 0.3f, 10, 3));
        pieces.Add(new(PieceKind.Wall, W, -2.5f, length * 0.7f, 5));
        return new("GooField", length, pieces.ToArray());
    }

    /// <summary>A row of wall across the whole course but for a gap of <paramref name="gap"/> centred on <paramref name="x"/>.</summary>
    static void AddRowWithGap(List<CoursePiece> pieces, float x, float gap, float dz)
    {
        float a = x - gap / 2, b = x + gap / 2;
        if (a > -5 + 0.3f) pieces.Add(new(PieceKind.Wall, W, (-5 + a) / 2, dz, a + 5));
        if (b < 5 - 0.3f) pieces.Add(new(PieceKind.Wall, W, (b + 5) / 2, dz, 5 - b));
    }

    static CourseSegment Mirrored(CourseSegment seg) =>
        seg with { Name = seg.Name + "~", Pieces = seg.Pieces.Select(p => p with { X = -p.X }).ToArray() };

    /// <summary>
    /// A speed pad near one edge and open floor after it; the giant's course has two walls here. The pad is out of
    /// the way of a runner who only dodges: its boost ends at a lower pace than the start's, so one taken early
    /// costs more than it gives, and a runner takes it by choice.
    /// </summary>
    static CourseSegment Sprint(float side, float giantWall) => new("Sprint", 14, new CoursePiece[]
    {
        new(PieceKind.Pad, S, side * 4, 2),
        new(PieceKind.Wall, R, -side * 2.5f, 6, giantWall), new(PieceKind.Wall, R, side, 11, giantWall),
    });

    /// <summary>A fixed mix of the level and a slot: the same level always gets the same course.</summary>
    static uint Hash(int level, int slot)
    {
        uint h = (uint)level * 0x9E3779B1u ^ (uint)slot * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return h;
    }
}
