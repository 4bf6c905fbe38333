using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;

namespace Lumora.Sdk.Melee;

/// <summary>
/// While two fighters are engaged, looks at them from the side of the line between them, far enough back to
/// keep both in view, and stands in for the camera's usual follower (<see cref="Follower"/>).
/// </summary>
public sealed class MeleeCamera : Component
{
    public MeleeFighter? First;
    public MeleeFighter? Second;
    public Component? Follower;
    public float Height = 2.4f;
    public float LookHeight = 1.0f;
    public float Nearest = 4.5f;
    public float Smoothing = 5f;

    private bool _framing;

    protected override void LateUpdate()
    {
        if (First == null || Second == null) return;
        bool framing = First.Engaged && Second.Engaged && Second.Object.ActiveInHierarchy;
        if (framing != _framing)
        {
            _framing = framing;
            if (Follower != null) Follower.Enabled = !framing;
        }
        if (!framing) return;
        var a = First.Transform.Position;
        var b = Second.Transform.Position;
        var middle = (a + b) / 2f;
        var line = b - a;
        line.Y = 0f;
        float apart = line.Length();
        var along = apart > 1e-3f ? line / apart : Vector3.UnitX;
        var side = new Vector3(-along.Z, 0f, along.X);
        // Stay on the side the camera is on already, and a little behind the person's fighter.
        var from = Transform.Position - middle;
        if (Vector3.Dot(from, side) < 0f) side = -side;
        float back = Nearest + apart * 0.6f;
        var goal = middle + side * back - along * (apart * 0.35f) + Vector3.UnitY * Height;
        float dt = Time.DeltaTime;
        float t = dt > 0f ? 1f - MathF.Exp(-Smoothing * dt) : 0f;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, t);
        var look = middle + Vector3.UnitY * LookHeight - Transform.Position;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(look));
    }
}
