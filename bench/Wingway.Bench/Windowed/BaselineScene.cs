using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wingway.Desktop.Platform;

namespace Wingway.Bench.Windowed;

/// <summary>
/// The plain program to compare with: it replays the meshes one game frame drew, with the game's shader and
/// camera in the same window, and nothing else (no logic, sky, culling, shadows, particles or UI). Its frame
/// rate on the same machine in the same run turns the game's figures into ratios that hold on a shared machine.
/// </summary>
internal static unsafe class BaselineScene
{
    /// <summary>Replays the frame for about <paramref name="seconds"/>; the frames drawn and the seconds they took.</summary>
    public static (int Frames, double Seconds) Run(FrameRecording frame, double seconds)
    {
        using var shader = new LitShader();
        var material = Raylib.LoadMaterialDefault();
        if (shader.Valid) material.Shader = shader.Shader;
        try
        {
            var (camera, near, far) = frame.View;
            shader.SetScene(Vector3.Normalize(new Vector3(0.86f, -0.4f, -0.34f)), new Vector3(0.9f, 0.8f, 0.7f), new Vector3(0.45f, 0.48f, 0.58f),
                new Vector3(0.35f, 0.37f, 0.36f), camera.Position, new Vector3(0.88f, 0.8f, 0.71f), new Vector2(300, 1500));
            shader.SetSurface(0.18f, 0f);
            int frames = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(226, 206, 182, 255));
                Rlgl.SetClipPlanes(near, far);
                Raylib.BeginMode3D(camera);
                foreach (var (mesh, transform) in frame.Draws) Raylib.DrawMesh(mesh, material, transform);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                frames++;
            }
            return (frames, clock.Elapsed.TotalSeconds);
        }
        finally
        {
            // The material frees only its own maps: the shader belongs to the LitShader.
            material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            Raylib.UnloadMaterial(material);
        }
    }
}
