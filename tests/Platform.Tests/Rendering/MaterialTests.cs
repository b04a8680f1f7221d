
/*
 * Checks that materials hold their colours by name, that copies do not share them, and that the
 * scene-wide look starts afresh with each host. Copies are made in two ways, by the Material
 * constructor and by instantiating a template that carries a renderer; in both the test recolours
 * one copy and then looks at the others.
 */
namespace Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Named_colours_are_kept_apart_and_clones_are_independent()
    {
        var sky = RenderSettings.CreateSkyMaterial(Color.Blue, Color.White, Color.Green);
        Assert.True(sky.HasProperty("_SkyColor1"));
        Assert.True(sky.HasProperty(Material.MainColor));
        Assert.False(sky.HasProperty("_SkyColor4"));
        Assert.Equal(Color.White, sky.GetColor("_SkyColor2"));

        var copy = new Material(sky);
        copy.SetColor("_SkyColor1", Color.Red);
        copy.SetColor(Material.MainColor, Color.Yellow);
        Assert.Equal(Color.Blue, sky.GetColor("_SkyColor1"));
        Assert.Equal(Color.Red, copy.GetColor("_SkyColor1"));
        Assert.Equal(Color.Yellow, copy.color);
        Assert.Equal(Color.White, sky.color);

        // The log is shared, so it is emptied first; the entry found below then stems from the
        // failed lookup.
        Log.Clear();
        Assert.Equal(Color.Clear, sky.GetColor("_Missing"));
        Assert.True(Log.Contains("_Missing"));
        // GetColorOr returns the caller's fallback where GetColor logs the name and returns Clear.
        Assert.Equal(Color.Gray, sky.GetColorOr("_Missing", Color.Gray));
    }

    [Fact]
    public void A_copied_renderer_gets_its_own_material_and_keeps_the_shared_mesh()
    {
        using var host = new Host();
        host.Scenes.Register(0, "S", () => { });
        host.Start(0);
        var template = SceneObject.CreateTemplate("Runner");
        var body = new SceneObject("Body", template.transform);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Capsule;
        r.material = new Material("Skin", Color.Red);

        var a = SceneObject.Instantiate(template).GetComponentInChildren<MeshRenderer>()!;
        var b = SceneObject.Instantiate(template).GetComponentInChildren<MeshRenderer>()!;
        a.material!.color = Color.Blue;
        // Blue on one copy must reach neither its sibling nor the template, whereas the mesh stays
        // one shared instance.
        Assert.Equal(Color.Red, b.material!.color);
        Assert.Equal(Color.Red, r.material.color);
        Assert.Same(Mesh.Capsule, a.mesh);
        Assert.Contains(a, host.GetSystem<RenderWorld>().MeshRenderers);
        // The template's own renderer is not registered for drawing; only its instantiated copies
        // are.
        Assert.DoesNotContain(r, host.GetSystem<RenderWorld>().MeshRenderers);
    }

    [Fact]
    public void A_new_host_resets_the_scene_look()
    {
        // RenderSettings is static, so without a reset the sky and the red ambient colour set here
        // would carry over into the second host.
        using (new Host())
        {
            RenderSettings.skybox = new Material("Sky");
            RenderSettings.ambientColor = Color.Red;
        }
        using var host = new Host();
        Assert.Null(RenderSettings.skybox);
        Assert.NotEqual(Color.Red, RenderSettings.ambientColor);
    }
}
