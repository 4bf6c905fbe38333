/*
 * Tests how a press on the dance button is rated, how ratings fill the bar and what follows when
 * it is full. DanceFloorFixture starts the dance level, switches on the bar, button, progress and
 * controls, and normally leaves the beat off so that the circle stays put. A test then places the
 * circle with HoldAt, clicks the button and reads the fill, the rating signs or the log. Zone
 * widths and the circle's radius come from the loaded DanceFloor, so the positions follow the
 * data.
 */
using System.Numerics;
using Lumora.Content.Activities;
using Lumora.Engine.Input;
using Lumora.Engine.UI;
using Lumora.Game.Minigames;
using Lumora.Game.Tests.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Minigames;

/// <summary>The dance level's bar, shown as the countdown leaves it, with the circle held where a test puts it.</summary>
internal sealed class DanceFloorFixture : IDisposable
{
    /// <summary>
    /// With swinging false the beat is disabled before the first frames run, so nothing moves the
    /// circle away from where HoldAt puts it. Pass true to test the swing itself.
    /// </summary>
    public DanceFloorFixture(bool swinging = false)
    {
        World = Start(mode: 1, level1: 10);
        var gm = World.Gm;
        Beat = gm.danceBar!.GetComponent<DanceBeat>()!;
        Circle = gm.danceBar.GetComponentInChildren<DanceCircle>(true)!;
        gm.danceBar.SetActive(true);
        gm.danceButton!.SetActive(true);
        gm.danceProgress!.SetActive(true);
        gm.mobileControls!.SetActive(true);
        Beat.Enabled = swinging;
        World.Run(0.05);
    }

    public GameplayWorld World { get; }
    public DanceBeat Beat { get; }
    public DanceCircle Circle { get; }
    public Image Fill => World.Gm.danceProgressFillBar!;
    public Button Button => World.Gm.danceButton!.GetComponent<Button>()!;

    /// <summary>Holds the circle this far from the zones' middle and lets physics report the overlaps.</summary>
    public void HoldAt(float x)
    {
        // Only X changes. The run afterwards is needed because a press rates the overlaps that
        // physics has reported, not the position just written.
        var t = Circle.Object.Transform;
        t.LocalPosition = new Vector3(x, t.LocalPosition.Y, t.LocalPosition.Z);
        World.Run(0.05);
    }

    public void Dispose() => World.Dispose();
}

public class DanceCircleTests
{
    private static readonly DanceFloor Floor = DanceFloor.Load();
    /// <summary>
    /// Single throws if the tag is missing or appears twice, so a faulty floor stops the test
    /// instead of giving a wrong width.
    /// </summary>
    private static float HalfWidth(string tag) => Floor.Zones.Single(z => z.Tag == tag).Width / 2f;

    /// <summary>
    /// The row with null puts the circle at the end of the bar, clear of the zones, where a press
    /// adds nothing and shows no sign.
    /// </summary>
    [Theory]
    [InlineData("PerfectDance", 0.2f)]
    [InlineData("GoodDance", 0.05f)]
    [InlineData("NotBadDance", 0.05f)]
    [InlineData(null, 0f)]
    public void A_press_takes_the_best_rating_of_the_zones_under_the_circle(string? best, float added)
    {
        using var f = new DanceFloorFixture();
        // Just inside the best zone's edge, so every wider zone lies under the circle as well.
        float x = best == null ? DanceFloor.HalfBar : HalfWidth(best) + Floor.CircleRadius - 2f;
        // The circle touches a zone while its centre is less than half the width plus its radius
        // away; taking off 2 leaves an overlap of 2 units.
        f.HoldAt(x);
        f.Button.Click();
        var gm = f.World.Gm;
        Assert.Equal(added, f.Fill.FillAmount, 5);
        Assert.Equal(best == "PerfectDance", gm.perfectText!.ActiveSelf);
        Assert.Equal(best == "GoodDance", gm.goodText!.ActiveSelf);
        Assert.Equal(best == "NotBadDance", gm.notBadText!.ActiveSelf);
        Assert.False(f.Circle.IsScheduled("StartCutscene"));
    }

    [Fact]
    public void Entering_a_zone_and_pressing_write_their_log_lines()
    {
        using var f = new DanceFloorFixture();
        var log = f.World.Runtime.Log;
        // Starting at the end of the bar makes the move to the middle a real entry into the three
        // zones, which is when their lines are written.
        f.HoldAt(DanceFloor.HalfBar);
        f.HoldAt(0f);
        f.Button.Click();
        Assert.True(log.Contains("Not Bad trigger") && log.Contains("Good trigger") && log.Contains("Perfect trigger"));
        Assert.True(log.Contains("Button Pressed") && log.Contains("Perfect dance"));
    }

    [Fact]
    public void A_perfect_press_at_nine_tenths_fills_the_bar_exactly_and_the_closing_scene_follows_after_1_2_s()
    {
        using var f = new DanceFloorFixture();
        var gm = f.World.Gm;
        var level = f.World.Level;
        f.HoldAt(0f);
        // A perfect press adds 0.2, which would make 1.1; the exact comparison below shows that
        // the fill stops at 1.
        f.Fill.FillAmount = 0.9f;
        f.Button.Click();
        Assert.Equal(1f, f.Fill.FillAmount);
        f.World.Run(1.15);
        Assert.False(Shown(level.cutsceneObjects));
        // A press in the last moment schedules it again; it runs once to the same end.
        f.Button.Click();
        // This is 1.25 s after the first press but 0.1 s after the second. The scene shows now
        // only because the second press does not push back the first one's timer.
        f.World.Run(0.1);
        Assert.True(Shown(level.cutsceneObjects));
        Assert.False(Shown(level.levelObjects));
        Assert.False(Shown(gm.danceBar) || Shown(gm.danceButton) || Shown(gm.danceProgress));
    }

    [Theory]
    [InlineData("PerfectDance", 5)]
    [InlineData("GoodDance", 20)]
    [InlineData("NotBadDance", 20)]
    public void Five_perfect_or_twenty_lesser_presses_fill_the_bar(string zone, int presses)
    {
        using var f = new DanceFloorFixture();
        f.HoldAt(zone == "PerfectDance" ? 0f : HalfWidth(zone) + Floor.CircleRadius - 2f);
        // All but the last press, which must leave the bar short of full. Neither 0.05f nor 0.2f
        // is exact in binary, yet the final sum has to be exactly 1f.
        for (int i = 0; i < presses - 1; i++) f.Button.Click();
        Assert.True(f.Fill.FillAmount < 1f);
        f.Button.Click();
        Assert.Equal(1f, f.Fill.FillAmount);
        Assert.True(f.Circle.IsScheduled("StartCutscene"));
    }

    [Fact]
    public void A_rating_sign_goes_one_second_after_the_press_that_showed_it_even_if_pressed_again_and_stays_gone_after_the_latest()
    {
        using var f = new DanceFloorFixture();
        var sign = f.World.Gm.perfectText!;
        f.HoldAt(0f);
        f.Button.Click();
        f.World.Run(0.5);
        f.Button.Click();
        Assert.True(sign.ActiveSelf);
        // Now 1.05 s after the first press and 0.55 s after the second: the first press's timer
        // has hidden the sign. At 1.55 s the second timer has passed as well and must not bring it
        // back.
        f.World.Run(0.55);
        Assert.False(sign.ActiveSelf);
        f.World.Run(0.5);
        Assert.False(sign.ActiveSelf);
    }

    [Fact]
    public void Space_presses_the_dance_button()
    {
        using var f = new DanceFloorFixture();
        f.HoldAt(0f);
        f.World.Runtime.GetOrAddSystem<InputSystem>().Virtual.TapKey(Key.Space);
        f.World.Runtime.Frame();
        // One tap must count as one press; a second click from the same tap would give 0.4.
        Assert.Equal(0.2f, f.Fill.FillAmount, 5);
    }
}
