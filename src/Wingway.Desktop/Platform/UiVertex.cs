using System.Runtime.InteropServices;

namespace Wingway.Desktop.Platform;

/// <summary>One UI vertex as the GPU reads it: window position, texture coordinate and colour bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct UiVertex
{
    public float X, Y, U, V;
    public byte R, G, B, A;
}
