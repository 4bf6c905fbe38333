using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>Textures loaded from image files on first use and kept until the window closes.</summary>
public sealed class SpriteCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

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
    }
}
