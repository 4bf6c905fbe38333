namespace Lumora.Game.Basketball;

/// <summary>
/// The match's tuning from "Config/MatchTuning": how the basket slides in each stage, and how the shooter's
/// power meter fills. The story match's basket slides at <see cref="firstStageSpeed"/>; from the second stage
/// on the basket waits, then slides the faster the later the stage. The meter fills in
/// <see cref="meterSeconds"/> of real time; around its middle the power climbs by <see cref="MiddleSlope"/>
/// a whole meter, which is what sets how long the scoring part of the meter lasts: the later the stage,
/// the steeper, and so the shorter.
/// </summary>
public sealed record MatchTuning(float firstStageSpeed, float movingSpeed, float speedStep, float topSpeed,
    float earlyWait, float lateWait, int lateFromStage,
    float meterSeconds, float firstMiddleSlope, float middleSlopeStep, float steepestMiddleSlope)
{
    /// <summary>The basket's speed from <paramref name="stage"/> on (stage 2 and later).</summary>
    public float BasketSpeed(int stage) => Math.Clamp(movingSpeed + speedStep * (stage - 2), movingSpeed, topSpeed);

    /// <summary>Seconds of game time the basket stands still after <paramref name="stage"/> begins.</summary>
    public float MoveWait(int stage) => stage >= lateFromStage ? lateWait : stage >= 2 ? earlyWait : 10000f;

    /// <summary>The power a whole meter adds at the meter's middle in <paramref name="stage"/>.</summary>
    public float MiddleSlope(int stage) =>
        Math.Clamp(firstMiddleSlope + middleSlopeStep * (Math.Max(stage, 1) - 1), firstMiddleSlope, steepestMiddleSlope);
}
