/*
 * Lets a CityRect be drawn straight into a MeshBuilder: its edges give the shape's plan and the
 * caller adds the heights, with a box's underside left out by default.
 */
using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.City;

/// <summary>The city's shapes that stand on a plan rectangle.</summary>
internal static class CityRectShapes
{
    public static void Flat(this MeshBuilder mb, CityRect r, float y, Color color) => mb.Flat(r.MinX, r.MinZ, r.MaxX, r.MaxZ, y, color);

    public static void BoxBetween(this MeshBuilder mb, CityRect r, float y0, float y1, Color side, Color? top = null, BoxFaces skip = BoxFaces.Bottom) =>
        mb.BoxBetween(new(r.MinX, y0, r.MinZ), new(r.MaxX, y1, r.MaxZ), side, top, skip);
}
