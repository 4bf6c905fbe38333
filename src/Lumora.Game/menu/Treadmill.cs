using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;

namespace Lumora.Game.Menu;

/// <summary>
/// Lets the showcase's girl walk and run on the spot as she would in play: while her animator walks or runs,
/// marks on the stage flow back beneath her feet at her pace, along the way she faces, and fade in and out
/// at the stage's rim; standing still, the marks ease to a stop and fade away. She herself stays where the
/// viewer's arrows and a drag turn her.
/// </summary>
public sealed class Treadmill : Component
{
    public Animator? animator;
    /// <summary>The girl; the marks flow against the way she faces.</summary>
    public Transform? character;
    /// <summary>The marks, laid out by this component on a square grid over the stage.</summary>
    public List<Transform> marks = new();
    public float radius = 1.45f;
    /// <summary>Ground speeds, metres a second, that her strides cover in each state.</summary>
    public float walkSpeed = 1.3f;
    public float runSpeed = 3.4f;
    /// <summary>How quickly the ground takes up a new speed, metres a second per second.</summary>
    public float pickUp = 5f;
    public Vector3 markScale = new(0.22f, 0.006f, 0.22f);

    private float _speed;
    private float _travel;
    private Vector2[] _grid = [];
    private bool _hidden;

    /// <summary>The ground's speed under her now.</summary>
    public float Speed => _speed;

    /// <summary>How far the ground has moved under her, in metres.</summary>
    public float Travel => _travel;

    protected override void Start()
    {
        // As many marks as make a square grid; they keep their places on it and only slide along it.
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(marks.Count)));
        float step = 2f * radius / side;
        _grid = new Vector2[marks.Count];
        for (int i = 0; i < marks.Count; i++)
            _grid[i] = new Vector2(-radius + step * (i % side + 0.5f + 0.5f * (i / side % 2)), -radius + step * (i / side + 0.5f));
        Hide();
    }

    protected override void LateUpdate()
    {
        float target = animator?.CurrentStateName switch { "Walk" => walkSpeed, "Run" => runSpeed, _ => 0f };
        _speed = MathUtil.MoveTowards(_speed, target, pickUp * Time.DeltaTime);
        if (_speed <= 0f)
        {
            if (!_hidden) Hide();
            return;
        }
        _hidden = false;
        _travel = (_travel + _speed * Time.DeltaTime) % (1000f * radius);
        var facing = character != null ? Vector3.Transform(Vector3.UnitZ, character.Rotation) with { Y = 0f } : Vector3.UnitZ;
        facing = facing.LengthSquared() > 1e-6f ? Vector3.Normalize(facing) : Vector3.UnitZ;
        var across = new Vector3(facing.Z, 0f, -facing.X);
        float shown = Math.Clamp(_speed / walkSpeed, 0f, 1f);
        for (int i = 0; i < marks.Count; i++)
        {
            var g = _grid[i];
            float along = Wrap(g.Y - _travel);
            float rim = Math.Clamp((radius - MathF.Sqrt(g.X * g.X + along * along)) / 0.35f, 0f, 1f);
            var mark = marks[i];
            mark.LocalPosition = across * g.X + facing * along;
            mark.LocalScale = markScale * (shown * rim);
        }
    }

    private float Wrap(float v)
    {
        float span = 2f * radius;
        return ((v + radius) % span + span) % span - radius;
    }

    private void Hide()
    {
        _hidden = true;
        foreach (var mark in marks) mark.LocalScale = Vector3.Zero;
    }
}
