using System.Numerics;

namespace Bench.Characters;

/// <summary>
/// Twelve dressed runners (people outfits and ABC skins) and a giant, running and reacting, with their outfits
/// switched now and then: managed bytes per frame once warmed up, and the draws a character costs.
/// </summary>
public static class CharacterAllocationBench
{
    public static int Run(string[] args)
    {
        int frames = SuiteArgs.Count(args, 3000);
        using var host = AllocationFrames.StartEmptyScene(seed: 3);
        long empty = AllocationFrames.Measure(host, frames);

        var animators = new List<Animator>();
        var outfits = new List<OutfitLogic>();
        for (int i = 0; i < 12; i++)
        {
            var root = new SceneObject($"Runner {i}");
            root.transform.position = new Vector3(i * 1.2f, 0, 0);
            var outfit = CharacterKit.Dress(root, CharacterKit.Role.SmallRunner);
            if (i % 4 == 3) outfit.InstantiateABCRunner(i);
            else outfit.Instantiate(i * 4, i % 2 == 0);
            outfits.Add(outfit);
            animators.AddRange(root.GetComponentsInChildren<Animator>());
        }
        var giant = CharacterKit.Dress(new SceneObject("Giant"), CharacterKit.Role.Giant);
        giant.Instantiate(52, true);
        giant.transform.GetChild(0).localScale = new Vector3(8);
        animators.AddRange(giant.GetComponentsInChildren<Animator>());
        foreach (var a in animators) a.runtimeController ??= CharacterMotions.Load(CharacterMotions.SmallNormal);

        var driver = new Driver(animators, outfits);
        host.FrameEnded += driver.Frame;
        long busy = AllocationFrames.Measure(host, frames);

        int draws = giant.GetComponentsInChildren<MeshRenderer>().Count(r => r.enabled && r.mesh != null);
        Console.WriteLine($"empty host:                 {empty / (double)frames:F1} bytes/frame");
        Console.WriteLine($"12 runners and a giant:     {busy / (double)frames:F1} bytes/frame over {frames} frames " +
                          $"({driver.changes} outfit changes, {draws} draws per dressed character)");
        return busy - empty > 0 ? 1 : 0;
    }

    /// <summary>Runs everyone, fires jumps and stomps, and swaps one runner's outfit every second.</summary>
    sealed class Driver(List<Animator> animators, List<OutfitLogic> outfits)
    {
        int _frame;
        public int changes;

        public void Frame()
        {
            _frame++;
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                a.SetBool("Running", (_frame / 240 + i) % 3 != 0);
                a.SetFloat("MonsterValue", (_frame / 400 + i) % 2);
                if ((_frame + i * 17) % 150 == 0) a.SetTrigger(i % 2 == 0 ? "Jump" : "Stomping");
            }
            if (_frame % 60 == 0)
            {
                // Outfits switch only among looks already built, as they do in a level once it is dressed.
                var o = outfits[_frame / 60 % outfits.Count];
                if (o.ABCCharacter == null) { o.Instantiate(_frame / 60 % 8 * 4, true); changes++; }
            }
        }
    }
}
