/*
 * Checks where canvases seen through a camera land on a 540 x 960 picture. A world canvas is
 * projected by the main camera, while a camera canvas fills the viewport of the camera assigned to
 * it. Each test builds its scene, steps the host one frame and reads the commands that frame left.
 * Command rects measure y down from the top but pointer positions measure it up from the bottom,
 * so convert between them when changing numbers.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public class CameraCanvasTests
{
    static Camera MainCamera()
    {
        var o = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        return o.AddComponent<Camera>(); // at the origin, looking along +Z
    }

    /// <summary>
    /// World size is size times unitsPerCanvasUnit. The image sits on the canvas object itself, so
    /// it takes the canvas's own rect.
    /// </summary>
    static Image Label(Vector3 at, Vector2 size, float unitsPerCanvasUnit)
    {
        var canvas = new SceneObject("Label").AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.World;
        var rt = canvas.rectTransform;
        rt.sizeDelta = size;
        rt.position = at;
        rt.localScale = new Vector3(unitsPerCanvasUnit);
        return canvas.sceneObject.AddComponent<Image>();
    }

    [Fact]
    public void World_canvases_are_projected_by_the_main_camera_and_skipped_behind_it()
    {
        using var ui = new UiFixture(withInput: false);
        MainCamera();
        var ahead = Label(new Vector3(0, 0, 10), new Vector2(100, 50), 0.01f); // 1 x 0.5 units, 10 ahead
        Label(new Vector3(0, 0, -10), new Vector2(100, 50), 0.01f);
        ui.Host.Step(1f / 60);

        // Single also proves the skip: it throws if the label behind the camera left a command as
        // well.
        var drawn = ui.Host.Interface.Commands.Single();
        // 60 degree vertical field of view: at distance 10 the screen's 960 pixels span 2 * 10 * tan(30°) units.
        float pixelsPerUnit = 960 / (2 * 10 * MathF.Tan(MathF.PI / 6));
        Assert.Equal(270, drawn.rect.center.X, 2);
        Assert.Equal(480, drawn.rect.center.Y, 2);
        Assert.Equal(1 * pixelsPerUnit, drawn.rect.width, 1);
        Assert.Equal(0.5f * pixelsPerUnit, drawn.rect.height, 1);
        Assert.NotNull(ahead);
    }

    [Fact]
    public void A_camera_canvas_covers_its_cameras_viewport_and_is_drawn_over_world_canvases()
    {
        using var ui = new UiFixture();
        var cam = MainCamera();
        cam.rect = new Rect(0, 0.1f, 1, 0.8f); // letterboxed: 768 pixels tall from y 96
        Label(new Vector3(0, 0, 10), new Vector2(100, 50), 0.01f);
        var canvas = UiFixture.MakeCanvas("View");
        canvas.renderMode = CanvasRenderMode.Camera;
        canvas.worldCamera = cam;
        var top = UiFixture.MakeButton(canvas.transform, "Top", new Vector2(540, 100));
        // With anchors at the left and right edges, a width delta of 0 means the full 540; the
        // height stays 100 because both anchors share the top edge.
        top.rectTransform.anchorMin = new Vector2(0, 1);
        top.rectTransform.anchorMax = new Vector2(1, 1);
        top.rectTransform.pivot = new Vector2(0.5f, 1);
        top.rectTransform.sizeDelta = new Vector2(0, 100);
        int clicks = 0;
        top.onClick += () => clicks++;
        ui.Host.Step(1f / 60);

        var cmds = ui.Host.Interface.Commands;
        Assert.Equal(new[] { UiCommandKind.PushClip, UiCommandKind.Rect, UiCommandKind.PopClip, UiCommandKind.Rect },
            cmds.Select(c => c.kind).ToArray());
        Assert.Equal(new Rect(0, 96, 540, 100), cmds[3].rect); // the top band of the viewport, not of the screen
        Assert.Equal(new Vector2(540, 768), canvas.rectTransform.rect.size);

        // 814 from the bottom is 146 from the top, the middle of a button that spans 96 to 196.
        ui.Click(new Vector2(270, 960 - 96 - 50));
        ui.Click(new Vector2(270, 960 - 20)); // in the black band above the viewport
        Assert.Equal(1, clicks);

        cam.sceneObject.SetActive(false); // a camera canvas whose camera is off is not drawn
        ui.Host.Step(1f / 60);
        // The world label disappears too, since the camera switched off is also the main one.
        Assert.Empty(ui.Host.Interface.Commands);
    }
}
