using System.Numerics;

namespace Lumora.Desktop.Scene;

/// <summary>
/// A view's frustum worked out once, for testing the many boxes of a frame against it without redoing
/// the camera's axes and angles for each one.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position, _forward, _right, _up;
    private readonly float _near, _far, _tanX, _tanY, _slackX, _slackY;
    private readonly bool _degenerate;

    /// <param name="aspect">Width over height of what the view is drawn into.</param>
    public ViewFrustum(in SceneView view, float aspect)
    {
        _position = view.Position;
        _near = view.Near;
        _far = view.Far;
        _forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Cross(view.Up, _forward);
        // An up axis along the line of sight leaves no sides to test against: everything in range is kept.
        _degenerate = right.LengthSquared() < 1e-12f;
        _right = _degenerate ? Vector3.Zero : Vector3.Normalize(right);
        _up = Vector3.Cross(_forward, _right);
        _tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        _slackX = MathF.Sqrt(1 + _tanX * _tanX);
        _slackY = MathF.Sqrt(1 + _tanY * _tanY);
    }

    /// <summary>
    /// Whether any of the box from <paramref name="min"/> to <paramref name="max"/> may fall inside the view.
    /// Tests the box's bounding sphere, so it errs towards drawing; an empty box is never shown.
    /// </summary>
    public bool MayShow(Vector3 min, Vector3 max)
    {
        if (!(min.X <= max.X && min.Y <= max.Y && min.Z <= max.Z)) return false;
        if (_degenerate) return true;
        var centre = (min + max) * 0.5f;
        float radius = (max - centre).Length();
        var d = centre - _position;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        // Distance of the centre outside each side plane, against the radius.
        if (MathF.Abs(Vector3.Dot(d, _right)) - z * _tanX > radius * _slackX) return false;
        if (MathF.Abs(Vector3.Dot(d, _up)) - z * _tanY > radius * _slackY) return false;
        return true;
    }
}
