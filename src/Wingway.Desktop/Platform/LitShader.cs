using System.Numerics;
using Raylib_cs;
using Wingway.Engine.Rendering;

namespace Wingway.Desktop.Platform;

/// <summary>
/// The shader meshes are drawn with: vertex colour × tint (× texture per pixel), sun (Lambert plus a gloss
/// highlight), sky/ground ambient, emission, linear distance fog and a gentle gamma lift. The per-vertex kinds
/// light at the vertices, and fog there too where the fog hardly changes across the mesh: on a software
/// renderer the pixels are most of the frame's cost, and on flat-shaded, untextured, nearly matte surfaces it
/// looks the same (see <see cref="ShadingChoice"/>). Uniform locations are looked up once;
/// surface values are only sent when they change.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // One lighting function for both kinds: the colour before fog.
    private const string Lighting = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float gloss;
        uniform float emission;
        vec3 shade(vec3 base, vec3 n, vec3 v)
        {
            vec3 l = -sunDirection;
            float diffuse = max(dot(n, l), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float highlight = 0.0;
            if (gloss > 0.0 && diffuse > 0.0)
            {
                vec3 h = normalize(l + v);
                highlight = pow(max(dot(n, h), 0.0), mix(10.0, 140.0, gloss)) * gloss * 0.9;
                // A little sky reflection at grazing angles makes paint read as paint.
                float grazing = 1.0 - max(dot(n, v), 0.0);
                grazing *= grazing;
                highlight += grazing * grazing * gloss * 0.18;
            }
            vec3 lit = base * (ambient + sunColor * diffuse) + sunColor * highlight;
            vec3 color = mix(lit, base, clamp(emission, 0.0, 1.0));
            return pow(clamp(color, 0.0, 1.0), vec3(0.92));
        }
        """;

    private const string Fog = """
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        float fogAmount(float dist)
        {
            return clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        }
        vec3 fogged(vec3 color, float dist)
        {
            return mix(color, fogColor, fogAmount(dist));
        }
        """;

    private const string PixelVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PixelFragment = "#version 330\n" + Lighting + Fog + """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec3 toEye = viewPosition - fragPosition;
            float dist = length(toEye);
            vec3 color = shade(base.rgb, normalize(fragNormal), toEye / max(dist, 0.0001));
            finalColor = vec4(fogged(color, dist), base.a);
        }
        """;

    // No texture coordinates and no texture: raylib then neither binds nor fetches them.
    // What the per-vertex kinds take in and hand on: fog per pixel needs the way to the eye.
    private const string VertexCommon = """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 viewPosition;
        out vec4 fragColor;
        #ifndef FOG_AT_VERTICES
        out vec3 fragToEye;
        #endif
        """;

    private const string VertexVertex = "#version 330\n" + Lighting + Fog + VertexCommon + "\n" + """
        in vec3 vertexNormal;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        void main()
        {
            vec3 toEye = viewPosition - (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec4 base = vertexColor * colDiffuse;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float dist = length(toEye);
            vec3 color = shade(base.rgb, n, toEye / max(dist, 0.0001));
            #ifdef FOG_AT_VERTICES
            color = fogged(color, dist);
            #else
            // Not the distance itself: blended across a big street quad it would come out far too long.
            fragToEye = toEye;
            #endif
            fragColor = vec4(color, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexFragment = "#version 330\n" + Fog + """
        in vec4 fragColor;
        #ifndef FOG_AT_VERTICES
        in vec3 fragToEye;
        #endif
        #ifdef TEXTURED
        in vec4 fragBand;
        uniform sampler2D texture0;
        uniform vec3 sunColor;
        #endif
        out vec4 finalColor;
        void main()
        {
            #ifdef TEXTURED
            // The light parted between texel and vertex colour, brought together again.
            vec3 color = texture(texture0, fragBand.xy).rgb * fragColor.rgb * TEXTURED_GAIN + sunColor * fragBand.z;
            color = min(color, vec3(1.0)) + fogColor * fragBand.w;
            #ifdef FOG_AT_VERTICES
            finalColor = vec4(color, fragColor.a);
            #else
            finalColor = vec4(fogged(color, length(fragToEye)), fragColor.a);
            #endif
            #elif defined(FOG_AT_VERTICES)
            finalColor = fragColor;
            #else
            finalColor = vec4(fogged(fragColor.rgb, length(fragToEye)), fragColor.a);
            #endif
        }
        """;

    // Baked light: only the position and colour are fetched, and nothing is lit. With SHEEN the highlight, which
    // moves with the eye, is added to them (normals in world space). It is added after the gamma lift, not before:
    // where it shows, the lift would change it by a few per cent, and three powers a vertex are a good share of
    // this shader's cost on a software renderer.
    private const string PrelitVertex = "#version 330\n" + Fog + VertexCommon + "\n" + """
        #ifdef SHEEN
        in vec3 vertexNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float gloss;
        uniform float emission;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        // The texture coordinates, then what the texel does not multiply: the highlight's strength and (with fog at
        // the vertices) the fog's. One output, as a software renderer sets up every one for every triangle.
        out vec4 fragBand;
        #endif
        void main()
        {
            vec3 toEye = viewPosition - (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 color = vertexColor.rgb;
            #ifdef TEXTURED
            float added = 0.0;
            #endif
            #ifdef SHEEN
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            vec3 n = normalize(vertexNormal);
            vec3 l = -sunDirection;
            float facing = dot(n, l);
            vec3 h = normalize(l + v);
            float grazing = 1.0 - max(dot(n, v), 0.0);
            grazing *= grazing;
            // x^32 by squaring, not pow: the exponent a faint gloss (0.18) asks for is 33, and the lobe looks the same.
            float spot = max(dot(n, h), 0.0);
            spot *= spot; spot *= spot; spot *= spot; spot *= spot; spot *= spot;
            float highlight = spot * gloss * 0.9 + grazing * grazing * gloss * 0.18;
            // No highlight on the side away from the sun; a step, not a branch.
            highlight *= (1.0 - step(facing, 0.0)) * (1.0 - clamp(emission, 0.0, 1.0));
            #ifdef TEXTURED
            added = highlight;
            #else
            color = min(color + sunColor * highlight, vec3(1.0));
            #endif
            #endif
            #if defined(TEXTURED) && defined(FOG_AT_VERTICES)
            float fog = fogAmount(length(toEye));
            fragColor = vec4(color * (1.0 - fog), vertexColor.a);
            fragBand = vec4(vertexTexCoord, added * (1.0 - fog), fog);
            #elif defined(TEXTURED)
            fragToEye = toEye;
            fragColor = vec4(color, vertexColor.a);
            fragBand = vec4(vertexTexCoord, added, 0.0);
            #elif defined(FOG_AT_VERTICES)
            fragColor = vec4(fogged(color, length(toEye)), vertexColor.a);
            #else
            fragToEye = toEye;
            fragColor = vec4(color, vertexColor.a);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private static (string Vertex, string Fragment) Sources(Shading kind) => kind switch
    {
        Shading.PerVertex => (VertexVertex, VertexFragment),
        Shading.PerVertexFogged => (AtVertices(VertexVertex), AtVertices(VertexFragment)),
        Shading.Prelit => (PrelitVertex, VertexFragment),
        Shading.PrelitFogged => (AtVertices(PrelitVertex), AtVertices(VertexFragment)),
        Shading.PrelitSheen => (Define(PrelitVertex, "SHEEN"), VertexFragment),
        Shading.PrelitSheenFogged => (Define(AtVertices(PrelitVertex), "SHEEN"), AtVertices(VertexFragment)),
        Shading.PrelitSheenTextured => (Textured(Define(PrelitVertex, "SHEEN")), Textured(VertexFragment)),
        Shading.PrelitSheenTexturedFogged => (Textured(Define(AtVertices(PrelitVertex), "SHEEN")), Textured(AtVertices(VertexFragment))),
        _ => (PixelVertex, PixelFragment),
    };

    private static string AtVertices(string source) => Define(source, "FOG_AT_VERTICES");

    private static string Textured(string source) =>
        Define(Define(source, FormattableString.Invariant($"TEXTURED_GAIN {ShadingChoice.TexturedPrelitGain:0.00000}")), "TEXTURED");

    private static string Define(string source, string name) => source.Replace("#version 330\n", $"#version 330\n#define {name}\n", StringComparison.Ordinal);

    private readonly int _sunDirection, _sunColor, _ambientSky, _ambientGround, _viewPosition, _fogColor, _fogRange, _gloss, _emission;
    private float _lastGloss = float.NaN, _lastEmission = float.NaN;

    /// <param name="kind">Where light and fog are worked out; the per-vertex kinds draw untextured surfaces only.</param>
    public LitShader(Shading kind = Shading.PerPixel)
    {
        Kind = kind;
        var (vertex, fragment) = Sources(kind);
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _gloss = Raylib.GetShaderLocation(Shader, "gloss");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
    }

    public Shader Shader { get; }

    /// <summary>Where the surface's gloss and emission go (-1 where this shader has none).</summary>
    public int GlossLocation => _gloss;

    public int EmissionLocation => _emission;

    public Shading Kind { get; }

    /// <summary>False when the driver rejected the shader (raylib then falls back to its default one).</summary>
    public bool Valid { get; }

    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientSky, ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, ambientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetSurface(float gloss, float emission)
    {
        if (gloss != _lastGloss)
        {
            _lastGloss = gloss;
            Raylib.SetShaderValue(Shader, _gloss, gloss, ShaderUniformDataType.Float);
        }
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
