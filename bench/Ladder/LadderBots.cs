using System.Numerics;
using Bench.Soak;
using Game.Tests.Level;

namespace Bench.Ladder;

/// <summary>The players the ladder is measured with; each gives a step run before every host frame.</summary>
internal enum LadderBot { Careful, GooSlip, WallBump, Plain, Random, Idle }

internal static class LadderBots
{
    public static readonly LadderBot[] RunnerBots =
        [LadderBot.Careful, LadderBot.GooSlip, LadderBot.WallBump, LadderBot.Plain, LadderBot.Random, LadderBot.Idle];

    /// <summary>The giant meets no goo and smashes walls, so the forced mistakes are the runner's only.</summary>
    public static readonly LadderBot[] GiantBots = [LadderBot.Careful, LadderBot.Plain, LadderBot.Random, LadderBot.Idle];

    public static string Label(LadderBot bot) => bot switch
    {
        LadderBot.Careful => "careful",
        LadderBot.GooSlip => "+goo",
        LadderBot.WallBump => "+wall",
        LadderBot.Plain => "plain",
        LadderBot.Random => "random",
        _ => "idle",
    };

    /// <summary>The careful runner plans its lanes (<see cref="LanePlanner"/>); the careful giant hunts the nearest
    /// runner ahead and keeps clear of the glass it sees coming.</summary>
    public static Action Make(LadderBot bot, Host host, bool giant, int seed) => bot switch
    {
        LadderBot.Careful => giant ? new PlayerBot(host).Step : new LanePlanner(host).Step,
        LadderBot.GooSlip => new OneMistake(host, new LanePlanner(host), goo: true).Step,
        LadderBot.WallBump => new OneMistake(host, new LanePlanner(host), goo: false).Step,
        LadderBot.Plain => giant ? new PlainGiant(host).Step : new RayBot(host).Step,
        LadderBot.Random => new RandomDrags(host, new Random(seed * 7919 + 13)).Step,
        _ => () => { },
    };

}

/// <summary>
/// The careful runner made to slip once: it heads into the first goo patch (or the first wall) ahead until the
/// goo slows it (or the wall stops it), then plays carefully again. The finger is lifted for a frame at each
/// hand-over, so the next drag is measured from a fresh touch-down.
/// </summary>
internal sealed class OneMistake(Host host, LanePlanner careful, bool goo)
{
    readonly BotPointer _pointer = new(host);
    bool _steering, _done;
    SceneObject? _target;

    public void Step()
    {
        var game = GameController.Instance;
        if (_done || game.gameOver || !game.gameIsReady || game.playerIsRed) { careful.Step(); return; }
        var runner = game.player;
        var movement = runner.GetComponent<WhitePlayerMovement>()!;
        if (_steering && (goo ? movement.HoldForwardSpeed < 1 : !movement.CanMoveForward))
        {
            _done = true;
            _pointer.Release();
            return;
        }
        var p = runner.position;
        _target ??= Nearest(goo ? "SlowDown" : "Obstacle", p.Z, game.whiteLevel);
        if (_target == null || _target.transform.position.Z > p.Z + 9) { careful.Step(); return; }
        if (!_steering)
        {
            _steering = true;
            careful.Release();
            return;
        }
        _pointer.Hold(p.X, _target.transform.position.X, 10, negated: true);
    }

    static SceneObject? Nearest(string tag, float z, SceneObject whiteLevel) =>
        SceneObject.FindAllWithTag(tag)
            .Where(o => o.activeInHierarchy && o.transform.position.Z > z + 1 &&
                        (tag != "Obstacle" || o.transform.IsChildOf(whiteLevel.transform)))
            .OrderBy(o => o.transform.position.Z).FirstOrDefault();
}

/// <summary>
/// A giant played by someone who only reacts to what is in front of it: it turns toward the nearest runner it can
/// see ahead, and away from a glass pane only once the pane is right in front of it.
/// </summary>
internal sealed class PlainGiant(Host host)
{
    const float Sight = 14, GlassSight = 4;
    readonly BotPointer _pointer = new(host);
    GlassLogic[]? _glass;

    public void Step()
    {
        var game = GameController.Instance;
        if (game.gameOver || !game.playerIsRed || !game.redIsReady || game.RedPlayer == null || game.RedPlayer.IsDestroyed)
        {
            _pointer.Release();
            return;
        }
        var g = game.RedPlayer.transform.position;
        float target = g.X, best = float.MaxValue;
        foreach (var r in game.CurrentRunners)
        {
            if (!GameController.Exists(r) || r.CompareTag("WhitePlayer")) continue;
            var ai = r.GetComponent<WhiteAIMovement>();
            if (ai == null || !ai.isAlive || !ai.run) continue;
            var rp = r.transform.position;
            if (rp.Z < g.Z - 1 || rp.Z > g.Z + Sight) continue;
            float d = rp.Z - g.Z + MathF.Abs(rp.X - g.X);
            if (d < best) { best = d; target = rp.X; }
        }
        _glass ??= SceneObject.FindAll<GlassLogic>();
        foreach (var glass in _glass)
        {
            if (glass.IsDestroyed || !glass.isActiveAndEnabled) continue;
            var box = glass.GetComponent<BoxCollider>();
            if (box == null || !box.enabled) continue;
            var b = box.bounds;
            if (b.min.Z > g.Z + GlassSight || b.max.Z < g.Z - 1) continue;
            if (target + 1.6f > b.min.X && target - 1.6f < b.max.X)
                target = b.center.X > 0 ? b.min.X - 1.6f : b.max.X + 1.6f;
        }
        _pointer.Hold(g.X, target, 8, negated: false);
    }
}
