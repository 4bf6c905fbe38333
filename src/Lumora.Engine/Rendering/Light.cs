using Lumora.Engine.Objects;

namespace Lumora.Engine.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward axis, plus the ambient light
/// that fills the shaded sides.
/// </summary>
public sealed class Light : Component
{
    // Content fields: set by scene builders and carried into copies made from templates.
    [Content] private float _intensity = 0.48f;

    [field: Content]
    public Color Color { get; set; } = Color.FromHex("#FFEAD0");

    /// <summary>Multiplies the sun's colour; 0 leaves only the ambient light.</summary>
    public float Intensity
    {
        get => _intensity;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "intensity must be a finite number of 0 or more");
            _intensity = value;
        }
    }

    [field: Content]
    public Color AmbientColor { get; set; } = Color.FromHex("#A094A8");

    protected internal override void OnEnable() => Runtime.GetOrAddSystem<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => Runtime.GetOrAddSystem<RenderRegistry>().Remove(this);
}
