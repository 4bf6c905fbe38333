using System.Numerics;
using Lumora.Engine.Physics;

namespace Lumora.Engine.Rendering;

/// <summary>
/// What a perspective camera sees, enough to turn screen points into rays and world points: its pose,
/// vertical field of view, near plane and the screen size in pixels. Screen points are in pixels from the
/// top-left corner of the screen, y growing downwards. The camera looks along its +Z with +Y up.
/// </summary>
public readonly struct CameraView
{
    public CameraView(Vector3 position, Quaternion rotation, float verticalFieldOfViewDegrees, Vector2 screenSize,
        float nearPlane = 0.3f)
    {
        PhysicsMath.RequireFinite(position, nameof(position));
        if (!(verticalFieldOfViewDegrees > 0f && verticalFieldOfViewDegrees < 180f))
            throw new ArgumentOutOfRangeException(nameof(verticalFieldOfViewDegrees), verticalFieldOfViewDegrees,
                "The field of view must lie between 0 and 180 degrees.");
        if (!(screenSize.X >= 1f && screenSize.Y >= 1f) || !float.IsFinite(screenSize.X) || !float.IsFinite(screenSize.Y))
            throw new ArgumentOutOfRangeException(nameof(screenSize), screenSize, "The screen needs a size of at least one pixel.");
        PhysicsMath.RequirePositive(nearPlane, nameof(nearPlane));
        Position = position;
        Rotation = PhysicsMath.RequireRotation(rotation, nameof(rotation));
        VerticalFieldOfView = verticalFieldOfViewDegrees;
        ScreenSize = screenSize;
        NearPlane = nearPlane;
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public float VerticalFieldOfView { get; }
    public Vector2 ScreenSize { get; }
    public float NearPlane { get; }

    /// <summary>The ray from the near plane through the screen point, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector3 through = ViewDirection(screenPoint);
        return new Ray(Position + through * NearPlane, through);
    }

    /// <summary>The world point under the screen point, <paramref name="depth"/> in front of the camera
    /// (measured along its view axis).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint, float depth)
    {
        if (!float.IsFinite(depth)) throw new ArgumentOutOfRangeException(nameof(depth), depth, "The depth must be finite.");
        return Position + ViewDirection(screenPoint) * depth;
    }

    /// <summary>
    /// The screen point a world point shows at, and its depth along the view axis; false for a point level
    /// with or behind the camera, which shows nowhere.
    /// </summary>
    public bool WorldToScreenPoint(Vector3 world, out Vector2 screenPoint, out float depth)
    {
        Vector3 local = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        depth = local.Z;
        if (!(depth > 1e-6f))
        {
            screenPoint = default;
            return false;
        }
        float tanHalf = MathF.Tan(VerticalFieldOfView * MathF.PI / 360f);
        float aspect = ScreenSize.X / ScreenSize.Y;
        float x = local.X / depth / (tanHalf * aspect);
        float y = local.Y / depth / tanHalf;
        screenPoint = new Vector2((x + 1f) * ScreenSize.X / 2f, (1f - y) * ScreenSize.Y / 2f);
        return true;
    }

    /// <summary>Direction through the screen point, scaled so that its forward component is one.</summary>
    private Vector3 ViewDirection(Vector2 screenPoint)
    {
        PhysicsMath.RequireFinite(new Vector3(screenPoint, 0f), nameof(screenPoint));
        float tanHalf = MathF.Tan(VerticalFieldOfView * MathF.PI / 360f);
        float aspect = ScreenSize.X / ScreenSize.Y;
        float x = (2f * screenPoint.X / ScreenSize.X - 1f) * tanHalf * aspect;
        float y = (1f - 2f * screenPoint.Y / ScreenSize.Y) * tanHalf;
        return Vector3.Transform(new Vector3(x, y, 1f), Rotation);
    }
}
