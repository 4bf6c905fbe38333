namespace Lumora.Game.Basketball;

/// <summary>Where a basketball match stands; the drag input throws only in <see cref="Status_Normal"/>.</summary>
public enum GameStatus
{
    Status_Normal = 0,
    Status_CountDown = 1,
    Status_Pause = 2,
    Status_LevelUp = 3,
    Status_Over = 4,
}
