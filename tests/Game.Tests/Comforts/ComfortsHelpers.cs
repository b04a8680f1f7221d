using System.Numerics;
using Game.Tests.Level;

namespace Game.Tests.Comforts;

internal static class ComfortsHelpers
{
    /// <summary>A race with the glass taken out, the human small (giant false) or the giant.</summary>
    public static LevelFixture Race(bool giant, int seed = 3, Action? settings = null)
    {
        var f = new LevelFixture(seed, () =>
        {
            LevelFixture.Store("skipPhase1", giant ? 1 : 2);
            settings?.Invoke();
        });
        foreach (var glass in SceneObject.FindAll<GlassLogic>()) SceneObject.Destroy(glass.sceneObject);
        f.StartAndWaitForRace();
        Assert.Equal(giant, f.Game.playerIsRed);
        return f;
    }

    public static void Press(this LevelFixture f, Key key)
    {
        f.Host.Devices.PressKey(key);
        f.Host.Step(LevelFixture.Frame);
    }

    /// <summary>Presses and releases the pointer on the centre of <paramref name="target"/>'s rectangle.</summary>
    public static void ClickOn(this LevelFixture f, Component target) => f.Hand.Press(target, LevelFixture.Frame);
}
