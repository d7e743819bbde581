using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.View;

namespace Wingway.Game.Content.City;

/// <summary>
/// Builds the city of the game scene under one root object "City" (and its coins under "Coins"): streets on
/// a grid, blocks of buildings, parks, ramps, a river with bridges, a harbour with piers, street furniture and
/// landmark towers, drawn from a few dozen merged static meshes, with static colliders, water volumes tagged
/// "Respawn" and ground triggers tagged "Ground". The layout comes from a fixed seed, so it is the same on
/// every run.
/// </summary>
public static class CityBuilder
{
    public const int DefaultSeed = CityMetrics.DefaultSeed;

    /// <summary>Lays out the city without building anything (cheap; the same seed gives the same map).</summary>
    public static CityMap Plan(int seed = DefaultSeed) => new(CityPlanner.Create(seed));

    /// <summary>
    /// Starts making the city's geometry (meshes and colliders, no scene objects) on a worker, so that the scene's
    /// build later only fills the scene. For windowed runs: a build that finds it still being made waits frames
    /// for it, so the frame its loading ends on depends on the machine.
    /// </summary>
    public static void MakeGeometryAhead(int seed = DefaultSeed) => CityGeometry.MakeAhead(seed);

    /// <summary>Builds the whole city at once and returns its map.</summary>
    public static CityMap Build(Scene scene)
    {
        var map = Plan();
        foreach (var _ in BuildSteps(scene, map)) { }
        return map;
    }

    /// <summary>
    /// Builds the city of <paramref name="map"/> a piece at a time, yielding the progress (0..1) between pieces
    /// so that a loading bar can move while it runs.
    /// </summary>
    public static IEnumerable<float> BuildSteps(Scene scene, CityMap map)
    {
        foreach (var p in BuildObjectsFirst(scene, map)) yield return p;
    }

    /// <summary>
    /// Builds at once the city's objects that need none of its geometry (the city's object and its parts, its
    /// occluders and sun, the coins), and returns the rest of the build: steps that fill in the colliders and the
    /// meshes once the geometry is made, yielding the progress (0..1). A scene may build the rest of itself
    /// before it runs them, while a worker may still be making the geometry; the objects come out the same.
    /// </summary>
    public static IEnumerable<float> BuildObjectsFirst(Scene scene, CityMap map)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        var plan = map.Plan;
        var root = scene.Create("City");
        var colliders = root.AddChild("Colliders");
        var meshes = root.AddChild("Meshes");
        CityOccluders.Build(root, plan);
        CityCoins.Build(scene, plan);
        AddSun(root);
        var canopies = root.AddComponent(new TreeCanopies([]));
        return FillIn(scene, plan, canopies, colliders, meshes);
    }

    private static IEnumerable<float> FillIn(Scene scene, CityPlan plan, TreeCanopies canopies, SceneObject colliders, SceneObject meshes)
    {
        // The geometry is made once per seed and process, as the car models are, and may have been made on a worker
        // at start-up: then the scene only has to be filled. The bar moves with the worker meanwhile.
        while (CityGeometry.BeingMade(plan.Seed, out float made))
        {
            yield return made * Made;
            yield return SceneManager.NextFrame;
        }
        var geometry = CityGeometry.Take(plan.Seed, scene.Runtime.Log);
        if (geometry is null)
        {
            geometry = new CityGeometry(plan);
            foreach (var p in geometry.Make()) yield return p * Made;
            CityGeometry.Keep(plan.Seed, geometry);
        }

        geometry.Colliders.Place(colliders);
        canopies.Fill(geometry.Crowns);
        yield return 0.95f;
        geometry.Meshes.CreateRenderers(meshes, Light);
        yield return 1f;
    }

    // The share of the build that making the geometry takes; filling the scene the rest.
    private const float Made = 0.9f;

    /// <summary>Warm late-afternoon sky, haze and shade for the city.</summary>
    public static void ApplyLook(RenderWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ApplyLook(world.Environment);
    }

    private static void ApplyLook(RenderEnvironment env)
    {
        env.SkyTop = new Color(66, 116, 196);
        env.SkyHorizon = new Color(246, 208, 164);
        env.Ground = new Color(96, 104, 96);
        env.FogColor = new Color(226, 206, 182);
        env.FogStart = 300f;
        env.FogEnd = 1500f;
        env.Ambient = new Color(118, 124, 150);
    }

    private static readonly Vector3 TowardSun = Vector3.Normalize(new Vector3(-0.86f, 0.4f, 0.34f));
    private static readonly Color SunColor = new(255, 218, 172);
    private const float SunIntensity = 1.15f;

    /// <summary>The city's light (its look and its sun), which the matte city meshes are baked with.</summary>
    public static SceneLight Light
    {
        get
        {
            var env = new RenderEnvironment();
            ApplyLook(env);
            return SceneLight.Of(env, -TowardSun, SunIntensity, SunColor);
        }
    }

    /// <summary>A low sun in the west-south-west, so streets get long shade and facades warm light.</summary>
    public static SceneObject AddSun(SceneObject parent)
    {
        var sun = parent.AddChild("Sun");
        sun.Transform.LocalRotation = MathUtil.LookRotation(-TowardSun, Vector3.UnitY);
        sun.AddComponent(new DirectionalLight { Color = SunColor, Intensity = SunIntensity });
        return sun;
    }
}
