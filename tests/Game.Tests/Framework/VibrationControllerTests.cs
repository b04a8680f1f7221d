/*
 * Checks when VibrationController passes a pattern on to the haptics plug-in: the device needs a
 * vibrator, the stored switch must be on, and time-constrained requests must keep their distance.
 * Tests create the service with NewService and assign a recording Phone to HapticsPlugin.Device;
 * until then the plug-in behaves as on a desktop. What was played is read from the phone or from
 * the plug-in's list of requests.
 */
using PelkoModules.CommandHandler;
using PelkoModules.GameFeedback;

namespace Game.Tests.Framework;

public class VibrationControllerTests
{
    /// <summary>
    /// Has a vibrator and records just the preset of a play request, so tests can compare what
    /// arrived and in which order.
    /// </summary>
    sealed class Phone : IHapticsDevice
    {
        public readonly List<HapticPreset> Played = new();
        public bool HasVibrator() => true;
        public void Play(HapticPreset preset, bool fallbackToVibrate, bool controllerRumble, Component? coroutineHost,
            int controllerId) => Played.Add(preset);
    }

    /// <summary>
    /// Installs the command content before creating the handler that the service receives; the
    /// console test relies on this set-up to run PlayVibration.
    /// </summary>
    static VibrationController NewService()
    {
        CommandsContent.Install();
        return VibrationController.Create(CommandHandlerController.Create());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_switch_is_on_when_missing_and_only_for_the_value_1(int? stored, bool on)
    {
        using var f = new FrameworkFixture();
        if (stored.HasValue) Settings.SetInt(VibrationController.IS_VIBRATIONS_ENABLED, stored.Value);
        var vibration = NewService();
        Assert.Equal(on, vibration.IsVibrationsEnabled);
        vibration.ToggleVibrations();
        // The toggle stores the opposite of what was read, as 0 or 1. A stored 2 or -1 counts as
        // off and therefore becomes 1, not 0.
        Assert.Equal(on ? 0 : 1, Settings.GetInt(VibrationController.IS_VIBRATIONS_ENABLED));
    }

    [Fact]
    public void Patterns_play_only_on_a_device_with_a_vibrator_and_with_the_switch_on()
    {
        using var f = new FrameworkFixture();
        var vibration = NewService();
        Assert.Same(vibration, VibrationController.Instance);
        Assert.Equal(f.Host.Scenes.Persistent, vibration.sceneObject.scene);

        vibration.PlayVibration(HapticPattern.Success); // a desktop: nothing reaches the plug-in's player
        Assert.False(vibration.IsVibrationsSupported());
        Assert.DoesNotContain(HapticsPlugin.Requests, r => r.Played);

        var phone = new Phone();
        HapticsPlugin.Device = phone;
        vibration.PlayVibration(HapticPattern.RigidImpact);
        vibration.IsVibrationsEnabled = false;
        vibration.PlayVibration(HapticPattern.Failure);

        Assert.Equal([HapticPreset.RigidImpact], phone.Played);
        // The newest request is still RigidImpact, so the Failure call made with the switch off
        // never reached the plug-in.
        var sent = HapticsPlugin.Requests.Last();
        Assert.Equal(new HapticRequest(HapticPreset.RigidImpact, false, false, null, -1, true), sent);
    }

    [Fact]
    public void The_time_constraint_lets_requests_through_half_a_second_apart()
    {
        using var f = new FrameworkFixture();
        var vibration = NewService();
        var phone = new Phone();
        HapticsPlugin.Device = phone;
        const float dt = 0.1f; // steps of exactly 0.1 s of game time

        var playedAt = new List<float>();
        for (int frame = 1; frame <= 16; frame++)
        {
            f.Host.Step(dt);
            int before = phone.Played.Count;
            // The four calls fall at 0.2, 1.0, 1.3 and 1.6 s. The dropped one at 1.3 must not move
            // the stored time: if it did, 1.6 would be only 0.3 s later and would be dropped too.
            if (frame is 2 or 10 or 13 or 16) vibration.PlayVibrationWithTimeConstraint(HapticPattern.LightImpact, 0.5f);
            if (phone.Played.Count > before) playedAt.Add(MathF.Round(Time.time, 2));
        }

        // 0.2 s after start is dropped (the gap counts from 0); 1.0 and 1.6 play, 1.3 is too soon after 1.0.
        Assert.Equal([1.0f, 1.6f], playedAt);
        Assert.Equal(1.6f, vibration.latestVibrationTime, 3);
    }

    [Fact]
    public void A_request_exactly_the_gap_after_the_last_one_plays()
    {
        using var f = new FrameworkFixture();
        var vibration = NewService();
        var phone = new Phone();
        HapticsPlugin.Device = phone;
        // Steps of 0.25 add up without rounding error, so the gap is exactly 0.5 and the test
        // shows that the limit itself is allowed. Steps of 0.1 could land slightly to either side.
        f.Host.StepFrames(4, 0.25f); // 1.0 s, exactly representable
        vibration.PlayVibrationWithTimeConstraint(HapticPattern.LightImpact, 0.5f);
        f.Host.StepFrames(2, 0.25f); // 1.5 s
        vibration.PlayVibrationWithTimeConstraint(HapticPattern.LightImpact, 0.5f);
        Assert.Equal(2, phone.Played.Count);
    }

    [Fact]
    public void A_request_let_through_while_vibration_is_off_still_starts_a_gap()
    {
        using var f = new FrameworkFixture();
        var vibration = NewService();
        var phone = new Phone();
        HapticsPlugin.Device = phone;
        // Moves time past the first gap, which counts from 0; otherwise the request below would be
        // dropped and would store no time.
        f.Host.StepFrames(60);
        vibration.IsVibrationsEnabled = false;
        vibration.PlayVibrationWithTimeConstraint(HapticPattern.Warning, 0.5f);
        float gapStart = vibration.latestVibrationTime;
        vibration.IsVibrationsEnabled = true;
        // No frame has passed since the silent request, so this one is 0 s after it and is dropped
        // although the switch is on again.
        vibration.PlayVibrationWithTimeConstraint(HapticPattern.Warning, 0.5f);

        Assert.Equal(Time.time, gapStart);
        Assert.Empty(phone.Played);
    }

    [Fact]
    public void The_console_command_respects_the_switch_and_device_support()
    {
        using var f = new FrameworkFixture();
        NewService();
        var phone = new Phone();

        // The same command runs without a vibrator, with one, and with the switch off. Just the
        // middle call may reach the phone, which is attached after the first.
        DeveloperConsole.Execute("PlayVibration HeavyImpact"); // desktop
        HapticsPlugin.Device = phone;
        DeveloperConsole.Execute("PlayVibration HeavyImpact");
        VibrationController.Instance!.IsVibrationsEnabled = false;
        DeveloperConsole.Execute("PlayVibration Selection");

        Assert.Equal([HapticPreset.HeavyImpact], phone.Played);
    }
}
