using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lumora.Engine.Animation;

[InlineArray(CharacterRig.PartCount)]
public struct PartAngles
{
    private Vector3 _element;
}

/// <summary>
/// One sampled pose: Euler angles in degrees per rig part (see <see cref="RigPart"/>) and a local offset of the
/// hips. Angle sense: +X tips an upward part (spine, head) forward and swings a hanging part (arm, leg) back;
/// +Y turns to the character's right; +Z rolls towards +X, so it raises the right arm sideways and -Z the left.
/// </summary>
public struct PoseFrame
{
    public PartAngles Angles;
    public Vector3 HipsOffset;

    [System.Diagnostics.CodeAnalysis.UnscopedRef]
    public ref Vector3 this[RigPart part] => ref Angles[(int)part];

    public static void Lerp(in PoseFrame a, in PoseFrame b, float t, out PoseFrame result)
    {
        result = default;
        for (int i = 0; i < CharacterRig.PartCount; i++) result.Angles[i] = Vector3.Lerp(a.Angles[i], b.Angles[i], t);
        result.HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, t);
    }
}

/// <summary>What a pose is sampled from.</summary>
public struct PoseInput
{
    /// <summary>Seconds on the character's own clock; repeating motion (breathing, gestures) runs on it.</summary>
    public float Clock;
    /// <summary>Seconds since this pose was entered; one-off motion (bending down, falling) runs on it.</summary>
    public float Time;
    /// <summary>Walk cycle angle in radians, integrated from the walking speed so a speed change never jumps.</summary>
    public float WalkPhase;
    /// <summary>Size of the stride, 0 (on the spot) to about 1.5 (running).</summary>
    public float Stride;
    /// <summary>How far the hips go down to sit (about the thigh length).</summary>
    public float SitDrop;
    /// <summary>How far the hips go down to lie on the ground.</summary>
    public float FallDrop;
    /// <summary>Hip height, to scale bobbing to the character.</summary>
    public float BodyScale;
}
