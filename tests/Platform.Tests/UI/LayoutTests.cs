/*
 * Checks the components that compute rects: the grid group, the canvas scaler, the content size
 * fitter and the safe area fitter. Each test configures one, steps the host so that layout runs,
 * and compares the resulting rects with sizes worked out by hand. Starting sizes and positions are
 * often deliberately wrong, so that a pass shows the component did write them. The fitter tests
 * then switch the component off and check that sizes set by hand survive the next step.
 */
using System.Collections;
using System.Numerics;

namespace Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Each row gives the start axis, constraint, start corner, alignment and expected corners. The
    /// pitch is 50 across (40 + 10) and 25 down (20 + 5), so the second column starts at 3 + 50 =
    /// 53 and the second row at 4 + 25 = 29. The axis decides whether the second child goes right
    /// or down; LowerRight reverses the order in both directions.
    /// </summary>
    public static TheoryData<GridLayoutGroup.Axis, GridLayoutGroup.Constraint, GridLayoutGroup.Corner, TextAnchor, float[]> Grids => new()
    {
        // Four 40x20 cells, spacing 10x5, padding left 3 top 4, in a 200x100 panel with its pivot at the top left.
        // Expected: child top-left corners (x, y measured down from the panel's top) in child order.
        { GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.Constraint.FixedColumnCount, GridLayoutGroup.Corner.UpperLeft, TextAnchor.UpperLeft,
            new float[] { 3, 4, 53, 4, 3, 29, 53, 29 } },
        { GridLayoutGroup.Axis.Vertical, GridLayoutGroup.Constraint.FixedColumnCount, GridLayoutGroup.Corner.UpperLeft, TextAnchor.UpperLeft,
            new float[] { 3, 4, 3, 29, 53, 4, 53, 29 } },
        { GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.Constraint.FixedColumnCount, GridLayoutGroup.Corner.LowerRight, TextAnchor.UpperLeft,
            new float[] { 53, 29, 3, 29, 53, 4, 3, 4 } },
        // One column, centred horizontally: (200 - 3 - 40) / 2 + 3 = 81.5.
        { GridLayoutGroup.Axis.Vertical, GridLayoutGroup.Constraint.FixedColumnCount, GridLayoutGroup.Corner.UpperLeft, TextAnchor.UpperCenter,
            new float[] { 81.5f, 4, 81.5f, 29, 81.5f, 54, 81.5f, 79 } },
        // Flexible: as many 40-wide columns as fit in 197 units with 10 between them (four).
        { GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.Constraint.Flexible, GridLayoutGroup.Corner.UpperLeft, TextAnchor.UpperLeft,
            new float[] { 3, 4, 53, 4, 103, 4, 153, 4 } },
    };

    [Theory, MemberData(nameof(Grids))]
    public void Grid_places_cells(GridLayoutGroup.Axis axis, GridLayoutGroup.Constraint constraint, GridLayoutGroup.Corner corner,
        TextAnchor alignment, float[] expected)
    {
        using var ui = new UiFixture(withInput: false);
        var canvas = UiFixture.MakeCanvas();
        var panel = UiFixture.Rect(canvas.transform, "Panel", new Vector2(200, 100));
        // With the pivot at the top left, a child's local position is measured from that corner,
        // as the expected values are.
        panel.pivot = new Vector2(0, 1);
        var grid = panel.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(40, 20);
        grid.spacing = new Vector2(10, 5);
        // The arguments run left, right, top, bottom.
        grid.padding = new Padding(3, 0, 4, 0);
        grid.startAxis = axis;
        grid.constraint = constraint;
        // The centred row is the one-column case and the other fixed rows use two columns. The
        // flexible row also gets 2 here but must ignore it, since it expects four columns.
        grid.constraintCount = constraint == GridLayoutGroup.Constraint.FixedColumnCount && alignment == TextAnchor.UpperCenter ? 1 : 2;
        grid.startCorner = corner;
        grid.childAlignment = alignment;
        var cells = new List<RectTransform>();
        // The 7 x 7 size is a decoy: the grid must replace it with the cell size.
        for (int i = 0; i < 4; i++) cells.Add(UiFixture.Rect(panel, "Cell" + i, new Vector2(7, 7)));
        // An inactive child must not take a cell. If it were counted, the two-column grid would
        // gain a third row and the LowerRight case would start at y 54 instead of 29.
        UiFixture.Rect(panel, "Hidden", new Vector2(7, 7)).sceneObject.SetActive(false);

        ui.Host.Step(1f / 60);

        for (int i = 0; i < 4; i++)
        {
            var r = cells[i].rect;
            // Local position locates the cell's pivot, and xMin and yMax lead from there to its
            // top left corner, so the check holds for any pivot. With a centred pivot at (73, -39)
            // the corner is 73 - 20 = 53 across and -(-39 + 10) = 29 down.
            var topLeft = new Vector2(cells[i].localPosition.X + r.xMin, -(cells[i].localPosition.Y + r.yMax));
            Assert.True(Vector2.Distance(new Vector2(expected[2 * i], expected[2 * i + 1]), topLeft) < 1e-3f,
                $"cell {i}: expected ({expected[2 * i]}, {expected[2 * i + 1]}), got {topLeft}");
            Assert.Equal(new Vector2(40, 20), r.size);
        }
    }

    /// <summary>
    /// The candidate scales are width / 1080 and height / 1920. Expand takes the smaller and Shrink
    /// the larger: 540 x 1920 offers 0.5 and 1, giving 0.5 and 1 in turn. The match mode leaves its
    /// weight at the default, which follows the width.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 540, 960, 0.5f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 1080, 960, 0.5f)] // wide: height limits
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 540, 1920, 0.5f)] // tall: width limits
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 540, 1920, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 540, 1920, 0.5f)] // match 0: width
    public void Scaler_scales_with_screen_size(CanvasScaler.ScreenMatchMode mode, int width, int height, float expected)
    {
        using var ui = new UiFixture(withInput: false);
        ui.Host.ResizePicture(width, height);
        var canvas = UiFixture.MakeCanvas();
        var scaler = canvas.sceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.screenMatchMode = mode;
        var corner = UiFixture.Rect(canvas.transform, "Corner", new Vector2(100, 100));
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One; // top right
        corner.sceneObject.AddComponent<Image>();

        ui.Host.Step(1f / 60);

        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The canvas is measured in its own units, so 540 x 1920 pixels at scale 0.5 make it 1080
        // x 3840.
        Assert.Equal(new Vector2(width / expected, height / expected), canvas.rectTransform.rect.size);
        var drawn = ui.Host.Interface.Commands.Single();
        // Pinned to the top right, the 100-unit square ends at the picture's right edge; at 540
        // wide and scale 0.5 it is 50 pixels wide and starts at x 490.
        Assert.Equal(new Rect(width - 100 * expected, 0, 100 * expected, 100 * expected), drawn.rect);
    }

    /// <summary>
    /// Records the target's size at the end of the first frame, from within that frame. Reading it
    /// after the step could not tell whether the layout was ready in time for end-of-frame code.
    /// </summary>
    sealed class MeasureAtEndOfFrame : Component
    {
        /// <summary>
        /// Must be set before the first step, because the routine reads it during that frame.
        /// </summary>
        public RectTransform? target;
        public Vector2 measured;

        protected internal override void OnFirstFrame() => StartRoutine(Measure());

        IEnumerator Measure()
        {
            yield return Wait.EndOfFrame;
            measured = target!.sizeDelta;
        }
    }

    [Fact]
    public void Size_fitter_sizes_to_the_grid_before_the_end_of_the_frame_and_stops_when_disabled()
    {
        using var ui = new UiFixture(withInput: false);
        var canvas = UiFixture.MakeCanvas();
        var list = UiFixture.Rect(canvas.transform, "List", new Vector2(10, 10));
        var grid = list.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(80, 30);
        grid.spacing = new Vector2(0, 4);
        grid.padding = new Padding(2, 2, 5, 5);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 1;
        grid.startAxis = GridLayoutGroup.Axis.Vertical;
        var fitter = list.sceneObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.MinSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 3; i++) UiFixture.Rect(list, "Option" + i, new Vector2(1, 1));
        var probe = new SceneObject("Probe").AddComponent<MeasureAtEndOfFrame>();
        probe.target = list;

        ui.Host.Step(1f / 60);
        // Width is 2 + 80 + 2 = 84. Height is 10 of padding, three cells of 30 and two gaps of 4,
        // which makes 108.
        Assert.Equal(new Vector2(84, 10 + 3 * 30 + 2 * 4), probe.measured);

        fitter.enabled = false;
        // Only the height is changed. The grid is still enabled, so a height that stays 0 shows
        // that the fitter alone had been sizing the list.
        list.sizeDelta = new Vector2(84, 0);
        ui.Host.Step(1f / 60);
        Assert.Equal(new Vector2(84, 0), list.sizeDelta);
    }

    [Fact]
    public void Safe_area_fitter_holds_its_panel_to_the_safe_area_until_switched_off()
    {
        using var ui = new UiFixture(withInput: false);
        var canvas = UiFixture.MakeCanvas();
        // The size and offset given here must both be overwritten by the fitter.
        var panel = UiFixture.Rect(canvas.transform, "Panel", new Vector2(50, 50), new Vector2(30, 30));
        var fitter = panel.sceneObject.AddComponent<SafeAreaFitter>();
        ui.Host.Step(1f / 60);
        Assert.Equal(new Vector2(540, 960), panel.rect.size); // the whole screen on a desktop
        Assert.Equal(Vector2.Zero, panel.anchoredPosition);

        fitter.SwitchOff();
        panel.sizeDelta = new Vector2(-100, -100);
        ui.Host.Step(1f / 60);
        Assert.False(fitter.enabled);
        // The panel keeps the full-screen anchors it was given, so a delta of -100 now means 540 -
        // 100 by 960 - 100.
        Assert.Equal(new Vector2(440, 860), panel.rect.size); // no longer overridden
    }
}
