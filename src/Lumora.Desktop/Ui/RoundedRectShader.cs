/*
 * Draws a rounded panel as a single quad whose fragment shader works out fill, outline and shadow
 * from the signed distance to the panel's edge, negative inside. The constructor compiles the
 * program and looks up its uniforms once; each draw then flushes pending geometry, sets every
 * uniform and emits a quad slightly larger than the panel. Pixel offsets from the panel's centre
 * travel in the texture coordinates, so the shader's lengths are pixels too. The body is
 * composited over the shadow within the shader, and fragments with no coverage are discarded.
 */
using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>
/// Rounded rectangles drawn from a distance field: anti-aliased edges, outline and a soft shadow in
/// one quad, crisp at any window size without multisampling.
/// </summary>
internal sealed class RoundedRectShader : IDisposable
{
    /// <summary>
    /// The texture coordinate is no image position here: it passes through as the pixel offset from
    /// the panel's centre, which the fragment shader measures distances from.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 local;
        void main()
        {
            local = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // "local" is the fragment's offset from the rectangle's centre in pixels.
    private const string FragmentSource = """
        #version 330
        in vec2 local;
        uniform vec2 halfSize;
        uniform float radius;
        uniform vec4 fillColor;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform vec4 shadowColor;
        uniform vec2 shadowOffset;
        uniform float shadowSoftness;
        out vec4 finalColor;

        float box(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            float d = box(local, halfSize, radius);
            float cover = clamp(0.5 - d, 0.0, 1.0);
            vec4 body = fillColor;
            if (outlineWidth > 0.0)
            {
                float inner = clamp(0.5 - (d + outlineWidth), 0.0, 1.0);
                body = mix(outlineColor, fillColor, inner);
            }
            float aBody = body.a * cover;
            float aShadow = 0.0;
            if (shadowColor.a > 0.0)
            {
                float ds = box(local - shadowOffset, halfSize, radius);
                aShadow = shadowColor.a * (1.0 - smoothstep(-shadowSoftness, shadowSoftness, ds));
            }
            float a = aBody + aShadow * (1.0 - aBody);
            if (a <= 0.0) discard;
            vec3 rgb = (body.rgb * aBody + shadowColor.rgb * aShadow * (1.0 - aBody)) / a;
            finalColor = vec4(rgb, a);
        }
        """;

    /// <summary>
    /// Uniform locations in the compiled program, valid only for this shader. The names looked up
    /// in the constructor must match the GLSL declarations.
    /// </summary>
    private readonly int _halfSize, _radius, _fill, _outline, _outlineWidth, _shadow, _shadowOffset, _shadowSoftness;

    public RoundedRectShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // raylib can hand back its default shader when compiling fails, so validity alone is not
        // enough; the id is compared as well.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the UI shader did not compile; OpenGL 3.3 is required");
        _halfSize = Raylib.GetShaderLocation(Shader, "halfSize");
        _radius = Raylib.GetShaderLocation(Shader, "radius");
        _fill = Raylib.GetShaderLocation(Shader, "fillColor");
        _outline = Raylib.GetShaderLocation(Shader, "outlineColor");
        _outlineWidth = Raylib.GetShaderLocation(Shader, "outlineWidth");
        _shadow = Raylib.GetShaderLocation(Shader, "shadowColor");
        _shadowOffset = Raylib.GetShaderLocation(Shader, "shadowOffset");
        _shadowSoftness = Raylib.GetShaderLocation(Shader, "shadowSoftness");
    }

    public Shader Shader { get; }

    /// <summary>Draws one panel; the rectangle and every length are in window pixels.</summary>
    public void Draw(Rectangle r, float radius, Color fill, Color outline, float outlineWidth,
        Color shadow, Vector2 shadowOffset, float shadowSoftness)
    {
        var half = new Vector2(r.Width / 2, r.Height / 2);
        // A corner cannot be rounder than half the shorter side: a 100 by 40 panel asked for
        // radius 30 gets 20. Width and height must not be negative, or the upper bound falls below
        // zero and the clamp throws.
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        // The quad must reach past the panel or soft edges would be cut off: one pixel for the
        // anti-aliased rim, plus the shadow's blur and its larger offset. Softness 14 with offset
        // (0, 6) gives 21.
        float margin = 1f;
        if (shadow.A > 0) margin += shadowSoftness + MathF.Max(MathF.Abs(shadowOffset.X), MathF.Abs(shadowOffset.Y));

        // Uniforms apply to the whole pending batch, so each panel is its own draw.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(Shader);
        Raylib.SetShaderValue(Shader, _halfSize, half, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _radius, radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fill, Normalize(fill), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _outline, Normalize(outline), ShaderUniformDataType.Vec4);
        // A fully transparent outline gets width zero; otherwise the shader would blend the border
        // towards that transparent colour and eat into the fill.
        Raylib.SetShaderValue(Shader, _outlineWidth, outline.A > 0 ? outlineWidth : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadow, Normalize(shadow), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _shadowOffset, shadowOffset, ShaderUniformDataType.Vec2);
        // GLSL's smoothstep is undefined when its two edges coincide, so the softness stays above
        // zero even for a hard shadow.
        Raylib.SetShaderValue(Shader, _shadowSoftness, MathF.Max(shadowSoftness, 0.5f), ShaderUniformDataType.Float);

        float cx = r.X + half.X, cy = r.Y + half.Y;
        // The same half extents serve as offsets and positions, keeping one unit of offset equal
        // to one pixel. A 100 by 40 panel without shadow spans offsets of ±51 by ±21.
        float ex = half.X + margin, ey = half.Y + margin;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(-ex, -ey); Rlgl.Vertex2f(cx - ex, cy - ey);
        Rlgl.TexCoord2f(-ex, ey); Rlgl.Vertex2f(cx - ex, cy + ey);
        Rlgl.TexCoord2f(ex, ey); Rlgl.Vertex2f(cx + ex, cy + ey);
        Rlgl.TexCoord2f(ex, -ey); Rlgl.Vertex2f(cx + ex, cy - ey);
        Rlgl.End();
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Maps colour bytes to the 0 to 1 range the shader's vec4 uniforms work in.
    /// </summary>
    private static Vector4 Normalize(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Frees the GPU program, so it must run while the window's graphics context still exists and
    /// after the last draw.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
