using System.Numerics;

namespace Wingway.Game.Content.Roster;

/// <summary>A flat part of a right wing: a convex outline in (x outward from the root, z towards the tail).</summary>
public sealed record WingPanel(Vector2[] Outline, WingRole Role, float Lift = 0f);

/// <summary>An upright part (winglet, fence): a convex outline in (z, y) standing at span position x.</summary>
public sealed record WingFin(float X, Vector2[] Outline, WingRole Role);

/// <summary>One of the six wing set designs; every car carries all six, scaled and coloured to suit it.</summary>
public sealed record WingShape(string Name, float Dihedral, WingPanel[] Panels, WingFin[] Fins, TailStyle Tail = TailStyle.Fin);
