using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wingway.Desktop;
using Wingway.Desktop.Platform;
using Wingway.Engine;
using Wingway.Game.Content.City;
using Wingway.Game.Flow;

namespace Wingway.Bench.Windowed;

/// <summary>
/// Runs the game in a window on the current display, uncapped at the default quality, for a few seconds in
/// each of the menu, the garage, driving in the densest street and flying at 300 m, and prints frame rate,
/// triangles and draw calls per state, where the frame time goes, and a plain program's frame rate drawing
/// the same triangles in the same window for comparison, and how many fragments each state rasterises (a count
/// the machine's load does not move). Options: --seconds N per state (default 5), --quality low|medium|high,
/// --screenshots DIR (one PNG per state), --no-occlusion (draw what buildings hide, to compare pictures and
/// figures).
/// </summary>
public static class WindowedBench
{
    public const float FlightAltitude = 300f;

    public static int Run(string[] args)
    {
        double seconds = 5;
        string? shots = null;
        var quality = Engine.Prefs.QualityLevel.Medium;
        bool occlusion = true;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
            else if (args[i] == "--screenshots" && i + 1 < args.Length) shots = args[++i];
            else if (args[i] == "--no-occlusion") occlusion = false;
            else if (args[i] == "--quality" && i + 1 < args.Length && Enum.TryParse(args[++i], true, out Engine.Prefs.QualityLevel q)) quality = q;
        }
        string data = Path.Combine(Path.GetTempPath(), "wingway-bench-windowed-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { DataDir = data, Offline = true };
        try
        {
            using var host = GameHost.Create(options, Console.Error);
            if (host is null) return 2;
            host.Runtime.Log.EchoToConsole = false;
            host.Runtime.Store.SetInt("Tutorial", 1);
            host.Runtime.Preferences.Graphics.Quality = quality;
            host.Runtime.Rendering.Occlusion = occlusion;
            using var window = WindowedRun.Open(host, options);
            // Uncapped: no frame-rate target and no waiting for the display's refresh.
            Raylib.SetTargetFPS(0);
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Console.WriteLine($"quality {quality}, occlusion {(occlusion ? "on" : "off")}; an empty frame in this window now runs at {EmptyFps():F0} fps");
            var figures = new List<StateFigures>();
            var baselines = new List<string>();
            foreach (var state in States())
            {
                if (!Reach(host.Runtime, window, state)) return 1;
                var (f, fps) = Measure(host.Runtime, window, state, seconds, shots);
                figures.Add(f);
                baselines.Add(FormattableString.Invariant(
                    $"  {f.Name}: plain program {fps:F1} fps; the game's frame takes {fps / Math.Max(f.Fps, 1e-9):F2}x the plain program's"));
            }
            if (shots is not null) Views(host.Runtime, window, shots);
            foreach (var f in figures)
                Console.WriteLine(FormattableString.Invariant($"windowed {f.Name} {f.Fps:F1} fps {f.TrianglesPerFrame} triangles {f.DrawsPerFrame} draws"));
            foreach (var f in figures) Console.WriteLine(f.Split());
            Console.WriteLine("Hidden behind buildings (static meshes the occlusion test left out):");
            foreach (var f in figures) Console.WriteLine(f.Occlusion());
            var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Console.WriteLine(FormattableString.Invariant(
                $"Fragments rasterised a frame (the same however busy the machine is; the window has {width * height / 1e6:F2} M pixels):"));
            foreach (var f in figures) Console.WriteLine(f.Fill());
            Console.WriteLine("CPU time per frame (steadier than frame rates on a shared machine):");
            foreach (var f in figures) Console.WriteLine(f.Cpu());
            Console.WriteLine("baseline: a plain program drawing the same meshes from the same camera, nothing else:");
            foreach (var line in baselines) Console.WriteLine(line);
            Console.WriteLine(FormattableString.Invariant($"machine load average while measuring: {LoadAverage()}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static IEnumerable<WindowedState> States()
    {
        var street = DensestStreet();
        var flight = new CityPose(new Vector3(0, FlightAltitude, 380), 0f);
        yield return new WindowedState("menu", _ => { }, _ => Controller is { MainMenuPanel.ActiveInHierarchy: true });
        yield return new WindowedState("garage", _ =>
        {
            // Straight to the garage, without the ad break the menu's button asks for.
            Controller!.MainMenuPanel.SetActive(false);
            Controller.OnClickGarage();
        }, _ => Controller is { GarageObj.ActiveInHierarchy: true });
        yield return new WindowedState("driving", rt =>
        {
            var spawn = rt.Scenes.Current!.Create("BenchSpawn");
            spawn.Transform.LocalPosition = street.Position + new Vector3(0, 0.4f, 0);
            spawn.Transform.LocalRotation = street.Rotation;
            Controller!.position_to_creat = spawn.Transform;
            Controller.Play();
        }, _ => Controller is { GamePlay.ActiveInHierarchy: true, LoadingPanel.ActiveInHierarchy: false, Player: not null });
        yield return new WindowedState("flying", rt => HoldFlight(flight, fly: true), _ => Controller?.CS is { currentControl: Game.Vehicle.Control.Aeroplane },
            _ => HoldFlight(flight, fly: false));
    }

    private static canvas_handler? Controller => canvas_handler.instance;

    // Pictures only, to compare with occlusion and without (see Pictures): low over the towers, then at street level
    // at the end of the densest street, turning round the junction a quarter at a time.
    private static void Views(Runtime rt, RaylibWindow window, string folder)
    {
        var street = DensestStreet();
        var views = new List<(string Name, CityPose Pose, float Speed)>
        {
            ("flying-low-0", new CityPose(street.Position with { Y = 70f } - street.Forward * 150f, street.Yaw), 40f),
            ("flying-low-1", new CityPose(street.Position with { Y = 45f } + street.Forward * 150f, street.Yaw + 180f), 40f),
        };
        var junction = JunctionAhead(street);
        for (int k = 0; k < 4; k++) views.Add(($"junction-{k * 90}", new CityPose(junction + new Vector3(0, 0.6f, 0), street.Yaw + k * 90f), 0f));
        foreach (var (name, pose, speed) in views)
        {
            var state = new WindowedState(name, _ => { }, _ => true, _ => Hold(pose, speed));
            var settle = Stopwatch.StartNew();
            while (settle.Elapsed.TotalSeconds < 2 && !window.ShouldClose) { state.Hold!(rt); Frame(rt, window); }
            Pictures(rt, window, state, folder);
            Console.WriteLine(FormattableString.Invariant($"view {name}: {window.Stats.HiddenDraws} draws and {window.Stats.HiddenTriangles} triangles hidden of {window.Stats.Triangles + window.Stats.HiddenTriangles}"));
        }
    }

    // Where the densest street ends ahead: the junction its road runs into.
    private static Vector3 JunctionAhead(CityPose street)
    {
        var map = Map.Value;
        var best = street.Position;
        float nearest = float.MaxValue;
        foreach (var road in map.Roads)
        {
            if (!road.Covers(street.Position)) continue;
            foreach (var end in new[] { road.Start, road.End })
            {
                float along = Vector3.Dot(end - street.Position, street.Forward);
                if (along > 0f && along < nearest) (nearest, best) = (along, end with { Y = 0f });
            }
        }
        return best;
    }

    // The car at the pose, moving straight ahead at the speed; false while there is no car.
    private static bool Hold(CityPose pose, float speed)
    {
        if (Controller?.Player is not { } car || car.GetComponent<Engine.Physics.Rigidbody>() is not { } body) return false;
        car.Transform.Position = pose.Position;
        car.Transform.Rotation = pose.Rotation;
        body.Velocity = pose.Forward * speed;
        body.AngularVelocity = Vector3.Zero;
        return true;
    }

    // Holds the car level at the given pose with flying speed, so every run and every build sees the same view.
    private static void HoldFlight(CityPose pose, bool fly)
    {
        if (!Hold(pose, 40f)) return;
        if (fly && Controller!.CS is { currentControl: not Game.Vehicle.Control.Aeroplane }) Controller.Fly();
    }

    /// <summary>The street with the most building volume within 200 m, in the right-hand lane, facing along it.</summary>
    private static CityPose DensestStreet() => Densest.Value;

    // The city the game builds, planned once for the states and the pictures.
    private static readonly Lazy<CityMap> Map = new(() => CityBuilder.Plan());
    private static readonly Lazy<CityPose> Densest = new(FindDensestStreet);

    private static CityPose FindDensestStreet()
    {
        var map = Map.Value;
        CityPose best = map.SpawnPoint;
        double bestScore = -1;
        foreach (var road in map.Roads)
        {
            if (road.IsBridge || road.Length < 40f) continue;
            var mid = (road.Start + road.End) * 0.5f;
            double score = 0;
            foreach (var b in map.Buildings)
            {
                var c = b.Center;
                if (Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(mid.X, mid.Z)) < 200f) score += b.Size.X * b.Size.Y * b.Size.Z;
            }
            if (score <= bestScore) continue;
            bestScore = score;
            var along = Vector3.Normalize(road.End - road.Start);
            var right = Vector3.Cross(along, Vector3.UnitY);
            best = new CityPose(mid with { Y = 0 } + right * 1.5f, CityPose.YawOf(along));
        }
        return best;
    }

    private static bool Reach(Runtime rt, RaylibWindow window, WindowedState state)
    {
        state.Enter(rt);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 120 && !window.ShouldClose)
        {
            rt.Ui.Click(Game.Content.Screens.ConsentScreen.ConfirmButton);
            Frame(rt, window);
            state.Hold?.Invoke(rt);
            if (!state.Ready(rt)) continue;
            // A second more for loading panels, camera moves and first uploads to finish.
            var settle = Stopwatch.StartNew();
            while (settle.Elapsed.TotalSeconds < 1.5) { state.Hold?.Invoke(rt); Frame(rt, window); }
            return true;
        }
        Console.Error.WriteLine($"windowed {state.Name}: the state was not reached");
        return false;
    }

    // The game and the plain replay of its frame take turns every half second, so both see the same load.
    private static (StateFigures Game, double BaselineFps) Measure(Runtime rt, RaylibWindow window, WindowedState state, double seconds, string? shots)
    {
        if (shots is not null) Pictures(rt, window, state, shots);
        state.Hold?.Invoke(rt);
        var recording = Record(rt, window);
        var figures = new StateFigures(state.Name);
        double baselineFrames = 0, baselineSeconds = 0;
        for (double done = 0; done < seconds && !window.ShouldClose; done += Turn)
        {
            TimeSpan process = TimeSpan.Zero, thread = TimeSpan.Zero;
            CpuClock.Measure(() =>
            {
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < Turn && !window.ShouldClose)
                {
                    state.Hold?.Invoke(rt);
                    long start = Stopwatch.GetTimestamp();
                    Frame(rt, window);
                    figures.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, window.Stats);
                }
            }, ref process, ref thread);
            figures.AddCpu(process, thread);
            var (frames, took) = BaselineScene.Run(recording, Turn);
            baselineFrames += frames;
            baselineSeconds += took;
        }
        figures.Fragments = Fragments(rt, window, state);
        return (figures, baselineSeconds > 0 ? baselineFrames / baselineSeconds : 0);
    }

    // Frames with the fragment counters on, after the timed ones: counting may slow the drawing down a little.
    private static (double Scene, double Ui)? Fragments(Runtime rt, RaylibWindow window, WindowedState state)
    {
        window.Stats.CountFragments = true;
        try
        {
            long scene = 0, ui = 0;
            int counted = 0;
            for (int i = 0; i < 30 && !window.ShouldClose; i++)
            {
                state.Hold?.Invoke(rt);
                Frame(rt, window);
                if (window.Stats is not { SceneFragments: { } s, UiFragments: { } u }) continue;
                scene += s;
                ui += u;
                counted++;
            }
            return counted > 0 ? (scene / (double)counted, ui / (double)counted) : null;
        }
        finally
        {
            window.Stats.CountFragments = false;
        }
    }

    private const double Turn = 0.5;

    // The state's picture with occlusion as set, and just before it the same frame drawn the other way
    // ("-occlusion-off" or "-occlusion-on"), to compare: the clock all but stands still between the two, so nothing
    // moves, and a grid that rests (where it hides too little to pay) is built again for the second.
    private static void Pictures(Runtime rt, RaylibWindow window, WindowedState state, string folder)
    {
        Directory.CreateDirectory(folder);
        var world = rt.Rendering;
        world.Occlusion = !world.Occlusion;
        window.RequestScreenshot(Path.Combine(folder, $"{state.Name}-occlusion-{(world.Occlusion ? "on" : "off")}.png"));
        Still(rt, window, state);
        world.Occlusion = !world.Occlusion;
        window.RequestScreenshot(Path.Combine(folder, state.Name + ".png"));
        Still(rt, window, state);
    }

    private static void Still(Runtime rt, RaylibWindow window, WindowedState state)
    {
        state.Hold?.Invoke(rt);
        rt.Frame(1e-6f);
    }

    private static FrameRecording Record(Runtime rt, RaylibWindow window)
    {
        var recording = new FrameRecording();
        window.Stats.Recording = recording;
        Frame(rt, window);
        window.Stats.Recording = null;
        return recording;
    }

    private static void Frame(Runtime rt, RaylibWindow window) => rt.Frame(Math.Clamp(window.FrameTime, 1e-4f, 0.1f));

    private static double EmptyFps()
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        for (; clock.Elapsed.TotalSeconds < 1; frames++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        return frames / clock.Elapsed.TotalSeconds;
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
