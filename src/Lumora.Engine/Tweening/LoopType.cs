namespace Lumora.Engine.Tweening;

public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Cycles alternate: start to end, then back to start.</summary>
    Yoyo,
}
