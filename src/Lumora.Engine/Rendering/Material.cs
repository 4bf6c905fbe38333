namespace Lumora.Engine.Rendering;

/// <summary>
/// Surface look of a renderer. Shared by reference: every renderer holding the same material
/// changes together when its colour does.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Color = color;
    }

    public Material(string name) : this(name, Color.White)
    {
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>
    /// Drawn in its own colour whatever the light falls on it: a sun in the sky, a glow. A lit sphere facing
    /// away from the scene's sun would come out as a dark disc.
    /// </summary>
    public bool Unlit { get; set; }

    /// <summary>A separate material with the same values, for changing one renderer alone.</summary>
    /// <summary>A pattern drawn over a round shape in <see cref="PatternColor"/>; none by default.</summary>
    public SurfacePattern Pattern { get; set; }

    public Color PatternColor { get; set; } = Color.White;

    public Material Clone() => new(Name, Color) { Unlit = Unlit, Pattern = Pattern, PatternColor = PatternColor };

    public override string ToString() => Name;
}
