using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.City;

/// <summary>A street's own frame: s along it from its start, v across it to the right.</summary>
internal readonly struct RoadFrame
{
    private readonly Vector3 _origin;
    private readonly Vector3 _u;
    private readonly Vector3 _v;

    public RoadFrame(RoadSegment road)
    {
        _origin = road.Start;
        _u = Vector3.Normalize(road.End - road.Start);
        _v = new Vector3(-_u.Z, 0, _u.X);
    }

    public Vector3 At(float s, float v, float y = 0f) => _origin + _u * s + _v * v + new Vector3(0, y, 0);

    public Vector3 Along => _u;

    public Vector3 Right => _v;

    public void Strip(MeshBuilder g, float s0, float s1, float v0, float v1, float y, Color color) =>
        g.Quad(At(s0, v1, y), At(s1, v1, y), At(s1, v0, y), At(s0, v0, y), color);
}
