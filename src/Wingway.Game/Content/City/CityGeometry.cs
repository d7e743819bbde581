using System.Collections.Concurrent;
using Wingway.Engine;

namespace Wingway.Game.Content.City;

/// <summary>
/// What the city's builders make of its plan: the merged meshes, baked and cut into pieces, and the colliders as
/// notes. Plain data, made once per seed and process and shared by every later build of that city, which only
/// makes the scene objects. It may be made ahead on a worker (see <see cref="MakeAhead"/>): the worker hands it
/// over complete, through its task, and never touches it again.
/// </summary>
internal sealed class CityGeometry
{
    // Each seed's finished geometry, shared by every later build in the process.
    private static readonly ConcurrentDictionary<int, CityGeometry> Finished = new();

    // Geometry being made on a worker, until a build takes it.
    private static readonly ConcurrentDictionary<int, Worker> Ahead = new();

    /// <summary>Empty geometry for <paramref name="plan"/>, to be made by <see cref="Make"/>.</summary>
    public CityGeometry(CityPlan plan)
    {
        Meshes = new CityMeshes();
        Colliders = new CityColliders();
        Context = new CityContext(plan, Meshes, Colliders);
    }

    public CityMeshes Meshes { get; }
    public CityColliders Colliders { get; }

    /// <summary>The tree crowns the street furniture laid out, which the chase camera keeps out of.</summary>
    public IReadOnlyList<View.TreeCanopies.Crown> Crowns => Context.Crowns;
    private CityContext Context { get; }

    /// <summary>
    /// Lays out the geometry a piece at a time, yielding the progress (0..1) between pieces; it is finished (baked,
    /// frozen) after the last step.
    /// </summary>
    public IEnumerable<float> Make()
    {
        var ctx = Context;
        var plan = ctx.Plan;
        CityGround.Outskirts(ctx);
        CityGround.Shores(ctx);
        CityGround.Countryside(ctx);
        yield return 0.04f;
        CityGround.Streets(ctx);
        yield return 0.1f;
        CityGround.Blocks(ctx);
        yield return 0.15f;

        CityWaterfront.Surface(ctx);
        foreach (var b in plan.Bridges) CityWaterfront.Bridge(ctx, b);
        foreach (var p in plan.Piers) CityWaterfront.Pier(ctx, p);
        CityWaterfront.Boats(ctx);
        CityWaterfront.Promenades(ctx);
        yield return 0.22f;

        Buildings(ctx);
        yield return 0.6f;
        for (int i = 0; i < plan.Landmarks.Count; i++) CityLandmarks.Build(ctx, plan.Landmarks[i], i);
        yield return 0.66f;

        int blocks = plan.Blocks.Count, decks = plan.ParkingDecks.Count;
        InRuns(ctx, blocks + decks + plan.OpenLots.Count, (run, i) =>
        {
            if (i < blocks) CityBlocks.Build(run, plan.Blocks[i]);
            else if (i < blocks + decks) CityBlocks.ParkingDeck(run, plan.ParkingDecks[i - blocks]);
            else CityBlocks.OpenLot(run, plan.OpenLots[i - blocks - decks], i - blocks - decks);
        });
        yield return 0.74f;

        InRuns(ctx, plan.Blocks.Count, (run, i) => CityProps.Streets(run, plan.Blocks[i]));
        CityGroundPhysics.Build(ctx);
        yield return 0.9f;

        // Swept (not compacted) before the pieces are made and again before they are lit, so that their arrays take the
        // memory the layout's records and first pages, and then the buffers' pages, leave behind: made on top of it,
        // they raised the peak by some 40 MB.
        SweepGarbage();
        Meshes.Prepare(CityBuilder.Light, Threads, SweepGarbage);
        yield return 1f;
    }

    /// <summary>
    /// The buildings' meshes, square by square on as many threads as <see cref="Threads"/> allows (each square's
    /// buildings in the city's order, so every buffer gets what a build one building after the other would give
    /// it), then their colliders in order. The facades' patterns are given to the atlas first, in order too; the
    /// landmarks' towers, built after, add theirs as before.
    /// </summary>
    private void Buildings(CityContext ctx)
    {
        var buildings = ctx.Plan.Buildings;
        foreach (var b in buildings) CityBuildingsFar.AddPatterns(Meshes.Facades, b);
        var squares = Enumerable.Range(0, buildings.Count).GroupBy(i => CityMeshes.CellOf(buildings[i].Footprint.Center())).ToArray();
        var made = new CityMeshes[squares.Length];
        InParallel(squares.Length, s =>
        {
            var meshes = Meshes.Square(squares[s].Key);
            var square = ctx.With(meshes);
            foreach (int i in squares[s])
            {
                meshes.Item = i;
                CityBuildings.Geometry(square, buildings[i]);
            }
            made[s] = meshes;
        });
        Meshes.Adopt(made);
        foreach (var b in buildings) CityBuildings.Colliders(ctx, b);
    }

    /// <summary>
    /// Builds items 0 to <paramref name="count"/> - 1 in runs of consecutive ones on as many threads as
    /// <see cref="Threads"/> allows, each run into a context that records (see <see cref="CityMeshes.Record"/>), and
    /// takes the runs in, in order: the meshes, colliders and crowns come out as if the items were built one after
    /// the other into <paramref name="ctx"/>, which one thread does when only one may be used.
    /// </summary>
    private void InRuns(CityContext ctx, int count, Action<CityContext, int> build)
    {
        // A few runs a thread, so that one slow run does not hold the others up.
        int runs = Math.Min(count, 4 * (Threads > 0 ? Threads : Environment.ProcessorCount));
        if (Threads == 1) runs = 1;
        if (runs <= 1)
        {
            for (int i = 0; i < count; i++) build(ctx, i);
            return;
        }
        var made = new CityContext[runs];
        InParallel(runs, r =>
        {
            var run = ctx.With(Meshes.Record());
            for (int i = count * r / runs; i < count * (r + 1) / runs; i++) build(run, i);
            made[r] = run;
        });
        foreach (var run in made) ctx.TakeIn(run);
    }

    // Runs body(0) to body(count - 1) on up to Threads threads; the facades' atlas, which they only read, is closed
    // to new patterns meanwhile (and open again however the run ends).
    private void InParallel(int count, Action<int> body)
    {
        Meshes.Facades.ReadOnly = true;
        try
        {
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Threads }, body);
        }
        finally
        {
            Meshes.Facades.ReadOnly = false;
        }
    }

    private static void SweepGarbage() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);

    /// <summary>
    /// How many threads the parallel parts of <see cref="Make"/> may use, the pieces and their light included (-1:
    /// as many as there are cores); the geometry is the same for any. Four at most unless asked: on a machine
    /// others use too, more were no faster and took up to twice the processor time, leaving less to the main thread.
    /// </summary>
    public int Threads { get; init; } = DefaultThreads;

    private static readonly int DefaultThreads = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>
    /// Starts making <paramref name="seed"/>'s geometry on a worker, unless it is made or being made already; the
    /// city's next build waits for it (frames go on meanwhile) instead of making it itself. Not for runs whose
    /// loading must take the same frames every time: how long the worker takes depends on the machine.
    /// <paramref name="plan"/> lays out the city on the worker (<see cref="CityBuilder.Plan"/> unless given).
    /// </summary>
    public static Task? MakeAhead(int seed, Func<int, CityPlan>? plan = null)
    {
        if (Finished.ContainsKey(seed)) return null;
        var worker = new Worker();
        var task = new Task<CityGeometry>(() =>
        {
            var layout = plan is null ? CityBuilder.Plan(seed).Plan : plan(seed);
            var geometry = new CityGeometry(layout);
            foreach (var p in geometry.Make()) worker.Progress = p;
            return geometry;
        });
        worker.Task = task;
        if (!Ahead.TryAdd(seed, worker)) return null;
        task.Start(TaskScheduler.Default);
        return task;
    }

    /// <summary>
    /// True while a worker is still making <paramref name="seed"/>'s geometry, with how far it has got (0..1).
    /// </summary>
    public static bool BeingMade(int seed, out float progress)
    {
        progress = 0f;
        if (!Ahead.TryGetValue(seed, out var worker) || worker.Task.IsCompleted) return false;
        progress = worker.Progress;
        return true;
    }

    /// <summary>
    /// The finished geometry of <paramref name="seed"/>'s city, made before in this process or handed over by its
    /// worker, or null when neither has it: the caller makes it then. A worker's failure is logged on
    /// <paramref name="log"/>. Call once <see cref="BeingMade"/> is false, on the thread that builds the scene.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The task has finished here; Result does not block.")]
    public static CityGeometry? Take(int seed, Log log)
    {
        if (Ahead.TryGetValue(seed, out var worker) && worker.Task.IsCompleted && Ahead.TryRemove(seed, out _))
        {
            var task = worker.Task;
            if (task.IsCompletedSuccessfully) Keep(seed, task.Result);
            else log.Error($"Making the city's geometry at start-up failed ({task.Exception?.GetBaseException().Message ?? "cancelled"}); it is made here instead");
        }
        return Finished.TryGetValue(seed, out var done) ? done : null;
    }

    // A worker's task, and how far it has got: written by the worker alone, read by the thread that waits.
    private sealed class Worker
    {
        private float _progress;

        public Task<CityGeometry> Task { get; set; } = null!;

        public float Progress
        {
            get => Volatile.Read(ref _progress);
            set => Volatile.Write(ref _progress, value);
        }
    }

    /// <summary>Keeps finished geometry for later builds of <paramref name="seed"/>'s city (the first kept stays).</summary>
    public static void Keep(int seed, CityGeometry geometry) => Finished.TryAdd(seed, geometry);

    /// <summary>Drops the kept geometry of <paramref name="seed"/>, so the next build makes it afresh.</summary>
    internal static void Forget(int seed) => Finished.TryRemove(seed, out _);
}
