using System.Numerics;

namespace Game.Tests.Level;

/// <summary>
/// Plays the small runner as a player who only looks ahead: each frame it casts the engine's rays down a row of
/// lanes from the runner's line and drags toward the nearest lane whose stretch ahead is clear of walls and goo.
/// It knows nothing of the course's layout and never looks back at the giant.
/// </summary>
internal sealed class RayBot
{
    /// <summary>How far ahead the bot sees: about what the runner's camera shows below the runner.</summary>
    public const float Sight = 8;
    const float LaneStep = 0.25f, Edge = 4.6f;
    /// <summary>Half the width the bot keeps clear around the runner's centre (its forward rays are at ±0.2).</summary>
    const float Body = 0.5f;
    const float Behind = 1.5f, GooBehind = 5;

    readonly BotPointer _pointer;
    readonly int _lanes = (int)MathF.Round(2 * Edge / LaneStep) + 1;
    readonly float[] _wall, _goo;

    public RayBot(Host host)
    {
        _pointer = new BotPointer(host);
        _wall = new float[_lanes];
        _goo = new float[_lanes];
    }

    float LaneX(int i) => -Edge + i * LaneStep;

    public void Step()
    {
        var game = GameController.Instance;
        if (game.gameOver || !game.gameIsReady || game.playerIsRed) { _pointer.Release(); return; }
        var p = game.player.position;
        Look(p);
        float target = Choose(p.X);
        _pointer.Hold(p.X, target, 10, negated: true);
    }

    /// <summary>Distances to the first wall and the first goo in each lane, as far as the bot can see.</summary>
    void Look(Vector3 p)
    {
        for (int i = 0; i < _lanes; i++)
        {
            float x = LaneX(i);
            // From a little behind the runner, so what is still beside it counts too (a ray starting inside a
            // collider does not see it).
            _wall[i] = FirstTagged(new Vector3(x, 1, p.Z - Behind), "Obstacle", Behind - 1.1f) - Behind;
            _goo[i] = FirstTagged(new Vector3(x, 0.5f, p.Z - GooBehind), "SlowDown", 0) - GooBehind;
        }
    }

    /// <summary>The nearest collider with the tag straight ahead, no nearer than <paramref name="from"/> (what is
    /// left behind); other colliders (runners, pads) are looked past.</summary>
    static float FirstTagged(Vector3 origin, string tag, float from)
    {
        float travelled = 0;
        var o = origin;
        for (int k = 0; k < 8 && travelled < Sight + GooBehind; k++)
        {
            if (!Physics.Raycast(o, MathX.Forward, out var hit, Sight + GooBehind - travelled)) return float.MaxValue;
            if (hit.collider!.sceneObject.CompareTag(tag) && travelled + hit.distance >= from) return travelled + hit.distance;
            travelled += hit.distance + 0.05f;
            o = origin + MathX.Forward * travelled;
        }
        return float.MaxValue;
    }

    /// <summary>Clear distance ahead for a runner centred in lane i: the least over the lanes its body covers.</summary>
    float Clear(float[] d, int i)
    {
        int reach = (int)MathF.Ceiling(Body / LaneStep);
        float best = float.MaxValue;
        for (int k = Math.Max(0, i - reach); k <= Math.Min(_lanes - 1, i + reach); k++) best = MathF.Min(best, d[k]);
        return best;
    }

    float Choose(float x)
    {
        int here = (int)MathF.Round((x + Edge) / LaneStep);
        here = Math.Clamp(here, 0, _lanes - 1);
        float bestCost = float.MaxValue, best = x;
        for (int i = 0; i < _lanes; i++)
        {
            if (MathF.Abs(LaneX(i)) > Edge - 0.2f) continue;
            float wall = Clear(_wall, i), goo = Clear(_goo, i);
            float cost = MathF.Abs(i - here) * LaneStep * 0.3f;
            if (wall < Sight) cost += 10 + (Sight - wall) * 4;
            if (goo < Sight) cost += 4 + (Sight - goo);
            // A lane is reachable only past what stands beside the runner on the way there.
            int step = i > here ? 1 : -1;
            for (int k = here; k != i; k += step)
                if (_wall[k] < 1.2f && _wall[k] > -1.2f) { cost += 50; break; }
            if (cost < bestCost) { bestCost = cost; best = LaneX(i); }
        }
        return best;
    }
}
