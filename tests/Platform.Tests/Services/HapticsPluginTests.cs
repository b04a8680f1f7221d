/*
 * Checks that HapticsPlugin records requests together with whether they were played, and hands
 * them to a device that has a vibrator. Its Device and Requests are static and are reset when a
 * new host is created.
 */
namespace Platform.Tests.Services;

public class HapticsPluginTests
{
    sealed class PhoneWithVibrator : IHapticsDevice
    {
        public readonly List<HapticPreset> Played = new();
        public bool HasVibrator() => true;
        public void Play(HapticPreset preset, bool fallbackToVibrate, bool controllerRumble, Component? coroutineHost,
            int controllerId) => Played.Add(preset);
    }

    [Fact]
    public void A_desktop_has_no_vibrator_and_requests_are_recorded_but_not_played()
    {
        using var f = new ServiceFixture();
        Assert.False(HapticsPlugin.HasVibrator());
        HapticsPlugin.PlayPattern(HapticPreset.HeavyImpact, false, false, null, -1);

        // The direct HasVibrator call and PlayPattern together leave the count at one.
        Assert.Equal(1, HapticsPlugin.VibratorQueries);
        var request = Assert.Single(HapticsPlugin.Requests);
        Assert.Equal(new HapticRequest(HapticPreset.HeavyImpact, false, false, null, -1, Played: false), request);
    }

    [Fact]
    public void A_device_with_a_vibrator_plays_and_a_new_host_brings_back_the_desktop()
    {
        var phone = new PhoneWithVibrator();
        using (new ServiceFixture())
        {
            HapticsPlugin.Device = phone;
            HapticsPlugin.PlayPattern(HapticPreset.Success, false, false, null, -1);
            Assert.Equal([HapticPreset.Success], phone.Played);
            Assert.True(HapticsPlugin.Requests[0].Played);
        }
        // The test never puts the old device back itself, so the desktop answer below can come
        // only from the new host.
        using var f = new ServiceFixture();
        Assert.False(HapticsPlugin.HasVibrator());
        Assert.Empty(HapticsPlugin.Requests);
    }
}
