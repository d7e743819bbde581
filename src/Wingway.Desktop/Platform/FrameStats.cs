using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Wingway.Desktop.Platform;

/// <summary>What the last drawn frame cost: meshes and triangles submitted, and where the drawing time went.</summary>
public sealed class FrameStats
{
    public int Triangles { get; private set; }
    public int Draws { get; private set; }
    public double SceneMs { get; private set; }
    public double UiMs { get; private set; }
    public double PresentMs { get; private set; }

    /// <summary>Static renderers left out as hidden behind buildings, and the triangles they would have drawn.</summary>
    public int HiddenDraws { get; private set; }
    public int HiddenTriangles { get; private set; }

    /// <summary>What the occlusion test took on the main thread (building its grid and asking it), and how many occluders it drew in.</summary>
    public double OcclusionMs { get; private set; }
    public int Occluders { get; private set; }

    /// <summary>
    /// When set, the window counts the fragments it rasterises in the window camera's view and in the UI (see
    /// <see cref="ShadedFragments"/>); the counts are of the last presented frame, null where the driver cannot count.
    /// Counting may slow the drawing down a little: measure frame times with it off.
    /// </summary>
    public bool CountFragments { get; set; }

    public long? SceneFragments { get; internal set; }
    public long? UiFragments { get; internal set; }

    /// <summary>Whole milliseconds the window spent drawing and presenting (the rest of a frame is logic).</summary>
    public double DrawMs => SceneMs + UiMs + PresentMs;

    internal void Begin()
    {
        Recording?.Draws.Clear();
        Triangles = 0;
        Draws = 0;
        HiddenDraws = HiddenTriangles = Occluders = 0;
        OcclusionMs = 0;
        SceneMs = UiMs = PresentMs = 0;
    }

    /// <summary>When set, the next frames' mesh draws and window view are kept here, for a plain replay.</summary>
    internal FrameRecording? Recording { get; set; }

    internal void Mesh(Raylib_cs.Mesh mesh, in Matrix4x4 transform)
    {
        Triangles += mesh.TriangleCount;
        Draws++;
        Recording?.Draws.Add((mesh, transform));
    }

    internal void Hidden(int triangles)
    {
        HiddenDraws++;
        HiddenTriangles += triangles;
    }

    internal void AddOcclusion(long since, int occluders)
    {
        OcclusionMs += Elapsed(since);
        Occluders += occluders;
    }

    internal void View(Camera3D view, float near, float far)
    {
        if (Recording is { } r) r.View = (view, near, far);
    }

    internal void AddScene(long since) => SceneMs += Elapsed(since);

    internal void AddUi(long since) => UiMs += Elapsed(since);

    internal void AddPresent(long since) => PresentMs += Elapsed(since);

    private static double Elapsed(long since) => Stopwatch.GetElapsedTime(since).TotalMilliseconds;
}
