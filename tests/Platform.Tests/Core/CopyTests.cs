/*
 * Checks what SceneObject.Instantiate shares and what it duplicates when it copies an object tree
 * or a component. References to objects inside the copied tree must lead to their copies, those to
 * outside objects stay as they are, and lists and IPlainData values become new instances. Each
 * test builds an original under a TestHost, copies it, and compares the two by identity as well as
 * by value, since equal values alone would not reveal a shared list.
 */
using System.Numerics;

namespace Platform.Tests.Core;

public class CopyTests
{
    [Fact]
    public void A_copy_remaps_references_inside_the_tree_and_keeps_those_outside()
    {
        using var host = TestHost.Create();
        var outside = new SceneObject("outside");
        var root = SceneObject.CreateTemplate("root");
        var child = SceneObject.CreateTemplate("child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var rp = root.AddComponent<Probe>();
        var cp = child.AddComponent<Probe>();
        // The four references cover the separate cases: an object, a component, and a list with
        // one entry inside the tree and one outside it.
        rp.linked = child;
        rp.peer = cp;
        rp.targets.Add(child);
        rp.targets.Add(outside);
        rp.label = "root";

        // Templates do not run.
        host.StepFrames(2);
        Assert.Empty(rp.journal);

        var copy = SceneObject.Instantiate(root, new Vector3(10, 0, 0));
        var copyProbe = copy.GetComponent<Probe>()!;
        var copyChild = copy.transform.GetChild(0).sceneObject;

        Assert.NotSame(root, copy);
        Assert.Same(copyChild, copyProbe.linked);
        Assert.Same(copyChild.GetComponent<Probe>(), copyProbe.peer);
        Assert.NotSame(rp.targets, copyProbe.targets);
        Assert.Same(copyChild, copyProbe.targets[0]);
        Assert.Same(outside, copyProbe.targets[1]);
        Assert.Equal("root", copyProbe.label);
        // The child keeps its local offset under the moved root: (10, 0, 0) + (1, 2, 3) = (11, 2,
        // 3).
        Assert.Equal(new Vector3(11, 2, 3), copyChild.transform.position);
        // The copy's own journal list is a fresh clone holding what the original had.
        Assert.Contains("root:created", copyProbe.journal);
        // Had the copy shared the list, its creation entry would show up here. The entry reads
        // "root" and not "p", so the label was copied before OnCreated ran.
        Assert.DoesNotContain("root:created", rp.journal);
    }

    public sealed class Recipe : IPlainData
    {
        public string name = "";
        public List<float> amounts = new();
    }

    public sealed class Cook : Component
    {
        public Recipe recipe = new();
        public Recipe? again;
    }

    [Fact]
    public void A_copy_clones_plain_data_once_and_deeply()
    {
        using var host = TestHost.Create();
        var original = new SceneObject("cook").AddComponent<Cook>();
        original.recipe = new Recipe { name = "stew", amounts = { 0.5f } };
        // Two fields now hold one object; copying field by field without remembering earlier
        // clones would split it in two.
        original.again = original.recipe;

        var copy = SceneObject.Instantiate(original);

        Assert.NotSame(original.recipe, copy.recipe);
        Assert.Equal("stew", copy.recipe.name);
        Assert.Equal([0.5f], copy.recipe.amounts);
        Assert.NotSame(original.recipe.amounts, copy.recipe.amounts);
        // One object held twice stays one object in the copy.
        Assert.Same(copy.recipe, copy.again);
    }

    [Fact]
    public void Copies_of_inactive_objects_stay_inactive_and_parent_under_the_given_transform()
    {
        using var host = TestHost.Create();
        var parent = new SceneObject("parent");
        // The tag and layer are set to values that the copy can only have taken from the original.
        var original = new SceneObject("o") { tag = "Player", layer = 3 };
        original.SetActive(false);
        var copy = SceneObject.Instantiate(original, parent.transform);
        Assert.False(copy.activeSelf);
        Assert.Equal("Player", copy.tag);
        Assert.Equal(3, copy.layer);
        Assert.Same(parent.transform, copy.transform.parent);
    }

    [Fact]
    public void Copying_a_component_returns_the_matching_component_of_the_copy()
    {
        using var host = TestHost.Create();
        var o = new SceneObject("o");
        o.AddComponent<Probe>();
        // With two Probes on the object, the copy must be matched by its place among the
        // components; returning the first Probe would give the label "p".
        var second = o.AddComponent<Probe>();
        second.label = "second";
        var copy = SceneObject.Instantiate(second);
        Assert.Equal("second", copy.label);
        Assert.NotSame(second, copy);
    }

    public sealed class Step : IPlainData
    {
        /// <summary>
        /// The test uses durations 2 and 3, so a step that was created anew but not filled in would
        /// show up as 1.
        /// </summary>
        public float duration = 1;
        public SceneObject? target;
    }

    public sealed class Steps : Component
    {
        public List<Step> steps = new();
    }

    [Fact]
    public void Plain_data_values_in_lists_are_cloned_and_their_references_remapped()
    {
        using var host = TestHost.Create();
        var root = SceneObject.CreateTemplate("root");
        var child = SceneObject.CreateTemplate("child");
        child.transform.SetParent(root.transform, false);
        var original = root.AddComponent<Steps>();
        original.steps.Add(new Step { duration = 2, target = child });
        // Leaves target null, so the copy must also cope with an empty reference inside plain
        // data.
        original.steps.Add(new Step { duration = 3 });
        // A second component after the one holding the list: the copy must get to it too.
        root.AddComponent<Probe>().label = "after";

        var copy = SceneObject.Instantiate(root);

        var steps = copy.GetComponent<Steps>()!.steps;
        Assert.Equal(new[] { 2f, 3f }, steps.Select(s => s.duration));
        Assert.NotSame(original.steps[0], steps[0]);
        // Remapping has to reach through the list and the plain object to the reference inside it.
        Assert.Same(copy.transform.GetChild(0).sceneObject, steps[0].target);
        Assert.Equal("after", copy.GetComponent<Probe>()!.label);
    }
}
