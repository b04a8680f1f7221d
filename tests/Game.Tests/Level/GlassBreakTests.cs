using System.Numerics;

namespace Game.Tests.Level;

/// <summary>The crack pieces of a pane: hidden until the giant stands on it, then shown, and thrown apart by the break.</summary>
public class GlassBreakTests
{
    [Fact]
    public void Pieces_stay_hidden_until_the_giant_cracks_the_pane_and_the_break_throws_them_apart()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 1));
        f.StartAndWaitForRace();
        var glass = SceneObject.FindAll<GlassLogic>().Single(g => g.sceneObject.activeInHierarchy);
        static bool Shown(SceneObject p) => p.activeInHierarchy && p.GetComponent<MeshRenderer>() is { enabled: true };
        Assert.DoesNotContain(glass.glassPieces, Shown);
        var start = glass.glassPieces.Select(p => p.transform.position).ToArray();

        var b = glass.GetComponent<BoxCollider>()!.bounds;
        f.Game.RedPlayer!.transform.position = new Vector3(b.center.X, 0, b.min.Z - 2);
        f.Seconds(2.5f);

        Assert.True(glass.Broken);
        Assert.All(glass.glassPieces, p => Assert.True(Shown(p)));
        var end = glass.glassPieces.Select(p => p.transform.position).ToArray();
        // The explosion throws every piece from its place and the pieces apart.
        Assert.All(end.Zip(start), e => Assert.True(Vector3.Distance(e.First, e.Second) > 1, $"{e.First} from {e.Second}"));
        float spreadBefore = start.Max(p => p.X) - start.Min(p => p.X);
        float spreadAfter = end.Max(p => p.X) - end.Min(p => p.X);
        Assert.True(spreadAfter > spreadBefore, $"spread {spreadAfter} from {spreadBefore}");
    }
}
