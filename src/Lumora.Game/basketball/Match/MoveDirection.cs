namespace Lumora.Game.Basketball;

/// <summary>The way the basket slides: <see cref="Move_Left"/> towards positive local x, <see cref="Move_Right"/> towards negative.</summary>
public enum MoveDirection
{
    Move_Left = 0,
    Move_Right = 1,
}
