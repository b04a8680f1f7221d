using System.Numerics;

namespace Game.Tests.Level;

/// <summary>
/// Plays the human's side by holding the pointer and dragging it each frame. As a small runner it picks the free
/// lane nearest its own (no wall or slow-down ahead); as the giant it heads for the nearest runner still ahead.
/// Drags are worked out from the steering rule: a full screen width moves the target 10 units toward -X for the
/// small runner, 8 units toward +X for the giant.
/// </summary>
internal sealed class PlayerBot
{
    readonly BotPointer _pointer;
    float _lane;
    readonly List<SceneObject> _walls = new(), _goo = new(), _pads = new();

    /// <summary>Small runner near a glass pane: true leads the giant over it, false keeps the giant off it.</summary>
    public bool? LureOverGlass { get; set; }

    /// <summary>A lane to keep the giant on (null: chase); lets a test drive the giant somewhere on purpose.</summary>
    public float? GiantLane { get; set; }
    /// <summary>Lateral positions the giant must not be steered over near the given z range.</summary>
    public Func<float, float, float>? GiantAvoid { get; set; }

    public PlayerBot(Host host) => _pointer = new BotPointer(host);

    public void Step()
    {
        var game = GameController.Instance;
        if (game.gameOver) { Release(); return; }
        if (!game.playerIsRed && game.gameIsReady) SteerRunner(game.player);
        else if (game.playerIsRed && game.redIsReady && game.RedPlayer != null && !game.RedPlayer.IsDestroyed) SteerGiant(game);
    }

    void Hold(float worldX, float targetX, float unitsPerWidth, bool negated) =>
        _pointer.Hold(worldX, targetX, unitsPerWidth, negated);

    public void Release() => _pointer.Release();

    void SteerRunner(Transform runner)
    {
        var p = runner.position;
        Collect();
        var giant = GameController.Instance.RedPlayer;
        var g = giant != null && !giant.IsDestroyed ? giant.transform.position : new Vector3(0, 0, -1000);
        bool close = p.Z - g.Z < 6;
        float best = _lane, bestCost = float.MaxValue;
        for (float x = -4.5f; x <= 4.5f; x += 0.5f)
        {
            if (Blocked(x, p.Z)) continue;
            // Dodge sideways once the giant is close behind; otherwise keep the lane.
            float cost = MathF.Abs(x - _lane) + (close && MathF.Abs(x - g.X) < 3.2f ? 20 : 0) - (OnPad(x, p.Z) ? 3 : 0);
            if (cost < bestCost) { bestCost = cost; best = x; }
        }
        _lane = best;
        float lane = _lane;
        if (LureOverGlass.HasValue) lane = GlassLane(p.Z, lane, LureOverGlass.Value);
        Hold(p.X, lane, 10, negated: true);
    }

    void SteerGiant(GameController game)
    {
        var giant = game.RedPlayer!.transform.position;
        float target = giant.X;
        if (GiantLane.HasValue) target = GiantLane.Value;
        else
        {
            float bestD = float.MaxValue;
            foreach (var r in game.CurrentRunners)
            {
                if (!GameController.Exists(r) || r.CompareTag("WhitePlayer")) continue;
                var ai = r.GetComponent<WhiteAIMovement>();
                if (ai == null || !ai.isAlive || !ai.run) continue;
                var rp = r.transform.position;
                if (rp.Z < giant.Z - 1) continue;
                float d = Vector2.DistanceSquared(new Vector2(rp.X, rp.Z), new Vector2(giant.X, giant.Z));
                if (d < bestD) { bestD = d; target = rp.X; }
            }
        }
        if (GiantAvoid != null) target = GiantAvoid(giant.Z, target);
        else target = AvoidGlass(giant.Z, target);
        Hold(giant.X, target, 8, negated: false);
    }

    /// <summary>Within reach of a pane: its middle (to lure the giant) or well away from it on the solid side.</summary>
    float GlassLane(float z, float lane, bool lure)
    {
        Collect();
        foreach (var glass in _glass)
        {
            if (glass.IsDestroyed || !glass.isActiveAndEnabled) continue;
            var b = glass.GetComponent<BoxCollider>()!.bounds;
            if (b.max.Z < z - 14 || b.min.Z > z + 14) continue;
            if (lure) return b.center.X;
            return b.center.X > 0 ? -4 : 4;
        }
        return lane;
    }

    /// <summary>Keeps the giant (catching radius about 1.1) off any glass pane within reach ahead.</summary>
    float AvoidGlass(float z, float target)
    {
        Collect();
        foreach (var glass in _glass)
        {
            if (glass.IsDestroyed || !glass.isActiveAndEnabled) continue;
            var box = glass.GetComponent<BoxCollider>();
            if (box == null || !box.enabled) continue;
            var b = box.bounds;
            if (b.max.Z < z - 2 || b.min.Z > z + 10) continue;
            if (target + 1.8f > b.min.X && target - 1.8f < b.max.X)
                target = b.min.X - 1.8f > -6 ? b.min.X - 1.8f : b.max.X + 1.8f;
        }
        return target;
    }

    bool _collected;
    GlassLogic[] _glass = [];

    /// <summary>The course's pieces, found once: later frames skip the ones destroyed or hidden since.</summary>
    void Collect()
    {
        if (_collected) return;
        _collected = true;
        _walls.AddRange(SceneObject.FindAll<BoxCollider>().Select(c => c.sceneObject).Where(o => o.CompareTag("Obstacle")));
        _goo.AddRange(SceneObject.FindAll<BoxCollider>().Select(c => c.sceneObject).Where(o => o.CompareTag("SlowDown")));
        _pads.AddRange(SceneObject.FindAll<BoxCollider>().Select(c => c.sceneObject).Where(o => o.CompareTag("SpeedUp")));
        _glass = SceneObject.FindAll<GlassLogic>();
    }

    static bool Live(SceneObject o) => !o.IsDestroyed && o.activeInHierarchy;

    bool OnPad(float x, float z)
    {
        foreach (var pad in _pads)
        {
            if (!Live(pad)) continue;
            var pp = pad.transform.position;
            if (pp.Z > z && pp.Z < z + 7 && MathF.Abs(x - pp.X) < 0.8f) return true;
        }
        return false;
    }

    bool Blocked(float x, float z)
    {
        if (MathF.Abs(x) > 4.6f) return true;
        foreach (var w in _walls)
        {
            if (!Live(w)) continue;
            var wp = w.transform.position;
            if (wp.Z < z - 0.8f || wp.Z > z + 6.5f) continue;
            if (MathF.Abs(x - wp.X) < w.transform.lossyScale.X / 2 + 0.6f) return true;
        }
        foreach (var g in _goo)
        {
            if (!Live(g)) continue;
            var gp = g.transform.position;
            var s = g.transform.lossyScale;
            if (gp.Z + s.Z / 2 < z - 0.3f || gp.Z - s.Z / 2 > z + 5f) continue;
            if (MathF.Abs(x - gp.X) < s.X / 2 + 0.45f) return true;
        }
        return false;
    }
}
