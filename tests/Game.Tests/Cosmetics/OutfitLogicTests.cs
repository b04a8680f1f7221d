/*
 * Checks which outfit or ABC skin OutfitLogic shows for a given index, variant or mix number.
 * Character builds a small stand-alone wardrobe, and Shown lists the outfits that are active, so a
 * test calls one of the component's methods and compares what is left visible. ABC skins are
 * different: they are spawned from templates as new children and reached through ABCCharacter.
 */
using System.Numerics;

namespace Game.Tests.Cosmetics;

public class OutfitLogicTests
{
    /// <summary>A character with three outfits per variant, a two-entry people mix and one monster.</summary>
    static OutfitLogic Character(int abcTemplates = 0)
    {
        var root = new SceneObject("Runner");
        var outfit = root.AddComponent<OutfitLogic>();
        // This holder is the character's only child until a skin is spawned, which the child
        // counts below rely on.
        var holder = new SceneObject("Outfits", root.transform);
        for (int i = 0; i < 3; i++)
        {
            outfit.OutfitsMen.Add(new SceneObject($"M{i}", holder.transform));
            outfit.OutfitsWomen.Add(new SceneObject($"W{i}", holder.transform));
        }
        // The mixes hold the same objects as the men's and women's lists, so a mixed pick shows up
        // in Shown as well.
        outfit.MixPeople.AddRange([outfit.OutfitsMen[0], outfit.OutfitsWomen[1]]);
        outfit.MixMonsters.Add(outfit.OutfitsMen[2]);
        // The number in the name equals the index in the list, which lets a test tell from a clone
        // which template it came from.
        for (int i = 0; i < abcTemplates; i++) outfit.ABCCharacters.Add(SceneObject.CreateTemplate($"Skin{i}"));
        return outfit;
    }

    static IEnumerable<SceneObject> Shown(OutfitLogic o) =>
        o.OutfitsMen.Concat(o.OutfitsWomen).Where(x => x.activeSelf);

    [Fact]
    public void Instantiate_shows_exactly_the_chosen_variant()
    {
        using var _ = new SceneFixture();
        var o = Character();
        o.Instantiate(1, men: true);
        Assert.Equal([o.OutfitsMen[1]], Shown(o));
        o.Instantiate(2, men: false);
        // The second call must also hide the man's outfit from the first, or two would be listed.
        Assert.Equal([o.OutfitsWomen[2]], Shown(o));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(52)]
    [InlineData(-1)]
    public void MixGroup_with_a_value_other_than_the_two_mixes_shows_nothing(int value)
    {
        using var _ = new SceneFixture();
        var o = Character();
        // Puts an outfit on first, so that an empty result proves MixGroup hides what was worn.
        o.Instantiate(0, true);
        o.MixGroup(value);
        Assert.Empty(Shown(o));
    }

    [Fact]
    public void MixGroup_draws_only_from_its_own_list()
    {
        using var _ = new SceneFixture(seed: 3);
        var o = Character();
        var seenPeople = new HashSet<SceneObject>();
        for (int i = 0; i < 200; i++)
        {
            // 53 draws from the people and 54 from the monsters. Alternating them also shows that
            // each draw clears the previous one.
            o.MixGroup(53);
            var shown = Assert.Single(Shown(o));
            Assert.Contains(shown, o.MixPeople);
            seenPeople.Add(shown);
            o.MixGroup(54);
            Assert.Equal([o.MixMonsters[0]], Shown(o));
        }
        // Both entries must turn up within 200 seeded draws, so the pick is not stuck on one of
        // them.
        Assert.Equal(2, seenPeople.Count);
    }

    /// <summary>
    /// Mix 20 covers templates 0 to 9 and mix 21 covers 10 to 19, with both ends included.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 9)]
    [InlineData(21, 10, 19)]
    public void ABC_mixes_spawn_only_skins_of_their_range(int mix, int low, int high)
    {
        using var _ = new SceneFixture(seed: 11);
        var o = Character(abcTemplates: 20);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            o.ABCMixGroup(mix);
            // Recovers the template index from the clone's name: "Skin12(Clone)" becomes 12.
            int k = int.Parse(o.ABCCharacter!.name.Replace("Skin", "").Replace("(Clone)", ""));
            Assert.InRange(k, low, high);
            seen.Add(k);
        }
        // With the range check above, ten distinct values mean that the whole range was reached,
        // ends included.
        Assert.Equal(10, seen.Count);
    }

    [Fact]
    public void ABC_mix_of_any_other_value_spawns_nothing()
    {
        using var _ = new SceneFixture();
        var o = Character(abcTemplates: 20);
        o.ABCMixGroup(19);
        Assert.Null(o.ABCCharacter);
        // Only the outfit holder is left as a child, so nothing was spawned without being
        // recorded.
        Assert.Equal(1, o.transform.childCount);
    }

    [Fact]
    public void Small_ABC_skin_is_a_child_at_scale_042_and_hides_the_outfits()
    {
        using var _ = new SceneFixture();
        var o = Character(abcTemplates: 20);
        o.Instantiate(0, true);
        o.InstantiateABCRunner(4);
        Assert.Empty(Shown(o));
        Assert.Same(o.transform, o.ABCCharacter!.transform.parent);
        Assert.Equal(new Vector3(0.42f), o.ABCCharacter.transform.localScale);
        // The skin is added behind the existing children, so their indexes stay as they were.
        Assert.Equal(o.transform.childCount - 1, o.ABCCharacter.transform.GetSiblingIndex());
    }

    /// <summary>
    /// With stompScene off the giant's skin starts at scale zero and is invisible; with it on, the
    /// skin has its full 5.6 at once.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5.6f)]
    public void Giant_ABC_skin_starts_at_zero_on_the_level_giant_and_at_56_on_the_finale_giant(bool finale, float scale)
    {
        using var _ = new SceneFixture();
        var o = Character(abcTemplates: 13);
        o.bigPlayer = true;
        o.stompScene = finale;
        o.InstantiateABCRunnerBig(7, firstTime: true);
        Assert.Equal(new Vector3(scale), o.ABCCharacter!.transform.localScale);
    }

    [Fact]
    public void Giant_ABC_skin_is_not_spawned_unless_it_is_the_first_time()
    {
        using var _ = new SceneFixture();
        var o = Character(abcTemplates: 13);
        o.Instantiate(1, true);
        o.InstantiateABCRunnerBig(3, firstTime: false);
        Assert.Null(o.ABCCharacter);
        // With firstTime false the call must also leave the worn outfit showing, or the giant
        // would have no body at all.
        Assert.Equal([o.OutfitsMen[1]], Shown(o));
    }
}
