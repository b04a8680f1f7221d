/*
 * Checks that InterfaceLocator.Find turns an object's name into a screen point, and gives null
 * when the object is missing, covered or inactive. The test changes the scene, steps the host so
 * that the change takes effect, then looks again.
 */
using System.Numerics;
using App;
using Platform.Tests.Core;

namespace Platform.Tests.Window;

public class InterfaceLocatorTests
{
    static RectTransform Widget(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.UseTransform<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        o.AddComponent<Image>();
        return rt;
    }

    [Fact]
    public void A_click_target_is_found_at_its_centre_only_while_it_is_visible_and_on_top()
    {
        using var host = TestHost.Create();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var play = Widget("Play", canvas.transform, new Vector2(0, -100), new Vector2(200, 100));
        host.StepFrames(2);

        var at = InterfaceLocator.Find("Play");
        Assert.NotNull(at);
        // The 540 by 960 screen has its centre at (270, 480), and the widget sits 100 below it.
        Assert.Equal(270, at!.Value.X, 1);
        Assert.Equal(380, at.Value.Y, 1);
        Assert.Null(InterfaceLocator.Find("Nothing"));

        var cover = Widget("Cover", canvas.transform, Vector2.Zero, new Vector2(540, 960));
        host.StepFrames(1);
        Assert.Null(InterfaceLocator.Find("Play"));

        // The cover goes away too, so the null that follows can only come from Play being
        // inactive.
        cover.sceneObject.SetActive(false);
        play.sceneObject.SetActive(false);
        host.StepFrames(1);
        Assert.Null(InterfaceLocator.Find("Play"));
        play.sceneObject.SetActive(true);
        host.StepFrames(1);
        Assert.NotNull(InterfaceLocator.Find("Play"));
    }
}
