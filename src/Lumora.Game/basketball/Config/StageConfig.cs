namespace Lumora.Game.Basketball;

/// <summary>One stage of the basketball game: the score to reach, the seconds on its clock and the coins for passing it.</summary>
public sealed record StageConfig(int id, int target, int time, int passReward);
