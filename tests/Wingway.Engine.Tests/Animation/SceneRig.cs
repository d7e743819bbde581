/*
 * Hosts a Runtime with a test's scene and offers tolerant comparisons of positions and rotations.
 * The constructor registers the builder as scene 0, loads it and runs one frame, so a test begins
 * after the first step; Frames then advances by the same fixed step. The rig owns the runtime and
 * disposes it.
 */
using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Animation;

/// <summary>A runtime with one loaded scene built by the test, stepped at 60 frames a second.</summary>
public sealed class SceneRig : IDisposable
{
    public const float Step = 1f / 60f;

    public SceneRig(Action<Scene> build)
    {
        Runtime.Scenes.Register(0, "t", build);
        Runtime.Scenes.Load(0);
        Runtime.Frame(Step);
    }

    /// <summary>
    /// The initialiser runs before the constructor body, which already needs the runtime.
    /// </summary>
    public Runtime Runtime { get; } = new();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(Step);
    }

    public void Dispose() => Runtime.Dispose();

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same orientation (either sign of the quaternion).</summary>
    public static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) >= 1f - tolerance,
            $"expected {expected}, got {actual}");

    public static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(degrees));
}
