using System.Numerics;

namespace Lumora.Game.Basketball;

/// <summary>
/// The powers of the figure's throw that drop the ball through the hoop, as the machine's own physics plays
/// them on a copy (<see cref="BasketballTrial"/>): the longest unbroken run of scoring powers at the basket's
/// rest, and how many physics steps the ball of its middle power takes to come through the net. Worked out
/// once for a machine and kept, since the machine does not change.
/// </summary>
public sealed record ThrowBand(float Low, float High, int FlightSteps)
{
    // Coarse enough to be quick, fine enough not to step over a run of scoring powers.
    private const float ScanStep = 0.01f;
    private const int EdgeRefinements = 5;
    private static readonly Vector3 BackSpin = new(-30f, 0f, 0f);
    private static readonly Dictionary<(Vector3, Vector3, Vector3, float, float), ThrowBand?> Known = new();

    public float Centre => (Low + High) / 2f;

    /// <summary>
    /// The band of powers from <paramref name="lowest"/> to <paramref name="highest"/> that score, the ball
    /// leaving <paramref name="from"/> aimed at <paramref name="ring"/> with <paramref name="perPower"/> a unit
    /// of power, on the trial <paramref name="makeTrial"/> makes; nothing when no power scores.
    /// </summary>
    public static ThrowBand? Find(Func<BasketballTrial> makeTrial, Vector3 from, Vector3 ring, float basketX, Vector3 perPower, float lowest, float highest)
    {
        var key = (from, ring, perPower, lowest, highest);
        lock (Known)
            if (Known.TryGetValue(key, out var known)) return known;
        using var trial = makeTrial();
        float yaw = Player.AimYaw(from, ring);
        bool Scores(float power) =>
            trial.Scores(from, Player.Turned(perPower * power, yaw), BackSpin, basketX, MoveDirection.Move_Left, 0f, false, out _);

        float runLow = 0f, bestLow = 0f, bestHigh = -1f;
        bool inRun = false;
        for (float p = lowest; p <= highest + 1e-4f; p += ScanStep)
        {
            if (!Scores(p))
            {
                inRun = false;
                continue;
            }
            if (!inRun) (runLow, inRun) = (p, true);
            if (p - runLow > bestHigh - bestLow) (bestLow, bestHigh) = (runLow, p);
        }
        ThrowBand? band = null;
        if (bestHigh >= bestLow)
        {
            // Each edge lies between a scoring power and the miss a scan step beyond it.
            float low = Edge(Scores, bestLow, MathF.Max(lowest, bestLow - ScanStep));
            float high = Edge(Scores, bestHigh, MathF.Min(highest, bestHigh + ScanStep));
            Scores((low + high) / 2f);
            band = new ThrowBand(low, high, trial.LastSteps);
        }
        lock (Known) Known[key] = band;
        return band;
    }

    private static float Edge(Func<float, bool> scores, float inside, float outside)
    {
        for (int i = 0; i < EdgeRefinements; i++)
        {
            float mid = (inside + outside) / 2f;
            if (scores(mid)) inside = mid;
            else outside = mid;
        }
        return inside;
    }
}
