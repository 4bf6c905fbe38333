namespace Lumora.Engine.Input;

/// <summary>The keyboard keys the game and its automation use.</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right,
    Space, Enter, Escape,
    F11, F12,
}

internal static class Keys
{
    public const int Count = (int)Key.F12 + 1;

    public static int Index(Key key)
    {
        if ((uint)key >= Count) throw new ArgumentOutOfRangeException(nameof(key), key, "unknown key");
        return (int)key;
    }
}
