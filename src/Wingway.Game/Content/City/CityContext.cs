using System.Numerics;
using Wingway.Game.View;

namespace Wingway.Game.Content.City;

/// <summary>
/// What the city's builders share while they lay out its geometry and colliders: plain data, no scene objects, so
/// that it can be made on any one thread.
/// </summary>
internal sealed class CityContext
{
    private readonly List<(Vector3 At, float Radius)> _keepClear = [];

    public CityContext(CityPlan plan, CityMeshes meshes, CityColliders colliders)
    {
        Plan = plan;
        Meshes = meshes;
        Colliders = colliders;
        foreach (var m in plan.Missions)
        {
            _keepClear.Add((m.Pickup.Sidewalk, 4.5f));
            _keepClear.Add((m.Drop.Sidewalk, 4.5f));
        }
        // A ramp needs its run-up too, across the pavement from the street.
        foreach (var r in plan.Ramps)
            _keepClear.Add((r.Start + r.Direction * (r.Length * 0.5f - 7f), r.Length * 0.5f + 9f));
        foreach (var p in plan.ParkingDecks)
            _keepClear.Add((p.Ramp.Start - p.Ramp.Direction * 2f, 5f));
        // A car fished out of the water lands in the open, its camera clear of crowns and lamps.
        foreach (var r in plan.Respawns)
            _keepClear.Add((r, RespawnClearance));
    }

    private CityContext(CityContext city, CityMeshes meshes)
    {
        Plan = city.Plan;
        Meshes = meshes;
        Colliders = new CityColliders();
        _keepClear = city._keepClear;
    }

    /// <summary>
    /// A context for one thread of the build that shares this one's plan and what it keeps clear (both only read
    /// meanwhile) and lays its geometry into <paramref name="meshes"/>; its colliders and crowns are its own.
    /// </summary>
    public CityContext With(CityMeshes meshes) => new(this, meshes);

    /// <summary>
    /// Adds what a context made by <see cref="With"/> over <see cref="CityMeshes.Record"/> laid out after what this
    /// one holds: its recorded geometry, its colliders and its crowns.
    /// </summary>
    public void TakeIn(CityContext run)
    {
        ArgumentNullException.ThrowIfNull(run);
        Meshes.Replay(run.Meshes);
        Colliders.Add(run.Colliders);
        _crowns.AddRange(run._crowns);
    }

    /// <summary>How far street furniture keeps from a respawn point (centre to centre; a crown reaches 3 m more).</summary>
    public const float RespawnClearance = 11f;

    private readonly List<TreeCanopies.Crown> _crowns = [];

    /// <summary>The tree crowns laid out so far.</summary>
    public IReadOnlyList<TreeCanopies.Crown> Crowns => _crowns;

    public void Crown(Vector3 center, Vector3 radii) => _crowns.Add(new TreeCanopies.Crown(center, radii));

    /// <summary>Whether a crown of that reach around <paramref name="center"/> would hang over a roadway.</summary>
    public bool OverRoad(Vector3 center, float reach)
    {
        foreach (var d in Around)
            if (Plan.IsOnRoad(center + d * reach)) return true;
        return false;
    }

    private static readonly Vector3[] Around =
        [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, new(0.7071f, 0, 0.7071f), new(-0.7071f, 0, 0.7071f), new(0.7071f, 0, -0.7071f), new(-0.7071f, 0, -0.7071f)];

    public CityPlan Plan { get; }
    public CityMeshes Meshes { get; }
    public CityColliders Colliders { get; }

    public CityRng Rng(int salt) => CityRng.For(Plan.Seed, salt);

    /// <summary>Whether street furniture may stand here: not where passengers wait, nor in a ramp's run-up.</summary>
    public bool IsClear(Vector3 p, float radius = 0f)
    {
        foreach (var (at, r) in _keepClear)
        {
            float dx = p.X - at.X, dz = p.Z - at.Z;
            float min = r + radius;
            if (dx * dx + dz * dz < min * min) return false;
        }
        return true;
    }

    public void KeepClear(Vector3 at, float radius) => _keepClear.Add((at, radius));
}
