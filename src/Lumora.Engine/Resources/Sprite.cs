namespace Lumora.Engine.Resources;

/// <summary>A picture by name: a PNG file on disk, or a plain colour when there is no file.</summary>
public sealed class Sprite
{
    public Sprite(string name, string? filePath, int width, int height)
    {
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public string? FilePath { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Tint for sprites with no file, so generated icons can still be told apart.</summary>
    public Color Tint { get; init; } = Color.White;

    public override string ToString() => Name;
}
