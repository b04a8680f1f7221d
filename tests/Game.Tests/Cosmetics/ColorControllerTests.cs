/*
 * Checks how ColorController picks a sky scheme from a level, paints the sky and tints the
 * triangle sprites, along with the colour tables in SkySchemes that feed it. The tests fill the
 * controller's lists by hand and call its methods directly, with no frames stepped.
 */
using System.Numerics;

namespace Game.Tests.Cosmetics;

public class ColorControllerTests
{
    /// <summary>
    /// The index wraps in both directions over six schemes: 7 gives 1, 12 gives 0, and -1 gives 5,
    /// where the plain remainder operator would give -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(7, 1)]
    [InlineData(12, 0)]
    [InlineData(-1, 5)]
    public void Sky_schemes_cycle_with_the_level(int level, int scheme) =>
        Assert.Equal(scheme, ColorController.SchemeIndexForLevel(level, 6));

    [Fact]
    public void SetColor_paints_a_copy_and_leaves_the_shared_sky_material_alone()
    {
        using var _ = new SceneFixture();
        var shared = RenderSettings.CreateSkyMaterial(Color.Black, Color.Black, Color.Black);
        RenderSettings.skybox = shared;
        var controller = new SceneObject("Colors").AddComponent<ColorController>();
        controller.colorSchemes = SkySchemes.All();
        // Instance must be set as soon as the component is added, since no frame has run yet.
        Assert.Same(controller, ColorController.Instance);

        var scheme = controller.colorSchemes[(int)SkyColor.yellowblue];
        controller.SetColor(scheme);

        var sky = RenderSettings.skybox!;
        Assert.NotSame(shared, sky);
        Assert.Equal(scheme.skyTopColor, sky.GetColor("_SkyColor1"));
        Assert.Equal(scheme.skyHorizonColor, sky.GetColor("_SkyColor2"));
        Assert.Equal(scheme.skyBottomColor, sky.GetColor("_SkyColor3"));
        // The shared material keeps its black, which shows that the colours went into a separate
        // material now installed as the skybox.
        Assert.Equal(Color.Black, shared.GetColor("_SkyColor1"));
        // Clears the sky set above so that it is not left behind for a later test.
        RenderSettings.skybox = null;
    }

    [Fact]
    public void Six_distinct_schemes_and_four_triangle_colours()
    {
        var schemes = SkySchemes.All();
        // SkyColor values are cast to indexes into this list, so the enum and the list must stay
        // the same length.
        Assert.Equal(Enum.GetValues<SkyColor>().Length, schemes.Count);
        // Compares whole triples, so two schemes may share a colour as long as they differ in
        // another.
        Assert.Equal(6, schemes.Select(s => (s.skyTopColor, s.skyHorizonColor, s.skyBottomColor)).Distinct().Count());
        Assert.Equal(4, SkySchemes.TriangleColors().Distinct().Count());
    }

    [Fact]
    public void Triangles_take_the_chosen_colour()
    {
        using var _ = new SceneFixture();
        var controller = new SceneObject("Colors").AddComponent<ColorController>();
        controller.triangleColor = SkySchemes.TriangleColors();
        var a = new SceneObject("T1").AddComponent<SpriteRenderer>();
        var b = new SceneObject("T2").AddComponent<SpriteRenderer>();
        controller.glowingTriangles = [a, b];
        controller.SetTriangleColor(2);
        Assert.Equal(controller.triangleColor[2], a.color);
        Assert.Equal(controller.triangleColor[2], b.color);
        controller.SetTriangleColor(9); // out of range: logged, nothing changes
        Assert.Equal(controller.triangleColor[2], a.color);
    }
}
