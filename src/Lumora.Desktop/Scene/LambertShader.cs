using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>
/// Diffuse lighting from one sun plus an ambient term. The ambient is brightened a little on
/// upward faces so the shadowed sides of the low-poly shapes keep a soft gradient instead of a flat fill.
/// </summary>
internal sealed class LambertShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = ambientColor * (0.82 + 0.18 * n.y);
            // Meshes without colours read white here; merged static props carry theirs per vertex.
            vec4 albedo = colDiffuse * fragColor;
            finalColor = vec4(albedo.rgb * (ambient + sunColor * diffuse), albedo.a);
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientColor;

    public LambertShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lighting shader did not compile; OpenGL 3.3 is required");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
    }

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
