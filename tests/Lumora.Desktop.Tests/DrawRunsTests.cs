/*
 * Checks that DrawRuns merges an index range into the last one only when it starts exactly where
 * that one ends, keeps the others in call order, and loses none as its storage grows.
 */
using Lumora.Desktop.Scene;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Rendering;
using Color = Lumora.Engine.Color;
using Material = Lumora.Engine.Rendering.Material;

namespace Lumora.Desktop.Tests;

public class DrawRunsTests
{
    [Fact]
    public void Ranges_that_follow_on_join_and_others_stay_apart_in_their_order()
    {
        var runs = new DrawRuns();
        // 0+6 meets 6, so the first two become one run of 9. 12 leaves a gap, the empty range at
        // 18 adds no run, and 3 starts inside an earlier run but not at the end of the last, so it
        // stays apart.
        runs.Add(0, 6);
        runs.Add(6, 3);
        runs.Add(12, 6);
        runs.Add(18, 0);
        runs.Add(30, 3);
        runs.Add(3, 3);
        Assert.Equal([0, 12, 30, 3], runs.FirstIndices.ToArray());
        Assert.Equal([9, 6, 3, 3], runs.IndexCounts.ToArray());

        // Cleared for the next view, a range at the old end starts afresh.
        runs.Clear();
        runs.Add(6, 3);
        Assert.Equal([6], runs.FirstIndices.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => runs.Add(-3, 3));
    }

    [Fact]
    public void It_grows_past_its_first_storage_without_losing_ranges()
    {
        var runs = new DrawRuns();
        for (int i = 0; i < 100; i++) runs.Add(i * 10, 3);
        Assert.Equal(100, runs.Count);
        Assert.Equal(990, runs.FirstIndices[99]);
        Assert.All(runs.IndexCounts.ToArray(), c => Assert.Equal(3, c));
    }
}
