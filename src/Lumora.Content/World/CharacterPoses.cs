using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;

namespace Lumora.Content.World;

/// <summary>
/// The poses of the game's primitive characters, smooth and sine-based, and the animator state names that show
/// them. Each pose is continuous in its input, so the only jumps could come from switching poses, and the
/// <see cref="PoseDriver"/> blends those. Every pose breathes.
/// </summary>
public static class CharacterPoses
{
    /// <summary>
    /// One full turn in radians, so Sin(Tau * 2.2f * c) completes 2.2 cycles per unit of clock.
    /// Sines without it take their rate in radians.
    /// </summary>
    private const float Tau = MathF.PI * 2f;

    public static Pose Idle { get; } = Make("Idle", IdleBody);
    /// <summary>
    /// The strides flag is set for Walk and Run, the two poses that read WalkPhase and Stride.
    /// </summary>
    public static Pose Walk { get; } = Make("Walk", WalkBody, strides: true);
    public static Pose Talk { get; } = Make("Talk", TalkBody);
    public static Pose Sit { get; } = Make("Sit", SitBody);
    /// <summary>
    /// The state name is spelled "Pickup", unlike the property, and the lookup is ordinal, so the
    /// case has to match.
    /// </summary>
    public static Pose PickUp { get; } = Make("Pickup", PickUpBody);
    public static Pose Write { get; } = Make("Write", WriteBody);
    public static Pose Clap { get; } = Make("Clap", ClapBody);
    public static Pose Disappointed { get; } = Make("Disappointed", DisappointedBody);
    public static Pose Bandage { get; } = Make("Bandage", BandageBody);
    public static Pose Drop { get; } = Make("Drop", DropBody);
    public static Pose Dance { get; } = Make("Dance", DanceBody);
    public static Pose Attack { get; } = Make("Attack", AttackBody);
    public static Pose Block { get; } = Make("Block", BlockBody);
    public static Pose Fall { get; } = Make("Fall", FallBody);
    public static Pose Bow { get; } = Make("Bow", BowBody);

    // The showcase model's own clips, each a pose of its own.
    public static Pose Rocking { get; } = Make("Rocking", RockingBody);
    public static Pose Run { get; } = Make("Run", RunBody, strides: true);
    public static Pose Cute { get; } = Make("Cute", CuteBody);
    public static Pose SpinKick { get; } = Make("SpinKick", SpinKickBody);
    public static Pose Kick { get; } = Make("Kick", KickBody);
    public static Pose Knocked { get; } = Make("Knocked", KnockedBody);
    public static Pose Guard { get; } = Make("Guard", GuardBody);

    /// <summary>The story's poses in the order its controllers list them; each is shown by the state of its name.</summary>
    public static IReadOnlyList<Pose> Story { get; } =
        [Idle, Walk, Talk, Sit, PickUp, Write, Clap, Disappointed, Bandage, Drop, Dance, Attack, Block, Fall, Bow, Kick];

    /// <summary>The showcase model's clip names, each with the pose it shows; no two show the same.</summary>
    public static IReadOnlyDictionary<string, Pose> Showcase { get; } = new Dictionary<string, Pose>(StringComparer.Ordinal)
    {
        ["Walk"] = Walk, ["Idle"] = Idle, ["Idle1"] = Rocking, ["Run"] = Run, ["Kute"] = Cute, ["B_Idle"] = Guard,
        ["B_Dead"] = Fall, ["B_Dow"] = Knocked, ["Skill"] = SpinKick, ["B_Attack"] = Kick, ["Attack"] = Attack,
    };

    /// <summary>Every state a character's animator may be in, with the pose it shows: the story's own and the showcase's.</summary>
    public static IReadOnlyDictionary<string, Pose> ByState { get; } = Merge();

    /// <summary>
    /// Story names must be unique, as the Dictionary constructor throws on a duplicate key.
    /// Showcase entries go in through the indexer and would replace a story pose of the same name;
    /// Walk, Idle and Attack occur in both but map to the same pose, so 16 and 11 entries give 24
    /// states.
    /// </summary>
    private static Dictionary<string, Pose> Merge()
    {
        var all = new Dictionary<string, Pose>(Story.Select(p => KeyValuePair.Create(p.Name, p)), StringComparer.Ordinal);
        foreach (var (state, pose) in Showcase) all[state] = pose;
        return all;
    }

    /// <summary>Adds the driver that poses a character as its animator's state says; an unknown state stands idle.</summary>
    public static PoseDriver AddDriver(SceneObject character, Animator animator)
    {
        var driver = character.AddComponent<PoseDriver>();
        driver.Animator = animator;
        driver.StateToPose = new Dictionary<string, Pose>(ByState, StringComparer.Ordinal);
        driver.FallbackPose = Idle;
        return driver;
    }

    /// <summary>
    /// Breathing has to come before the body: Seated overwrites some values outright, and FallBody
    /// scales down the spine angle that breathing has just written.
    /// </summary>
    private static Pose Make(string name, PoseSampler body, bool strides = false) =>
        new(name, (in PoseInput input, ref PoseFrame f) =>
        {
            Breathe(ref f, input.Clock, 1f);
            body(input, ref f);
        }, strides);

    // One hand on her hip, the other hanging loose, her weight drifting from foot to foot while she looks about.
    private static void IdleBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        float weight = MathF.Sin(c * 0.35f);
        f[RigPart.Head].Y += 6f * MathF.Sin(c * 0.45f) + 2f * MathF.Sin(c * 1.3f);
        f[RigPart.Head].Z += 6f - 3f * weight;
        f[RigPart.Spine].Z += 1.5f * MathF.Sin(c * 0.6f) + 2f * weight;
        f[RigPart.Hips].Z += -3f * weight;
        f[RigPart.ArmL].Z += -38f;
        f[RigPart.ArmL].X += 8f;
        f[RigPart.ForearmL].Z += 85f;
        f[RigPart.ForearmL].X += -20f;
        f[RigPart.ForearmR].X += -10f;
    }

    private static void TalkBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        f[RigPart.Head].X += 5f * MathF.Sin(Tau * 1.2f * c) + 2.5f * MathF.Sin(c * 3.3f);
        f[RigPart.Head].Y += 9f * MathF.Sin(c * 0.8f);
        f[RigPart.ArmR].X += -28f - 10f * MathF.Sin(c * 1.7f);
        f[RigPart.ArmR].Z += 12f + 6f * MathF.Sin(c * 1.1f);
        f[RigPart.ForearmR].X += -55f - 18f * MathF.Sin(c * 2.4f + 0.5f);
        f[RigPart.ArmL].X += -8f - 6f * MathF.Sin(c * 1.3f + 2f);
        f[RigPart.ForearmL].X += -26f - 10f * MathF.Sin(c * 1.9f + 1f);
        f[RigPart.Spine].Y += 4f * MathF.Sin(c * 0.9f);
        // Up and open towards whoever she talks to, her head tipped as she listens for the answer.
        f[RigPart.Spine].X += -4f;
        f[RigPart.Head].X += -5f;
        f[RigPart.Head].Z += 10f;
    }

    // Leaning back a little with her hands on her knees, her feet swinging under the seat.
    private static void SitBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        Seated(ref f, input);
        f[RigPart.Spine].X += -8f;
        f[RigPart.ArmL].X += -28f;
        f[RigPart.ArmR].X += -28f;
        f[RigPart.ForearmL].X += -30f;
        f[RigPart.ForearmR].X += -30f;
        f[RigPart.ShinL].X += 12f * MathF.Sin(c * 1.4f);
        f[RigPart.ShinR].X += 12f * MathF.Sin(c * 1.4f + MathF.PI);
        f[RigPart.Head].X += -4f;
        f[RigPart.Head].Y += 8f * MathF.Sin(c * 0.5f);
    }

    private static void PickUpBody(in PoseInput input, ref PoseFrame f)
    {
        float t = input.Time;
        // Rises to 1 by 0.7, stays there until 1.4 and is back at 0 by 2.2, so the character
        // bends, grabs and stands up.
        float down = MathUtil.SmoothStep(0f, 0.7f, t) - MathUtil.SmoothStep(1.4f, 2.2f, t);
        // Grows over the same span in which down fades, handing the arm over from reaching to
        // carrying. The upper arm goes from -75 through -50 at 1.8 to -25 and stays there, so the
        // pose ends holding the item, not at rest.
        float hold = MathUtil.SmoothStep(1.4f, 2.2f, t);
        Crouch(ref f, down, input);
        f[RigPart.ArmR].X += -75f * down - 25f * hold;
        f[RigPart.ForearmR].X += -10f * down - 65f * hold;
        f[RigPart.ArmL].X += -20f * down;
    }

    private static void WriteBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        // Writing is done seated at a desk, bent over the page.
        Seated(ref f, input);
        f[RigPart.Head].X += 32f + 2f * MathF.Sin(c * 1.4f);
        f[RigPart.Spine].X += 22f;
        f[RigPart.ArmR].X += -55f + 3f * MathF.Sin(c * 5.1f);
        f[RigPart.ArmR].Y += -6f * MathF.Sin(c * 1.1f);
        f[RigPart.ForearmR].X += -72f;
        f[RigPart.ForearmR].Y += 7f * MathF.Sin(c * 9.5f);
        f[RigPart.ArmL].X += -50f;
        f[RigPart.ArmL].Y += 14f;
        f[RigPart.ForearmL].X += -85f;
    }

    // Cheering: hands clapping above her head, bouncing on the beat.
    private static void ClapBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        float apart = 0.5f + 0.5f * MathF.Cos(Tau * 2.2f * c);
        f[RigPart.ArmL].X += -150f;
        f[RigPart.ArmR].X += -150f;
        f[RigPart.ArmL].Z += -4f - 16f * apart;
        f[RigPart.ArmR].Z += 4f + 16f * apart;
        f[RigPart.ForearmL].X += -22f;
        f[RigPart.ForearmR].X += -22f;
        f[RigPart.Head].X += -14f + 3f * MathF.Sin(Tau * 1.1f * c);
        f.HipsOffset.Y += 0.015f * input.BodyScale * MathF.Sin(Tau * 2.2f * c);
    }

    // A hand to her forehead, head hung and shaking slowly, knees giving a little.
    private static void DisappointedBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        f[RigPart.Head].X += 26f + 3f * MathF.Sin(c * 1.2f);
        f[RigPart.Head].Y += 12f * MathF.Sin(c * 1.6f);
        f[RigPart.Spine].X += 16f + 3f * MathF.Sin(c * 1.2f);
        f[RigPart.ArmL].X += 4f;
        f[RigPart.ArmL].Z += 4f;
        f[RigPart.ArmR].X += -60f;
        f[RigPart.ArmR].Z += -18f;
        f[RigPart.ForearmR].X += -120f;
        f[RigPart.ForearmR].Y += -20f;
        f[RigPart.LegL].X += -6f;
        f[RigPart.LegR].X += -6f;
        f[RigPart.ShinL].X += 10f;
        f[RigPart.ShinR].X += 10f;
        f.HipsOffset.Y += -0.02f * input.BodyScale;
    }

    private static void BandageBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        f[RigPart.Head].X += 24f;
        f[RigPart.Spine].X += 16f;
        f[RigPart.ArmL].X += -48f;
        f[RigPart.ArmR].X += -48f;
        f[RigPart.ArmL].Y += 22f;
        f[RigPart.ArmR].Y -= 22f;
        // The forearms run half a cycle apart, one at -36 when the other is at -68. Sine on X and
        // cosine on Y together make each hand circle, as if winding.
        f[RigPart.ForearmL].X += -52f + 16f * MathF.Sin(c * 6.5f);
        f[RigPart.ForearmR].X += -52f + 16f * MathF.Sin(c * 6.5f + MathF.PI);
        f[RigPart.ForearmL].Y += 10f * MathF.Cos(c * 6.5f);
        f[RigPart.ForearmR].Y += 10f * MathF.Cos(c * 6.5f + MathF.PI);
    }

    private static void DropBody(in PoseInput input, ref PoseFrame f)
    {
        float t = input.Time;
        // Down by 0.5, held until 0.85 and upright again at 1.4. Everything in this pose is
        // multiplied by it, so nothing is left over at the end, unlike PickUpBody.
        float down = MathUtil.SmoothStep(0f, 0.5f, t) - MathUtil.SmoothStep(0.85f, 1.4f, t);
        Crouch(ref f, 0.6f * down, input);
        f[RigPart.ArmR].X += -60f * down;
        f[RigPart.ForearmR].X += -20f * down;
        f[RigPart.ArmL].X += -25f * down;
        f[RigPart.ForearmL].X += -15f * down;
    }

    private static void DanceBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        float beat = Tau * 2f * c;
        // Half the rate of the beat, so hips and spine swing to one side on one beat and to the
        // other on the next.
        float sway = MathF.Sin(beat * 0.5f);
        f[RigPart.Hips].Y += 14f * sway;
        f[RigPart.Spine].Z += 9f * sway;
        f[RigPart.Head].X += 7f * MathF.Sin(beat);
        f[RigPart.Head].Z -= 6f * sway;
        f[RigPart.ArmL].Z += -125f - 18f * MathF.Sin(beat);
        // The half-cycle shift cancels the mirrored sign, so both arms swing the same way: when
        // the left is at -143 the right is at 107.
        f[RigPart.ArmR].Z += 125f + 18f * MathF.Sin(beat + MathF.PI);
        f[RigPart.ForearmL].X += -30f - 15f * MathF.Sin(beat + 0.8f);
        f[RigPart.ForearmR].X += -30f - 15f * MathF.Sin(beat + 0.8f + MathF.PI);
        float kneeL = 0.5f - 0.5f * MathF.Cos(beat * 0.5f);
        // The knees share one bend between them, so weight passes from one leg to the other and
        // one straightens as the other bends.
        float kneeR = 1f - kneeL;
        f[RigPart.LegL].X += -14f * kneeL;
        f[RigPart.ShinL].X += 28f * kneeL;
        f[RigPart.LegR].X += -14f * kneeR;
        f[RigPart.ShinR].X += 28f * kneeR;
        f.HipsOffset.Y += -0.03f * input.BodyScale * (0.5f - 0.5f * MathF.Cos(beat));
    }

    // A lunge with one fist driving forward, the other pulled back to the hip.
    private static void AttackBody(in PoseInput input, ref PoseFrame f)
    {
        float t = input.Time;
        float jab = MathF.Sin(MathF.PI * t / 0.8f);
        jab *= jab;
        f[RigPart.LegL].X += -34f;
        f[RigPart.ShinL].X += 30f;
        f[RigPart.LegR].X += 26f;
        f[RigPart.ShinR].X += 8f;
        f[RigPart.Spine].X += 12f;
        f.HipsOffset.Y += -0.06f * input.BodyScale;
        f[RigPart.ArmR].X += -40f - 50f * jab;
        f[RigPart.ForearmR].X += -90f + 80f * jab;
        f[RigPart.Spine].Y += -24f * jab;
        f[RigPart.ArmL].X += 18f;
        f[RigPart.ArmL].Z += -10f;
        f[RigPart.ForearmL].X += -95f;
        f[RigPart.Head].X += -6f;
    }

    // Forearms crossed before her face, chin tucked, braced.
    private static void BlockBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        Stance(ref f, input, c);
        f[RigPart.ArmL].X += -82f;
        f[RigPart.ArmR].X += -82f;
        f[RigPart.ArmL].Y += 32f;
        f[RigPart.ArmR].Y -= 32f;
        f[RigPart.ForearmL].X += -105f;
        f[RigPart.ForearmR].X += -105f;
        f[RigPart.Head].X += 16f;
        f[RigPart.Spine].X += 12f;
    }

    private static void FallBody(in PoseInput input, ref PoseFrame f)
    {
        float t = input.Time;
        // Both curves stay at 1 once reached, so the character remains down. settle starts at 0.6,
        // before the fall ends at 0.9, and eases the arms and head back a little as if landing.
        float down = MathUtil.SmoothStep(0f, 0.9f, t);
        float settle = MathUtil.SmoothStep(0.6f, 1.3f, t);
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
    }

    private static void BowBody(in PoseInput input, ref PoseFrame f)
    {
        float t = input.Time;
        float down = MathUtil.SmoothStep(0f, 0.5f, t) - MathUtil.SmoothStep(1.1f, 1.7f, t);
        // A deep, formal bow: back straight, hands sliding down the front of her thighs.
        f[RigPart.Spine].X += 50f * down;
        f[RigPart.Head].X += 10f * down;
        f[RigPart.ArmL].X += -24f * down;
        f[RigPart.ArmR].X += -24f * down;
        f[RigPart.ArmL].Z += 8f * down;
        f[RigPart.ArmR].Z -= 8f * down;
        f[RigPart.ForearmL].X += -12f * down;
        f[RigPart.ForearmR].X += -12f * down;
    }

    // Hands clasped behind her back, rocking from heels to toes and tilting her head.
    private static void RockingBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        // One rock takes 2.4 and one head tilt 4.8, so the head leans once to each side over two
        // rocks. The hips only rise, by 0 to 0.015, so the feet are not pushed into the floor.
        float rock = MathF.Sin(Tau * c / 2.4f);
        f[RigPart.ArmL].X += 24f;
        f[RigPart.ArmR].X += 24f;
        f[RigPart.ArmL].Z += 10f;
        f[RigPart.ArmR].Z -= 10f;
        f[RigPart.ForearmL].X += -50f;
        f[RigPart.ForearmR].X += -50f;
        f[RigPart.ForearmL].Y += 30f;
        f[RigPart.ForearmR].Y -= 30f;
        f[RigPart.Head].Z += 12f * MathF.Sin(Tau * c / 4.8f);
        f[RigPart.Spine].X += -4f * rock;
        f.HipsOffset.Y += 0.015f * input.BodyScale * (0.5f + 0.5f * rock);
    }

    private static void RunBody(in PoseInput input, ref PoseFrame f)
    {
        // A run keeps its long stride; going faster quickens it rather than lengthening it further.
        float p = input.WalkPhase, a = Math.Clamp(input.Stride, 0.8f, 1f);
        float s = MathF.Sin(p);
        f[RigPart.LegL].X += -44f * a * s - 10f;
        f[RigPart.LegR].X += 44f * a * s - 10f;
        f[RigPart.ShinL].X += 20f + 60f * a * Positive(MathF.Sin(p + 0.8f));
        f[RigPart.ShinR].X += 20f + 60f * a * Positive(-MathF.Sin(p + 0.8f));
        f[RigPart.ArmL].X += 40f * a * s;
        f[RigPart.ArmR].X += -40f * a * s;
        f[RigPart.ForearmL].X += -75f;
        f[RigPart.ForearmR].X += -75f;
        f[RigPart.Spine].X += 12f;
        f[RigPart.Spine].Y += 7f * a * s;
        f[RigPart.Head].X += -6f;
        f.HipsOffset.Y += 0.05f * input.BodyScale * a * (0.5f - 0.5f * MathF.Cos(2f * p)) - 0.03f * input.BodyScale;
    }

    // Fists by her cheeks, knees together, head tilted, a little hop on the beat.
    private static void CuteBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        // Dropping the negative half of the sine leaves her on the ground for half of each cycle
        // between hops.
        float hop = Positive(MathF.Sin(Tau * 1.2f * c));
        f[RigPart.ArmL].X += -35f;
        f[RigPart.ArmR].X += -35f;
        f[RigPart.ArmL].Z += 25f;
        f[RigPart.ArmR].Z -= 25f;
        f[RigPart.ForearmL].X += -140f;
        f[RigPart.ForearmR].X += -140f;
        f[RigPart.ForearmL].Y += -20f;
        f[RigPart.ForearmR].Y += 20f;
        f[RigPart.Head].Z += 16f * MathF.Sin(Tau * 0.6f * c);
        f[RigPart.LegL].Z += -5f;
        f[RigPart.LegR].Z += 5f;
        f[RigPart.ShinL].X += 14f;
        f[RigPart.ShinR].X += 14f;
        f.HipsOffset.Y += 0.04f * input.BodyScale * hop;
    }

    // A full turn on one foot with the other leg kicking out, then back to the guard.
    private static void SpinKickBody(in PoseInput input, ref PoseFrame f)
    {
        // Time wraps at 1.6 so that the kick repeats. The spin covers exactly 360 degrees, so
        // falling back to 0 at the wrap faces the same way.
        float t = input.Time % 1.6f;
        float spin = MathUtil.SmoothStep(0.1f, 0.9f, t);
        // Clamping limits the sine to a single arch from 0.2 to 0.9 with its peak at 0.55; outside
        // it the leg is at 0 and the left arm is back in guard.
        float leg = MathF.Sin(MathF.PI * Math.Clamp((t - 0.2f) / 0.7f, 0f, 1f));
        Stance(ref f, input, input.Clock);
        f[RigPart.Hips].Y += 360f * spin;
        f[RigPart.LegR].X += -30f * leg;
        f[RigPart.LegR].Z += 70f * leg;
        f[RigPart.ShinR].X += -10f * leg;
        f[RigPart.ArmL].Z += -60f * leg;
        f[RigPart.ArmR].Z += 40f * leg;
        f[RigPart.ArmL].X += -40f * (1f - leg);
        f[RigPart.ForearmL].X += -90f * (1f - leg);
    }

    // A front kick from the guard.
    // A front kick, the arms thrown out for balance.
    private static void KickBody(in PoseInput input, ref PoseFrame f)
    {
        float t = input.Time % 1.1f;
        float kick = MathF.Sin(MathF.PI * Math.Clamp(t / 0.7f, 0f, 1f));
        kick *= kick;
        Stance(ref f, input, input.Clock);
        f[RigPart.LegR].X += -95f * kick;
        f[RigPart.ShinR].X += 70f * (1f - kick) * Positive(MathF.Sin(MathF.PI * t / 0.7f));
        f[RigPart.Spine].X += -14f * kick;
        f[RigPart.ArmL].X += -25f;
        f[RigPart.ArmL].Z += -55f;
        f[RigPart.ForearmL].X += -30f;
        f[RigPart.ArmR].X += -20f;
        f[RigPart.ArmR].Z += 50f;
        f[RigPart.ForearmR].X += -40f;
    }

    // The fighter's wait: side-on, the lead fist out and the rear one by her chin, bouncing on her toes.
    private static void GuardBody(in PoseInput input, ref PoseFrame f)
    {
        float c = input.Clock;
        float bounce = 0.5f - 0.5f * MathF.Cos(Tau * 2f * c);
        f[RigPart.Hips].Y += 32f;
        f[RigPart.Spine].Y += -14f;
        f[RigPart.Head].Y += -16f;
        f[RigPart.LegL].X += -18f;
        f[RigPart.LegR].X += 16f;
        f[RigPart.ShinL].X += 18f + 8f * bounce;
        f[RigPart.ShinR].X += 14f + 8f * bounce;
        f.HipsOffset.Y += -(0.04f + 0.025f * bounce) * input.BodyScale;
        f[RigPart.ArmL].X += -48f;
        f[RigPart.ArmL].Z += 6f;
        f[RigPart.ForearmL].X += -80f + 6f * MathF.Sin(Tau * 1f * c);
        f[RigPart.ArmR].X += -22f;
        f[RigPart.ArmR].Z -= 14f;
        f[RigPart.ForearmR].X += -128f;
    }

    // Knocked to her knees, one hand on the ground, shaking her head.
    private static void KnockedBody(in PoseInput input, ref PoseFrame f)
    {
        // Reaches 1 at 0.6 and stays, so she does not get up within this pose. The head shake is
        // multiplied by it too and only builds up as she drops.
        float down = MathUtil.SmoothStep(0f, 0.6f, input.Time);
        f[RigPart.LegL].X += -10f * down;
        f[RigPart.LegR].X += -10f * down;
        f[RigPart.ShinL].X += 100f * down;
        f[RigPart.ShinR].X += 100f * down;
        f.HipsOffset.Y += -0.75f * input.SitDrop * down;
        f[RigPart.Spine].X += 30f * down;
        f[RigPart.ArmR].X += -50f * down;
        f[RigPart.ForearmR].X += 10f * down;
        f[RigPart.ArmL].X += -20f * down;
        f[RigPart.ForearmL].X += -60f * down;
        f[RigPart.Head].X += 20f * down;
        f[RigPart.Head].Y += 15f * down * MathF.Sin(Tau * 0.9f * input.Clock);
    }

    private static void Breathe(ref PoseFrame f, float clock, float amount)
    {
        // One breath takes 3.6. The head gives back 0.8 of the spine's 1.4 degrees so the gaze
        // stays steadier, and the fixed 3 degrees hold the arms slightly off the body in poses
        // that add nothing to them.
        float b = MathF.Sin(Tau * clock / 3.6f);
        f[RigPart.Spine].X += 1.4f * amount * b;
        f[RigPart.Head].X -= 0.8f * amount * b;
        f[RigPart.ArmL].Z += -3f - 1f * amount * b;
        f[RigPart.ArmR].Z += 3f + 1f * amount * b;
    }

    private static void WalkBody(in PoseInput input, ref PoseFrame f)
    {
        float p = input.WalkPhase, a = input.Stride;
        float s = MathF.Sin(p);
        f[RigPart.LegL].X += -26f * a * s;
        f[RigPart.LegR].X += 26f * a * s;
        // The knee bends while the leg swings through, most as it passes under the body.
        f[RigPart.ShinL].X += 34f * a * Positive(MathF.Sin(p + 0.6f));
        f[RigPart.ShinR].X += 34f * a * Positive(-MathF.Sin(p + 0.6f));
        f[RigPart.ArmL].X += 30f * a * s;
        f[RigPart.ArmR].X += -30f * a * s;
        f[RigPart.ForearmL].X += -14f - 14f * a * Positive(-s);
        f[RigPart.ForearmR].X += -14f - 14f * a * Positive(s);
        f[RigPart.Spine].Y += 6f * a * s;
        f[RigPart.Spine].X += 4f * a;
        f[RigPart.Hips].Y += -4f * a * s;
        f[RigPart.Head].Y += -2.5f * a * s;
        f.HipsOffset.Y += 0.028f * input.BodyScale * a * (0.5f - 0.5f * MathF.Cos(2f * p));
    }

    // Thighs level and shins down, the hips lowered onto the seat.
    private static void Seated(ref PoseFrame f, in PoseInput input)
    {
        // Assigned, not added, so the seat is exact whatever was in the frame. The shin's 88
        // nearly cancels the thigh's -90, leaving the lower leg 2 degrees off vertical.
        f[RigPart.LegL].X = -90f;
        f[RigPart.LegR].X = -90f;
        f[RigPart.ShinL].X = 88f;
        f[RigPart.ShinR].X = 88f;
        f[RigPart.LegL].Y = -4f;
        f[RigPart.LegR].Y = 4f;
        f.HipsOffset.Y = -input.SitDrop;
    }

    /// <summary>
    /// An amount of 1 is the full bend used for picking up; dropping uses 0.6 of it, which makes
    /// the spine bend 31 degrees instead of 52. The hips sink with the knees so that the feet stay
    /// near the floor.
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
    /// The fighting stance that attack, block and both kicks build on: left leg forward, right leg
    /// back, knees springing 1.6 times per unit of clock. The spine turns back 10 of the hips' 12
    /// degrees, keeping the chest towards the opponent.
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

    /// <summary>
    /// Keeps only the positive half of a wave, so a knee or elbow bends in one direction and rests
    /// for the other half.
    /// </summary>
    private static float Positive(float x) => x > 0f ? x : 0f;
}
