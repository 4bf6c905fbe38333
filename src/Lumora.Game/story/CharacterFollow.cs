using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;

namespace Lumora.Game.Story;

/// <summary>
/// Lets a walker go on only while the watched object is more than 4 units away: nearer, the character stands
/// and waits, and walks on toward the same waypoint once it has fallen behind again.
/// </summary>
public sealed class CharacterFollow : Component
{
    public const float WaitWithin = 4f;
    public const float WalkSpeed = 3f;

    public Transform? moveTowards;
    public float distance;

    private CharacterWalk? _walk;
    private Animator? _animator;

    protected override void Awake()
    {
        _walk = Object.GetComponent<CharacterWalk>();
        _animator = Object.GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (moveTowards == null) return;
        distance = Vector3.Distance(Transform.Position, moveTowards.Position);
        if (distance < WaitWithin)
        {
            if (_walk != null) { _walk.Enabled = false; _walk.speed = 0f; }
            _animator?.SetBool("Walk", false);
        }
        else if (distance > WaitWithin)
        {
            if (_walk != null) { _walk.Enabled = true; _walk.speed = WalkSpeed; }
            _animator?.SetBool("Walk", true);
        }
    }
}
