using System.Numerics;

namespace Wingway.Game.View.Hud;

/// <summary>
/// Where a target lies on the heading-up minimap: the car's heading is up and its right is right, as seen from
/// above. A car pointing straight up or down has no heading; it counts as facing north (-z), as the minimap does.
/// </summary>
public static class WaypointMath
{
    /// <summary>The target's offset from the car on the map, in scene units: x to the car's right, y ahead.</summary>
    public static Vector2 MapOffset(Vector3 car, Vector3 carForward, Vector3 target)
    {
        var f = new Vector2(carForward.X, carForward.Z);
        f = f.LengthSquared() > 1e-6f ? Vector2.Normalize(f) : new Vector2(0, -1);
        var right = new Vector2(-f.Y, f.X);
        var d = new Vector2(target.X - car.X, target.Z - car.Z);
        return new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, f));
    }

    /// <summary>Degrees clockwise from straight ahead, -180..180.</summary>
    public static float Bearing(Vector2 offset) =>
        offset.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(offset.X, offset.Y) * (180f / MathF.PI);

    /// <summary>A point on a circle of <paramref name="radius"/> at a bearing, in screen terms (y down).</summary>
    public static Vector2 OnRim(float bearing, float radius)
    {
        float a = bearing * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
    }

    /// <summary>Heading of a forward vector on a north-up map, degrees clockwise from north (-z).</summary>
    public static float Heading(Vector3 forward) =>
        forward.X * forward.X + forward.Z * forward.Z < 1e-6f ? 0f : MathF.Atan2(forward.X, -forward.Z) * (180f / MathF.PI);
}
