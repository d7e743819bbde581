using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Content.City;

/// <summary>A position on the ground and a heading: yaw in degrees about +Y, 0 facing -Z.</summary>
public readonly record struct CityPose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(Yaw));

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    /// <summary>The yaw that faces along <paramref name="direction"/> (its vertical part is ignored).</summary>
    public static float YawOf(Vector3 direction) => MathUtil.YawOf(direction) * MathUtil.Rad2Deg;
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct CityBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Whether the point lies inside the box's footprint, whatever its height.</summary>
    public bool ContainsXZ(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>
/// A place where a passenger waits or is dropped: the spot on the pavement, the lane beside the kerb where
/// the car stops, and the heading of the traffic in that lane.
/// </summary>
public readonly record struct MissionSpot(Vector3 Sidewalk, Vector3 Kerbside, float Yaw);

/// <summary>One mission's pick-up and drop spots.</summary>
public readonly record struct MissionRoute(MissionSpot Pickup, MissionSpot Drop)
{
    public float Distance => Vector3.Distance(Pickup.Kerbside, Drop.Kerbside);
}

/// <summary>The centre line of a street between two junction centres, at road level.</summary>
public readonly record struct RoadSegment(Vector3 Start, Vector3 End, float Width, bool IsBridge)
{
    public float Length => Vector3.Distance(Start, End);

    /// <summary>Whether a point is on this road's surface, the junction squares at both ends included.</summary>
    public bool Covers(Vector3 p)
    {
        var a = new Vector2(Start.X, Start.Z);
        var b = new Vector2(End.X, End.Z);
        var q = new Vector2(p.X, p.Z);
        float len = Vector2.Distance(a, b);
        if (len < 1e-4f) return Vector2.Distance(a, q) <= Width * 0.5f;
        var dir = (b - a) / len;
        float along = Vector2.Dot(q - a, dir);
        float across = MathF.Abs(dir.X * (q.Y - a.Y) - dir.Y * (q.X - a.X));
        float half = Width * 0.5f;
        return along >= -half && along <= len + half && across <= half;
    }
}
