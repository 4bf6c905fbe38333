using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Engine.Rendering;

public enum CameraClear
{
    /// <summary>The view starts from <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>The view draws over what earlier cameras drew, only depth is reset.</summary>
    DepthOnly,
}

/// <summary>A view of the scene from its object's position, looking along the object's forward axis.</summary>
public sealed class Camera : Component
{
    // Content fields: set by scene builders and carried into copies made from templates.
    [Content] private float _fieldOfView = 60f;
    [Content] private float _nearClip = 0.3f;
    [Content] private float _farClip = 1000f;
    [Content] private float _depth;

    /// <summary>Vertical field of view in degrees, between 1 and 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value >= 1f && value <= 179f)) throw new ArgumentOutOfRangeException(nameof(value), value, "field of view must be between 1 and 179 degrees");
            _fieldOfView = value;
        }
    }

    public float NearClip
    {
        get => _nearClip;
        set
        {
            if (!(value > 0f) || !(value < _farClip)) throw new ArgumentOutOfRangeException(nameof(value), value, $"near clip must be positive and below the far clip ({_farClip})");
            _nearClip = value;
        }
    }

    public float FarClip
    {
        get => _farClip;
        set
        {
            if (!(value > _nearClip) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"far clip must be finite and above the near clip ({_nearClip})");
            _farClip = value;
        }
    }

    [field: Content]
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    [field: Content]
    public Color BackgroundColor { get; set; } = Color.FromHex("#FDE2D8");

    /// <summary>Drawing order among cameras: lower first, so higher ones end up on top.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "depth must be a number");
            if (_depth == value) return;
            _depth = value;
            if (IsActiveAndEnabled) Runtime.GetOrAddSystem<RenderRegistry>().DepthChanged();
        }
    }

    /// <summary>What this camera sees on a screen of the given size, for turning screen points into rays.</summary>
    public CameraView ViewFor(Vector2 screenSize) =>
        new(Transform.Position, Transform.Rotation, FieldOfView, screenSize, NearClip);

    protected internal override void OnEnable() => Runtime.GetOrAddSystem<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => Runtime.GetOrAddSystem<RenderRegistry>().Remove(this);
}
