using System.Numerics;

namespace Wingway.Game.View.Hud;

/// <summary>The part of the ground a north-up map shows: x west to east across, z north (-z) to south down.</summary>
public readonly record struct MapFrame(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;

    /// <summary>0..1 across and down the map; points outside the frame fall outside that range.</summary>
    public Vector2 ToUv(Vector3 p) => new((p.X - MinX) / Width, (p.Z - MinZ) / Depth);

    /// <summary>The same point clamped onto the map, for markers that must stay visible.</summary>
    public Vector2 ToUvClamped(Vector3 p) => Vector2.Clamp(ToUv(p), Vector2.Zero, Vector2.One);
}
