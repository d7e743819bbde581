/*
 * Does the plan arithmetic for laying out the city: shrinking, intersecting, cutting and measuring
 * rectangles in X and Z, with height added only by Center and ToBox. No operation checks that Min
 * lies below Max, so a result can come out inverted, and IsEmpty is the test for that.
 */
using System.Numerics;

namespace Wingway.Game.Content.City;

/// <summary>An axis-aligned rectangle on the ground plane (X across, Z along).</summary>
internal readonly record struct CityRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public float CenterX => (MinX + MaxX) * 0.5f;
    public float CenterZ => (MinZ + MaxZ) * 0.5f;
    public Vector3 Center(float y = 0f) => new(CenterX, y, CenterZ);
    public bool IsEmpty => Width <= 0f || Depth <= 0f;

    /// <summary>
    /// A negative d grows the rectangle.
    /// </summary>
    public CityRect Inset(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);

    public CityRect Inset(float dx, float dz) => new(MinX + dx, MinZ + dz, MaxX - dx, MaxZ - dz);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    public bool Contains(Vector3 p) => Contains(p.X, p.Z);

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap, though Contains
    /// counts edges as inside.
    /// </summary>
    public bool Overlaps(CityRect o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    public CityBox ToBox(float minY, float maxY) => new(new Vector3(MinX, minY, MinZ), new Vector3(MaxX, maxY, MaxZ));

    public CityRect Intersect(CityRect o) =>
        new(MathF.Max(MinX, o.MinX), MathF.Max(MinZ, o.MinZ), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxZ, o.MaxZ));

    /// <summary>This rectangle with <paramref name="hole"/> taken out, as up to four rectangles that do not overlap.</summary>
    public IEnumerable<CityRect> Minus(CityRect hole)
    {
        var h = Intersect(hole);
        if (h.IsEmpty)
        {
            yield return this;
            yield break;
        }
        // Two full-width strips before and after the hole in Z, then the pieces beside it within
        // its Z span. A 10 by 10 square less a central 2 by 2 gives 40 + 40 + 8 + 8 = 96.
        var parts = new[]
        {
            new CityRect(MinX, MinZ, MaxX, h.MinZ),
            new CityRect(MinX, h.MaxZ, MaxX, MaxZ),
            new CityRect(MinX, h.MinZ, h.MinX, h.MaxZ),
            new CityRect(h.MaxX, h.MinZ, MaxX, h.MaxZ),
        };
        foreach (var p in parts)
            if (!p.IsEmpty) yield return p;
    }

    public float DistanceTo(Vector3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(MinX - p.X, p.X - MaxX));
        float dz = MathF.Max(0f, MathF.Max(MinZ - p.Z, p.Z - MaxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
