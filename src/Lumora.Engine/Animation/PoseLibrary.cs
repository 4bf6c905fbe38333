/*
 * Computes body-part angles and a hips offset for a character as plain formulas over the values in
 * PoseInput, keeping no state between calls, so the same input gives the same frame. Sample clears
 * the frame, adds breathing and then adds the motion of the requested kind on top. Looping kinds
 * run on Clock, while one-off kinds shape their motion from Time with Smooth. Walk, Crouch and
 * Stance hold the larger leg movements, and Crouch and Stance are each shared by two kinds.
 * PoseFrame.Lerp mixes two finished frames for blending.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lumora.Engine.Animation;

/// <summary>The procedural poses of the primitive characters.</summary>
public enum PoseKind { Idle, Walk, Talk, Sit, PickUp, Write, Clap, Disappointed, Bandage, Drop, Dance, Attack, Block, Fall, Bow }

/// <summary>
/// The runtime repeats the single field PartCount times inside the struct, so a frame holds its
/// angles inline with no heap array, and assigning a frame copies them all. Slots follow the
/// numeric order of RigPart, so the enum and PartCount must change together.
/// </summary>
[InlineArray(CharacterRig.PartCount)]
public struct PartAngles
{
    /// <summary>
    /// An inline array must declare exactly one instance field; it gives the element type and is
    /// reached by index, not by name.
    /// </summary>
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

    /// <summary>
    /// UnscopedRef lets a struct member return a reference into its own storage. That is what makes
    /// f[RigPart.Head].X += 5f change the frame in place instead of a copy.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnscopedRef]
    public ref Vector3 this[RigPart part] => ref Angles[(int)part];

    /// <summary>
    /// Blends each angle as a plain number, without wrapping: halfway between 170 and -170 degrees
    /// is 0, not 180. Poses therefore need to keep their angles in one continuous range. A t of 0
    /// gives a and 1 gives b.
    /// </summary>
    public static void Lerp(in PoseFrame a, in PoseFrame b, float t, out PoseFrame result)
    {
        // Clearing comes before a and b are read, so result must not be the same variable as
        // either input, or that input would be read as zero.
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

/// <summary>
/// Smooth sine-based poses. Each is continuous in its inputs, so the only jumps could come from switching
/// poses, and <see cref="PoseDriver"/> blends those.
/// </summary>
public static class PoseLibrary
{
    /// <summary>
    /// One full turn in radians, so Sin(Tau * n * c) runs n cycles per second, while Sin(c * n)
    /// runs n radians per second.
    /// </summary>
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Fills f from scratch; nothing from an earlier frame carries over. An undefined kind throws.
    /// </summary>
    public static void Sample(PoseKind kind, in PoseInput input, out PoseFrame f)
    {
        // Zero means the rest pose, so a part that no formula touches stays at rest.
        f = default;
        float c = input.Clock, t = input.Time;
        // Breathing goes in before the switch because Fall later scales down the spine angle it
        // leaves. Cases must add to Spine.X, Head.X and the arms' Z, since a plain assignment
        // there would wipe the breathing out.
        Breathe(ref f, c, 1f);
        switch (kind)
        {
            case PoseKind.Idle:
                // Two sines at unrelated rates keep the glance from looking like a short loop;
                // together they stay within 8 degrees either way.
                f[RigPart.Head].Y += 6f * MathF.Sin(c * 0.45f) + 2f * MathF.Sin(c * 1.3f);
                f[RigPart.Spine].Z += 1.5f * MathF.Sin(c * 0.6f);
                f[RigPart.ForearmL].X -= 8f;
                f[RigPart.ForearmR].X -= 8f;
                break;
            case PoseKind.Walk:
                Walk(ref f, input);
                break;
            case PoseKind.Talk:
                f[RigPart.Head].X += 5f * MathF.Sin(Tau * 1.2f * c) + 2.5f * MathF.Sin(c * 3.3f);
                f[RigPart.Head].Y += 9f * MathF.Sin(c * 0.8f);
                f[RigPart.ArmR].X += -28f - 10f * MathF.Sin(c * 1.7f);
                f[RigPart.ArmR].Z += 12f + 6f * MathF.Sin(c * 1.1f);
                f[RigPart.ForearmR].X += -55f - 18f * MathF.Sin(c * 2.4f + 0.5f);
                f[RigPart.ArmL].X += -10f - 6f * MathF.Sin(c * 1.3f + 2f);
                f[RigPart.ForearmL].X += -30f - 10f * MathF.Sin(c * 1.9f + 1f);
                f[RigPart.Spine].Y += 4f * MathF.Sin(c * 0.9f);
                break;
            case PoseKind.Sit:
                // Thighs swing 90 degrees forward to lie level and shins turn 88 back, leaving
                // them within 2 degrees of upright. The hips drop by SitDrop to match.
                f[RigPart.LegL].X = -90f;
                f[RigPart.LegR].X = -90f;
                f[RigPart.ShinL].X = 88f;
                f[RigPart.ShinR].X = 88f;
                f[RigPart.LegL].Y = -4f;
                f[RigPart.LegR].Y = 4f;
                f[RigPart.ArmL].X += -32f;
                f[RigPart.ArmR].X += -32f;
                f[RigPart.ForearmL].X += -38f;
                f[RigPart.ForearmR].X += -38f;
                f[RigPart.Head].Y += 5f * MathF.Sin(c * 0.5f);
                f.HipsOffset.Y = -input.SitDrop;
                break;
            case PoseKind.PickUp:
            {
                // Crouch envelope: rises to 1 by 0.7 s, stays there until 1.4 s and is back at 0
                // by 2.2 s.
                float down = Smooth(0f, 0.7f, t) - Smooth(1.4f, 2.2f, t);
                // Uses the same window as the rise from the crouch, so one fades in exactly as the
                // other fades out. At 1.8 s both are 0.5 and the right arm is at -37.5 - 12.5 =
                // -50 degrees. After 2.2 s hold stays 1, leaving the arm at -25 and the forearm at
                // -65.
                float hold = Smooth(1.4f, 2.2f, t);
                Crouch(ref f, down, input);
                f[RigPart.ArmR].X += -75f * down - 25f * hold;
                f[RigPart.ForearmR].X += -10f * down - 65f * hold;
                f[RigPart.ArmL].X += -20f * down;
                break;
            }
            case PoseKind.Write:
                // Writing is done seated at a desk.
                f[RigPart.LegL].X = -90f;
                f[RigPart.LegR].X = -90f;
                f[RigPart.ShinL].X = 88f;
                f[RigPart.ShinR].X = 88f;
                f[RigPart.LegL].Y = -4f;
                f[RigPart.LegR].Y = 4f;
                f.HipsOffset.Y = -input.SitDrop;
                f[RigPart.Head].X += 22f + 2f * MathF.Sin(c * 1.4f);
                f[RigPart.Spine].X += 14f;
                f[RigPart.ArmR].X += -42f + 3f * MathF.Sin(c * 5.1f);
                f[RigPart.ArmR].Y += -6f * MathF.Sin(c * 1.1f);
                f[RigPart.ForearmR].X += -62f;
                f[RigPart.ForearmR].Y += 7f * MathF.Sin(c * 9.5f);
                f[RigPart.ArmL].X += -36f;
                f[RigPart.ArmL].Y += 12f;
                f[RigPart.ForearmL].X += -70f;
                break;
            case PoseKind.Clap:
            {
                // Goes 0 to 1 and back 2.2 times a second. The arms turn inwards by 12 degrees at
                // 0 and 36 at 1, with opposite signs so the hands meet in the middle.
                float beat = 0.5f - 0.5f * MathF.Cos(Tau * 2.2f * c);
                f[RigPart.ArmL].X += -62f;
                f[RigPart.ArmR].X += -62f;
                f[RigPart.ArmL].Y += 12f + 24f * beat;
                f[RigPart.ArmR].Y -= 12f + 24f * beat;
                f[RigPart.ForearmL].X += -35f;
                f[RigPart.ForearmR].X += -35f;
                f[RigPart.Head].X += -6f + 3f * MathF.Sin(Tau * 1.1f * c);
                f.HipsOffset.Y += 0.012f * input.BodyScale * MathF.Sin(Tau * 2.2f * c);
                break;
            }
            case PoseKind.Disappointed:
                f[RigPart.Head].X += 28f + 3f * MathF.Sin(c * 1.2f);
                f[RigPart.Head].Y += 12f * MathF.Sin(c * 1.6f);
                f[RigPart.Spine].X += 18f + 3f * MathF.Sin(c * 1.2f);
                f[RigPart.ArmL].X += 6f;
                f[RigPart.ArmR].X += 6f;
                // Outweighs the 3 degree outward spread from Breathe, so the arms hang 0 to 2
                // degrees inwards.
                f[RigPart.ArmL].Z += 4f;
                f[RigPart.ArmR].Z -= 4f;
                f.HipsOffset.Y += -0.02f * input.BodyScale;
                break;
            case PoseKind.Bandage:
                f[RigPart.Head].X += 24f;
                f[RigPart.Spine].X += 16f;
                f[RigPart.ArmL].X += -48f;
                f[RigPart.ArmR].X += -48f;
                f[RigPart.ArmL].Y += 22f;
                f[RigPart.ArmR].Y -= 22f;
                // The forearms run half a cycle apart. With the cosine on Y a quarter cycle from
                // the sine on X, each traces an oval, which gives the winding motion.
                f[RigPart.ForearmL].X += -52f + 16f * MathF.Sin(c * 6.5f);
                f[RigPart.ForearmR].X += -52f + 16f * MathF.Sin(c * 6.5f + MathF.PI);
                f[RigPart.ForearmL].Y += 10f * MathF.Cos(c * 6.5f);
                f[RigPart.ForearmR].Y += 10f * MathF.Cos(c * 6.5f + MathF.PI);
                break;
            case PoseKind.Drop:
            {
                // Down by 0.5 s, held until 0.85 s and upright again at 1.4 s; unlike PickUp,
                // nothing remains afterwards but breathing.
                float down = Smooth(0f, 0.5f, t) - Smooth(0.85f, 1.4f, t);
                Crouch(ref f, 0.6f * down, input);
                f[RigPart.ArmR].X += -60f * down;
                f[RigPart.ForearmR].X += -20f * down;
                f[RigPart.ArmL].X += -25f * down;
                f[RigPart.ForearmL].X += -15f * down;
                break;
            }
            case PoseKind.Dance:
            {
                // Two beats a second; sway and knees use half the angle, so one full sway lasts
                // two beats.
                float beat = Tau * 2f * c;
                float sway = MathF.Sin(beat * 0.5f);
                f[RigPart.Hips].Y += 14f * sway;
                f[RigPart.Spine].Z += 9f * sway;
                f[RigPart.Head].X += 7f * MathF.Sin(beat);
                f[RigPart.Head].Z -= 6f * sway;
                f[RigPart.ArmL].Z += -125f - 18f * MathF.Sin(beat);
                f[RigPart.ArmR].Z += 125f + 18f * MathF.Sin(beat + MathF.PI);
                f[RigPart.ForearmL].X += -30f - 15f * MathF.Sin(beat + 0.8f);
                f[RigPart.ForearmR].X += -30f - 15f * MathF.Sin(beat + 0.8f + MathF.PI);
                // The knees share a total of 1, so one straightens as the other bends. Each shin
                // turns back twice as far as its thigh goes forward, keeping the foot roughly
                // beneath the hip.
                float kneeL = 0.5f - 0.5f * MathF.Cos(beat * 0.5f);
                float kneeR = 1f - kneeL;
                f[RigPart.LegL].X += -14f * kneeL;
                f[RigPart.ShinL].X += 28f * kneeL;
                f[RigPart.LegR].X += -14f * kneeR;
                f[RigPart.ShinR].X += 28f * kneeR;
                f.HipsOffset.Y += -0.03f * input.BodyScale * (0.5f - 0.5f * MathF.Cos(beat));
                break;
            }
            case PoseKind.Attack:
            {
                // Repeats every 0.8 s from entry, with full reach at 0.4 s. Squaring makes every
                // half wave positive and flat at its ends, so successive jabs join without a kink.
                // At full reach the arm is at -90 degrees and the elbow opens from -95 to -10.
                float jab = MathF.Sin(MathF.PI * t / 0.8f);
                jab *= jab;
                Stance(ref f, input, c);
                f[RigPart.ArmR].X += -25f - 65f * jab;
                f[RigPart.ForearmR].X += -95f + 85f * jab;
                f[RigPart.Spine].Y += -22f * jab;
                f[RigPart.ArmL].X += -55f;
                f[RigPart.ArmL].Y += 15f;
                f[RigPart.ForearmL].X += -105f;
                break;
            }
            case PoseKind.Block:
                // Only Clock moves this guard, so it can be held for any length of time.
                Stance(ref f, input, c);
                f[RigPart.ArmL].X += -72f;
                f[RigPart.ArmR].X += -72f;
                f[RigPart.ArmL].Y += 22f;
                f[RigPart.ArmR].Y -= 22f;
                f[RigPart.ForearmL].X += -112f;
                f[RigPart.ForearmR].X += -112f;
                f[RigPart.Head].X += 12f;
                f[RigPart.Spine].X += 10f;
                break;
            case PoseKind.Fall:
            {
                // Neither envelope returns to 0, so the character stays down until another pose is
                // chosen. The negative hips angle tips it onto its back. Settle starts at 0.6 s,
                // before the fall ends at 0.9 s, so the limbs relax without a pause between.
                float down = Smooth(0f, 0.9f, t);
                float settle = Smooth(0.6f, 1.3f, t);
                f[RigPart.Hips].X += -84f * down;
                f.HipsOffset.Y += -input.FallDrop * down;
                f.HipsOffset.Z += -0.25f * input.BodyScale * down;
                f[RigPart.ArmL].Z += -70f * down + 8f * settle;
                f[RigPart.ArmR].Z += 70f * down - 8f * settle;
                f[RigPart.Head].X += -12f * down + 6f * settle;
                f[RigPart.LegL].X += -12f * down;
                f[RigPart.LegR].X += -4f * down;
                f[RigPart.ShinL].X += 18f * down;
                // Lying still: breathing fades to a faint rise of the chest.
                f[RigPart.Spine].X *= 1f - 0.7f * settle;
                break;
            }
            case PoseKind.Bow:
            {
                // Bent by 0.5 s, held until 1.1 s and upright at 1.7 s.
                float down = Smooth(0f, 0.5f, t) - Smooth(1.1f, 1.7f, t);
                f[RigPart.Spine].X += 42f * down;
                f[RigPart.Head].X += 18f * down;
                f[RigPart.ArmL].X += -8f * down;
                f[RigPart.ArmR].X += -8f * down;
                // At full bow this cancels the 3 degree spread from Breathe, so the arms hang at
                // the sides.
                f[RigPart.ArmL].Z += 3f * down;
                f[RigPart.ArmR].Z -= 3f * down;
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown pose");
        }
    }

    /// <summary>
    /// One breath takes 3.6 s. The head turns against the spine to stay nearly level, and the arms
    /// keep a steady 3 degree spread that does not scale with amount.
    /// </summary>
    private static void Breathe(ref PoseFrame f, float clock, float amount)
    {
        float b = MathF.Sin(Tau * clock / 3.6f);
        f[RigPart.Spine].X += 1.4f * amount * b;
        f[RigPart.Head].X -= 0.8f * amount * b;
        f[RigPart.ArmL].Z += -3f - 1f * amount * b;
        f[RigPart.ArmR].Z += 3f + 1f * amount * b;
    }

    /// <summary>
    /// Left and right run half a cycle apart, and each arm swings against the leg on its side.
    /// PoseDriver wraps WalkPhase at whole turns, so only whole multiples of p stay continuous
    /// across the wrap. At stride 0 only breathing and the 12 degree elbow bend remain.
    /// </summary>
    private static void Walk(ref PoseFrame f, in PoseInput input)
    {
        float p = input.WalkPhase, a = input.Stride;
        float s = MathF.Sin(p);
        f[RigPart.LegL].X += -26f * a * s;
        f[RigPart.LegR].X += 26f * a * s;
        // The knee bends while the leg swings through, most as it passes under the body.
        f[RigPart.ShinL].X += 34f * a * Positive(MathF.Sin(p + 0.6f));
        // The negated sine is the left knee's half a cycle later. Positive cuts off the other
        // half, so a knee never bends the wrong way.
        f[RigPart.ShinR].X += 34f * a * Positive(-MathF.Sin(p + 0.6f));
        f[RigPart.ArmL].X += 22f * a * s;
        f[RigPart.ArmR].X += -22f * a * s;
        // The extra bend comes only while that arm is swinging forward: s below 0 for the left,
        // above 0 for the right.
        f[RigPart.ForearmL].X += -12f - 10f * a * Positive(-s);
        f[RigPart.ForearmR].X += -12f - 10f * a * Positive(s);
        f[RigPart.Spine].Y += 5f * a * s;
        f[RigPart.Spine].X += 3f * a;
        f[RigPart.Hips].Y += -4f * a * s;
        f[RigPart.Head].Y += -2.5f * a * s;
        // The doubled phase gives one rise per step, two per cycle, between 0 and 0.028 of the hip
        // height at stride 1.
        f.HipsOffset.Y += 0.028f * input.BodyScale * a * (0.5f - 0.5f * MathF.Cos(2f * p));
    }

    /// <summary>
    /// Adds a crouch scaled by amount, from 0 for none to 1 for full. Drop passes at most 0.6,
    /// which gives a spine bend of 31.2 degrees and lowers the hips by 0.24 of SitDrop.
    /// </summary>
    private static void Crouch(ref PoseFrame f, float amount, in PoseInput input)
    {
        f[RigPart.Spine].X += 52f * amount;
        f[RigPart.Head].X += 14f * amount;
        f[RigPart.LegL].X += -42f * amount;
        f[RigPart.LegR].X += -42f * amount;
        f[RigPart.ShinL].X += 74f * amount;
        f[RigPart.ShinR].X += 74f * amount;
        f.HipsOffset.Y += -0.4f * input.SitDrop * amount;
    }

    /// <summary>
    /// Fighting stance with the left leg forward and the right back. The spine turns back 10 of the
    /// hips' 12 degrees, so the chest still faces nearly ahead. Callers add their arm angles on
    /// top.
    /// </summary>
    private static void Stance(ref PoseFrame f, in PoseInput input, float clock)
    {
        float bounce = 0.5f - 0.5f * MathF.Cos(Tau * 1.6f * clock);
        f[RigPart.LegL].X += -16f;
        f[RigPart.LegR].X += 14f;
        f[RigPart.ShinL].X += 16f + 6f * bounce;
        f[RigPart.ShinR].X += 12f + 6f * bounce;
        f[RigPart.Hips].Y += 12f;
        f[RigPart.Spine].Y += -10f;
        f.HipsOffset.Y += -(0.05f + 0.015f * bounce) * input.BodyScale;
    }

    private static float Positive(float x) => x > 0f ? x : 0f;

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, eased in between.</summary>
    public static float Smooth(float from, float to, float t)
    {
        // Requires from to be less than to, as equal values would divide by zero. The curve is
        // flat at both ends, so motions start and stop softly: Smooth(1.4, 2.2, 1.6) has x = 0.25
        // and returns about 0.156.
        float x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
