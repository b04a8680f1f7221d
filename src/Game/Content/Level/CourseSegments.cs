/// <summary>Which role's course objects a piece belongs to: both, the small runner's, or the giant's.</summary>
internal enum CourseLayer { Shared, White, Red }

internal enum PieceKind { Wall, Goo, Pad, Board }

/// <summary>One authored piece of a segment: lateral centre, distance into the segment, and its size.</summary>
internal readonly record struct CoursePiece(PieceKind Kind, CourseLayer Layer, float X, float Dz, float Width = 2, float Length = 1);

/// <summary>An authored stretch of course; levels arrange these in different orders, some mirrored.</summary>
internal sealed record CourseSegment(string Name, float Length, CoursePiece[] Pieces);

/// <summary>The authored segments. The small runner's walls leave a lane to steer through; the giant's course
/// has more walls, which hold up the fleeing runners until the giant smashes through.</summary>
internal static class CourseSegments
{
    const CourseLayer S = CourseLayer.Shared, W = CourseLayer.White, R = CourseLayer.Red;

    public static readonly CourseSegment[] All =
    {
        new("Gates", 24, new CoursePiece[]
        {
            new(PieceKind.Wall, W, -3, 6, 4), new(PieceKind.Wall, W, 3, 14, 4), new(PieceKind.Pad, S, 0, 21),
            new(PieceKind.Wall, R, -3, 9, 2), new(PieceKind.Wall, R, 1.5f, 9, 2), new(PieceKind.Wall, R, -0.5f, 17, 2), new(PieceKind.Wall, R, 3.5f, 17, 2),
        }),
        new("Goo", 24, new CoursePiece[]
        {
            new(PieceKind.Goo, S, -2.5f, 5, 4.6f, 4), new(PieceKind.Goo, S, 2.5f, 14, 4.6f, 4),
            new(PieceKind.Wall, W, 0, 22, 3),
            new(PieceKind.Wall, R, 3, 10, 2), new(PieceKind.Wall, R, -2, 10, 2), new(PieceKind.Wall, R, -1, 20, 2),
        }),
        new("Boards", 24, new CoursePiece[]
        {
            new(PieceKind.Board, S, -2.5f, 6, 2.5f), new(PieceKind.Board, S, 2.5f, 6, 2.5f), new(PieceKind.Pad, S, 0, 15),
            new(PieceKind.Wall, W, -4, 11, 2), new(PieceKind.Wall, W, 4, 11, 2), new(PieceKind.Wall, W, 0, 22, 2.5f),
            new(PieceKind.Wall, R, -1, 12, 2), new(PieceKind.Wall, R, -4, 12, 1.6f), new(PieceKind.Wall, R, 3.5f, 21, 2), new(PieceKind.Wall, R, 0.5f, 21, 2),
        }),
        new("Slalom", 24, new CoursePiece[]
        {
            new(PieceKind.Wall, W, -2.5f, 5, 5), new(PieceKind.Wall, W, 2.5f, 12, 5), new(PieceKind.Wall, W, -2.5f, 19, 5),
            new(PieceKind.Goo, S, 3, 22, 3.5f, 3),
            new(PieceKind.Wall, R, -2, 6, 2), new(PieceKind.Wall, R, 2, 6, 2), new(PieceKind.Wall, R, 0, 15, 2), new(PieceKind.Wall, R, 4, 15, 1.6f),
        }),
        new("Narrow", 24, new CoursePiece[]
        {
            new(PieceKind.Wall, W, -3.8f, 8, 2.4f), new(PieceKind.Wall, W, 3.8f, 8, 2.4f), new(PieceKind.Goo, S, 0, 15, 3, 3),
            new(PieceKind.Pad, S, -3, 22), new(PieceKind.Pad, S, 3, 22),
            new(PieceKind.Wall, R, 0, 9, 2), new(PieceKind.Wall, R, -3.5f, 18, 2), new(PieceKind.Wall, R, 3, 18, 2),
        }),
    };
}
