using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Animation;

/// <summary>
/// Analytic inverse kinematics for a limb of two bones (upper arm and forearm, thigh and shin): turns the two
/// joints so the end reaches a target, or points straight at it when it is out of reach. Bone lengths never change.
/// </summary>
public static class TwoBoneSolver
{
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> lands on
    /// <paramref name="target"/> (world space). The elbow bends toward <paramref name="bendHint"/> when given,
    /// otherwise on the side it bends now. Returns false when the target was out of reach (the limb is stretched
    /// toward it) or the limb has no length.
    /// </summary>
    public static bool Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3? bendHint = null)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(lower);
        ArgumentNullException.ThrowIfNull(end);
        if (!IsFinite(target)) return false;

        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        float upperLength = Vector3.Distance(a, b);
        float lowerLength = Vector3.Distance(b, c);
        if (upperLength < Epsilon || lowerLength < Epsilon) return false;

        var toTarget = target - a;
        float distance = toTarget.Length();
        Vector3 dir;
        if (distance > Epsilon) dir = toTarget / distance;
        else if (Vector3.Distance(a, c) > Epsilon) dir = Vector3.Normalize(c - a);
        else dir = Vector3.Normalize(b - a);

        float reach = upperLength + lowerLength;
        float shortest = MathF.Max(MathF.Abs(upperLength - lowerLength), reach * 1e-4f);
        bool reachable = distance <= reach + reach * 1e-5f && distance >= shortest - reach * 1e-5f;
        distance = Math.Clamp(distance, shortest, reach);

        var side = BendSide(a, b, c, dir, bendHint);
        // Law of cosines: how far along the line to the target the elbow sits, and how far off it.
        float along = (upperLength * upperLength - lowerLength * lowerLength + distance * distance) / (2f * distance);
        float off = MathF.Sqrt(MathF.Max(0f, upperLength * upperLength - along * along));
        var elbow = a + dir * along + side * off;
        var hand = a + dir * distance;

        upper.Rotation = Quaternion.Normalize(MathUtil.FromTo(b - a, elbow - a) * upper.Rotation);
        var bNow = lower.Position;
        lower.Rotation = Quaternion.Normalize(MathUtil.FromTo(end.Position - bNow, hand - bNow) * lower.Rotation);
        return reachable;
    }

    /// <summary>A unit direction, square to <paramref name="dir"/>, toward which the elbow bends.</summary>
    private static Vector3 BendSide(Vector3 a, Vector3 b, Vector3 c, Vector3 dir, Vector3? hint)
    {
        if (hint is { } h && IsFinite(h) && TryPerpendicular(h, dir, out var fromHint)) return fromHint;
        // Where the elbow sits off the shoulder-to-hand line now.
        var reachLine = c - a;
        var current = b - a;
        if (reachLine.LengthSquared() > Epsilon * Epsilon)
        {
            var line = Vector3.Normalize(reachLine);
            current -= Vector3.Dot(current, line) * line;
        }
        if (TryPerpendicular(current, dir, out var fromPose)) return fromPose;
        // A straight limb gives no side; any square direction will do.
        if (TryPerpendicular(Vector3.UnitY, dir, out var up)) return up;
        TryPerpendicular(Vector3.UnitX, dir, out var right);
        return right;
    }

    private static bool TryPerpendicular(Vector3 v, Vector3 dir, out Vector3 result)
    {
        var p = v - Vector3.Dot(v, dir) * dir;
        float length = p.Length();
        if (length < 1e-4f * MathF.Max(1f, v.Length()))
        {
            result = default;
            return false;
        }
        result = p / length;
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
