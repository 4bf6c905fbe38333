using System.Buffers.Binary;

namespace Lumora.Engine.Resources;

/// <summary>
/// Packaged resources by path without extension ("Config/StageData", "Ball/1"), looked up in the content
/// folders in the order they were added. Paths may not leave those folders.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".txt", ".json", ".toml", ".csv", ""];
    private static readonly string[] SpriteExtensions = [".png"];
    private readonly List<string> _roots = new();
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Roots => _roots;

    public void AddRoot(string directory)
    {
        var full = System.IO.Path.GetFullPath(directory);
        if (!_roots.Contains(full)) _roots.Add(full);
    }

    /// <summary>Text given in code, found before any file of the same path.</summary>
    public void AddText(string path, string text) => _texts[Normalize(path)] = text;

    /// <summary>The text at the path, or null when there is none.</summary>
    public string? LoadText(string path)
    {
        var key = Normalize(path);
        if (_texts.TryGetValue(key, out var text)) return text;
        var file = Locate(key, TextExtensions);
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>The sprite at the path, or null when there is none. Sprites are loaded once and shared.</summary>
    public Sprite? LoadSprite(string path)
    {
        var key = Normalize(path);
        if (_sprites.TryGetValue(key, out var cached)) return cached;
        Sprite? sprite = null;
        var file = Locate(key, SpriteExtensions);
        if (file != null)
        {
            var (w, h) = ReadPngSize(file);
            sprite = new Sprite(System.IO.Path.GetFileNameWithoutExtension(file), file, w, h);
        }
        _sprites[key] = sprite;
        return sprite;
    }

    /// <summary>Every sprite in a folder, ordered by name.</summary>
    public List<Sprite> LoadSprites(string folder)
    {
        var list = new List<Sprite>();
        var key = Normalize(folder);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in _roots)
        {
            var dir = SafeCombine(root, key);
            if (dir == null || !Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir, "*.png")) names.Add(System.IO.Path.GetFileNameWithoutExtension(f));
        }
        foreach (var n in names)
        {
            var s = LoadSprite(key.Length == 0 ? n : key + "/" + n);
            if (s != null) list.Add(s);
        }
        return list;
    }

    private string? Locate(string key, string[] extensions)
    {
        foreach (var root in _roots)
        {
            var basePath = SafeCombine(root, key);
            if (basePath == null) continue;
            foreach (var ext in extensions)
            {
                var candidate = basePath + ext;
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    private static string? SafeCombine(string root, string key)
    {
        var combined = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, key));
        var rootWithSep = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        return combined == root || combined.StartsWith(rootWithSep, StringComparison.Ordinal) ? combined : null;
    }

    private static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/').Trim('/');
    }

    /// <summary>Width and height from a PNG's header; (0, 0) for a file that is not a PNG.</summary>
    public static (int Width, int Height) ReadPngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(file);
        if (stream.Read(header) < 24) return (0, 0);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature)) return (0, 0);
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..20]), BinaryPrimitives.ReadInt32BigEndian(header[20..24]));
    }
}
