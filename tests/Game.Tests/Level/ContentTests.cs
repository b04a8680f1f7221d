
/*
 * Pins down the object trees that are looked up by child index and tag: the runners, the giant's
 * template, and the course with its floor and glass. Each test builds a level of its own through
 * LevelFixture and reads the scene as built, without starting the race or stepping a frame.
 * Moving, adding or retagging a child in these trees shows up here as a failed index check.
 */
namespace Game.Tests.Level;

/// <summary>The scene the handlers rely on: the runners' and the giant's trees, tags and bodies, and the course.</summary>
public class ContentTests
{
    [Fact]
    public void Runners_have_the_tree_the_course_triggers_expect()
    {
        using var f = new LevelFixture();
        foreach (var runner in f.Game.players.Concat(f.Game.fivePlayersList))
        {
            // The tag selects what the rest of the loop expects. A WhitePlayer runner has 7
            // children, the extra one being the WhiteFollow object at index 6; any other runner
            // must be tagged AI and has 6.
            bool human = runner.CompareTag("WhitePlayer");
            Assert.True(human || runner.CompareTag("AI"));
            var t = runner.transform;
            Assert.Equal(human ? 7 : 6, t.childCount);
            var collider = t.GetChild(0).sceneObject;
            Assert.Equal(human ? "WhitePlayer" : "WhiteCharacter", collider.tag);
            Assert.NotNull(collider.GetComponent<CapsuleCollider>());
            Assert.True(human ? collider.GetComponent<WhiteTriggerLogic>() != null : collider.GetComponent<WhiteAItrigger>() != null);
            // Same compares references, so the outfit's rig must be the very object at index 1,
            // not merely one that looks like it.
            Assert.Same(runner.GetComponent<OutfitLogic>()!.mainRig, t.GetChild(1).sceneObject);
            Assert.NotNull(t.GetChild(2).GetComponent<Canvas>());
            Assert.NotNull(t.GetChild(3).GetComponent<SpriteRenderer>());
            Assert.Same(runner.GetComponent<CrownLogic>()!.crown, t.GetChild(4).sceneObject);
            var splatter = human ? runner.GetComponent<WhitePlayerMovement>()!.splatterImage : runner.GetComponent<WhiteAIMovement>()!.splatterImage;
            Assert.Same(splatter, t.GetChild(5).sceneObject);
            if (human) Assert.Equal("WhiteFollow", t.GetChild(6).sceneObject.tag);
            Assert.True(runner.GetComponent<Rigidbody>()!.isKinematic);
        }
    }

    [Fact]
    public void The_giant_template_carries_its_components_and_children_by_index()
    {
        using var f = new LevelFixture();
        var giant = PickRedController.Instance.redTemplate;
        Assert.True(giant.IsTemplate);
        // Both the player's and the AI's movement must sit on the one template, so dropping either
        // fails here.
        foreach (var type in new[] { typeof(OutfitLogic), typeof(RedPlayerMovement), typeof(RedAIMovement), typeof(RedAnimationLogic) })
            Assert.NotNull(giant.GetComponent(type));
        Assert.True(giant.GetComponent<OutfitLogic>()!.bigPlayer);
        Assert.True(giant.GetComponent<Rigidbody>()!.isKinematic);
        var t = giant.transform;
        Assert.Equal("RedPlayer", t.GetChild(2).sceneObject.tag);
        Assert.NotNull(t.GetChild(2).GetComponent<RedTriggerLogic>());
        Assert.Same(giant.GetComponent<RedAIMovement>()!.capCol, t.GetChild(2).GetComponent<CapsuleCollider>());
        Assert.NotNull(t.GetChild(3).GetComponent<GarbageTrigger>());
        Assert.Equal("RedCamFollow", t.GetChild(4).sceneObject.tag);
    }

    [Fact]
    public void The_course_follows_the_level_index_and_its_floor_is_ten_wide()
    {
        // Names are compared element by element, so two separate calls for one level match only
        // when they list the same segments in the same order.
        static string[] Names(int level) => CourseSegments.For(level).Select(s => s.Name).ToArray();
        Assert.NotEqual(Names(0), Names(1));
        Assert.Equal(Names(1), Names(1));
        // The course still changes one level past the hardest, so the levels beyond it do not
        // simply repeat it.
        Assert.NotEqual(Names(CourseSegments.HardestLevel), Names(CourseSegments.HardestLevel + 1));

        using var f = new LevelFixture();
        var ground = SceneObject.FindWithTag("Ground")!;
        Assert.Equal(10f, ground.transform.localScale.X);
        Assert.NotNull(f.Game.whiteLevel.GetComponentInChildren<GlassLogic>());
        Assert.False(f.Game.redLevel.activeSelf);
        Assert.True(f.Game.initialDistance > 100);
    }
}
