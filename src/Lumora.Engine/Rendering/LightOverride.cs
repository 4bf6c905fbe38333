using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Rendering;

/// <summary>
/// Another light for a while: while this component is active and enabled, <see cref="light"/> takes its
/// colour, strength, ambient and direction from these fields, and gets its own back when it stops being so
/// (a setup shown for one shot, such as an evening photo, relights the scene only while it is shown).
/// </summary>
public sealed class LightOverride : Component
{
    public Light? light;
    public Color color = Color.White;
    public float intensity = 0.48f;
    public Color ambient = Color.FromHex("#A094A8");
    /// <summary>Where the light shines, as its object's world rotation.</summary>
    public Quaternion rotation = Quaternion.Identity;

    private (Color Color, float Intensity, Color Ambient, Quaternion Rotation)? _saved;

    protected internal override void OnEnable()
    {
        if (light == null || _saved != null) return;
        _saved = (light.Color, light.Intensity, light.AmbientColor, light.Transform.Rotation);
        light.Color = color;
        light.Intensity = intensity;
        light.AmbientColor = ambient;
        light.Transform.Rotation = rotation;
    }

    protected internal override void OnDisable()
    {
        if (light == null || _saved is not { } saved) return;
        light.Color = saved.Color;
        light.Intensity = saved.Intensity;
        light.AmbientColor = saved.Ambient;
        light.Transform.Rotation = saved.Rotation;
        _saved = null;
    }
}
