using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering;

/// <summary>
/// The six planes of what a camera sees, out to a draw distance, for testing boxes and spheres; and the
/// camera's position, for distances.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>
    /// What <paramref name="camera"/> sees at its present pose, with the given aspect ratio (width over height), out to
    /// <paramref name="drawDistance"/> metres.
    /// </summary>
    public ViewFrustum(Camera camera, float aspect, float drawDistance)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        Eye = t.Position;
        Forward = t.Forward;
        Orthographic = camera.Orthographic;
        DrawDistance = drawDistance;
        float near = Math.Clamp(camera.Near, 0.01f, 100f);
        float far = MathF.Max(drawDistance, near + 1f);
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 16f / 9f;
        var projection = camera.Orthographic
            ? Matrix4x4.CreateOrthographic(MathF.Max(camera.OrthographicSize, 0.01f) * 2f * aspect, MathF.Max(camera.OrthographicSize, 0.01f) * 2f, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(camera.FieldOfView, 1f, 170f) * MathUtil.Deg2Rad, aspect, near, far);
        var m = Matrix4x4.CreateLookAt(Eye, Eye + t.Forward, t.Up) * projection;
        _left = Normalized(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        _right = Normalized(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        _bottom = Normalized(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        _top = Normalized(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        _near = Normalized(m.M13, m.M23, m.M33, m.M43);
        _far = Normalized(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    /// <summary>The camera's position.</summary>
    public Vector3 Eye { get; }

    /// <summary>The way the camera looks (a unit vector).</summary>
    public Vector3 Forward { get; }

    /// <summary>Whether the camera projects orthographically: then every ray runs along <see cref="Forward"/>.</summary>
    public bool Orthographic { get; }

    /// <summary>How far the view reaches, in metres.</summary>
    public float DrawDistance { get; }

    /// <summary>Whether any part of the axis-aligned box may be in view.</summary>
    public bool Sees(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max) && Inside(_top, min, max)
        && Inside(_near, min, max) && Inside(_far, min, max);

    /// <summary>Whether any part of the sphere may be in view.</summary>
    public bool Sees(Vector3 center, float radius) =>
        Ahead(_left, center, radius) && Ahead(_right, center, radius) && Ahead(_bottom, center, radius) && Ahead(_top, center, radius)
        && Ahead(_near, center, radius) && Ahead(_far, center, radius);

    /// <summary>From the camera to the nearest point of the box (0 inside it).</summary>
    public float DistanceTo(Vector3 min, Vector3 max) => Vector3.Distance(Eye, Vector3.Clamp(Eye, min, max));

    /// <summary>
    /// Whether every surface inside the box that faces along <paramref name="facing"/> (a unit vector) shows the
    /// camera its back or its edge: the eye is not in front of the box's nearest plane across that way, or for an
    /// orthographic camera, it looks the same way.
    /// </summary>
    public bool FacesAway(Vector3 facing, Vector3 min, Vector3 max)
    {
        if (Orthographic) return Vector3.Dot(Forward, facing) >= 0f;
        var lowest = new Vector3(facing.X >= 0 ? min.X : max.X, facing.Y >= 0 ? min.Y : max.Y, facing.Z >= 0 ? min.Z : max.Z);
        return Vector3.Dot(Eye - lowest, facing) <= 0f;
    }

    // The box corner furthest along the plane's normal decides: if even it is behind, the whole box is.
    private static bool Inside(in Plane p, Vector3 min, Vector3 max)
    {
        var n = p.Normal;
        var corner = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(n, corner) + p.D >= 0f;
    }

    private static bool Ahead(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;

    private static Plane Normalized(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));
}
