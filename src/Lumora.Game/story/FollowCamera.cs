using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;

namespace Lumora.Game.Story;

/// <summary>Keeps the camera behind and above its target, easing after it so walking looks smooth.</summary>
public sealed class FollowCamera : Component
{
    public Transform? target;
    public float distance = 6.5f;
    public float height = 3.6f;
    public float lookHeight = 1.2f;
    public float yaw;
    public float smoothing = 6f;

    // Placed at once, so the first frame of a level already looks at the player.
    protected override void Awake() => Snap();

    /// <summary>Puts the camera straight at its place, without easing.</summary>
    public void Snap()
    {
        if (target == null) return;
        Transform.Position = Goal(target);
        Aim(target);
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        float k = 1f - MathF.Exp(-smoothing * Time.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Goal(target), k);
        Aim(target);
    }

    private Vector3 Goal(Transform t)
    {
        var back = Vector3.Transform(-Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f));
        return t.Position + back * distance + new Vector3(0f, height, 0f);
    }

    private void Aim(Transform t)
    {
        var look = t.Position + new Vector3(0f, lookHeight, 0f) - Transform.Position;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(look);
    }
}
