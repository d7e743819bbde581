using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.Roster;

/// <summary>The built meshes of one roster car, shared by its garage display car and its driven copies.</summary>
public sealed class CarModel
{
    public required CarDesign Design { get; init; }
    public required int Index { get; init; }

    /// <summary>Painted body, glass, trim and details (lit).</summary>
    public required Mesh Body { get; init; }

    /// <summary>Head, tail and roof lamps (glowing).</summary>
    public required Mesh Lamps { get; init; }

    /// <summary>One wheel centred on its hub, its axle along x.</summary>
    public required Mesh Wheel { get; init; }

    /// <summary>Wheel hub positions: front left, front right, rear left, rear right.</summary>
    public required Vector3[] WheelCenters { get; init; }

    /// <summary>Front and back of the cabin's base (z).</summary>
    public required float CabinFront { get; init; }
    public required float CabinBack { get; init; }

    /// <summary>Where the right wing's root sits (the left one mirrors it).</summary>
    public required Vector3 WingMount { get; init; }

    /// <summary>The meshes of each of the six wing sets.</summary>
    public required WingSetMeshes[] WingSets { get; init; }
}
