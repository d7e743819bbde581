using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Scenes;

namespace Wingway.Game.View;

/// <summary>
/// The crowns of the city's trees, which have no colliders (a car drives under them and a plane through them),
/// kept so the chase camera never looks out from inside one. Each crown is an upright ellipsoid; they are
/// filed in squares on the ground so a query only looks at the few nearby.
/// </summary>
public sealed class TreeCanopies : Component, ICameraObstacles
{
    private const float Square = 32f;

    private Crown[] _crowns = [];
    private readonly Dictionary<(int X, int Z), List<int>> _bySquare = [];
    private float _widest;

    /// <summary>A crown: its centre and its three radii, in metres.</summary>
    public readonly record struct Crown(Vector3 Center, Vector3 Radii)
    {
        /// <summary>The box around the crown.</summary>
        public (Vector3 Min, Vector3 Max) Bounds => (Center - Radii, Center + Radii);
    }

    public TreeCanopies(IEnumerable<Crown> crowns) => Fill(crowns);

    /// <summary>
    /// Takes <paramref name="crowns"/> in place of those it had: the city's object is made before its geometry,
    /// which may still be on its way from a worker, and the camera that asks is given this component meanwhile.
    /// </summary>
    public void Fill(IEnumerable<Crown> crowns)
    {
        _crowns = [.. crowns];
        _bySquare.Clear();
        _widest = 0f;
        for (int i = 0; i < _crowns.Length; i++)
        {
            var c = _crowns[i];
            _widest = MathF.Max(_widest, MathF.Max(c.Radii.X, c.Radii.Z));
            var key = SquareOf(c.Center);
            if (!_bySquare.TryGetValue(key, out var list)) _bySquare[key] = list = [];
            list.Add(i);
        }
    }

    public IReadOnlyList<Crown> Crowns => _crowns;

    private static (int X, int Z) SquareOf(Vector3 p) => ((int)MathF.Floor(p.X / Square), (int)MathF.Floor(p.Z / Square));

    /// <inheritdoc/>
    public float Reach(Vector3 origin, Vector3 direction, float maxDistance, float radius)
    {
        if (_crowns.Length == 0 || !(maxDistance > 0f)) return maxDistance;
        var end = origin + direction * maxDistance;
        float pad = _widest + radius;
        var (x0, z0) = SquareOf(Vector3.Min(origin, end) - new Vector3(pad));
        var (x1, z1) = SquareOf(Vector3.Max(origin, end) + new Vector3(pad));
        float reach = maxDistance;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_bySquare.TryGetValue((x, z), out var list)) continue;
                foreach (int i in list) reach = MathF.Min(reach, Entry(_crowns[i], origin, direction, reach, radius));
            }
        return reach;
    }

    /// <inheritdoc/>
    public float Exit(Vector3 origin, Vector3 direction, float radius)
    {
        if (_crowns.Length == 0 || !float.IsFinite(origin.X + origin.Y + origin.Z)) return 0f;
        float pad = _widest + radius;
        float travelled = 0f;
        // Out of the crown the point is in, then out of any it overlaps there (a tree's top blob sits in its crown,
        // a conifer's cones one on another); a handful of passes covers a tree's.
        for (int pass = 0; pass < 8; pass++)
        {
            var p = origin + direction * travelled;
            var (x0, z0) = SquareOf(p - new Vector3(pad));
            var (x1, z1) = SquareOf(p + new Vector3(pad));
            float leave = 0f;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!_bySquare.TryGetValue((x, z), out var list)) continue;
                    foreach (int i in list) leave = MathF.Max(leave, Leave(_crowns[i], p, direction, radius));
                }
            if (leave <= 0f) return travelled;
            travelled += leave + 1e-3f;
        }
        return travelled;
    }

    /// <summary>
    /// Where the line enters the crown grown by <paramref name="radius"/>: in the crown's own scale the ellipsoid
    /// is a unit ball. A line that starts inside a crown is not held back by it: <see cref="Exit"/> says how far
    /// out it is.
    /// </summary>
    private static float Entry(Crown c, Vector3 origin, Vector3 direction, float maxDistance, float radius)
    {
        var grown = c.Radii + new Vector3(radius);
        var o = (origin - c.Center) / grown;
        var d = direction / grown;
        float a = Vector3.Dot(d, d), b = Vector3.Dot(o, d), k = Vector3.Dot(o, o) - 1f;
        if (k <= 0f) return maxDistance;
        float disc = b * b - a * k;
        if (disc < 0f || b >= 0f) return maxDistance;
        float t = (-b - MathF.Sqrt(disc)) / a;
        return t >= 0f && t < maxDistance ? t : maxDistance;
    }

    /// <summary>Where a line that starts inside the crown grown by <paramref name="radius"/> leaves it; 0 from outside.</summary>
    private static float Leave(Crown c, Vector3 origin, Vector3 direction, float radius)
    {
        var grown = c.Radii + new Vector3(radius);
        var o = (origin - c.Center) / grown;
        var d = direction / grown;
        float a = Vector3.Dot(d, d), b = Vector3.Dot(o, d), k = Vector3.Dot(o, o) - 1f;
        if (k > 0f || !(a > 0f)) return 0f;
        return MathF.Max(0f, (-b + MathF.Sqrt(MathF.Max(0f, b * b - a * k))) / a);
    }
}
