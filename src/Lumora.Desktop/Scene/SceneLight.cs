using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>The one sun and the ambient light a view is lit by.</summary>
public readonly record struct SceneLight(Vector3 SunDirection, Color SunColor, float SunIntensity, Color AmbientColor)
{
    /// <summary>A warm late-morning sun with a lilac fill, the default look of the game.</summary>
    public static SceneLight Default { get; } = new(
        Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f)),
        new Color(255, 234, 208, 255), 0.48f,
        new Color(160, 148, 168, 255));
}
