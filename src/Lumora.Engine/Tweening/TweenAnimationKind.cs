namespace Lumora.Engine.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates, and what its end value means.</summary>
public enum TweenAnimationKind
{
    /// <summary>World position to the end value.</summary>
    Move,
    /// <summary>Position relative to the parent to the end value.</summary>
    LocalMove,
    /// <summary>Local scale to the end value.</summary>
    Scale,
    /// <summary>Alpha of the fade target to the end alpha.</summary>
    Fade,
    /// <summary>Local position shaken with the end value as the strength per axis.</summary>
    ShakePosition,
    /// <summary>Local scale shaken with the end value as the strength per axis.</summary>
    ShakeScale,
    /// <summary>Local position punched towards the end value.</summary>
    PunchPosition,
}
