using System.Numerics;
using Wingway.Game.Flow;
using Wingway.Game.Missions;

namespace Wingway.Game.View.Hud;

/// <summary>Where the running mission wants the car next: the passenger's kerb, then the drop point.</summary>
public readonly record struct MissionGoal(Vector3 Position, bool ToPassenger)
{
    /// <summary>
    /// The goal the distance box counts down to, while the car is free to drive there; none outside a mission, after
    /// it has ended and while the passenger walks (the car is held at the goal then).
    /// </summary>
    public static MissionGoal? Of(canvas_handler ch)
    {
        if (!ch.mission_continue || ch.Player is not { IsAlive: true }) return null;
        if (ch.CurrentMission is not { IsAlive: true } mission || mission.GetComponent<MissionHandler>() is not { } m) return null;
        if (m.CalculateDistance || m.PickPoint is null || m.Passenger is null) return null;
        // The passenger stands in the scene until boarding and rides hidden in the car after it.
        return new MissionGoal(m.DistanceTarget, m.Passenger.ActiveSelf);
    }
}
