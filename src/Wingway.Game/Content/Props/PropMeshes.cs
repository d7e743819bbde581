/*
 * Supplies the drawn shape and the collider size of each street prop. For builds a kind's mesh on
 * first request and returns that same mesh afterwards, while Size answers from a separate table of
 * constants. Nothing links the two, so a change to a shape in Build needs a matching change in
 * Size.
 */
using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.Props;

/// <summary>One shared mesh and collider size per prop kind; every mesh stands on its origin.</summary>
internal static class PropMeshes
{
    private static readonly Dictionary<PropKind, Mesh> Cache = [];

    /// <summary>Full size of the box collider of each kind (its centre sits half a height up).</summary>
    public static Vector3 Size(PropKind kind) => kind switch
    {
        PropKind.Cone => new Vector3(0.45f, 0.75f, 0.45f),
        PropKind.Barrel => new Vector3(0.62f, 0.95f, 0.62f),
        PropKind.Crate => new Vector3(0.8f, 0.8f, 0.8f),
        _ => new Vector3(0.6f, 1.05f, 0.7f),
    };

    /// <summary>
    /// Callers share the returned mesh, so altering it would alter each prop of that kind.
    /// </summary>
    public static Mesh For(PropKind kind)
    {
        // The lock covers building as well as lookup, so two threads asking for a new kind cannot
        // both build it.
        lock (Cache)
        {
            if (!Cache.TryGetValue(kind, out var mesh)) Cache[kind] = mesh = Build(kind);
            return mesh;
        }
    }

    private static Mesh Build(PropKind kind)
    {
        var mb = new MeshBuilder();
        switch (kind)
        {
            case PropKind.Cone:
            {
                var orange = new Color(240, 110, 30);
                mb.Box(new Vector3(0, 0.025f, 0), new Vector3(0.45f, 0.05f, 0.45f), new Color(50, 50, 50));
                // A cone as a stack of ever thinner rings, with one white reflective band.
                const int rings = 7;
                for (int i = 0; i < rings; i++)
                {
                    // Rings start on top of the 0.05 base plate and are 0.1 high, so seven end at
                    // 0.75, the collider's height. Ring 3, the white one, spans 0.35 to 0.45 with
                    // radius 0.124.
                    float y0 = 0.05f + i * 0.1f;
                    float r = 0.19f - i * 0.022f;
                    var c = i == 3 ? new Color(240, 240, 240) : orange;
                    mb.Cylinder(new Vector3(0, y0 + 0.05f, 0), r, 0.1f, c, 10);
                }
                break;
            }
            case PropKind.Barrel:
            {
                var red = new Color(200, 60, 40);
                mb.Cylinder(new Vector3(0, 0.475f, 0), 0.3f, 0.95f, red, 12);
                // The hoops' radius of 0.31 gives the collider's width of 0.62; the barrel itself
                // is 0.01 slimmer all round.
                mb.Cylinder(new Vector3(0, 0.25f, 0), 0.31f, 0.07f, new Color(150, 40, 30), 12, caps: false);
                mb.Cylinder(new Vector3(0, 0.7f, 0), 0.31f, 0.07f, new Color(150, 40, 30), 12, caps: false);
                break;
            }
            case PropKind.Crate:
            {
                var wood = new Color(170, 125, 70);
                mb.Box(new Vector3(0, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), wood, wood.Scale(1.1f));
                // Slats a little proud of each side face.
                var slat = wood.Scale(0.75f);
                foreach (float y in new[] { 0.12f, 0.68f })
                {
                    // Each slat fills 0.40 to 0.42 from the centre, so it sticks out 0.02 past the
                    // collider.
                    mb.Box(new Vector3(0, y, 0.41f), new Vector3(0.8f, 0.1f, 0.02f), slat);
                    mb.Box(new Vector3(0, y, -0.41f), new Vector3(0.8f, 0.1f, 0.02f), slat);
                    mb.Box(new Vector3(0.41f, y, 0), new Vector3(0.02f, 0.1f, 0.8f), slat);
                    mb.Box(new Vector3(-0.41f, y, 0), new Vector3(0.02f, 0.1f, 0.8f), slat);
                }
                break;
            }
            // Takes Bin and any kind without a case, as the last arm of Size does, so a new kind
            // looks like a bin until both switches know it.
            default:
            {
                var green = new Color(46, 120, 70);
                mb.Box(new Vector3(0, 0.48f, 0), new Vector3(0.58f, 0.96f, 0.68f), green);
                mb.Box(new Vector3(0, 1.0f, 0), new Vector3(0.62f, 0.08f, 0.72f), green.Scale(0.8f));
                mb.Cylinder(new Vector3(0, 0.05f, 0.3f), 0.06f, 0.06f, new Color(30, 30, 30), 8, MeshBuilder.AlongX);
                break;
            }
        }
        return mb.Build("prop-" + kind.ToString().ToLowerInvariant());
    }
}
