/*
 * Draws lit round shapes with one of five procedural markings, mixing a base colour with an accent
 * colour. The constructor compiles the program and looks up its uniform locations, which the two
 * setters then write to. SetLight supplies what the vertex stage needs and SetPattern what the
 * fragment stage needs. Uniform values stay in the program until overwritten, so a shape drawn
 * without a new SetPattern call takes the previous shape's marking. mvp, matNormal and colDiffuse
 * are not set here and must come from the draw.
 */
using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>
/// The lighting of <see cref="LambertShader"/> for round shapes that carry a pattern (the store's balls):
/// lit at the vertices as every shape is, with the pattern worked out per pixel from the shape's own
/// direction, so thin seams and small stars stay sharp at any level of detail.
/// </summary>
internal sealed class PatternShader : IDisposable
{
    /// <summary>
    /// The ambient factor runs from 0.64 on faces pointing straight down to 1.0 straight up. The
    /// untransformed position is passed on as own, so the marking turns with the shape.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec3 light;
        out vec3 own;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            light = ambientColor * (0.82 + 0.18 * n.y) + sunColor * diffuse;
            own = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Normalising own gives a direction from the mesh's origin, so markings fit only shapes
    /// centred there. An unlisted pattern number leaves mark at 0, the plain base colour. Pattern 2
    /// scales latitude to -3..3 and marks each half step, giving six stripes at 15, 45 and 75
    /// degrees either side of the equator. Pattern 3's 0.35 limit keeps the division away from zero
    /// without clipping the star: there the projected radius is about 2.7, while the star ends near
    /// 0.5.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 light;
        in vec3 own;
        uniform vec4 colDiffuse;
        uniform vec4 accent;
        uniform int pattern;
        out vec4 finalColor;
        const float W = 0.035;
        float line(float v, float w) { return 1.0 - smoothstep(w * 0.6, w, abs(v)); }
        float star(vec2 p)
        {
            float r = length(p);
            float a = atan(p.y, p.x) + 1.5708;
            float k = 0.5 + 0.5 * cos(5.0 * a);
            return 1.0 - smoothstep(0.0, 0.03, r - (0.2 + 0.3 * k * k));
        }
        void main()
        {
            vec3 d = normalize(own);
            vec3 base = colDiffuse.rgb;
            float mark = 0.0;
            if (pattern == 1)
            {
                mark = max(max(line(d.x, W), line(d.y, W)), line(abs(d.z) - 0.72, W));
            }
            else if (pattern == 2)
            {
                float lat = asin(clamp(d.y, -1.0, 1.0)) / 3.14159 * 6.0;
                mark = line(fract(lat) - 0.5, 0.12);
            }
            else if (pattern == 3)
            {
                mark = 0.6 * max(line(d.x, W * 0.7), line(d.y, W * 0.7));
                if (abs(d.z) > 0.35) mark = max(mark, star(d.xy / abs(d.z)));
            }
            else if (pattern == 4)
            {
                float from = acos(clamp(abs(d.z), 0.0, 1.0));
                mark = max(max(line(from - 0.38, W * 1.3), line(from - 0.82, W * 1.3)), line(d.x, W));
            }
            else if (pattern == 5)
            {
                const float P = 1.618034;
                vec3 dots[12] = vec3[12](vec3(0, 1, P), vec3(0, -1, P), vec3(0, 1, -P), vec3(0, -1, -P),
                    vec3(1, P, 0), vec3(-1, P, 0), vec3(1, -P, 0), vec3(-1, -P, 0),
                    vec3(P, 0, 1), vec3(-P, 0, 1), vec3(P, 0, -1), vec3(-P, 0, -1));
                float near = -1.0;
                for (int i = 0; i < 12; i++) near = max(near, dot(d, normalize(dots[i])));
                mark = smoothstep(0.955, 0.965, near);
            }
            vec3 albedo = mix(base, accent.rgb, mark);
            finalColor = vec4(albedo * light, colDiffuse.a);
        }
        """;

    private readonly int _sunDirection, _sunColor, _ambientColor, _accent, _pattern;

    public PatternShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // On a failed compile raylib can hand back its default shader, which passes as valid,
        // hence the id comparison too.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the pattern shader did not compile; OpenGL 3.3 is required");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _accent = Raylib.GetShaderLocation(Shader, "accent");
        _pattern = Raylib.GetShaderLocation(Shader, "pattern");
    }

    public Shader Shader { get; }

    /// <summary>The view's light, set while this shader is the one in use.</summary>
    public void SetLight(in SceneLight light)
    {
        // Normalising a zero vector would give NaN, so a direction shorter than about 1e-6 becomes
        // straight down.
        var direction = light.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(light.SunDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _sunDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, Rgb(light.SunColor) * light.SunIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, Rgb(light.AmbientColor), ShaderUniformDataType.Vec3);
    }

    /// <summary>The pattern and its colour of the shape about to be drawn, while this shader is in use.</summary>
    public unsafe void SetPattern(int pattern, Color accent)
    {
        // Alpha is fixed at 1 because the shader reads only accent.rgb; the drawn alpha comes from
        // colDiffuse.
        var colour = new Vector4(accent.R / 255f, accent.G / 255f, accent.B / 255f, 1f);
        // Rlgl.SetUniform writes to the currently bound program without binding this one, so
        // another bound shader would receive these values instead.
        Rlgl.SetUniform(_accent, &colour, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_pattern, &pattern, (int)ShaderUniformDataType.Int, 1);
    }

    private static Vector3 Rgb(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
