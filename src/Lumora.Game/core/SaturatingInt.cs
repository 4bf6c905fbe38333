namespace Lumora.Game.Core;

/// <summary>
/// Arithmetic on saved counters (coin balances, level numbers). The store keeps 32-bit integers, and a balance
/// that wrapped past the top would turn a rich player's coins negative; these stop at the ends of the range instead.
/// </summary>
public static class SaturatingInt
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
