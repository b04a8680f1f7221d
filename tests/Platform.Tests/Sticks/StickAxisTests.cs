
namespace Platform.Tests.Sticks;

public class StickAxisTests
{
    [Theory]
    [InlineData(0.1f, 0f)]      // drift inside the dead zone
    [InlineData(-0.2f, 0f)]     // the edge still counts as centred
    [InlineData(0.6f, 0.5f)]    // halfway between the dead zone and full
    [InlineData(-0.6f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.7f, -1f)]    // out-of-range readings are clamped
    [InlineData(float.NaN, 0f)]
    public void Stick_readings_are_shaped_past_the_dead_zone(float raw, float expected) =>
        Assert.Equal(expected, StickAxis.Shape(raw), 4);
}
