using System.Numerics;
using Platform.Tests.Core;

namespace Platform.Tests.UI;

/// <summary>A running host with one empty scene, a 540x960 screen and an input module.</summary>
sealed class UiFixture : IDisposable
{
    public readonly Host Host;

    public UiFixture(bool withInput = true)
    {
        Host = TestHost.Create();
        if (withInput) new SceneObject("Events").AddComponent<StandardInputModule>();
    }

    public static Canvas MakeCanvas(string name = "Canvas", int order = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>A widget object with a rect transform under <paramref name="parent"/>, centred, of the given size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 anchored = default)
    {
        var rt = new SceneObject(name, parent).UseTransform<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = anchored;
        return rt;
    }

    public static Button MakeButton(Transform parent, string name, Vector2 size, Vector2 anchored = default)
    {
        var rt = Rect(parent, name, size, anchored);
        rt.sceneObject.AddComponent<Image>();
        return rt.sceneObject.AddComponent<Button>();
    }

    /// <summary>Presses and releases the mouse at a point (pixels, origin bottom left), one frame each.</summary>
    public void Click(Vector2 at)
    {
        ManualInput.Of(Host).Click(at);
    }

    public void Touch(int finger, Vector2 at, TouchPhase phase)
    {
        Host.Devices.touches.RemoveAll(t => t.fingerId == finger);
        Host.Devices.touches.Add(new Touch { fingerId = finger, position = at, phase = phase });
    }

    public void Dispose() => Host.Dispose();
}
