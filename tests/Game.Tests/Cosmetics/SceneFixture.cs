
namespace Game.Tests.Cosmetics;

/// <summary>A headless host with one empty scene loaded; the test builds its objects into it.</summary>
internal sealed class SceneFixture : IDisposable
{
    public readonly Host Host;

    public SceneFixture(int seed = 1)
    {
        Host = new Host(seed: seed);
        Host.Scenes.Register(0, "Test", () => { });
        Host.Start(0);
        Log.Clear();
    }

    public static int CountRootsNamed(string name) =>
        Host.RequireCurrent().Scenes.Active.RootObjects.Count(o => o.name == name && !o.IsDestroyed);

    public void Dispose() => Host.Dispose();
}
