/*
 * Carries vectors and rotations across the border between engine code and Jitter, component by
 * component, and adds the finiteness checks and inertia product used around those calls. It keeps
 * no state, so call order is free.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Wingway.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter's maths types (same layout, single precision).</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Catches only NaN and infinity; a zero or unnormalised quaternion still passes.
    /// </summary>
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// Needs a unit quaternion, since only W is read. Its sign is dropped because q and -q are the
    /// same rotation; the tolerance admits turns up to about 0.0028 rad (0.16°).
    /// </summary>
    public static bool NearlyIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;

    /// <summary>World-space inverse inertia from the body-space one: R · I⁻¹ · Rᵀ.</summary>
    public static Vector3 ApplyWorldInverseInertia(in JSymmetricMatrix localInverse, Quaternion rotation, Vector3 torque)
    {
        // The inverse inertia is given in body axes, so the torque goes there first and the result
        // is turned back.
        var local = Vector3.Transform(torque, Quaternion.Inverse(rotation));
        var m = localInverse;
        var r = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(r, rotation);
    }
}
