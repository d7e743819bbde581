/*
 * Accumulates timings and counts for the frames of one state and formats them as report lines. Add
 * takes one frame at a time and is what advances Frames; AddCpu only adds to the CPU sums. The
 * averages all divide by Frames, so CPU time must be added for the same frames as Add for its
 * figures to mean anything. Fragments is assigned from outside and stays null when there is no
 * count.
 */
namespace Wingway.Bench.Windowed;

/// <summary>Sums over the measured frames of one state.</summary>
internal sealed class StateFigures(string name)
{
    public string Name { get; } = name;
    public int Frames { get; private set; }
    public double Seconds { get; private set; }
    public long Triangles { get; private set; }
    public long Draws { get; private set; }
    public int MostTriangles { get; private set; }
    public double LogicMs { get; private set; }
    public double SceneMs { get; private set; }
    public double UiMs { get; private set; }
    public double PresentMs { get; private set; }
    public long HiddenDraws { get; private set; }
    public long HiddenTriangles { get; private set; }
    public double OcclusionMs { get; private set; }
    public double MostOcclusionMs { get; private set; }
    public long Occluders { get; private set; }
    public TimeSpan ProcessCpu { get; private set; }
    public TimeSpan MainThreadCpu { get; private set; }

    /// <summary>Fragments rasterised a frame in the window camera's view and in the UI, where the driver counts them.</summary>
    public (double Scene, double Ui)? Fragments { get; set; }

    /// <summary>
    /// Total frames over total time, not a mean of rates: frames of 10 ms and 30 ms give 2 / 0.04 =
    /// 50, where averaging 100 and 33.3 would give 66.7.
    /// </summary>
    public double Fps => Seconds > 0 ? Frames / Seconds : 0;
    /// <summary>
    /// Integer division drops the fraction: 5 triangles over 2 frames gives 2.
    /// </summary>
    public long TrianglesPerFrame => Frames > 0 ? Triangles / Frames : 0;
    public long DrawsPerFrame => Frames > 0 ? Draws / Frames : 0;

    public void Add(double frameMs, Desktop.Platform.FrameStats stats)
    {
        Frames++;
        Seconds += frameMs / 1000.0;
        Triangles += stats.Triangles;
        MostTriangles = Math.Max(MostTriangles, stats.Triangles);
        Draws += stats.Draws;
        SceneMs += stats.SceneMs;
        UiMs += stats.UiMs;
        PresentMs += stats.PresentMs;
        HiddenDraws += stats.HiddenDraws;
        HiddenTriangles += stats.HiddenTriangles;
        OcclusionMs += stats.OcclusionMs;
        MostOcclusionMs = Math.Max(MostOcclusionMs, stats.OcclusionMs);
        Occluders += stats.Occluders;
        // Logic time is what remains of the frame after drawing: 16 ms with 12 ms of drawing adds
        // 4. The floor at zero stops a draw time longer than the measured frame from lowering the
        // sum.
        LogicMs += Math.Max(0, frameMs - stats.DrawMs);
    }

    public void AddCpu(TimeSpan process, TimeSpan mainThread)
    {
        ProcessCpu += process;
        MainThreadCpu += mainThread;
    }

    public string Cpu()
    {
        // With no frames the divisor becomes 1, so the line prints zeros instead of NaN. The
        // process figure sums all threads and can exceed the frame's own length.
        double n = Math.Max(Frames, 1);
        return FormattableString.Invariant(
            $"  {Name}: {ProcessCpu.TotalMilliseconds / n:F1} ms over all threads, {MainThreadCpu.TotalMilliseconds / n:F1} ms on the main thread");
    }

    /// <summary>
    /// The pattern tests for null and unpacks the pair in one step; 2,500,000 fragments print as
    /// 2.50 M.
    /// </summary>
    public string Fill() => Fragments is var (scene, ui)
        ? FormattableString.Invariant($"  {Name}: 3D view {scene / 1e6:F2} M, UI {ui / 1e6:F2} M")
        : $"  {Name}: not counted (the driver has no pipeline statistics)";

    /// <summary>
    /// Counts and time are averages per frame, except the bracketed time, which is the worst single
    /// frame.
    /// </summary>
    public string Occlusion()
    {
        double n = Math.Max(Frames, 1);
        return FormattableString.Invariant(
            $"  {Name}: {HiddenDraws / n:F0} draws and {HiddenTriangles / n:F0} triangles hidden behind {Occluders / n:F0} occluders; the test takes {OcclusionMs / n:F3} ms a frame (at most {MostOcclusionMs:F3})");
    }

    /// <summary>
    /// Each part is averaged from its own sum and nothing forces them to add up to the frame time.
    /// The triangle figure is the peak of one frame, not an average.
    /// </summary>
    public string Split()
    {
        double n = Math.Max(Frames, 1);
        return FormattableString.Invariant(
            $"  {Name} frame {Seconds * 1000 / n:F2} ms: logic {LogicMs / n:F2}, scene {SceneMs / n:F2}, UI {UiMs / n:F2}, present {PresentMs / n:F2} ms; at most {MostTriangles} triangles");
    }
}
