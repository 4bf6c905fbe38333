namespace Lumora.Game.Basketball;

/// <summary>
/// The match's tuning from "Config/MatchTuning": how the basket slides in each stage. The story match's
/// basket slides at <see cref="firstStageSpeed"/>; from the second stage on the basket waits, then slides
/// the faster the later the stage.
/// </summary>
public sealed record MatchTuning(float firstStageSpeed, float movingSpeed, float speedStep, float topSpeed,
    float earlyWait, float lateWait, int lateFromStage)
{
    /// <summary>The basket's speed from <paramref name="stage"/> on (stage 2 and later).</summary>
    public float BasketSpeed(int stage) => Math.Clamp(movingSpeed + speedStep * (stage - 2), movingSpeed, topSpeed);

    /// <summary>Seconds of game time the basket stands still after <paramref name="stage"/> begins.</summary>
    public float MoveWait(int stage) => stage >= lateFromStage ? lateWait : stage >= 2 ? earlyWait : 10000f;
}
