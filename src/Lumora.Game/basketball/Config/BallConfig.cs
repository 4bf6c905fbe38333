namespace Lumora.Game.Basketball;

/// <summary>One ball of the store: its number, the name of its picture under "Ball/" and its price in basketball coins.</summary>
public sealed record BallConfig(int id, string image, int price);
