using System.Text.Json;

namespace Game.Tests.Level;

/// <summary>The level as the app's <c>--state</c> line reports it, and the labels the interface draws this frame.</summary>
internal static class StateView
{
    public static JsonElement Now() => JsonDocument.Parse(LevelStateReport.Build()).RootElement.Clone();

    public static JsonElement Runner(string name)
    {
        foreach (var r in Now().GetProperty("runners").EnumerateArray())
            if (r.GetProperty("name").GetString() == name) return r;
        throw new InvalidOperationException($"No runner '{name}' in the state.");
    }

    public static (float x, float y, float z) Camera()
    {
        var c = Now().GetProperty("camera");
        return (c.GetProperty("x").GetSingle(), c.GetProperty("y").GetSingle(), c.GetProperty("z").GetSingle());
    }

    /// <summary>Whether a text with exactly this content is in the interface drawn last frame.</summary>
    public static bool TextDrawn(string text)
    {
        foreach (var c in Host.Current!.Interface.Commands)
            if (c.kind == UiCommandKind.Text && c.text == text) return true;
        return false;
    }

    /// <summary>The name the report gives a runner: its label, or its object's name before the labels are filled.</summary>
    public static string NameOf(SceneObject runner) =>
        runner.GetComponentInChildren<Text>(true) is { text.Length: > 0 } label ? label.text : runner.name;
}
