using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.Rendering;
using Wingway.Engine.Rendering.Particles;
using EngineCamera = Wingway.Engine.Rendering.Camera;
using EngineColor = Wingway.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Draws what one camera sees into the current target (window or render texture): sky gradient, lit
/// meshes, blob shadows, transparent meshes, then particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Comparison<(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh, float Distance)> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    // A shader at a time, as each switch costs a software renderer a good deal of work; near to far within each, so
    // that the depth test spares the shading of most hidden pixels; backdrops last, as they are behind everything.
    private static readonly Comparison<(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh, Shading Kind, float Distance, int Triangles)> ByShaderNearFirst = static (a, b) =>
    {
        bool backA = a.Renderer.Material.Backdrop, backB = b.Renderer.Material.Backdrop;
        if (backA != backB) return backA ? 1 : -1;
        int kind = a.Kind.CompareTo(b.Kind);
        return kind != 0 ? kind : a.Distance.CompareTo(b.Distance);
    };

    private readonly FrameStats _stats;
    private readonly GpuResources _gpu;
    // One per kind of shading, in the order of the enum.
    private readonly LitShader[] _shaders;
    private (float Start, float End) _fog;
    private Vector3 _eye;
    private readonly Shader _fallback;
    private readonly Log _log;
    private readonly List<(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh, float Distance)> _transparent = [];
    private readonly List<(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh, Shading Kind, float Distance, int Triangles)> _opaque = [];
    private Raylib_cs.Material _material;
    private Texture2D _softDisc;
    private readonly Texture2D _white;
    private int _failures;
    private bool _culling = true;
    private bool _blending = true;
    private bool _opaquePass;
    private int _sinceFlush;
    private readonly MeshSubmitter _submit = new();
    // What the nearest buildings hide from the window camera, built afresh for each of its frames.
    private readonly OcclusionGrid _occlusion = new();
    private readonly bool _occlusionAllowed;
    // A view where the grid hides less than this many triangles does not pay for it on a software renderer (building
    // and asking it takes about as long as drawing them): the next few frames go without, then it is tried again.
    private const int WorthHiding = 2000;
    private const int RestFrames = 7;
    private int _occlusionRest;
    private int _hiddenTriangles;

    /// <summary>Set to "off" (or "0") to draw everything in view, hidden or not, for comparing pictures.</summary>
    public const string OcclusionVariable = "WINGWAY_OCCLUSION";

    public SceneRenderer(GpuResources gpu, Log log, FrameStats stats)
    {
        _stats = stats;
        _gpu = gpu;
        _log = log;
        _shaders = [.. Enum.GetValues<Shading>().Select(kind => new LitShader(kind))];
        if (!_shaders[0].Valid) log.Warning("The lighting shader did not compile; meshes are drawn unlit");
        else if (_shaders.Any(s => !s.Valid)) log.Warning("A per-vertex lighting shader did not compile; those meshes are lit per pixel");
        _material = Raylib.LoadMaterialDefault();
        _fallback = _material.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var disc = Raylib.GenImageGradientRadial(64, 64, 0.45f, RlColor.White, new RlColor(255, 255, 255, 0));
        _softDisc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(_softDisc, TextureFilter.Bilinear);
        _occlusionAllowed = Environment.GetEnvironmentVariable(OcclusionVariable)?.Trim().ToUpperInvariant() is not ("OFF" or "0" or "FALSE");
        if (!_occlusionAllowed) log.Info($"{OcclusionVariable} is off: geometry hidden behind buildings is drawn too");
    }

    /// <summary>
    /// After how many triangles the drawing so far is handed to the driver (0: only at the end of the frame). A
    /// software rasteriser only starts on a frame when it is handed over, and its threads then shade the pixels
    /// while the game's thread still works out the rest of the frame's vertices, instead of one after the other.
    /// </summary>
    public int FlushEvery { get; init; }

    public void Draw(Runtime runtime, EngineCamera cam, int width, int height)
    {
        var quality = RenderQuality.For(runtime.Preferences.Graphics.Quality);
        var world = runtime.Rendering;
        var env = world.Environment;
        float aspect = height > 0 ? width / (float)height : 1f;
        var t = cam.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        var up = t.Up;

        Raylib.ClearBackground(cam.DrawSky ? ToRl(env.FogColor) : ToRl(cam.ClearColor));

        float near = Math.Clamp(cam.Near, 0.01f, 100f);
        float far = MathF.Max(quality.DrawDistanceFor(cam, env), near + 1f);
        Rlgl.SetClipPlanes(near, far);
        var view = new Camera3D
        {
            Position = eye,
            Target = eye + forward,
            Up = up,
            FovY = cam.Orthographic ? MathF.Max(cam.OrthographicSize, 0.01f) * 2f : Math.Clamp(cam.FieldOfView, 1f, 170f),
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        if (cam.DrawsToWindow) _stats.View(view, near, far);
        Raylib.BeginMode3D(view);
        try
        {
            _culling = true;
            Rlgl.EnableBackfaceCulling();
            _blending = true;
            Rlgl.EnableColorBlend();
            SetSceneUniforms(world, env, quality, eye, far);
            var frustum = new ViewFrustum(cam, aspect, far);
            bool occluding = BuildOcclusion(world, cam, aspect, far);
            DrawOpaque(world, cam, frustum, quality, aspect, eye);
            if (occluding && _hiddenTriangles < WorthHiding) _occlusionRest = RestFrames;
            if (cam.DrawSky) DrawSky(cam, env, aspect, far);
            DrawShadows(world, eye, quality.ShadowDistance);
            DrawTransparent();
            DrawParticles(world, quality.FogFor(env), env.FogColor, t, eye, quality.ParticleShare);
        }
        catch (Exception ex)
        {
            if (_failures++ < 5) _log.Error($"Drawing the scene failed: {ex}");
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            SetBlending(true);
            Raylib.EndBlendMode();
            Raylib.EndMode3D();
        }
    }

    // How far below the horizon (in the sine of the elevation) the sky has faded wholly into the fog colour.
    private const float HorizonFade = 0.04f;

    // The sky colour follows each view ray's elevation: the top colour overhead, the horizon colour at the
    // horizon and the fog colour below it, so fogged ground meets the sky without a seam. A coarse grid of
    // gradient quads is enough, and it stays right when the camera pitches or rolls. It hangs just inside the
    // far plane and is drawn after the opaque meshes, so the depth test skips every pixel they already cover.
    // A cell wholly below the fade is the fog colour the frame was cleared with, and is left out: looking down on
    // the city that is most of the screen, which a software renderer would otherwise test pixel by pixel.
    private void DrawSky(EngineCamera cam, RenderEnvironment env, float aspect, float far)
    {
        const int cells = 12;
        var t = cam.Transform;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        float tanHalf = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 170f) * 0.5f * (MathF.PI / 180f));
        bool flat = cam.Orthographic;
        float depth = far * 0.98f;
        // Screen x and y (-1..1) to a point on the plane at that depth.
        var center = t.Position + forward * depth;
        var across = flat ? right * (MathF.Max(cam.OrthographicSize, 0.01f) * aspect) : right * (tanHalf * aspect * depth);
        var upward = flat ? up * MathF.Max(cam.OrthographicSize, 0.01f) : up * (tanHalf * depth);
        SetCulling(false);
        Rlgl.DisableDepthMask();
        // An opaque sky covers the clear colour: no need to blend with it.
        SetBlending(env.SkyTop.A < 255 || env.SkyHorizon.A < 255 || env.FogColor.A < 255);
        Span<RlColor> row = stackalloc RlColor[(cells + 1) * 2];
        Span<bool> fogged = stackalloc bool[(cells + 1) * 2];
        Canvas2D.BeginTriangles(cells * cells * 6, Rlgl.GetTextureIdDefault());
        for (int j = 0; j < cells; j++)
        {
            for (int k = 0; k <= 1; k++)
            {
                float sy = 1f - 2f * (j + k) / cells;
                for (int i = 0; i <= cells; i++)
                {
                    float sx = 2f * i / cells - 1f;
                    float elevation = flat ? (sy + 1f) * 0.375f : Vector3.Normalize(forward + right * (sx * tanHalf * aspect) + up * (sy * tanHalf)).Y;
                    row[k * (cells + 1) + i] = SkyColor(env, elevation);
                    fogged[k * (cells + 1) + i] = FoggedOut(elevation);
                }
            }
            float y0 = 1f - 2f * j / cells, y1 = 1f - 2f * (j + 1) / cells;
            for (int i = 0; i < cells; i++)
            {
                if (fogged[i] && fogged[i + 1] && fogged[cells + 1 + i] && fogged[cells + 2 + i]) continue;
                float x0 = 2f * i / cells - 1f, x1 = 2f * (i + 1) / cells - 1f;
                var a = center + across * x0 + upward * y0;
                var b = center + across * x0 + upward * y1;
                var c = center + across * x1 + upward * y1;
                var d = center + across * x1 + upward * y0;
                SkyVertex(a, row[i]); SkyVertex(b, row[cells + 1 + i]); SkyVertex(c, row[cells + 2 + i]);
                SkyVertex(a, row[i]); SkyVertex(c, row[cells + 2 + i]); SkyVertex(d, row[i + 1]);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        SetBlending(true);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Whether a view ray this far below the horizon sees nothing but the fog colour.</summary>
    internal static bool FoggedOut(float elevation) => elevation <= -HorizonFade;

    internal static RlColor SkyColor(RenderEnvironment env, float elevation)
    {
        if (FoggedOut(elevation)) return ToRl(env.FogColor);
        if (elevation < 0f) return ToRl(Lerp(env.SkyHorizon, env.FogColor, -elevation / HorizonFade));
        return ToRl(Lerp(env.SkyHorizon, env.SkyTop, MathF.Pow(Math.Clamp(elevation / 0.75f, 0f, 1f), 0.65f)));
    }

    private static void SkyVertex(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void SetSceneUniforms(RenderWorld world, RenderEnvironment env, RenderQuality quality, Vector3 eye, float far)
    {
        var light = SceneLight.Of(env, world.Sun);
        var (fogStart, fogEnd) = quality.FogFor(env);
        if (fogEnd <= fogStart) fogEnd = far * 2f;
        _fog = (fogStart, fogEnd);
        _eye = eye;
        foreach (var shader in _shaders)
            if (shader.Valid) shader.SetScene(light.SunDirection, light.SunColor, light.AmbientSky, light.AmbientGround, eye, ToVec(env.FogColor), new Vector2(fogStart, fogEnd));
    }

    // Whether the grid was built for this view: for window cameras, unless switched off or resting.
    private bool BuildOcclusion(RenderWorld world, EngineCamera cam, float aspect, float far)
    {
        _occlusion.Clear();
        _hiddenTriangles = 0;
        if (!cam.DrawsToWindow) return false;
        if (!_occlusionAllowed || !world.Occlusion)
        {
            // Switched on again, it starts at once.
            _occlusionRest = 0;
            return false;
        }
        if (_occlusionRest > 0)
        {
            _occlusionRest--;
            return false;
        }
        long start = Stopwatch.GetTimestamp();
        _occlusion.Build(cam, aspect, far, world.Occluders);
        _stats.AddOcclusion(start, _occlusion.OccludersUsed);
        return true;
    }

    // Static, opaque and not a backdrop: the only renderers an occluder may hide.
    private bool Hidden(MeshRenderer r, Engine.Rendering.Mesh mesh, int triangles)
    {
        if (!_occlusion.Active) return false;
        var m = r.Material;
        if (m.Transparent || m.Tint.A < 255 || m.Backdrop) return false;
        long start = Stopwatch.GetTimestamp();
        var (min, max) = r.WorldBounds(mesh);
        bool hidden = _occlusion.Hides(min, max);
        _stats.AddOcclusion(start, 0);
        if (!hidden) return false;
        int count = Math.Min(triangles, mesh.TriangleCount);
        _hiddenTriangles += count;
        _stats.Hidden(count);
        return true;
    }

    private void DrawOpaque(RenderWorld world, EngineCamera cam, in ViewFrustum frustum, RenderQuality quality, float aspect, Vector3 eye)
    {
        _transparent.Clear();
        _opaque.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled) continue;
            int layer = r.Object.Layer;
            if ((cam.CullingMask & (1 << (layer & 31))) == 0) continue;
            int triangles = int.MaxValue;
            if (r.Static)
            {
                if (DrawSelection.StaticMesh(r, frustum, quality) is not { } chosen) continue;
                mesh = chosen;
                if ((triangles = DrawSelection.FrontTriangles(r, mesh, frustum)) == 0) continue;
                if (Hidden(r, mesh, triangles)) continue;
            }
            else
            {
                if (!r.IsVisible) continue;
                var tr = r.Transform;
                var scale = tr.LossyScale;
                float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                var center = tr.TransformPoint(mesh.BoundsCenter);
                float radius = mesh.BoundsRadius * s;
                if (!frustum.Sees(center, radius) || !cam.CanSee(center, radius, layer, aspect)) continue;
                if (DrawSelection.ForDistance(r, frustum, quality) is not { } chosen) continue;
                mesh = chosen;
            }
            var m = r.Material;
            if (!quality.Draws(m)) continue;
            if (m.Transparent || (m.Tint.A < 255))
            {
                _transparent.Add((r, mesh, Vector3.DistanceSquared(eye, r.Transform.Position)));
                continue;
            }
            var (min, max) = r.WorldBounds(mesh);
            _opaque.Add((r, mesh, ShadingChoice.For(m, eye, min, max, _fog, Textured(m, mesh)), frustum.DistanceTo(min, max), triangles));
        }
        _opaque.Sort(ByShaderNearFirst);
        // Opaque surfaces replace what is behind them: without blending the renderer need not read it first.
        _opaquePass = true;
        _submit.Begin();
        try
        {
            foreach (var (r, mesh, kind, _, triangles) in _opaque) DrawRenderer(r, mesh, kind, triangles);
        }
        finally
        {
            _submit.End();
            _opaquePass = false;
            SetBlending(true);
        }
    }

    // Whether a textured material's mesh has texture coordinates to read it by (uploaded here first if need be).
    private bool Textured(Engine.Rendering.Material material, Engine.Rendering.Mesh mesh) => material.Texture is null || (_gpu.Mesh(mesh)?.Textured ?? false);

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarFirst);
        Rlgl.DisableDepthMask();
        _submit.Begin();
        try
        {
            foreach (var (r, mesh, _) in _transparent)
            {
                var (min, max) = r.WorldBounds(mesh);
                DrawRenderer(r, mesh, ShadingChoice.For(r.Material, _eye, min, max, _fog, Textured(r.Material, mesh)), int.MaxValue);
            }
        }
        finally
        {
            _submit.End();
        }
        Rlgl.EnableDepthMask();
    }

    // Triangles: how many leading ones can face the camera; a mesh in more than one chunk is drawn whole.
    private void DrawRenderer(MeshRenderer r, Engine.Rendering.Mesh mesh, Shading kind, int triangles)
    {
        if (_gpu.Mesh(mesh) is not { } gpu) return;
        var m = r.Material;
        _material.Maps[0].Color = ToRl(m.Tint);
        _material.Maps[0].Texture = m.Texture is { } tex && _gpu.MeshTexture(tex) is { } t ? t : _white;
        var shader = _shaders[(int)kind];
        // Lit again per pixel, baked light would count twice: raylib's plain shader shows it as it is.
        if (!shader.Valid && !m.Prelit) shader = _shaders[0];
        _material.Shader = shader.Valid ? shader.Shader : _fallback;
        var world = r.Transform.WorldMatrix;
        var transform = Matrix4x4.Transpose(world);
        // The static city is closed or seen from one side, so its back faces are culled (half the fill);
        // moving things may be thin one-sided parts (wings, flags) and draw both sides.
        bool cullBack = r.Static && !m.Transparent;
        SetCulling(cullBack);
        bool mirrored = cullBack && world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        SetBlending(!(_opaquePass && gpu.Opaque));
        var chunks = gpu.Chunks;
        var tint = ToRl(m.Tint);
        uint texture = _material.Maps[0].Texture.Id;
        var gloss = shader.Valid ? (shader.GlossLocation, Math.Clamp(m.Gloss, 0f, 1f)) : (-1, 0f);
        var emission = shader.Valid ? (shader.EmissionLocation, m.Unlit ? 1f : Math.Clamp(m.Emission, 0f, 1f)) : (-1, 0f);
        for (int i = 0; i < chunks.Length; i++)
        {
            var chunk = chunks[i].Mesh;
            if (chunks.Length == 1 && triangles < chunk.TriangleCount) chunk.TriangleCount = triangles;
            if (!_submit.Draw(_material.Shader, chunk, tint, texture, transform, gloss, emission))
            {
                _submit.End();
                Raylib.DrawMesh(chunk, _material, transform);
                _submit.Begin();
            }
            _stats.Mesh(chunk, transform);
            if (FlushEvery <= 0 || (_sinceFlush += chunk.TriangleCount) < FlushEvery) continue;
            _sinceFlush = 0;
            GlRenderer.Flush();
        }
        if (mirrored) Rlgl.SetCullFace(1);
    }

    private void DrawShadows(RenderWorld world, Vector3 eye, float reach)
    {
        var drawables = world.Drawables;
        bool any = false;
        for (int i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not BlobShadow s || !s.IsShown || !s.IsActiveAndEnabled) continue;
            if (Vector3.DistanceSquared(eye, s.GroundPoint) > reach * reach) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                SetCulling(false);
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.Alpha);
                Canvas2D.BeginBatch(DrawMode.Quads, 4, _softDisc.Id);
                any = true;
            }
            var p = s.GroundPoint;
            float lift = 0.03f + Vector3.Distance(eye, p) * 0.0012f;
            var f = new Vector3(s.Heading.X, 0f, s.Heading.Y) * (s.CurrentSize.Y * 0.5f);
            var rt = new Vector3(-s.Heading.Y, 0f, s.Heading.X) * (s.CurrentSize.X * 0.5f);
            var c = p + new Vector3(0f, lift, 0f);
            byte a = (byte)(Math.Clamp(s.CurrentOpacity, 0f, 1f) * 255f);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(0, 0, 0, a);
            QuadVertex(c - rt - f, 0f, 0f);
            QuadVertex(c - rt + f, 0f, 1f);
            QuadVertex(c + rt + f, 1f, 1f);
            QuadVertex(c + rt - f, 1f, 0f);
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(RenderWorld world, (float Start, float End) fogRange, EngineColor fog, Engine.Scenes.Transform cam, Vector3 eye, float share)
    {
        var drawables = world.Drawables;
        var right = cam.Right;
        var up = cam.Up;
        float fogStart = fogRange.Start, fogEnd = MathF.Max(fogRange.End, fogRange.Start + 1f);
        // A lower preset draws every second particle, each a little bigger, so a plume keeps its body.
        int stride = share >= 1f ? 1 : Math.Max(1, (int)MathF.Round(1f / MathF.Max(share, 0.05f)));
        float grow = 1f + 0.15f * (stride - 1);
        bool started = false;
        for (int i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not ParticleSystem ps || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) continue;
            if (!started)
            {
                Rlgl.DrawRenderBatchActive();
                SetCulling(false);
                Rlgl.DisableDepthMask();
                started = true;
            }
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Canvas2D.BeginBatch(DrawMode.Quads, 4, _softDisc.Id);
            var toWorld = ps.LocalSpace ? ps.Transform.WorldMatrix : Matrix4x4.Identity;
            int index = 0;
            foreach (ref readonly var p in ps.Particles)
            {
                if (index++ % stride != 0) continue;
                var pos = ps.LocalSpace ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var color = ps.ColorOf(p);
                if (color.A == 0) continue;
                float d = Vector3.Distance(eye, pos);
                float fogK = Math.Clamp((d - fogStart) / (fogEnd - fogStart), 0f, 1f);
                if (fogK > 0f)
                {
                    color = ps.Additive ? color.WithAlpha(color.Af * (1f - fogK)) : EngineColor.Lerp(color, fog.WithAlpha(color.Af), fogK);
                    if (color.A == 0) continue;
                }
                float half = ps.SizeOf(p) * 0.5f * grow;
                float cos = MathF.Cos(p.Rotation) * half, sin = MathF.Sin(p.Rotation) * half;
                var ax = right * cos + up * sin;
                var ay = up * cos - right * sin;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                QuadVertex(pos - ax + ay, 0f, 0f);
                QuadVertex(pos - ax - ay, 0f, 1f);
                QuadVertex(pos + ax - ay, 1f, 1f);
                QuadVertex(pos + ax + ay, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
        }
        if (!started) return;
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void SetBlending(bool on)
    {
        if (on == _blending) return;
        _blending = on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    private void SetCulling(bool on)
    {
        if (on == _culling) return;
        _culling = on;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    private static void QuadVertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static RlColor ToRl(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 ToVec(EngineColor c) => new(c.Rf, c.Gf, c.Bf);

    private static EngineColor Lerp(EngineColor a, EngineColor b, float t) => EngineColor.Lerp(a, b, t);

    public void Dispose()
    {
        Raylib.UnloadTexture(_softDisc);
        // The material frees only its own maps: the shader and textures belong to others.
        _material.Shader = _fallback;
        _material.Maps[0].Texture = _white;
        Raylib.UnloadMaterial(_material);
        foreach (var shader in _shaders) shader.Dispose();
    }
}
