using System.Numerics;

namespace Wingway.Engine.UI;

/// <summary>
/// Picks the rectangle a focus move lands on: one lying in the pressed direction, preferring those that share the
/// source's row or column (its beam), then the nearest by edge distance along the move and centre offset across it.
/// </summary>
public static class FocusNavigator
{
    /// <summary>Index of the best candidate for a move from <paramref name="from"/> in <paramref name="direction"/>, or -1.</summary>
    public static int Nearest(Rect from, IReadOnlyList<Rect> candidates, Vector2 direction)
    {
        int best = -1;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Lies(from, candidates[i], direction)) continue;
            if (best < 0 || Beats(from, candidates[i], candidates[best], direction)) best = i;
        }
        return best;
    }

    // A candidate in the beam wins, except going up or down past one wholly beyond the source's edge that ends nearer.
    private static bool Beats(Rect from, Rect a, Rect b, Vector2 d)
    {
        bool aBeam = InBeam(from, a, d), bBeam = InBeam(from, b, d);
        if (aBeam != bBeam)
        {
            var (beam, other) = aBeam ? (a, b) : (b, a);
            if (d.X != 0 || Major(from, other, d) < 0 || Major(from, beam, d) < MajorFar(from, other, d)) return aBeam;
        }
        return Score(from, a, d) < Score(from, b, d);
    }

    private static float Score(Rect from, Rect to, Vector2 d)
    {
        float major = MathF.Max(0f, Major(from, to, d));
        float minor = d.X != 0 ? to.Center.Y - from.Center.Y : to.Center.X - from.Center.X;
        return 13f * major * major + minor * minor;
    }

    // The candidate must start beyond the source's near edge and reach past its far edge in that direction, and lie
    // more that way than across it (or in the beam): a button far below and a little to the right is Down's, not Right's.
    // Out of the beam it must also start past the source's far edge: a cell of the row above that overlaps the
    // source's width is Up's, even where it reaches a little further right.
    private static bool Lies(Rect from, Rect to, Vector2 d)
    {
        bool beyond;
        if (d.X > 0) beyond = from.X < to.X && from.Right < to.Right;
        else if (d.X < 0) beyond = from.Right > to.Right && from.X > to.X;
        else if (d.Y > 0) beyond = from.Y < to.Y && from.Bottom < to.Bottom;
        else beyond = from.Bottom > to.Bottom && from.Y > to.Y;
        if (!beyond || InBeam(from, to, d)) return beyond;
        if (Major(from, to, d) < 0) return false;
        var offset = to.Center - from.Center;
        float along = d.X != 0 ? MathF.Abs(offset.X) : MathF.Abs(offset.Y);
        float across = d.X != 0 ? MathF.Abs(offset.Y) : MathF.Abs(offset.X);
        return across <= along;
    }

    private static bool InBeam(Rect from, Rect to, Vector2 d) =>
        d.X != 0 ? to.Y < from.Bottom && to.Bottom > from.Y : to.X < from.Right && to.Right > from.X;

    private static float MajorFar(Rect from, Rect to, Vector2 d)
    {
        if (d.X > 0) return to.Right - from.Right;
        if (d.X < 0) return from.X - to.X;
        if (d.Y > 0) return to.Bottom - from.Bottom;
        return from.Y - to.Y;
    }

    private static float Major(Rect from, Rect to, Vector2 d)
    {
        if (d.X > 0) return to.X - from.Right;
        if (d.X < 0) return from.X - to.Right;
        if (d.Y > 0) return to.Y - from.Bottom;
        return from.Y - to.Bottom;
    }
}
