using Lumora.Desktop.Platform;
using Lumora.Engine.Diagnostics;
using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>
/// Where the 3D views of a frame are drawn. At full resolution without multisampling or edge filter
/// that is the window itself; otherwise an off-screen buffer of the scaled size (multisampled when
/// asked), resolved and stretched onto the window, through the edge filter when asked, before the UI
/// goes on top.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private readonly Log _log;
    private RenderTexture2D _resolve;
    private uint _msaaFramebuffer, _msaaColor, _msaaDepth;
    private int _width, _height, _samples;
    private EdgeFilter? _edgeFilter;
    private bool _filterEdges;
    private bool _warnedNoMsaa;
    private bool _active;

    public SceneTarget(Log log) => _log = log;

    public bool OffScreen => _resolve.Id != 0;
    public int Width => _width;
    public int Height => _height;

    /// <summary>Prepares the buffers for this frame's window size and quality; cheap when nothing changed.</summary>
    public void Prepare(int windowWidth, int windowHeight, in RenderQuality quality)
    {
        var (w, h) = quality.ViewSize(windowWidth, windowHeight);
        int samples = quality.MsaaSamples;
        if (samples > 0)
        {
            GlFunctions.Load();
            if (!GlFunctions.Available)
            {
                if (!_warnedNoMsaa) _log.Warning("render: multisampling is not available on this OpenGL driver; drawing without it");
                _warnedNoMsaa = true;
                samples = 0;
            }
            else
            {
                samples = Math.Min(samples, Math.Max(0, GlFunctions.GetInteger(GlFunctions.MaxSamples)));
                if (samples < 2) samples = 0;
            }
        }
        _filterEdges = quality.EdgeFilter;
        bool offScreen = samples > 0 || _filterEdges || w != windowWidth || h != windowHeight;
        if (offScreen == OffScreen && w == _width && h == _height && samples == _samples) return;

        Release();
        _width = w;
        _height = h;
        _samples = samples;
        if (!offScreen) return;
        _resolve = Raylib.LoadRenderTexture(w, h);
        // Bilinear stretch: a softly scaled-up image suits the pastel look better than blocky pixels.
        Raylib.SetTextureFilter(_resolve.Texture, TextureFilter.Bilinear);
        if (samples > 0 && !CreateMultisampled(w, h, samples))
        {
            _log.Warning($"render: could not create a {samples}x multisampled buffer; drawing without it");
            ReleaseMultisampled();
            _samples = 0;
        }
    }

    private bool CreateMultisampled(int w, int h, int samples)
    {
        _msaaFramebuffer = GlFunctions.GenFramebuffer();
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, _msaaFramebuffer);
        _msaaColor = GlFunctions.GenRenderbuffer();
        GlFunctions.BindRenderbuffer(_msaaColor);
        GlFunctions.RenderbufferStorageMultisample(samples, GlFunctions.Rgba8, w, h);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.ColorAttachment0, _msaaColor);
        _msaaDepth = GlFunctions.GenRenderbuffer();
        GlFunctions.BindRenderbuffer(_msaaDepth);
        GlFunctions.RenderbufferStorageMultisample(samples, GlFunctions.DepthComponent24, w, h);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.DepthAttachment, _msaaDepth);
        bool complete = GlFunctions.CheckFramebufferStatus() == GlFunctions.FramebufferComplete;
        GlFunctions.BindRenderbuffer(0);
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
        return complete;
    }

    /// <summary>Starts drawing the 3D views; ends with <see cref="End"/>.</summary>
    public void Begin()
    {
        if (_active) throw new InvalidOperationException("the scene target is already being drawn");
        _active = true;
        if (!OffScreen) return;
        var target = _resolve;
        if (_msaaFramebuffer != 0)
        {
            // raylib only needs the framebuffer id and its size to switch to it.
            target = new RenderTexture2D { Id = _msaaFramebuffer, Texture = new Texture2D { Width = _width, Height = _height } };
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Finishes the 3D views and, when drawn off screen, puts them on the window stretched to its size.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        if (!_active) throw new InvalidOperationException("the scene target is not being drawn");
        _active = false;
        if (!OffScreen) return;
        Raylib.EndTextureMode();
        if (_msaaFramebuffer != 0)
        {
            GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, _msaaFramebuffer);
            GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, _resolve.Id);
            GlFunctions.BlitFramebuffer(_width, _height, GlFunctions.ColorBufferBit);
            GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
        }
        // Render textures are stored bottom-up, hence the negative source height.
        var source = new Rectangle(0, 0, _width, -_height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        // Copied without blending: soft shadows leave the buffer's alpha below one, which must not
        // let whatever is behind on the window show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (_filterEdges)
        {
            _edgeFilter ??= new EdgeFilter();
            _edgeFilter.SetSource(_width, _height);
            Raylib.BeginShaderMode(_edgeFilter.Shader);
        }
        if (_width == windowWidth && _height == windowHeight) DrawCovering(_resolve.Texture, windowWidth, windowHeight);
        else Raylib.DrawTexturePro(_resolve.Texture, source, dest, System.Numerics.Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (_filterEdges) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Puts a texture the window's size on the window as one triangle reaching past two of its edges: a
    /// rectangle of two would have the rasteriser shade the blocks along their shared diagonal twice.
    /// </summary>
    private static void DrawCovering(Texture2D texture, int width, int height)
    {
        // In this order: rlgl gives a draw whose mode changes its default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Render textures are stored bottom-up: the window's top row is the texture's last.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, -1f);
        Rlgl.Vertex2f(0f, 2f * height);
        Rlgl.TexCoord2f(2f, 1f);
        Rlgl.Vertex2f(2f * width, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void ReleaseMultisampled()
    {
        if (_msaaFramebuffer != 0) GlFunctions.DeleteFramebuffer(_msaaFramebuffer);
        if (_msaaColor != 0) GlFunctions.DeleteRenderbuffer(_msaaColor);
        if (_msaaDepth != 0) GlFunctions.DeleteRenderbuffer(_msaaDepth);
        _msaaFramebuffer = _msaaColor = _msaaDepth = 0;
    }

    private void Release()
    {
        ReleaseMultisampled();
        if (_resolve.Id != 0) Raylib.UnloadRenderTexture(_resolve);
        _resolve = default;
    }

    public void Dispose()
    {
        Release();
        _edgeFilter?.Dispose();
        _edgeFilter = null;
    }
}
