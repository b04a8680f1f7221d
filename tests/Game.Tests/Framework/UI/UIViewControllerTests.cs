/*
 * Checks how UIViewController finds a view by its class, creates or reuses a copy of its template,
 * fades it in and out and destroys it. Start registers template factories and creates the
 * controller, after which tests call ShowView, PrepareView or closeView and step the host to
 * follow opacity and lifetime. The views come from TestViewTemplates, and PanelView exposes its
 * canvas group so that the fades can be read. Time and the log are static, so some tests set or
 * clear them before measuring.
 */
using PelkoModules.UI;

namespace Game.Tests.Framework.UI;

public class UIViewControllerTests
{
    const float Frame = 1f / 60;

    /// <summary>
    /// Registers first, because Create already looks for the settings and logs a line when there
    /// are none. The step gives the new controller its first frame before a test uses it.
    /// </summary>
    static UIViewController Start(FrameworkFixture fx, params Func<UIView?>[] views)
    {
        UIViewSettings.Register(views);
        var controller = UIViewController.Create();
        fx.Host.Step(Frame);
        return controller;
    }

    [Fact]
    public void Create_makes_one_persistent_controller_whose_input_module_serves_every_scene()
    {
        using var fx = new FrameworkFixture();
        // The scene's builder is empty, so it adds no input module of its own and the click
        // further down depends on the controller's.
        fx.Host.Scenes.Register(1, "Second", () => { });
        var controller = Start(fx, () => TestViewTemplates.Build<PanelView>());
        Assert.Same(controller, UIViewController.Instance);
        Assert.Equal("UIViewController", controller.name);

        fx.Host.Scenes.LoadScene(1);
        fx.Host.Step(Frame);
        fx.Host.Step(Frame);
        Assert.False(controller.IsDestroyed);
        Assert.Equal("Second", fx.Host.Scenes.Active.name);

        var view = controller.ShowView<PanelView>(false, 0.5f)!;
        int clicks = 0;
        view.GetComponentInChildren<Button>()!.onClick += () => clicks++;
        fx.Host.Step(Frame);
        // The template's button sits at the middle of its canvas, so a click at the screen centre
        // hits it.
        ManualInput.Of(fx.Host).Click(new System.Numerics.Vector2(Screen.width / 2f, Screen.height / 2f), Frame);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Classes_without_their_own_template_yield_null_and_a_log_line_and_nothing_else()
    {
        using var fx = new FrameworkFixture();
        // Only the derived class is listed; an empty entry is skipped quietly.
        var controller = Start(fx, () => null, () => TestViewTemplates.Build<SpecialPanelView>());
        var loaded = new List<UIView>();
        controller.OnViewLoad += loaded.Add;
        // Baseline for the failed lookups: a refused ShowView must leave no half-made copy behind.
        int objects = fx.Host.LiveObjectCount();
        // Drops the start-up lines, so that the count of 2 below belongs to the two refused calls
        // alone.
        Log.Clear();

        Assert.Null(controller.ShowView<UnlistedView>(true, 0.5f));
        Assert.Null(controller.ShowView<PanelView>(true, 0.5f)); // the base of a listed class is not listed
        Assert.Equal(2, Log.Count("View doesn't exist in UIViewSettings list of available views!"));
        Assert.Empty(loaded);
        Assert.Equal(objects, fx.Host.LiveObjectCount());

        var special = controller.ShowView<SpecialPanelView>(false, 0.5f);
        Assert.NotNull(special);
        Assert.Equal(new UIView[] { special! }, loaded);
    }

    [Fact]
    public void Each_show_makes_an_independent_copy_with_the_authored_look_when_not_animated()
    {
        using var fx = new FrameworkFixture();
        PanelView? template = null;
        // The authored values differ from the defaults of 1 and true, so a show that reset them
        // would be noticed. The template is captured to check later that it stays untouched.
        var controller = Start(fx, () => template = TestViewTemplates.Build<PanelView>(alpha: 0.6f, interactable: false));
        var loaded = new List<UIView>();
        controller.OnViewLoad += loaded.Add;

        var a = controller.ShowView<PanelView>(false, 0.5f)!;
        var b = controller.ShowView<PanelView>(false, 0.5f)!;
        fx.Host.StepFrames(40);

        Assert.NotSame(a, b);
        Assert.NotSame(template, a);
        Assert.Equal(new UIView[] { a, b }, loaded);
        foreach (var v in new[] { a, b })
        {
            Assert.Equal(0.6f, v.Group.alpha);
            Assert.False(v.Group.interactable);
            Assert.Null(v.transform.parent);
            Assert.Same(fx.Host.Scenes.Active, v.sceneObject.scene);
        }
        // Changing and closing one copy must not reach the other copy or the template.
        a.Group.alpha = 0.1f;
        a.closeView(0);
        fx.Host.Step(Frame);
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.Equal(0.6f, b.Group.alpha);
        Assert.Equal(0.6f, template!.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Animated_show_fades_in_linearly_in_scaled_time_and_close_zero_destroys_one_frame_later()
    {
        using var fx = new FrameworkFixture();
        // The authored 0.3 and false must give way here: an animated show starts near 0, ends at 1
        // and makes the group interactable.
        var controller = Start(fx, () => TestViewTemplates.Build<PanelView>(alpha: 0.3f, interactable: false));
        Time.timeScale = 0.5f;
        var view = controller.ShowView<PanelView>(true, 0.5f)!;
        Assert.True(view.Group.interactable);
        Assert.True(view.Group.blocksRaycasts);
        Assert.Equal(Time.deltaTime / 0.5f, view.Group.alpha, 4); // the first step already advanced
        // At half speed each 1/30 s frame is 1/60 s of game time, so 15 frames cover 0.25 s, half
        // of the fade. The step taken inside ShowView adds (1/60) / 0.5, which gives about 0.533.
        // A fade in unscaled time would already be complete.
        fx.Host.StepFrames(15, 1f / 30); // 0.25 s of game time
        Assert.Equal(0.5f + Time.deltaTime / 0.5f, view.Group.alpha, 3);
        fx.Host.StepFrames(20, 1f / 30);
        Assert.Equal(1f, view.Group.alpha);
        Time.timeScale = 1;

        // A zero duration hides the view and blocks its input within the call, but the object
        // lives until the next step.
        view.closeView(0);
        Assert.False(view.Group.interactable);
        Assert.False(view.Group.blocksRaycasts);
        Assert.Equal(0f, view.Group.alpha);
        Assert.False(view.IsDestroyed);
        fx.Host.Step(Frame);
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void A_fade_out_started_during_a_fade_in_wins_each_frame_and_destroys_the_view_when_it_ends()
    {
        using var fx = new FrameworkFixture();
        var controller = Start(fx, () => TestViewTemplates.Build<PanelView>());
        // The fade-in lasts 1 s so that it outlives the 0.5 s fade-out. When the view is
        // destroyed, only about 0.78 s of it have passed, so both fades write the opacity
        // throughout.
        var view = controller.ShowView<PanelView>(true, 1f)!;
        fx.Host.StepFrames(15, 1f / 60); // a quarter of the way in
        Assert.InRange(view.Group.alpha, 0.2f, 0.3f);

        view.closeView(0.5f); // starts from full opacity, whatever the fade-in had reached
        Assert.Equal(1 - Time.deltaTime / 0.5f, view.Group.alpha, 4);
        Assert.False(view.Group.interactable);
        // One step of 1/30 was taken inside closeView, hence frame + 1: frame 1 gives 1 - 2/30 =
        // 0.933 and frame 29 gives 0. Reaching 0 does not yet destroy the view.
        for (int frame = 1; frame <= 29; frame++)
        {
            fx.Host.Step(1f / 60);
            Assert.Equal(1 - (frame + 1) / 30f, view.Group.alpha, 3);
            Assert.False(view.IsDestroyed);
        }
        fx.Host.Step(1f / 60); // the crossing step delivers 0
        fx.Host.Step(1f / 60); // the closing step ends the fade-out, still inside the fade-in's run
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void A_prepared_view_waits_hidden_and_is_the_copy_the_next_show_hands_out_then_copies_are_new_again()
    {
        using var fx = new FrameworkFixture();
        var controller = Start(fx, () => TestViewTemplates.Build<PanelView>(alpha: 0.6f));
        var loaded = new List<UIView>();
        controller.OnViewLoad += loaded.Add;
        controller.PrepareView<PanelView>();
        controller.PrepareView<PanelView>(); // one is kept, not two
        fx.Host.StepFrames(2);
        // The search also returns inactive objects, which is how the hidden copy is found.
        var waiting = SceneObject.FindAll<PanelView>();
        Assert.Single(waiting);
        Assert.False(waiting[0].sceneObject.activeSelf);
        // Preparing does not count as loading; OnViewLoad is raised when the view is shown.
        Assert.Empty(loaded);

        var shown = controller.ShowView<PanelView>(true, 0.5f)!;
        Assert.Same(waiting[0], shown);
        Assert.True(shown.sceneObject.activeInHierarchy);
        Assert.Equal(new UIView[] { shown }, loaded);
        fx.Host.StepFrames(40);
        Assert.Equal(1f, shown.Group.alpha); // faded in as a fresh copy is

        // The prepared copy was used up by the first show, so this one builds another, and the two
        // shown views are all that exist.
        var next = controller.ShowView<PanelView>(false, 0.5f)!;
        Assert.NotSame(shown, next);
        Assert.Equal(2, SceneObject.FindAll<PanelView>().Length);
    }

    [Fact]
    public void A_prepared_close_fades_out_frame_by_frame_as_the_plain_close_and_destroys_the_view()
    {
        using var fx = new FrameworkFixture();
        var controller = Start(fx, () => TestViewTemplates.Build<PanelView>(alpha: 1f));
        var plain = controller.ShowView<PanelView>(false, 0.5f)!;
        var prepared = controller.ShowView<PanelView>(false, 0.5f)!;
        // Prepared three frames early with the same duration that closeView gets later. The view
        // must stay as it is until then, or the first comparison in the loop fails.
        prepared.PrepareClose(0.5f);
        fx.Host.StepFrames(3);
        plain.closeView(0.5f);
        prepared.closeView(0.5f);
        Assert.False(prepared.Group.interactable);
        Assert.False(prepared.Group.blocksRaycasts);
        // Opacities are compared without tolerance. The limit of 40 frames exceeds the 30 of the
        // fade, so a view that is never destroyed fails the assertion below instead of looping
        // forever.
        for (int frame = 0; frame < 40 && !plain.IsDestroyed; frame++)
        {
            Assert.Equal(plain.Group.alpha, prepared.Group.alpha);
            fx.Host.Step(Frame);
        }
        Assert.True(plain.IsDestroyed);
        Assert.True(prepared.IsDestroyed);
    }

    [Fact]
    public void Without_the_settings_asset_the_controller_still_starts_and_shows_nothing()
    {
        using var fx = new FrameworkFixture();
        // Skips Start, which would register settings. No frame is stepped either, so the log line
        // must come from Create itself.
        var controller = UIViewController.Create();
        Assert.True(Log.Contains("No \"UIViewSettings\" resource"));
        Assert.Null(controller.ShowView<PanelView>(true, 0.5f));
        Assert.True(Log.Contains("View doesn't exist in UIViewSettings list of available views!"));
    }
}
