using System.Numerics;
using Wingway.Game.View.Hud;

namespace Wingway.Game.Tests.View;

public sealed class WaypointMathTests
{
    private static Vector3 Facing(float x, float z) => Vector3.Normalize(new Vector3(x, 0, z));

    // Car at the origin; -z is north, +x east. Bearings are clockwise from the car's heading.
    [Theory]
    [InlineData(0, -1, 0, -100, 0)] // facing north, target north: ahead
    [InlineData(0, -1, 100, 0, 90)] // facing north, target east: to the right
    [InlineData(0, -1, -100, 0, -90)] // facing north, target west: to the left
    [InlineData(1, 0, 100, 0, 0)] // facing east, target east: ahead
    [InlineData(0, 1, 100, 0, -90)] // facing south, target east: to the left
    [InlineData(-1, 0, 100, 0, 180)] // facing west, target east: behind
    [InlineData(1, -1, 100, 0, 45)] // facing north-east, target east
    [InlineData(0, 0, 100, 0, 90)] // pointing straight up: counts as facing north
    public void Bearing_IsClockwiseFromTheCarsHeading_AsTheHeadingUpMinimapShowsIt(float fx, float fz, float tx, float tz, float expected)
    {
        var forward = fx == 0 && fz == 0 ? Vector3.UnitY : Facing(fx, fz);
        var offset = WaypointMath.MapOffset(Vector3.Zero, forward, new Vector3(tx, 30, tz));
        float bearing = WaypointMath.Bearing(offset);
        Assert.InRange(AngleBetween(bearing, expected), 0f, 0.01f);
        Assert.Equal(100f, offset.Length(), 3);
    }

    [Fact]
    public void OnRim_PutsBearingZeroAtTheTop_AndNinetyAtTheRight_InScreenTerms()
    {
        AssertNear(new Vector2(0, -80), WaypointMath.OnRim(0, 80));
        AssertNear(new Vector2(80, 0), WaypointMath.OnRim(90, 80));
        AssertNear(new Vector2(0, 80), WaypointMath.OnRim(180, 80));
        AssertNear(new Vector2(-80, 0), WaypointMath.OnRim(-90, 80));
    }

    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(1, 0, 90)]
    [InlineData(0, 1, 180)]
    [InlineData(-1, 0, -90)]
    public void Heading_OnTheNorthUpMap_IsClockwiseFromNorth(float fx, float fz, float expected) =>
        Assert.InRange(AngleBetween(WaypointMath.Heading(new Vector3(fx, 0.2f, fz)), expected), 0f, 0.01f);

    internal static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, actual {actual}");
}
