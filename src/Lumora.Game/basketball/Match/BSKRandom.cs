using System.Runtime.CompilerServices;
using Lumora.Engine;

namespace Lumora.Game.Basketball;

/// <summary>The basketball game's one source of chance per run, seeded from the run's seed so a run repeats exactly.</summary>
internal static class BSKRandom
{
    private const int Salt = 0x42534B;
    private static readonly ConditionalWeakTable<Runtime, Random> ByRuntime = new();

    public static Random For(Runtime runtime) =>
        ByRuntime.GetValue(runtime, static rt => new Random(unchecked(rt.Seed * 31 + Salt)));
}
