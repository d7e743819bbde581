using System.Numerics;
using Raylib_cs;

namespace Wingway.Desktop.Platform;

/// <summary>The meshes one frame drew and the window camera it drew them with.</summary>
internal sealed class FrameRecording
{
    public List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform)> Draws { get; } = [];
    public (Camera3D Camera, float Near, float Far) View { get; set; }
}
