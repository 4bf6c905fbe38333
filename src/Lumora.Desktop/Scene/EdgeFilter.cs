using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>
/// Smooths the stair-steps along edges of a finished picture in one pass, as it is copied onto the window.
/// Each pixel compares its brightness with its four diagonal neighbours; where they differ enough to be an
/// edge, it blends a few samples taken along the edge's direction, and elsewhere it is copied unchanged.
/// </summary>
/// <remarks>
/// One sample per pixel and one filtering pass cost far less on a software rasteriser than drawing and
/// resolving four samples per pixel, and on the game's flat pastel shapes the edges come out as soft.
/// The brightness the test compares is the green channel alone: it carries most of what the eye sees as
/// brightness, and the rasteriser then unpacks one channel of each neighbour instead of three and weighs
/// none. A software rasteriser runs both sides of a branch for a block of pixels whenever one of them takes
/// it, so what the test saves is in what it reads, not in leaving early.
/// </remarks>
internal sealed class EdgeFilter : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        // Below this contrast, or this share of the brighter side's brightness, there is no edge to smooth.
        // Low, because the pastel palette meets at edges of little brightness difference (grass and path).
        const float EdgeMin = 1.0 / 64.0;
        const float EdgeShare = 1.0 / 32.0;
        const float ReduceShare = 1.0 / 32.0;
        const float ReduceMin = 1.0 / 256.0;
        const float SpanMax = 8.0;

        void main()
        {
            // The edge test reads whole pixels, which the software rasteriser fetches far faster than
            // filtered samples; only pixels on an edge blend filtered ones.
            ivec2 p = ivec2(fragTexCoord * vec2(textureSize(texture0, 0)));
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lumaM = m.g;
            float nw = texelFetchOffset(texture0, p, 0, ivec2(-1, -1)).g;
            float ne = texelFetchOffset(texture0, p, 0, ivec2(1, -1)).g;
            float sw = texelFetchOffset(texture0, p, 0, ivec2(-1, 1)).g;
            float se = texelFetchOffset(texture0, p, 0, ivec2(1, 1)).g;
            float lo = min(lumaM, min(min(nw, ne), min(sw, se)));
            float hi = max(lumaM, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(EdgeMin, hi * EdgeShare))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            // Across the brightness gradient, i.e. along the edge.
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * ReduceShare, ReduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * texel;
            // Two samples along the edge, a third of the way to either side of the pixel: the wider pair
            // of the full filter would cost the software rasteriser as much again for a barely softer edge.
            finalColor = vec4(0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                                   + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb), 1.0);
        }
        """;

    private readonly int _texel;

    public EdgeFilter()
    {
        Shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the edge filter did not compile; OpenGL 3.3 is required");
        _texel = Raylib.GetShaderLocation(Shader, "texel");
    }

    public Shader Shader { get; }

    /// <summary>Sets the size of one pixel of the picture to be filtered, in texture coordinates.</summary>
    public void SetSource(int width, int height) =>
        Raylib.SetShaderValue(Shader, _texel, new System.Numerics.Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
