using System.Numerics;
using Platform.Tests.Core;

namespace Platform.Tests.Imgui;

using Input = Platform.Input.Input;

/// <summary>A component whose immediate interface is whatever the test gives it.</summary>
sealed class TestGui : Component, IImmediateGui
{
    public Action? body;
    public void OnImmediateGui() => body?.Invoke();
}

/// <summary>Records whether the game saw a pointer press in its per-frame step.</summary>
sealed class GamePressProbe : Component
{
    public int presses;
    protected internal override void OnFrame()
    {
        if (Input.GetMouseButtonDown(0)) presses++;
    }
}

/// <summary>A headless host on a 540x960 screen with helpers to press at interface coordinates (origin top left).</summary>
sealed class GuiHost : IDisposable
{
    public readonly Host host;

    public GuiHost()
    {
        host = TestHost.Create();
    }

    public TestGui Add(Action body, string name = "gui")
    {
        var gui = new SceneObject(name).AddComponent<TestGui>();
        gui.body = body;
        return gui;
    }

    ManualInput Hand => ManualInput.Of(host);

    public void MoveTo(float x, float yTop) => Hand.PointerMove(new Vector2(x, Screen.height - yTop));

    public void Down(float x, float yTop) { Hand.PointerDown(new Vector2(x, Screen.height - yTop)); host.Step(1f / 60); }
    public void Up(float x, float yTop) { Hand.PointerUp(new Vector2(x, Screen.height - yTop)); host.Step(1f / 60); }
    public void Click(float x, float yTop) { Down(x, yTop); Up(x, yTop); }
    public void Frame() => host.Step(1f / 60);

    public List<UiCommand> Texts(string text) =>
        host.Interface.Commands.Where(c => c.kind == UiCommandKind.Text && c.text == text).ToList();

    public void Dispose() => host.Dispose();
}
