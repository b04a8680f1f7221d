/*
 * Checks the extension methods for numbers, vectors, lists and scene objects by their exact
 * results. The list tests seed the shared Rand stream first, which makes their draws repeatable
 * and lets the shuffle test count them. The parenting test builds a UtilityHost before it creates
 * scene objects.
 */
using System.Numerics;

namespace Game.Tests.Utilities;

public class ExtensionTests
{
    [Fact]
    public void Value_helpers()
    {
        Assert.Equal(3f, 7.ClampHigh(3));
        Assert.IsType<float>(7.ClampHigh(3));
        // With the first bound above the second, the first wins: 5 is below 10 and becomes 10,
        // where Math.Clamp would throw.
        Assert.Equal(10f, 5f.Clamp(10, 0));
        Assert.Equal(10f, 5.Clamp(10, 0));
        Assert.Equal(new Vector3(1, 2, 0), new Vector2(1, 2).ToVector3());
        // The plain difference, (4-1, 5-1, 1-1), not scaled to length one.
        Assert.Equal(new Vector3(3, 4, 0), new Vector3(1, 1, 1).DirectionTo(new Vector3(4, 5, 1)));
        var c = new Color32(1, 2, 3, 4).SetA(200);
        Assert.Equal(new Color32(1, 2, 3, 200), c);
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).SetY(9));
    }

    [Fact]
    public void Shuffle_draws_n_minus_one_numbers_from_the_run_stream_and_keeps_the_elements()
    {
        Rand.Seed(5);
        // A list of one must draw nothing, or the nine draws counted below would not match.
        new List<int> { 7 }.Shuffle();
        var list = Enumerable.Range(0, 10).ToList();
        list.Shuffle();
        float after = Rand.value;
        Assert.Equal(Enumerable.Range(0, 10), list.OrderBy(x => x));

        // The same seed, nine draws skipped: the stream is where the shuffle left it.
        Rand.Seed(5);
        // Replays the draws with other bounds, which works as long as each Range call moves the
        // stream on equally.
        for (int i = 0; i < 9; i++) Rand.Range(0, 2);
        Assert.Equal(Rand.value, after);
    }

    [Fact]
    public void Weighted_pick_follows_weights_and_never_picks_zero_weight()
    {
        Rand.Seed(11);
        // No elements and no weight above zero both give null rather than an exception.
        Assert.Null(new List<WeightedValue<string>>().GetRandomElement());
        Assert.Null(new List<WeightedValue<string>> { new() { weight = 0, value = "z" } }.GetRandomElement());
        var list = new List<WeightedValue<string>>
        {
            new() { weight = 1, value = "a" }, new() { weight = 0, value = "never" }, new() { weight = 3, value = "b" },
        };
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["never"] = 0 };
        for (int i = 0; i < 4000; i++)
        {
            var pick = list.GetRandomElement();
            if (pick != null) counts[pick.value!]++;
        }
        Assert.Equal(0, counts["never"]);
        // Weights 3 to 1 give about 3000 against 1000 picks; the fixed seed keeps the ratio from
        // varying between runs.
        Assert.InRange(counts["b"] / (double)counts["a"], 2.6, 3.4);
    }

    [Fact]
    public void Parent_keeps_world_pose_or_local_pose()
    {
        using var env = new UtilityHost();
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(0, 10, 0);
        var a = new SceneObject("a");
        a.transform.position = new Vector3(1, 0, 0);
        a.transform.localScale = new Vector3(3);
        // Keeping the world pose means the local position has to make up for the parent's height
        // of 10.
        a.Parent(parent.transform, true);
        Assert.Equal(new Vector3(1, 0, 0), a.transform.position);
        Assert.Equal(new Vector3(3), a.transform.localScale);

        var b = new SceneObject("b");
        b.transform.localPosition = new Vector3(1, 0, 0);
        b.Parent(parent.transform, false);
        Assert.Equal(new Vector3(1, 0, 0), b.transform.localPosition);
        Assert.Equal(new Vector3(1, 10, 0), b.transform.position);
        Assert.Same(b, b.PositionX(5));
        Assert.Equal(5, b.transform.position.X, 4);
    }
}
