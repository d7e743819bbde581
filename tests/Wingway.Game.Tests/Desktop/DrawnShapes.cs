using System.Numerics;
using Wingway.Desktop.Platform;

namespace Wingway.Game.Tests.Desktop;

/// <summary>Shapes drawn into a batch of their own, and where their triangles lie, to look at without a window.</summary>
internal static class DrawnShapes
{
    public static UiBatch Drawn(Action<Canvas2D> draw)
    {
        var batch = new UiBatch();
        draw(new Canvas2D(batch));
        return batch;
    }

    /// <summary>
    /// The weights of triangle <paramref name="t"/>'s corners at <paramref name="p"/> (all at least 0 inside it), null for a
    /// triangle with no area. The batch holds one run, so its indices count from vertex 0.
    /// </summary>
    public static Vector3? Weights(UiBatch batch, int t, Vector2 p, out UiVertex a, out UiVertex b, out UiVertex c)
    {
        var v = batch.Vertices;
        var idx = batch.Indices;
        (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        if (MathF.Abs(d) < 1e-6f) return null;
        float wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        float wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        return new Vector3(wa, wb, 1f - wa - wb);
    }
}
