/*
 * Compares steering by key or stick with steering by a pointer drag. Track plays a separate race
 * for each input and samples the human's X after every step, so the two runs can be matched frame
 * by frame. The drag's size is worked out from LateralInput's rate and the deflection given by Of.
 * A further test holds a key while the console is open and expects no movement.
 */
using System.Numerics;
using Game.Tests.Level;

namespace Game.Tests.Comforts;

/// <summary>Steering keys and the stick move the human's runner or giant exactly as a drag of the same size.</summary>
public class KeySteeringTests
{
    /// <summary>
    /// Input is held on frames 0 to 39 and let go on frame 40, leaving 20 of the 60 samples to show
    /// any drift.
    /// </summary>
    const int HoldFrames = 40, AfterFrames = 20;

    public enum Device { KeyD, KeyA, RightArrow, LeftArrow, Stick }

    /// <summary>
    /// Deflection is signed, with right positive, and scales the matching drag: the stick at -0.5
    /// is compared with a leftward drag at half the keys' rate.
    /// </summary>
    static (Action<InputDevices> hold, Action<InputDevices> release, float deflection) Of(Device d) => d switch
    {
        Device.KeyD => (i => i.keysHeld.Add(Key.D), i => i.keysHeld.Remove(Key.D), 1),
        Device.KeyA => (i => i.keysHeld.Add(Key.A), i => i.keysHeld.Remove(Key.A), -1),
        Device.RightArrow => (i => i.keysHeld.Add(Key.RightArrow), i => i.keysHeld.Remove(Key.RightArrow), 1),
        Device.LeftArrow => (i => i.keysHeld.Add(Key.LeftArrow), i => i.keysHeld.Remove(Key.LeftArrow), -1),
        _ => (i => i.horizontalAxis = -0.5f, i => i.horizontalAxis = 0, -0.5f),
    };

    static LevelFixture Race(bool giant) => ComfortsHelpers.Race(giant);

    static Transform Human(GameController game) => game.playerIsRed ? game.RedPlayer!.transform : game.player;

    /// <summary>Lateral positions of the human's character, frame by frame, while <paramref name="drive"/> steers.</summary>
    static float[] Track(bool giant, Action<LevelFixture, int> drive)
    {
        using var f = Race(giant);
        var xs = new float[HoldFrames + AfterFrames];
        for (int i = 0; i < xs.Length; i++)
        {
            // Input is set before the step, so sample i already includes what was done on frame i.
            drive(f, i);
            f.Host.Step(LevelFixture.Frame);
            xs[i] = Human(f.Game).position.X;
        }
        return xs;
    }

    [Theory]
    [InlineData(false, Device.KeyD)]
    [InlineData(false, Device.LeftArrow)]
    [InlineData(false, Device.Stick)]
    [InlineData(true, Device.KeyA)]
    [InlineData(true, Device.RightArrow)]
    [InlineData(true, Device.Stick)]
    public void Holding_a_key_or_the_stick_steers_like_the_drag_it_adds_up_to(bool giant, Device device)
    {
        var (hold, release, deflection) = Of(device);
        var byKeys = Track(giant, (f, i) =>
        {
            if (i == 0) hold(f.Host.Devices);
            if (i == HoldFrames) release(f.Host.Devices);
        });

        var start = new Vector2(Screen.width * 0.5f, Screen.height * 0.4f);
        // Pixels the pointer travels per frame; frame 0 only presses, so on frame 39 it is 39
        // steps from the start.
        float step = deflection * LateralInput.ScreenWidthsPerSecond * Screen.width * LevelFixture.Frame;
        var byDrag = Track(giant, (f, i) =>
        {
            if (i == 0) f.PointerDown(start.X, start.Y);
            else if (i < HoldFrames) f.PointerMove(start.X + step * i, start.Y);
            else if (i == HoldFrames) f.PointerUp();
        });

        for (int i = 0; i < byKeys.Length; i++) Assert.Equal(byDrag[i], byKeys[i], 3);
        // The drag toward screen right moves the small runner toward world -X and the giant toward +X.
        float moved = byKeys[^1] - byKeys[0];
        // For example, the giant with KeyA gives -1 and must end over 0.5 lower in X; the runner
        // with LeftArrow gives +1.
        float expectedSign = MathF.Sign(deflection) * (giant ? 1 : -1);
        Assert.True(moved * expectedSign > 0.5f, $"moved {moved}");
        Assert.Equal(byKeys[HoldFrames], byKeys[^1], 3);
    }

    [Fact]
    public void Keys_typed_into_the_console_do_not_steer()
    {
        using var f = Race(giant: false);
        float x0 = f.Game.player.position.X;
        // The console has to be open before D is held, so a frame is stepped in between for the
        // key press to take effect.
        f.Host.Devices.PressKey(Key.BackQuote);
        f.Host.Step(LevelFixture.Frame);
        Assert.True(TextEntry.ConsoleOpen);
        f.Host.Devices.keysHeld.Add(Key.D);
        f.Host.StepFrames(30);
        Assert.Equal(x0, f.Game.player.position.X, 4);
    }
}
