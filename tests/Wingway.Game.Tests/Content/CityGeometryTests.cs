using Wingway.Engine;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.City;
using Wingway.Game.View;

namespace Wingway.Game.Tests.Content;

/// <summary>
/// One city of a seed of its own, built with its geometry made inline, as the reference for the builds whose
/// geometry a worker made (the tests of this class run one at a time, and no other test uses the seed).
/// </summary>
public sealed class InlineCityFixture
{
    public const int Seed = CityBuilder.DefaultSeed + 23;

    public InlineCityFixture()
    {
        CityGeometry.Forget(Seed);
        (Snapshot, Progress, Log) = CityGeometryTests.Build(Seed);
    }

    public List<string> Snapshot { get; }
    public List<float> Progress { get; }
    public Log Log { get; }
}

/// <summary>The city's geometry made on a worker at start-up, handed over to the build, or made by the build itself.</summary>
public sealed class CityGeometryTests(InlineCityFixture inline) : IClassFixture<InlineCityFixture>
{
    private const int Seed = InlineCityFixture.Seed;

    [Fact]
    public void TheCityMadeInline_ReportsRisingProgressInManySteps_EndingAtOne()
    {
        Assert.True(inline.Progress.Count >= 10, $"only {inline.Progress.Count} steps");
        AssertRising(inline.Progress);
        Assert.Equal(0, inline.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void TheCityMadeOnAWorker_IsTheCityMadeInline_ObjectForObject()
    {
        CityGeometry.Forget(Seed);
        Assert.NotNull(CityGeometry.MakeAhead(Seed));
        // A second request while it is being made starts nothing.
        Assert.Null(CityGeometry.MakeAhead(Seed));

        var (snapshot, progress, log) = Build(Seed);

        AssertSame(inline.Snapshot, snapshot);
        AssertRising(progress);
        Assert.Equal(0, log.Count(LogLevel.Error));
        // Handed over and kept: a later build neither waits nor makes it again.
        Assert.False(CityGeometry.BeingMade(Seed, out _));
        Assert.Null(CityGeometry.MakeAhead(Seed));
    }

    [Fact]
    public void AWorkerThatFails_IsLogged_AndTheBuildMakesTheSameCityItself()
    {
        CityGeometry.Forget(Seed);
        Assert.NotNull(CityGeometry.MakeAhead(Seed, _ => throw new InvalidOperationException("no plan today")));

        var (snapshot, progress, log) = Build(Seed);

        AssertSame(inline.Snapshot, snapshot);
        AssertRising(progress);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("no plan today", error.Text, StringComparison.Ordinal);
        Assert.Contains("made here instead", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCityMadeOnOneThread_IsTheCityMadeOnAllCores()
    {
        // The inline build shares the buildings' squares, the blocks and the street furniture among the cores; this
        // one builds them one after the other.
        CityGeometry.Forget(Seed);
        var one = new CityGeometry(CityBuilder.Plan(Seed).Plan) { Threads = 1 };
        foreach (var _ in one.Make()) { }
        CityGeometry.Keep(Seed, one);

        var (snapshot, _, log) = Build(Seed);

        AssertSame(inline.Snapshot, snapshot);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Builds <paramref name="seed"/>'s city as the game loads it (in the background, frame by frame), and describes
    /// every object under it and its coins in order: names, tags, colliders and meshes (sampled).
    /// </summary>
    internal static (List<string> Snapshot, List<float> Progress, Log Log) Build(int seed)
    {
        var log = new Log();
        using var rt = new Runtime(log: log);
        var map = CityBuilder.Plan(seed);
        var progress = new List<float>();
        rt.Scenes.Register(1, "City", s => Record(CityBuilder.BuildSteps(s, map), progress));
        var load = rt.Scenes.LoadInBackground(1);
        for (int frame = 0; !load.IsDone; frame++)
        {
            Assert.True(frame < 100_000, "the city never finished loading");
            rt.Frame(1f / 60f);
            // The worker needs the cores more than this loop does.
            if (!load.IsDone && CityGeometry.BeingMade(seed, out _)) Thread.Sleep(1);
        }
        var scene = rt.Scenes.Current!;
        var snapshot = new List<string>();
        Describe(scene.Find("City")!, "", snapshot);
        Describe(scene.Find("Coins")!, "", snapshot);
        return (snapshot, progress, log);
    }

    private static IEnumerable<float> Record(IEnumerable<float> steps, List<float> progress)
    {
        foreach (var p in steps)
        {
            progress.Add(p);
            yield return p;
        }
    }

    private static void Describe(SceneObject o, string parent, List<string> into)
    {
        string path = parent + "/" + o.Name;
        var t = o.Transform;
        into.Add($"{path} tag {o.Tag} at {t.LocalPosition} {t.LocalRotation}");
        foreach (var c in o.GetComponents<BoxCollider>()) into.Add($"{path} box {c.Center} {c.Size} trigger {c.IsTrigger}");
        foreach (var c in o.GetComponents<SphereCollider>()) into.Add($"{path} sphere {c.Radius} trigger {c.IsTrigger}");
        foreach (var c in o.GetComponents<TreeCanopies>()) into.Add($"{path} crowns {string.Join(' ', c.Crowns)}");
        foreach (var r in o.GetComponents<MeshRenderer>())
        {
            into.Add($"{path} renderer gloss {r.Material.Gloss} prelit {r.Material.Prelit} textured {r.Material.Texture is not null} {Describe(r.Mesh)}");
            foreach (var lod in r.Lods) into.Add($"{path} from {lod.From} {lod.Span} {Describe(lod.Mesh)}");
        }
        foreach (var child in o.Children) Describe(child, path, into);
    }

    // A mesh by its size, bounds and every 61st vertex: enough to tell one made otherwise, cheap for two million.
    private static string Describe(Mesh? m)
    {
        if (m is null) return "none";
        var h = new HashCode();
        for (int i = 0; i < m.Positions.Length; i += 61) h.Add(HashCode.Combine(m.Positions[i], m.Colors[i], m.Normals[i]));
        for (int i = 0; i < m.Indices.Length; i += 61) h.Add(m.Indices[i]);
        return $"{m.Name} {m.Positions.Length} vertices {m.TriangleCount} triangles {m.BoundsMin}-{m.BoundsMax} facing {m.Facing} #{h.ToHashCode()}";
    }

    private static void AssertSame(List<string> expected, List<string> actual)
    {
        Assert.True(expected.Count > 1000, $"only {expected.Count} lines describe the city");
        int first = Enumerable.Range(0, Math.Min(expected.Count, actual.Count)).FirstOrDefault(i => expected[i] != actual[i], -1);
        Assert.True(first < 0 && expected.Count == actual.Count,
            first < 0 ? $"{expected.Count} lines against {actual.Count}" : $"line {first}: expected '{expected[first]}', got '{actual[first]}'");
    }

    private static void AssertRising(List<float> progress)
    {
        // Negative values are the frames spent waiting for the worker, not progress.
        var shown = progress.Where(p => p >= 0f).ToList();
        Assert.NotEmpty(shown);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], $"{shown[i]} after {shown[i - 1]}");
        Assert.Equal(1f, shown[^1]);
    }
}
