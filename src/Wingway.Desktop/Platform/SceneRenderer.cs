using System.Numerics;
using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.Rendering;
using Wingway.Engine.Rendering.Particles;
using Wingway.Engine.Scenes;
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
    private static readonly Comparison<(MeshRenderer Renderer, float Distance)> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly GpuResources _gpu;
    private readonly LitShader _shader;
    private readonly Log _log;
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = [];
    private Raylib_cs.Material _material;
    private Texture2D _softDisc;
    private readonly Texture2D _white;
    private int _failures;
    private bool _culling = true;

    public SceneRenderer(GpuResources gpu, Log log)
    {
        _gpu = gpu;
        _log = log;
        _shader = new LitShader();
        if (!_shader.Valid) log.Warning("The lighting shader did not compile; meshes are drawn unlit");
        _material = Raylib.LoadMaterialDefault();
        if (_shader.Valid) _material.Shader = _shader.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var disc = Raylib.GenImageGradientRadial(64, 64, 0.45f, RlColor.White, new RlColor(255, 255, 255, 0));
        _softDisc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(_softDisc, TextureFilter.Bilinear);
    }

    public void Draw(Runtime runtime, EngineCamera cam, int width, int height)
    {
        var world = runtime.Rendering;
        var env = world.Environment;
        float aspect = height > 0 ? width / (float)height : 1f;
        var t = cam.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        var up = t.Up;

        Raylib.ClearBackground(cam.DrawSky ? ToRl(env.FogColor) : ToRl(cam.ClearColor));
        if (cam.DrawSky) DrawSky(cam, env, width, height, forward);

        float near = Math.Clamp(cam.Near, 0.01f, 100f);
        float far = MathF.Max(cam.Far, near + 1f);
        Rlgl.SetClipPlanes(near, far);
        var view = new Camera3D
        {
            Position = eye,
            Target = eye + forward,
            Up = up,
            FovY = cam.Orthographic ? MathF.Max(cam.OrthographicSize, 0.01f) * 2f : Math.Clamp(cam.FieldOfView, 1f, 170f),
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(view);
        try
        {
            _culling = true;
            Rlgl.EnableBackfaceCulling();
            SetSceneUniforms(world, env, eye, far);
            var cone = new ViewCone(cam, aspect, far);
            DrawOpaque(world, cam, cone, aspect, eye);
            DrawShadows(world, eye);
            DrawTransparent();
            DrawParticles(world, env, t, eye);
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
            Raylib.EndBlendMode();
            Raylib.EndMode3D();
        }
    }

    // The sky colour follows each view ray's elevation: the top colour overhead, the horizon colour at the
    // horizon and the fog colour below it, so fogged ground meets the sky without a seam. A coarse grid of
    // gradient quads is enough, and it stays right when the camera pitches or rolls.
    private void DrawSky(EngineCamera cam, RenderEnvironment env, int width, int height, Vector3 forward)
    {
        const int cells = 12;
        var t = cam.Transform;
        var right = t.Right;
        var up = t.Up;
        float tanHalf = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 170f) * 0.5f * (MathF.PI / 180f));
        float aspect = height > 0 ? width / (float)height : 1f;
        bool flat = cam.Orthographic;
        Span<RlColor> row = stackalloc RlColor[(cells + 1) * 2];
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
                }
            }
            float y0 = height * j / (float)cells, y1 = height * (j + 1) / (float)cells;
            for (int i = 0; i < cells; i++)
            {
                float x0 = width * i / (float)cells, x1 = width * (i + 1) / (float)cells;
                SkyVertex(x0, y0, row[i]); SkyVertex(x0, y1, row[cells + 1 + i]); SkyVertex(x1, y1, row[cells + 2 + i]);
                SkyVertex(x0, y0, row[i]); SkyVertex(x1, y1, row[cells + 2 + i]); SkyVertex(x1, y0, row[i + 1]);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static RlColor SkyColor(RenderEnvironment env, float elevation)
    {
        if (elevation < 0f) return ToRl(Lerp(env.SkyHorizon, env.FogColor, Math.Clamp(-elevation / 0.04f, 0f, 1f)));
        return ToRl(Lerp(env.SkyHorizon, env.SkyTop, MathF.Pow(Math.Clamp(elevation / 0.75f, 0f, 1f), 0.65f)));
    }

    private static void SkyVertex(float x, float y, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(x, y);
    }

    private void SetSceneUniforms(RenderWorld world, RenderEnvironment env, Vector3 eye, float far)
    {
        var sun = world.Sun;
        var dir = sun is not null && sun.IsActiveAndEnabled ? sun.Direction : Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
        if (!(dir.LengthSquared() > 1e-6f)) dir = -Vector3.UnitY;
        float intensity = sun is not null && sun.IsActiveAndEnabled ? Math.Clamp(sun.Intensity, 0f, 4f) : 0.9f;
        var sunColor = (sun is not null ? ToVec(sun.Color) : new Vector3(1f, 0.97f, 0.9f)) * intensity * 0.78f;
        var ambient = ToVec(env.Ambient) * 1.05f;
        var ground = ambient * 0.72f + ToVec(env.Ground) * 0.15f;
        float fogStart = MathF.Max(env.FogStart, 0f);
        float fogEnd = env.FogEnd > fogStart ? env.FogEnd : far * 2f;
        _shader.SetScene(Vector3.Normalize(dir), sunColor, ambient, ground, eye, ToVec(env.FogColor), new Vector2(fogStart, fogEnd));
    }

    private void DrawOpaque(RenderWorld world, EngineCamera cam, in ViewCone cone, float aspect, Vector3 eye)
    {
        _transparent.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled) continue;
            int layer = r.Object.Layer;
            if ((cam.CullingMask & (1 << (layer & 31))) == 0) continue;
            if (!r.Static)
            {
                if (!r.IsVisible) continue;
                var tr = r.Transform;
                var scale = tr.LossyScale;
                float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                if (!cam.CanSee(tr.TransformPoint(mesh.BoundsCenter), mesh.BoundsRadius * s, layer, aspect)) continue;
            }
            var m = r.Material;
            if (m.Transparent || (m.Tint.A < 255))
            {
                _transparent.Add((r, Vector3.DistanceSquared(eye, r.Transform.Position)));
                continue;
            }
            DrawRenderer(r, mesh, cone);
        }
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarFirst);
        Rlgl.DisableDepthMask();
        var cone = default(ViewCone);
        foreach (var (r, _) in _transparent) DrawRenderer(r, r.Mesh!, cone);
        Rlgl.EnableDepthMask();
    }

    private void DrawRenderer(MeshRenderer r, Engine.Rendering.Mesh mesh, in ViewCone cone)
    {
        if (_gpu.Mesh(mesh) is not { } gpu) return;
        var m = r.Material;
        _material.Maps[0].Color = ToRl(m.Tint);
        _material.Maps[0].Texture = m.Texture is { } tex && _gpu.MeshTexture(tex) is { } t ? t : _white;
        _shader.SetSurface(Math.Clamp(m.Gloss, 0f, 1f), m.Unlit ? 1f : Math.Clamp(m.Emission, 0f, 1f));
        var world = r.Transform.WorldMatrix;
        var transform = Matrix4x4.Transpose(world);
        // The static city is closed or seen from one side, so its back faces are culled (half the fill);
        // moving things may be thin one-sided parts (wings, flags) and draw both sides.
        bool cullBack = r.Static && !m.Transparent;
        SetCulling(cullBack);
        bool mirrored = cullBack && world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        var chunks = gpu.Chunks;
        bool cull = r.Static && cone.Enabled && chunks.Length > 1;
        for (int i = 0; i < chunks.Length; i++)
        {
            if (cull && !cone.Sees(Vector3.Transform(chunks[i].Center, world), chunks[i].Radius * MaxScale(world))) continue;
            Raylib.DrawMesh(chunks[i].Mesh, _material, transform);
        }
        if (mirrored) Rlgl.SetCullFace(1);
    }

    private void DrawShadows(RenderWorld world, Vector3 eye)
    {
        var drawables = world.Drawables;
        bool any = false;
        for (int i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not BlobShadow s || !s.IsShown || !s.IsActiveAndEnabled) continue;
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

    private void DrawParticles(RenderWorld world, RenderEnvironment env, Engine.Scenes.Transform cam, Vector3 eye)
    {
        var drawables = world.Drawables;
        var right = cam.Right;
        var up = cam.Up;
        float fogStart = env.FogStart, fogEnd = MathF.Max(env.FogEnd, env.FogStart + 1f);
        var fog = env.FogColor;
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
            foreach (ref readonly var p in ps.Particles)
            {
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
                float half = ps.SizeOf(p) * 0.5f;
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

    private static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(sx, MathF.Max(sy, sz));
    }

    public static RlColor ToRl(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 ToVec(EngineColor c) => new(c.Rf, c.Gf, c.Bf);

    private static EngineColor Lerp(EngineColor a, EngineColor b, float t) => EngineColor.Lerp(a, b, t);

    public void Dispose()
    {
        Raylib.UnloadTexture(_softDisc);
        // The material frees only its own maps: the shader and textures belong to others.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Maps[0].Texture = _white;
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }

    /// <summary>The camera's view cone for culling chunks of the static city.</summary>
    private readonly struct ViewCone
    {
        private readonly Vector3 _eye;
        private readonly Vector3 _forward;
        private readonly float _far;
        private readonly float _halfDiagonal;
        private readonly bool _orthographic;

        public ViewCone(EngineCamera cam, float aspect, float far)
        {
            var t = cam.Transform;
            _eye = t.Position;
            _forward = t.Forward;
            _far = far;
            _orthographic = cam.Orthographic;
            float halfV = Math.Clamp(cam.FieldOfView, 1f, 170f) * 0.5f * (MathF.PI / 180f);
            _halfDiagonal = MathF.Atan(MathF.Tan(halfV) * MathF.Sqrt(1f + aspect * aspect));
            Enabled = true;
        }

        public bool Enabled { get; }

        public bool Sees(Vector3 center, float radius)
        {
            var to = center - _eye;
            float dist = to.Length();
            if (dist - radius > _far) return false;
            if (dist <= radius || _orthographic) return true;
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(to / dist, _forward), -1f, 1f));
            return angle - MathF.Asin(MathF.Min(1f, radius / dist)) <= _halfDiagonal;
        }
    }
}
