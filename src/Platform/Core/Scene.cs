namespace Platform.Core;

/// <summary>A loaded scene: its root objects. The persistent scene holds objects kept across loads.</summary>
public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public override string ToString() => $"{name} ({buildIndex})";
}
