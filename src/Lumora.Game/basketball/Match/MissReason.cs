namespace Lumora.Game.Basketball;

/// <summary>Where a missed throw went.</summary>
public enum MissReason
{
    Rim,
    Board,
    Short,
    Long,
}
