using System.Numerics;
using Lumora.Engine.Resources;

namespace Lumora.Engine.Rendering;

/// <summary>
/// A camera's view as it stood when the picture was asked for, to be drawn into <see cref="Picture"/> by a
/// front end that draws (the window); without one the picture keeps what it shows already.
/// </summary>
public sealed record CameraSnapshot(Sprite Picture, Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClip, float FarClip,
    Color Background, int Width, int Height);
