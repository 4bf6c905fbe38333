using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>Look of a rounded panel: fill, corner radius, optional outline and soft drop shadow (lengths in pixels).</summary>
public readonly record struct PanelStyle(Color Fill, float Radius = 16f)
{
    public Color Outline { get; init; }
    public float OutlineWidth { get; init; }
    public Color Shadow { get; init; }
    public Vector2 ShadowOffset { get; init; } = new(0, 4);
    public float ShadowSoftness { get; init; } = 10f;

    /// <summary>The same look with every length multiplied, for a canvas drawn at that many pixels per unit.</summary>
    public PanelStyle Scaled(float factor) => this with
    {
        Radius = Radius * factor,
        OutlineWidth = OutlineWidth * factor,
        ShadowOffset = ShadowOffset * factor,
        ShadowSoftness = ShadowSoftness * factor,
    };

    public static PanelStyle Card(Color fill, float radius = 18f) => new(fill, radius)
    {
        Shadow = new Color(92, 52, 72, 60),
        ShadowOffset = new Vector2(0, 6),
        ShadowSoftness = 14f,
    };
}
