/*
 * Describes the wing designs as flat outlines of the right half, which WingBuilder scales, mirrors
 * for the left half and turns into meshes. Simple designs are literal corner lists, while Condor,
 * Raptor and Phoenix compute repeated feathers or teeth in a loop. All calls each factory once and
 * keeps the results, and a design's place in it is the index used for wing sets elsewhere. In the
 * outlines x runs outward from the root and z towards the tail, so a negative z is further
 * forward.
 */
using System.Numerics;

namespace Wingway.Game.Content.Roster;

/// <summary>The six wing designs, in browsing order. Outlines are for a 4.2 m car; <see cref="CarDesign.WingScale"/> scales them.</summary>
public static class WingShapes
{
    public static IReadOnlyList<WingShape> All { get; } = [Swift(), Falcon(), Condor(), Albatross(), Raptor(), Phoenix()];

    /// <summary>
    /// Makes a new array on each read, in the same order as All, so an index fits both.
    /// </summary>
    public static string[] Names => All.Select(w => w.Name).ToArray();

    private static Vector2 P(float x, float z) => new(x, z);

    // Short, sharply swept delta with a bright leading edge.
    private static WingShape Swift() => new("Swift", 4f,
    [
        new([P(0, -0.55f), P(1.45f, 0.52f), P(1.45f, 0.6f), P(0, -0.38f)], WingRole.Accent),
        new([P(0, -0.38f), P(1.45f, 0.6f), P(1.45f, 0.86f), P(0, 0.74f)], WingRole.Paint),
    ], [], TailStyle.VTail);

    // Long tapered wing with a kink and an upturned winglet.
    private static WingShape Falcon() => new("Falcon", 3f,
    [
        new([P(0, -0.45f), P(1.1f, -0.22f), P(1.1f, 0.5f), P(0, 0.6f)], WingRole.Paint),
        new([P(1.1f, -0.22f), P(2.25f, 0.22f), P(2.25f, 0.5f), P(1.1f, 0.5f)], WingRole.Accent),
    ],
    [
        new(2.25f, [new Vector2(0.2f, 0f), new Vector2(0.52f, 0f), new Vector2(0.58f, 0.42f), new Vector2(0.42f, 0.44f)], WingRole.Accent),
    ]);

    // Broad straight wing ending in splayed primary feathers, like the bird's.
    private static WingShape Condor()
    {
        var panels = new List<WingPanel>
        {
            new([P(0, -0.5f), P(1.65f, -0.44f), P(1.7f, 0.42f), P(0, 0.56f)], WingRole.Paint),
        };
        float[] angles = [-14f, -2f, 10f, 22f];
        for (int k = 0; k < angles.Length; k++)
        {
            // Each feather is shorter and set further back: the first is 0.78 long from z0 =
            // -0.38, the last 0.42 from 0.28.
            float a = angles[k] * MathF.PI / 180f, len = 0.78f - k * 0.12f, z0 = -0.38f + k * 0.22f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var across = new Vector2(-dir.Y, dir.X);
            // Starts at 1.62, just inside the inner panel's edge near 1.65, so no gap shows at the
            // joint.
            var root = P(1.62f, z0 + 0.1f);
            var tip = root + dir * len;
            // The lift grows from 0.004 to 0.016, keeping overlapping feathers on separate levels.
            panels.Add(new([root - across * 0.1f, tip - across * 0.04f, tip + dir * 0.08f, tip + across * 0.04f, root + across * 0.1f],
                WingRole.Accent, 0.004f * (k + 1)));
        }
        return new("Condor", 2f, [.. panels], [], TailStyle.TwinFins);
    }

    // A glider's wing: very long and slender, with a raised tip.
    private static WingShape Albatross() => new("Albatross", 7f,
    [
        new([P(0, -0.36f), P(1.6f, -0.2f), P(1.6f, 0.28f), P(0, 0.42f)], WingRole.Paint),
        new([P(1.6f, -0.2f), P(3.25f, 0.04f), P(3.3f, 0.18f), P(1.6f, 0.28f)], WingRole.Paint),
        new([P(3.25f, 0.04f), P(3.58f, 0.12f), P(3.3f, 0.18f)], WingRole.Accent),
        new([P(0.05f, 0.32f), P(1.6f, 0.2f), P(1.6f, 0.28f), P(0.05f, 0.42f)], WingRole.Accent, 0.004f),
    ], []);

    // Forward-swept and drooped, with a saw-toothed trailing edge and a canard.
    private static WingShape Raptor()
    {
        // These two points are the trailing edge, shared by the main panel and the teeth, so
        // moving one moves both.
        var root = P(0, 0.7f);
        var tip = P(1.8f, -0.36f);
        var panels = new List<WingPanel>
        {
            new([P(0, -0.22f), P(1.8f, -0.66f), tip, root], WingRole.Trim),
            new([P(0, -1.35f), P(0.58f, -1.1f), P(0.58f, -0.98f), P(0, -0.98f)], WingRole.Accent),
        };
        for (int k = 0; k < 3; k++)
        {
            var a = Vector2.Lerp(root, tip, k / 3f);
            var b = Vector2.Lerp(root, tip, (k + 1) / 3f);
            // The tooth's point lies 35 percent along its base, pushed out and back. For k = 0 the
            // base runs from (0, 0.7) to about (0.6, 0.347), which puts the point near (0.33,
            // 0.92); later teeth are shallower.
            var apex = Vector2.Lerp(a, b, 0.35f) + new Vector2(0.12f, 0.34f - k * 0.06f);
            panels.Add(new([a, b, apex], WingRole.Accent));
        }
        return new("Raptor", -6f, [.. panels], [new(1.8f, [new Vector2(-0.66f, -0.3f), new Vector2(-0.36f, -0.3f), new Vector2(-0.42f, 0.05f)], WingRole.Accent)], TailStyle.TwinFins);
    }

    // A fan of flame-coloured feathers.
    private static WingShape Phoenix()
    {
        var panels = new List<WingPanel>();
        // Angles, lengths and roles are read by the same k, so the three arrays must stay equally
        // long.
        float[] angles = [-12f, 4f, 20f, 36f, 52f];
        float[] lengths = [2.25f, 2.1f, 1.85f, 1.55f, 1.2f];
        WingRole[] roles = [WingRole.Flame1, WingRole.Flame2, WingRole.Flame3, WingRole.Flame4, WingRole.Flame5];
        for (int k = 0; k < angles.Length; k++)
        {
            float a = angles[k] * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var across = new Vector2(-dir.Y, dir.X);
            var root = P(0, -0.3f + k * 0.16f);
            var tip = root + dir * lengths[k];
            // Narrows from 0.34 wide at the root to 0.2 just short of the tip, then closes to a
            // point.
            panels.Add(new([root - across * 0.17f, tip - dir * 0.25f - across * 0.1f, tip, tip - dir * 0.25f + across * 0.1f, root + across * 0.17f],
                roles[k], 0.006f * k));
        }
        return new("Phoenix", 10f, [.. panels], [], TailStyle.VTail);
    }
}
