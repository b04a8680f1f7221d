using Game.Tests.Level;

namespace Bench.Ladder;

/// <summary>
/// The careful runner: reads the whole course once (the small runner's walls, the goo, the pads and the glass),
/// groups it into rows along the course, and before each row picks the lane that clears the next few rows with the
/// least sideways travel, preferring lanes over pads. Past the last row it leads the giant over the glass pane.
/// </summary>
internal sealed class LanePlanner(Host host)
{
    const float Edge = 4.6f, LaneStep = 0.25f;
    /// <summary>Clearance kept from a wall (the forward rays stand 0.2 either side of the centre) and from goo
    /// (the popped runner's capsule is 0.45 in radius); a little over each, for the lateral glide still settling.</summary>
    const float WallMargin = 0.4f, GooMargin = 0.55f, PadReach = 1.3f;
    /// <summary>The runner's pace, and the rate of its sideways glide (a damped approach with a 0.25 s smoothing time).</summary>
    const float Pace = 4.4f, Omega = 2 / 0.25f;
    const int Depth = 3;

    sealed class Row
    {
        public float Z0, Z1;
        public readonly List<(float a, float b)> Walls = new(), Goo = new();
        public readonly List<(float a, float b)> Pads = new();
    }

    readonly BotPointer _pointer = new(host);
    readonly int _lanes = (int)MathF.Round(2 * Edge / LaneStep) + 1;
    List<Row>? _rows;
    (float x0, float x1, float z0, float z1)? _glass;

    float LaneX(int i) => -Edge + i * LaneStep;

    public void Release() => _pointer.Release();

    public void Step()
    {
        var game = GameController.Instance;
        if (game.gameOver || !game.gameIsReady || game.playerIsRed) { _pointer.Release(); return; }
        _rows ??= ReadCourse(game);
        var p = game.player.position;
        float giantZ = game.RedPlayer is { IsDestroyed: false } giant ? giant.transform.position.Z : float.MinValue;
        _pointer.Hold(p.X, Target(p.X, p.Z, giantZ), 10, negated: true);
    }

    float Target(float x, float z, float giantZ)
    {
        // From a little before the glass until the giant is past it, the pane's lane is the one to keep: the giant
        // follows the runner sideways and breaks the pane under itself.
        float? lure = _glass is { } g && z > g.z0 - 16 && giantZ < g.z1 ? (g.x0 + g.x1) / 2 : null;
        int first = _rows!.FindIndex(r => r.Z1 + 0.3f > z);
        if (first < 0) return lure ?? x;
        float best = float.MaxValue, bestX = x;
        for (int i = 0; i < _lanes; i++)
        {
            float c = Cost(first, i, x, z, 0);
            if (lure.HasValue) c += MathF.Abs(LaneX(i) - lure.Value) * 3;
            if (c < best) { best = c; bestX = LaneX(i); }
        }
        if (lure.HasValue && _rows[first].Z0 > z + 8) return lure.Value;
        return bestX;
    }

    /// <summary>Least cost of passing row <paramref name="k"/> in lane <paramref name="i"/>, coming from x at z,
    /// and the rows after it.</summary>
    float Cost(int k, int i, float fromX, float fromZ, int depth)
    {
        var row = _rows![k];
        float x = LaneX(i);
        float c = Blocked(row, x);
        if (c >= 1000) return c;
        float dx = MathF.Abs(x - fromX);
        float room = row.Z0 - fromZ;
        // The sideways glide needs floor to settle before the row: a lane too far to reach in time is a last resort
        // (a runner stopped at a wall takes the nearest way round).
        float t = MathF.Max(0, room) / Pace;
        float left = dx * (1 + Omega * t) * MathF.Exp(-Omega * t);
        c += left > 0.2f ? 200 + 5 * dx : dx * 0.2f;
        if (depth + 1 < Depth && k + 1 < _rows.Count)
        {
            float next = float.MaxValue;
            for (int j = 0; j < _lanes; j++) next = MathF.Min(next, Cost(k + 1, j, x, row.Z1 + 0.3f, depth + 1));
            c += next;
        }
        return c;
    }

    static float Blocked(Row row, float x)
    {
        foreach (var (a, b) in row.Walls) if (x > a - WallMargin && x < b + WallMargin) return 1000;
        float c = 0;
        foreach (var (a, b) in row.Goo) if (x > a - GooMargin && x < b + GooMargin) c += 50;
        foreach (var (a, b) in row.Pads) if (x > a && x < b) c -= 3;
        return c;
    }

    List<Row> ReadCourse(GameController game)
    {
        var pieces = new List<(float z0, float z1, int kind, float a, float b)>();
        foreach (var box in SceneObject.FindAll<BoxCollider>())
        {
            var o = box.sceneObject;
            if (!o.activeInHierarchy || !box.enabled) continue;
            var bounds = box.bounds;
            int kind = o.CompareTag("Obstacle") ? 0 : o.CompareTag("SlowDown") ? 1 : o.CompareTag("SpeedUp") ? 2 : -1;
            if (kind < 0) continue;
            if (kind == 2)
            {
                float px = o.transform.position.X;
                pieces.Add((bounds.min.Z, bounds.max.Z, 2, px - PadReach, px + PadReach));
            }
            else pieces.Add((bounds.min.Z, bounds.max.Z, kind, bounds.min.X, bounds.max.X));
        }
        var glass = game.whiteLevel.GetComponentInChildren<GlassLogic>();
        if (glass != null)
        {
            var b = glass.GetComponent<BoxCollider>()!.bounds;
            _glass = (b.min.X, b.max.X, b.min.Z, b.max.Z);
        }
        var rows = new List<Row>();
        foreach (var piece in pieces.OrderBy(q => q.z0))
        {
            // Pieces whose stretches overlap along the course (or nearly) are passed together.
            var row = rows.Count > 0 && piece.z0 < rows[^1].Z1 + 0.5f ? rows[^1] : null;
            if (row == null) rows.Add(row = new Row { Z0 = piece.z0, Z1 = piece.z1 });
            row.Z1 = MathF.Max(row.Z1, piece.z1);
            (piece.kind == 0 ? row.Walls : piece.kind == 1 ? row.Goo : row.Pads).Add((piece.a, piece.b));
        }
        return rows;
    }
}
