using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Animation;

/// <summary>
/// Poses a primitive-built character (see <see cref="CharacterRig"/>) from its animator: the current state's
/// name picks a <see cref="Animation.Pose"/> through <see cref="StateToPose"/>, and every change of state blends
/// from the pose on screen to the new one over <see cref="BlendTime"/>, so nothing pops. The walk cycle runs
/// at the animator's and the state's speed, and its stride follows the float named by
/// <see cref="WalkSpeedParameter"/> when there is one. The character's origin is expected at its feet.
/// </summary>
public sealed class PoseDriver : Component
{
    /// <summary>The animator read; the one on this object when left empty.</summary>
    public Animator? Animator;
    /// <summary>State name to pose; copies made from a template share the template's table.</summary>
    public Dictionary<string, Pose> StateToPose = new(StringComparer.Ordinal);
    /// <summary>Pose for states missing from the table, and for a character without an animator.</summary>
    public Pose FallbackPose = Pose.Rest;
    public float BlendTime = 0.2f;
    /// <summary>Float parameter holding the walking speed in units per second; empty to walk at the state's speed.</summary>
    public string WalkSpeedParameter = "";
    /// <summary>Walking speed that gives a full stride.</summary>
    public float WalkReferenceSpeed = 1.5f;
    /// <summary>Seconds the character's own clock starts at, so characters made together need not move in step.</summary>
    public float ClockStart;

    private readonly Transform?[] _parts = new Transform?[CharacterRig.PartCount];
    private readonly Quaternion[] _restRotation = new Quaternion[CharacterRig.PartCount];
    private Vector3 _restHips;
    private bool _bound;
    private PoseInput _input;
    private PoseFrame _from, _target, _output;
    private float _blendElapsed;
    private bool _blending;
    private int _serial = -1;
    private float _stride;

    /// <summary>The pose being shown (or blended to).</summary>
    public Pose Pose { get; private set; } = Pose.Rest;

    /// <summary>The angles and hips offset applied in the last frame.</summary>
    public PoseFrame Output => _output;

    public bool IsBlending => _blending;

    /// <summary>Finds the body parts again, after the character was rebuilt; their current rotations become the rest pose.</summary>
    public void Rebind()
    {
        var hipsHeight = 0f;
        for (int i = 0; i < CharacterRig.PartCount; i++)
        {
            var part = Object.FindDeep(CharacterRig.PartNames[i])?.Transform;
            _parts[i] = part;
            _restRotation[i] = part?.LocalRotation ?? Quaternion.Identity;
        }
        if (_parts[(int)RigPart.Hips] is { } hips)
        {
            _restHips = hips.LocalPosition;
            hipsHeight = hips.Position.Y - Transform.Position.Y;
        }
        float scale = hipsHeight > 0.05f ? hipsHeight : 0.9f;
        var shin = _parts[(int)RigPart.ShinL] ?? _parts[(int)RigPart.ShinR];
        float thigh = shin != null && shin.LocalPosition.Length() > 0.01f ? shin.LocalPosition.Length() : 0.45f * scale;
        _input.BodyScale = scale;
        _input.SitDrop = 0.95f * thigh;
        _input.FallDrop = 0.85f * scale;
        _bound = true;
    }

    protected internal override void OnEnable() => Runtime.GetOrAddSystem<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => Runtime.GetOrAddSystem<AnimationSystem>().Remove(this);

    internal void Step(float unscaledDelta, float scaledDelta)
    {
        if (!_bound)
        {
            Rebind();
            _input.Clock = ClockStart;
        }
        var a = Animator ?? GetComponent<Animator>();
        bool hasController = a is { Controller: not null };
        float dt = hasController && a!.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta;

        var pose = FallbackPose;
        float speed = 1f;
        int serial = 0;
        if (hasController)
        {
            var state = a!.CurrentState;
            if (!StateToPose.TryGetValue(state.Name, out pose)) pose = FallbackPose;
            speed = a.Speed * state.Speed;
            serial = a.StateSerial;
        }

        if (serial != _serial || pose != Pose)
        {
            bool first = _serial == -1;
            _serial = serial;
            Pose = pose;
            _input.Time = 0f;
            // Blending always starts from what is on screen, so a change in the middle of a blend is smooth too.
            _from = _output;
            _blendElapsed = 0f;
            _blending = !first && BlendTime > 0f;
        }

        float targetStride = 0f;
        if (pose.Strides)
        {
            targetStride = speed;
            if (WalkSpeedParameter.Length > 0 && a!.HasParameter(WalkSpeedParameter) && WalkReferenceSpeed > 0f)
                targetStride = MathF.Abs(a.GetFloat(WalkSpeedParameter)) / WalkReferenceSpeed;
            targetStride = Math.Clamp(targetStride, 0f, 1.5f);
        }
        _stride = MathUtil.MoveTowards(_stride, targetStride, 3f * dt);
        _input.Stride = _stride;
        _input.WalkPhase = (_input.WalkPhase + dt * MathF.Tau * 1.7f * (0.55f + 0.45f * _stride) * MathF.Max(speed, 0.25f)) % (MathF.Tau * 64f);
        _input.Clock += dt;
        _input.Time += dt * speed;

        pose.Sample(_input, out _target);
        if (_blending)
        {
            _blendElapsed += dt;
            float w = MathUtil.SmoothStep(0f, BlendTime, _blendElapsed);
            PoseFrame.Lerp(_from, _target, w, out _output);
            if (w >= 1f) _blending = false;
        }
        else _output = _target;
        Apply();
    }

    private void Apply()
    {
        for (int i = 0; i < CharacterRig.PartCount; i++)
        {
            var part = _parts[i];
            if (part == null || part.Object.IsDestroyed) continue;
            part.LocalRotation = _restRotation[i] * MathUtil.Euler(_output.Angles[i]);
        }
        if (_parts[(int)RigPart.Hips] is { } hips && !hips.Object.IsDestroyed)
            hips.LocalPosition = _restHips + _output.HipsOffset;
    }
}
