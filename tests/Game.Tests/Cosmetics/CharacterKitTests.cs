/*
 * Checks how characters are dressed: where CharacterKit.Dress puts the model, how many outfits and
 * skins it lists, and which meshes the body segments show. OutfitLogic chooses an outfit, and the
 * segments of the OutfitDresser on the "Model" child follow it, so tests step a frame between
 * choosing and looking. A second class builds the contact sheet of all looks and counts the pieces
 * drawn for each figure.
 */
using System.Numerics;

namespace Game.Tests.Cosmetics;

public class CharacterKitTests
{
    static MeshRenderer[] Segments(OutfitLogic o) =>
        o.transform.Find("Model")!.sceneObject.GetComponent<OutfitDresser>()!.segments;

    [Theory]
    [InlineData(CharacterKit.Role.SmallRunner, 1)]
    [InlineData(CharacterKit.Role.Giant, 0)]
    [InlineData(CharacterKit.Role.FinaleSmall, 0)]
    [InlineData(CharacterKit.Role.FinaleGiant, 0)]
    public void Dressing_puts_the_model_at_the_role_s_child_and_fills_the_lists(CharacterKit.Role role, int modelIndex)
    {
        using var _ = new SceneFixture();
        var root = new SceneObject("Runner");
        // Two children stand in place beforehand, so the model's index shows whether it was
        // inserted or just appended. For the small runner it goes between them at 1, for the other
        // roles in front at 0, and the count becomes 3.
        new SceneObject("Collider", root.transform);
        new SceneObject("Label", root.transform);
        var o = CharacterKit.Dress(root, role);
        Assert.Equal("Model", root.transform.GetChild(modelIndex).sceneObject.name);
        Assert.Equal(3, root.transform.childCount);
        Assert.All(o.OutfitsMen, x => Assert.True(x.transform.IsChildOf(root.transform.GetChild(modelIndex))));
        // Assert.All passes on an empty list, so these counts also keep the check above from
        // passing without looking at any outfit.
        Assert.Equal(53, o.OutfitsMen.Count);
        Assert.Equal(53, o.OutfitsWomen.Count);
        Assert.Equal(96, o.MixPeople.Count);
        Assert.Equal(10, o.MixMonsters.Count);
        // Both giant roles have 13 ABC skins, the two small ones 20.
        Assert.Equal(role is CharacterKit.Role.Giant or CharacterKit.Role.FinaleGiant ? 13 : 20, o.ABCCharacters.Count);
    }

    [Fact]
    public void The_shown_outfit_object_decides_the_meshes_and_no_outfit_hides_the_body()
    {
        using var f = new SceneFixture();
        var o = CharacterKit.Dress(new SceneObject("Runner"), CharacterKit.Role.SmallRunner);
        o.Instantiate(1, men: false);
        f.Host.StepFrames(1);
        var segments = Segments(o);
        var astronaut = LookMeshes.Outfit(1, false);
        // Same compares references, so LookMeshes.Outfit has to return the same mesh objects on
        // repeated calls for one index and variant.
        for (int s = 0; s < segments.Length; s++) Assert.Same(astronaut[s], segments[s].mesh);
        Assert.All(segments, r => Assert.True(r.enabled));

        // Leaves no outfit object shown. The segments must then be switched off, or the body would
        // keep the look of the previous outfit.
        o.MixGroup(5);
        f.Host.StepFrames(1);
        Assert.All(segments, r => Assert.False(r.enabled));
    }

    [Fact]
    public void Every_outfit_and_variant_is_a_distinct_look_on_every_segment_it_uses()
    {
        var signatures = new HashSet<string>();
        for (int i = 0; i < OutfitCatalog.Count; i++)
            foreach (bool men in new[] { true, false })
            {
                var meshes = LookMeshes.Outfit(i, men);
                Assert.NotNull(meshes[(int)BodySegment.Head]);
                Assert.NotNull(meshes[(int)BodySegment.Chest]);
                // Segments an outfit does not use are null and count as 0 vertices.
                Assert.True(meshes.Sum(m => m?.vertexCount ?? 0) < 20000, $"outfit {i} is too heavy");
                var parts = OutfitCatalog.Build(i, men);
                // The signature joins segment, shape, centre, size and colour of the parts, so two
                // looks are equal only if they match in all of these.
                signatures.Add(string.Join(";", parts.Select(p => $"{p.Segment}{p.Shape}{p.Centre}{p.Size}{(Color32)p.Color}")));
            }
        // 53 outfits in 2 variants make 106. The set drops duplicates, so two identical looks
        // would bring the count below that.
        Assert.Equal(106, signatures.Count);
    }

    [Fact]
    public void ABC_skins_are_block_figures_sized_to_match_the_outfit_people()
    {
        using var f = new SceneFixture();
        var o = CharacterKit.Dress(new SceneObject("Runner"), CharacterKit.Role.SmallRunner);
        o.InstantiateABCRunner(15);
        var body = o.ABCCharacter!.transform.GetChild(0);
        // Checked in world scale, since the scales of parent and child have to cancel out for the
        // figure to match the outfit people.
        Assert.Equal(1f, body.lossyScale.X, 3); // 0.42 × (1 / 0.42)
        var head = body.Find("Hips/Spine/Chest/Head")!.sceneObject.GetComponent<MeshRenderer>()!;
        Assert.NotNull(head.mesh);
        Assert.NotNull(o.ABCCharacter.GetComponent<Animator>());
    }
}

/// <summary>
/// Builds the contact sheet and checks that no look is missing, labelled twice, or made of too few
/// or too many pieces.
/// </summary>
public class ContactSheetTests
{
    [Fact]
    public void The_sheet_shows_every_outfit_in_both_variants_and_every_ABC_skin()
    {
        using var f = new SceneFixture();
        var entries = ContactSheet.Build();
        f.Host.StepFrames(2);
        // 106 outfit looks and 20 + 13 ABC skins make 139 figures.
        Assert.Equal(53 * 2 + 20 + 13, entries.Count);
        Assert.Equal(entries.Count, entries.Select(e => e.label).Distinct().Count());
        foreach (var e in entries)
        {
            // Only renderers that are switched on and have a mesh are counted, as the others draw
            // nothing. The frames stepped above let the dressers settle which ones those are.
            var drawn = e.figure.GetComponentsInChildren<MeshRenderer>().Count(r => r.enabled && r.mesh != null);
            Assert.True(drawn >= 9, $"{e.label} draws {drawn} pieces");
            Assert.True(drawn <= 11, $"{e.label} should stay a handful of draws, not {drawn}");
        }
    }
}
