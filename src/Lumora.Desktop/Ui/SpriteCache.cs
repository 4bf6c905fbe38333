using Lumora.Engine.Resources;
using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>
/// Textures loaded from image files on first use, and pictures the window draws itself (camera snapshots),
/// kept until the window closes.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, RenderTexture2D> _drawn = new();

    /// <summary>The render target that holds the picture drawn for <paramref name="sprite"/>, made or remade at this size.</summary>
    public RenderTexture2D DrawnTarget(Sprite sprite, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_drawn.TryGetValue(sprite, out var target))
        {
            if (target.Texture.Width == width && target.Texture.Height == height) return target;
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _drawn[sprite] = target;
        return target;
    }

    /// <summary>The picture the window drew for <paramref name="sprite"/>, if it drew one; stored bottom-up.</summary>
    public bool TryDrawn(Sprite sprite, out Texture2D texture)
    {
        bool found = _drawn.TryGetValue(sprite, out var target);
        texture = target.Texture;
        return found;
    }

    /// <summary>The texture of an image file; a missing or unreadable file is an error naming the path.</summary>
    public Texture2D Get(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (_textures.TryGetValue(path, out var cached)) return cached;
        if (!File.Exists(path)) throw new FileNotFoundException($"sprite not found: {path}", path);
        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture)) throw new InvalidDataException($"sprite could not be decoded: {path}");
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(path, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
        foreach (var target in _drawn.Values) Raylib.UnloadRenderTexture(target);
        _drawn.Clear();
    }
}
