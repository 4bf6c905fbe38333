using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>
/// Diffuse lighting from one sun plus an ambient term; characters' modelled shapes take it in soft toon bands
/// with a rim light. The ambient is brightened a little on
/// upward faces so the shadowed sides of the low-poly shapes keep a soft gradient instead of a flat fill.
/// </summary>
/// <remarks>
/// Lit at the vertices: with nothing but diffuse light, a flat face comes out exactly as lit per pixel,
/// and a round shape (whose detail keeps its facets small on screen) within a few levels of it, while
/// the software rasteriser then has one colour to carry across each triangle instead of a normal and a
/// colour, and nothing to work out per pixel.
/// </remarks>
internal sealed class LambertShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform float toon;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            // Characters: the light falls in two soft bands rather than a smooth ramp, and a rim of light
            // outlines them against what is behind.
            float banded = 0.55 * smoothstep(0.02, 0.22, diffuse) + 0.45 * smoothstep(0.45, 0.65, diffuse);
            diffuse = mix(diffuse, banded, toon);
            vec3 toEye = normalize(viewPosition - (matModel * vec4(vertexPosition, 1.0)).xyz);
            float rim = toon * pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
            vec3 ambient = ambientColor * (0.82 + 0.18 * n.y);
            // Meshes without colours read white here; merged static props carry theirs per vertex.
            vec4 albedo = colDiffuse * vertexColor;
            vec3 lit = albedo.rgb * (ambient + sunColor * diffuse) + (0.4 * sunColor + 0.1) * rim;
            fragColor = vec4(mix(lit, albedo.rgb, unlit), albedo.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientColor;
    private readonly int _unlit;
    private readonly int _toon;
    private readonly int _viewPosition;

    public LambertShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lighting shader did not compile; OpenGL 3.3 is required");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _toon = Raylib.GetShaderLocation(Shader, "toon");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
    }

    /// <summary>The uniform that, at 1, draws a shape in its own colour with no light on it.</summary>
    public int UnlitLocation => _unlit;

    /// <summary>The uniform that, at 1, lights a shape in soft bands with a rim, the characters' look.</summary>
    public int ToonLocation => _toon;

    /// <summary>Where the view's eye is, in the game's world, for the rim light.</summary>
    public void SetViewPosition(Vector3 position) => Raylib.SetShaderValue(Shader, _viewPosition, position, ShaderUniformDataType.Vec3);

    public Shader Shader { get; }

    public void SetLight(in SceneLight light)
    {
        var direction = light.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(light.SunDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _sunDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, ToLinearRgb(light.SunColor) * light.SunIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ToLinearRgb(light.AmbientColor), ShaderUniformDataType.Vec3);
    }

    private static Vector3 ToLinearRgb(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
