using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;

namespace Lumora.Tests.Shared;

/// <summary>
/// Plays random states one after another on a rigged character, some held half a second and some cut short
/// mid-blend after 0.05 s, and keeps the largest turn of any part and the largest move of the hips in one frame:
/// a switch that jumps instead of blending shows as a large one. Compiled into every test project that needs it.
/// </summary>
internal static class PoseSweep
{
    public readonly record struct Worst(float Angle, float HipsMove);

    /// <param name="afterEach">Called after each state's hold, with its number.</param>
    public static Worst Run(Runtime rt, Animator animator, SceneObject root, IReadOnlyList<string> states, int switches, Action<int>? afterEach = null)
    {
        var step = rt.Clock is FixedStepClock clock ? clock.Step : throw new InvalidOperationException("the sweep needs the fixed-step clock");
        var parts = CharacterRig.PartNames.Select(n => root.FindDeep(n)!.Transform).ToArray();
        var hips = parts[(int)RigPart.Hips];
        var last = parts.Select(p => p.LocalRotation).ToArray();
        var lastHips = hips.LocalPosition;
        float worstAngle = 0f, worstMove = 0f;
        var rng = new Random(5);
        for (int k = 0; k < switches; k++)
        {
            animator.Play(states[rng.Next(states.Count)]);
            int frames = (int)Math.Round((k % 3 == 0 ? 0.05 : 0.5) / step);
            for (int f = 0; f < frames; f++)
            {
                rt.Frame();
                for (int i = 0; i < parts.Length; i++)
                {
                    var now = parts[i].LocalRotation;
                    worstAngle = MathF.Max(worstAngle, AngleBetween(last[i], now));
                    last[i] = now;
                }
                worstMove = MathF.Max(worstMove, Vector3.Distance(lastHips, hips.LocalPosition));
                lastHips = hips.LocalPosition;
            }
            afterEach?.Invoke(k);
        }
        return new Worst(worstAngle, worstMove);
    }

    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }
}
