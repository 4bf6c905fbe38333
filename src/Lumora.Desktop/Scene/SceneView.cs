using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>One camera's view of the scene for one frame.</summary>
public readonly record struct SceneView
{
    public SceneView(Vector3 position, Vector3 target, Vector3 up, float fieldOfView, float near, float far)
    {
        if (!(fieldOfView > 0f && fieldOfView < 180f))
            throw new ArgumentOutOfRangeException(nameof(fieldOfView), fieldOfView, "field of view must be between 0 and 180 degrees");
        if (!(near > 0f) || !(far > near))
            throw new ArgumentOutOfRangeException(nameof(near), $"clip planes must satisfy 0 < near < far (near {near}, far {far})");
        if ((target - position).LengthSquared() < 1e-12f)
            throw new ArgumentException("the camera looks at its own position", nameof(target));
        Position = position;
        Target = target;
        Up = up;
        FieldOfView = fieldOfView;
        Near = near;
        Far = far;
    }

    public Vector3 Position { get; }
    public Vector3 Target { get; }
    public Vector3 Up { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }
    public float Near { get; }
    public float Far { get; }

    /// <summary>Colour the view is cleared to first; null keeps what earlier views drew and clears depth only.</summary>
    public Color? ClearColor { get; init; }

    public SceneLight Light { get; init; } = SceneLight.Default;

    /// <summary>Height of the floor that blob shadows are laid on.</summary>
    public float GroundHeight { get; init; }

    /// <summary>Builds a view from a world position and rotation, looking along the rotated forward axis (+Z).</summary>
    public static SceneView FromPose(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new SceneView(position, position + forward, up, fieldOfView, near, far);
    }

    /// <summary>
    /// Whether any of the box from <paramref name="min"/> to <paramref name="max"/> may fall inside the view
    /// at the given width-to-height ratio. Tests the box's bounding sphere, so it errs towards drawing.
    /// </summary>
    public bool MayShow(Vector3 min, Vector3 max, float aspect) => new ViewFrustum(this, aspect).MayShow(min, max);

    /// <summary>The camera in OpenGL's right-handed space, where the world is drawn mirrored in Z.</summary>
    internal Camera3D ToMirroredCamera()
    {
        static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
        return new Camera3D(Mirror(Position), Mirror(Target), Mirror(Up), FieldOfView, CameraProjection.Perspective);
    }
}
