
namespace Game.Tests.Utilities;

/// <summary>A started host with one empty scene and a component to run routines on.</summary>
public sealed class UtilityHost : IDisposable
{
    public Host Host { get; }
    public RoutineRunner Runner { get; }

    public UtilityHost()
    {
        Host = new Host();
        Host.Scenes.Register(0, "Test", () => { });
        Host.Start(0);
        Runner = new SceneObject("runner").AddComponent<RoutineRunner>();
    }

    public void Dispose() => Host.Dispose();
}

public sealed class RoutineRunner : Component;
