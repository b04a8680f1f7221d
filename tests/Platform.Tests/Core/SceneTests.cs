/*
 * Exercises scene loading and component look-up through a host that each test creates and steps by
 * hand. A builder registered under an index and a name creates a scene's objects;
 * SceneManager.LoadScene only requests the change, and a later host.Step carries it out. So a test
 * acts, steps, and then checks which objects lived, died or were built. The look-up test needs no
 * scene change and works on a small tree built in place.
 */
namespace Platform.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Reloading_a_scene_of_interface_rectangles_and_their_copies_leaves_no_component_behind()
    {
        using var host = new Host();
        var template = SceneObject.CreateTemplate("Panel");
        template.UseTransform<RectTransform>();
        new SceneObject("Label", template.transform).UseTransform<RectTransform>();
        host.Scenes.Register(0, "Game", () =>
        {
            new SceneObject("Built").UseTransform<RectTransform>();
            SceneObject.Instantiate(template);
        });
        host.Start(0);
        host.Step(1f / 60);
        // The baseline is taken with one scene built and stepped. Anything a reload failed to
        // destroy would push a later count above it.
        int components = host.LiveComponentCount;

        for (int i = 0; i < 3; i++)
        {
            SceneManager.LoadScene("Game");
            host.Step(1f / 60);
            host.Step(1f / 60);
            Assert.Equal(components, host.LiveComponentCount);
        }
    }

    [Fact]
    public void Loading_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var host = new Host();
        int builds = 0;
        host.Scenes.Register(0, "Boot", () => { });
        host.Scenes.Register(1, "Game", () => { builds++; new SceneObject("level").tag = "Level"; });
        host.Start(0);
        var service = new SceneObject("service");
        var serviceChild = new SceneObject("child", service.transform);
        // The mark is put on the child, yet its parent is expected to survive too, so it has to
        // cover the hierarchy the child hangs in.
        SceneObject.DontDestroyOnLoad(serviceChild);
        var doomed = new SceneObject("doomed");
        var doomedProbe = doomed.AddComponent<Probe>();
        var loaded = new List<string>();
        // Subscribed after host.Start, so the list records only loads requested from here on.
        SceneManager.sceneLoaded += s => loaded.Add(s.name);

        SceneManager.LoadScene(1);
        // The request alone destroys nothing; code still running in this frame can go on using the
        // old objects.
        Assert.False(doomed.IsDestroyed);
        host.Step(1f / 60);

        Assert.True(doomed.IsDestroyed);
        Assert.Contains("p:destroyed", doomedProbe.journal);
        Assert.False(service.IsDestroyed);
        Assert.False(serviceChild.IsDestroyed);
        Assert.Equal(new[] { "Game" }, loaded);
        Assert.Equal("Game", SceneManager.activeScene.name);
        Assert.NotNull(SceneObject.FindWithTag("Level"));

        // Asking for the scene that is already active rebuilds it: builds goes from 1 to 2, and
        // the first "level" object must be gone for a single one to be found.
        SceneManager.LoadScene("Game");
        host.Step(1f / 60);
        Assert.Equal(2, builds);
        Assert.Single(SceneObject.FindAllWithTag("Level"));
        Assert.False(service.IsDestroyed);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var host = TestHost.Create();
        var keep = new SceneObject("keep");
        SceneManager.LoadScene(7);
        host.Step(1f / 60);
        Assert.False(keep.IsDestroyed);
        Assert.Contains(Log.Entries, e => e.Message.Contains("7"));
    }

    [Fact]
    public void Look_ups_find_components_on_self_parents_and_children_depth_first()
    {
        using var host = TestHost.Create();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.transform);
        var a1 = new SceneObject("a1", a.transform);
        var b = new SceneObject("b", root.transform);
        var deep = a1.AddComponent<Probe>();
        deep.label = "deep";
        b.AddComponent<Probe>().label = "b";
        // Depth first means a1, two levels down under a, comes before b, which is a direct child
        // of root.
        Assert.Equal("deep", root.GetComponentInChildren<Probe>()!.label);
        // Switching a off also hides a1 below it, though a1 itself was not touched.
        a.SetActive(false);
        Assert.Equal("b", root.GetComponentInChildren<Probe>()!.label);
        Assert.Equal("deep", root.GetComponentInChildren<Probe>(includeInactive: true)!.label);
        var top = root.AddComponent<Probe>();
        Assert.Same(deep, a1.GetComponentInParent<Probe>());
        // The search starts at the object itself: a1 returns its own probe, while a has none and
        // climbs to root's.
        Assert.Same(top, a.GetComponentInParent<Probe>());
        Assert.Equal(new[] { "p", "deep", "b" }, root.GetComponentsInChildren<Probe>(true).Select(x => x.label));
    }
}
