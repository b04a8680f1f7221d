/*
 * Checks how a RectTransform's local position and rect follow from its anchors, pivot, size delta
 * and anchored position. The tests build small trees with UiFixture.Rect below a plain scene
 * object and compare the results with values worked out by hand. Two sums explain the numbers:
 * local position is the anchor point in the parent's rect plus the anchored position, and size is
 * the anchor span times the parent's size plus the size delta. The fixture's host is disposed when
 * the test method ends.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public class RectTransformTests
{
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Anchors_pivot_and_anchored_position_place_the_rectangle_in_the_parent()
    {
        using var ui = new UiFixture(withInput: false);
        var parent = UiFixture.Rect(new SceneObject("Root").transform, "Parent", new Vector2(200, 100));
        parent.pivot = new Vector2(0, 1); // local rect spans x 0..200, y -100..0

        var corner = UiFixture.Rect(parent, "Corner", new Vector2(20, 10), new Vector2(5, -5));
        // The anchor point is (200, -100) in the parent's rect, and the offset (5, -5) takes it to
        // (205, -105). The helper has already set that offset, so changing anchors and pivot
        // afterwards must leave the anchored position alone.
        corner.anchorMin = corner.anchorMax = new Vector2(1, 0); // bottom right of the parent
        corner.pivot = new Vector2(1, 0);
        Near(new Vector2(205, -105), new Vector2(corner.localPosition.X, corner.localPosition.Y));
        Assert.Equal(new Rect(-20, 0, 20, 10), corner.rect);

        var stretch = UiFixture.Rect(parent, "Stretch", new Vector2(-20, -10));
        // Anchors that span the parent turn a negative size delta into an inset: 200 - 20 = 180
        // and 100 - 10 = 90.
        stretch.anchorMin = Vector2.Zero;
        stretch.anchorMax = Vector2.One;
        Assert.Equal(new Vector2(180, 90), stretch.rect.size);
        Near(new Vector2(100, -50), new Vector2(stretch.localPosition.X, stretch.localPosition.Y));
    }

    [Fact]
    public void Resizing_a_parent_keeps_anchored_positions_and_stretches_children_below()
    {
        using var ui = new UiFixture(withInput: false);
        var parent = UiFixture.Rect(new SceneObject("Root").transform, "Parent", new Vector2(200, 100));
        var stretch = UiFixture.Rect(parent, "Stretch", Vector2.Zero);
        stretch.FillParent();
        var pinned = UiFixture.Rect(stretch, "Pinned", new Vector2(10, 10), new Vector2(-3, 0));
        pinned.anchorMin = pinned.anchorMax = new Vector2(1, 0.5f);

        // The parent's pivot is central, so at 400 wide its right edge is at x = 200 and the
        // pinned child lands on 200 - 3 = 197.
        parent.sizeDelta = new Vector2(400, 100);

        Assert.Equal(new Vector2(400, 100), stretch.rect.size);
        Assert.Equal(new Vector2(-3, 0), pinned.anchoredPosition);
        Near(new Vector2(197, 0), new Vector2(pinned.localPosition.X, pinned.localPosition.Y));
        // Writing the local position directly moves the anchored position with it.
        pinned.localPosition = new Vector3(150, 10, 0);
        // The anchor point is still (200, 0), so (150, 10) reads back as (150 - 200, 10 - 0).
        Near(new Vector2(-50, 10), pinned.anchoredPosition);
    }

    [Fact]
    public void Copies_keep_the_rect_transform_and_its_placement_under_a_new_parent()
    {
        using var ui = new UiFixture(withInput: false);
        var template = SceneObject.CreateTemplate("Widget");
        var rt = template.UseTransform<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(30, 40);
        rt.anchoredPosition = new Vector2(7, -8);
        var child = UiFixture.Rect(rt, "Child", new Vector2(5, 5), new Vector2(1, 2));

        var parent = UiFixture.Rect(new SceneObject("Root").transform, "Parent", new Vector2(300, 200));
        var copy = SceneObject.Instantiate(template, parent);

        var crt = Assert.IsType<RectTransform>(copy.transform);
        Assert.Equal(new Vector2(7, -8), crt.anchoredPosition);
        Assert.Equal(new Vector2(30, 40), crt.rect.size);
        // The top left anchor of a centred 300 by 200 parent is (-150, 100).
        Near(new Vector2(-150 + 7, 100 - 8), new Vector2(crt.localPosition.X, crt.localPosition.Y));
        var cchild = Assert.IsType<RectTransform>(crt.GetChild(0));
        Assert.NotSame(child, cchild);
        Assert.Equal(new Vector2(1, 2), cchild.anchoredPosition);

        // Moving an existing widget under another parent without keeping the world pose keeps its anchored position.
        var other = UiFixture.Rect(new SceneObject("Root2").transform, "Other", new Vector2(50, 50));
        other.pivot = Vector2.Zero;
        crt.SetParent(other, false);
        Assert.Equal(new Vector2(7, -8), crt.anchoredPosition);
        // With its pivot at zero the 50 by 50 parent has its top left at (0, 50), which gives (7,
        // 42).
        Near(new Vector2(7, 50 - 8), new Vector2(crt.localPosition.X, crt.localPosition.Y));
    }
}
