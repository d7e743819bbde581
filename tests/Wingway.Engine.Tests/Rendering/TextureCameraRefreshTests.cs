/*
 * Pins when a camera that draws into a texture is due to redraw. RedrawDue weighs the current
 * frame against the last one drawn, and a missing last frame makes the camera due at once. The
 * mini map test reads the interval its widget gave the camera on being added to a scene, without
 * running a frame.
 */
using Wingway.Engine.Rendering;

namespace Wingway.Engine.Tests.Rendering;

/// <summary>Cameras that draw into textures may redraw only every few frames, but never show a stale picture when switched on.</summary>
public sealed class TextureCameraRefreshTests
{
    /// <summary>
    /// Due once frame minus lastDrawn reaches the interval: with 3, frame 11 is two past 9 and
    /// waits, while frame 12 draws. Zero and negative intervals act like 1.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 9, true)]
    [InlineData(2, 10, 9, false)]
    [InlineData(2, 11, 9, true)]
    [InlineData(3, 11, 9, false)]
    [InlineData(3, 12, 9, true)]
    [InlineData(0, 10, 9, true)]
    [InlineData(-4, 10, 9, true)]
    public void ACameraRedraws_OnceItsRefreshIsDue(int every, long frame, long lastDrawn, bool due)
    {
        var camera = new Camera { RefreshEvery = every };

        Assert.Equal(due, camera.RedrawDue(frame, lastDrawn));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(30)]
    public void ACameraThatHasNotDrawnSinceItWasSwitchedOn_DrawsAtOnce(int every)
    {
        Assert.True(new Camera { RefreshEvery = every }.RedrawDue(5, null));
    }

    [Fact]
    public void TheMiniMap_RefreshesAtHalfTheFrameRate()
    {
        using var world = new TestWorld();
        var map = world.Scene.Create("Map").AddComponent(new Cameras.MiniMapWidget());

        Assert.Equal(2, map.Camera!.RefreshEvery);
    }
}
