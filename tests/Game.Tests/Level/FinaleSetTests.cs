
namespace Game.Tests.Level;

/// <summary>The finale's set is filmed only into the game-over view: the level's camera never draws any of it.</summary>
public class FinaleSetTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // skins dressed after the set was built
    public void The_main_camera_draws_nothing_of_the_finale_set_and_the_finale_camera_draws_it(bool abc)
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 2);
            LevelFixture.Store("ABCRunner", abc ? 1 : 0);
        });
        f.StartAndWaitForRace();
        var set = SceneObject.Find("StompScene")!;
        var main = Camera.main!;
        var finale = set.GetComponentInChildren<Camera>(true)!;
        var parts = set.GetComponentsInChildren<MeshRenderer>(true);
        Assert.True(parts.Count() > 20, "the stage, the field and two characters");
        Assert.All(parts, r => Assert.False(main.Draws(r.sceneObject.layer), $"{r.sceneObject.name} is drawn by the level's camera"));
        Assert.All(parts, r => Assert.True(finale.Draws(r.sceneObject.layer)));
        Assert.DoesNotContain(SceneObject.FindAll<MeshRenderer>(), r => r.transform.root.sceneObject != set && !main.Draws(r.sceneObject.layer));
    }
}
