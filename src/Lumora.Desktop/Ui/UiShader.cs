using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>
/// The one shader of the UI pass. Textured quads (text, sprites, plain rectangles) draw as usual;
/// rounded shapes are distance fields whose corner radius, edge softness or ring width ride along
/// in the vertex depth, so a whole screen of panels, shadows and outlines goes out in one batch
/// instead of one draw call each.
/// </summary>
/// <remarks>
/// raylib gives its own 2D vertices a depth just below zero and normalises normals, so the depth is
/// the free channel: a shape's vertices carry 2 + radius + <see cref="Pack"/> × k, with k the
/// softness of a fill or shadow, or <see cref="RingBase"/> + width for an outline. The texture
/// coordinate is the offset from the shape's centre in pixels; at the corners its size is the half
/// size plus the quad's margin, which is how the shader recovers the shape's size.
/// </remarks>
internal sealed class UiShader : IDisposable
{
    public const float Pack = 4096f;
    public const float RingBase = 512f;
    private const float MaxExtra = 500f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 shape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            float code = vertexPosition.z - 2.0;
            if (code < -0.5)
            {
                shape = vec4(-1.0);
            }
            else
            {
                float k = floor(code / 4096.0);
                float radius = code - k * 4096.0;
                bool ring = k >= 512.0;
                float extra = ring ? k - 512.0 : k;
                float margin = (ring ? 0.0 : extra) + 1.0;
                shape = vec4(abs(vertexTexCoord) - vec2(margin), radius, ring ? -max(extra, 1.0) : extra);
            }
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 shape;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        float box(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            if (shape.x < 0.0)
            {
                finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
                return;
            }
            float d = box(fragTexCoord, shape.xy, min(shape.z, min(shape.x, shape.y)));
            float cover;
            if (shape.w < 0.0)
                cover = clamp(0.5 - d, 0.0, 1.0) * clamp(0.5 + d - shape.w, 0.0, 1.0);
            else if (shape.w > 0.0)
                cover = 1.0 - smoothstep(-shape.w, shape.w, d);
            else
                cover = clamp(0.5 - d, 0.0, 1.0);
            if (cover <= 0.0) discard;
            finalColor = vec4(fragColor.rgb, fragColor.a * cover);
        }
        """;

    public UiShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the UI shader did not compile; OpenGL 3.3 is required");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Queues one rounded shape in window pixels: a fill (softness 0), a soft shadow (softness in
    /// pixels) or an outline ring of the given width drawn inside the shape's edge.
    /// </summary>
    public static void Shape(Rectangle r, float radius, Color color, float softness = 0f, float ringWidth = 0f)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        var half = new Vector2(r.Width / 2, r.Height / 2);
        radius = Math.Clamp(radius, 0f, MathF.Min(MathF.Min(half.X, half.Y), Pack - 1f));
        bool ring = ringWidth > 0f;
        float extra = Math.Clamp(MathF.Round(ring ? ringWidth : softness), ring ? 1f : 0f, MaxExtra);
        float k = ring ? RingBase + extra : extra;
        float code = 2f + radius + Pack * k;
        float margin = (ring ? 0f : extra) + 1f;
        float cx = r.X + half.X, cy = r.Y + half.Y;
        float ex = half.X + margin, ey = half.Y + margin;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(-ex, -ey); Rlgl.Vertex3f(cx - ex, cy - ey, code);
        Rlgl.TexCoord2f(-ex, ey); Rlgl.Vertex3f(cx - ex, cy + ey, code);
        Rlgl.TexCoord2f(ex, ey); Rlgl.Vertex3f(cx + ex, cy + ey, code);
        Rlgl.TexCoord2f(ex, -ey); Rlgl.Vertex3f(cx + ex, cy - ey, code);
        Rlgl.End();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
