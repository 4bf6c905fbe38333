namespace Lumora.Engine.Rendering;

/// <summary>
/// The shapes the game's art is made of. Sizes follow the usual editor conventions so scene
/// builders can place them by eye: a 1-unit cube, a sphere 1 unit across, capsule and cylinder
/// 2 units tall and 1 across, a 10×10 ground plane lying in XZ.
/// </summary>
public enum PrimitiveKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
