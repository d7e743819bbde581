using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.Roster;

/// <summary>The meshes of one wing set of one car, and where its moving parts hinge.</summary>
public sealed record WingSetMeshes
{
    public required Mesh Right { get; init; }
    public required Mesh Left { get; init; }
    public required Mesh Tail { get; init; }
    public required Mesh Aileron { get; init; }
    public required Mesh Elevator { get; init; }
    public required Mesh Rudder { get; init; }

    /// <summary>Hinge of the right aileron in the right half's frame (the left one mirrors it).</summary>
    public required Vector3 AileronHinge { get; init; }

    /// <summary>Hinge of the elevator in the tail's frame.</summary>
    public required Vector3 ElevatorHinge { get; init; }

    /// <summary>Hinge and lean (degrees about the car's length) of each rudder, in the tail's frame.</summary>
    public required (Vector3 Hinge, float Lean)[] Rudders { get; init; }

    /// <summary>Where the tail sits on the car.</summary>
    public required Vector3 TailMount { get; init; }
}
