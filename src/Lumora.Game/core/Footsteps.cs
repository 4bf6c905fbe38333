using System.Numerics;
using Lumora.Engine.Audio;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Game.Core;

/// <summary>
/// The girl's steps: one every <see cref="Stride"/> of ground she covers on her feet, in the sound of the
/// floor under her (<see cref="FloorAt"/> names it, <see cref="Steps"/> holds a clip per name), each a little
/// different in pitch so a walk never sounds like a loop. Passing through a doorway sounds the door.
/// </summary>
public sealed class Footsteps : Component
{
    public SoundSource? Source;
    public CharacterMover? Mover;
    /// <summary>The floor's name at a point on the ground; null or unknown names take <see cref="DefaultFloor"/>.</summary>
    public Func<Vector3, string?>? FloorAt;
    public readonly Dictionary<string, AudioClip> Steps = new(StringComparer.Ordinal);
    public string DefaultFloor = "grass";
    public float Stride = 0.7f;
    public float Volume = 0.55f;
    public AudioClip? Door;
    /// <summary>The door's own source, so a step's pitch never bends a door still sounding.</summary>
    public SoundSource? DoorSource;
    /// <summary>Doorways on the ground; the door sounds as she comes within <see cref="DoorRadius"/> of one.</summary>
    public readonly List<Vector3> Doors = new();
    public float DoorRadius = 1.1f;

    private Vector3 _last;
    private float _walked;
    private int _count;
    private int _nearDoor = -1;

    /// <summary>Steps sounded so far.</summary>
    public int StepCount => _count;

    protected override void Start() => _last = Transform.Position;

    protected override void Update()
    {
        var at = Transform.Position;
        var moved = new Vector2(at.X - _last.X, at.Z - _last.Z).Length();
        _last = at;
        // A teleport (a cutscene placing her) is not a walk.
        if (moved > 1.5f) return;
        if (Mover is { IsGrounded: false }) return;
        _walked += moved;
        if (_walked >= Stride)
        {
            _walked -= Stride;
            Step(at);
        }
        Doorways(at);
    }

    private void Step(Vector3 at)
    {
        if (Source is not { IsActiveAndEnabled: true } source) return;
        var name = FloorAt?.Invoke(at) ?? DefaultFloor;
        if (!Steps.TryGetValue(name, out var clip) && !Steps.TryGetValue(DefaultFloor, out clip)) return;
        _count++;
        // Left and right feet differ a little, and no two strides are quite the same.
        float pitch = (_count % 2 == 0 ? 0.96f : 1.03f) + 0.02f * ((_count * 7919) % 5 - 2) / 2f;
        source.Pitch = pitch;
        source.PlayOneShot(clip, Volume);
    }

    private void Doorways(Vector3 at)
    {
        int near = -1;
        for (int i = 0; i < Doors.Count; i++)
            if (new Vector2(at.X - Doors[i].X, at.Z - Doors[i].Z).Length() < DoorRadius) near = i;
        if (near >= 0 && near != _nearDoor && Door != null && DoorSource is { IsActiveAndEnabled: true } source)
            source.PlayOneShot(Door, 0.8f);
        _nearDoor = near;
    }
}
