/*
 * Checks the level countdown: how it is written, when it turns red, that a pause holds it and that
 * running out fails the level once. The timed tests share Timed, which sets the remaining seconds
 * before the description is closed, as closing it starts the clock.
 */
using Lumora.Engine;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class LevelTimerTests
{
    /// <summary>
    /// Uses level 2 of love story 1 because its timer runs; the caller owns the world and disposes
    /// it.
    /// </summary>
    private static GameplayWorld Timed(float seconds)
    {
        var w = Start(mode: 1, level1: 2);
        w.Level.levelTime = seconds;
        w.Gm.CloseDescription();
        return w;
    }

    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(9, "00:09")]
    [InlineData(720, "12:00")]
    [InlineData(0, "00:00")]
    public void Whole_seconds_read_as_two_digit_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, LoveStoryLevelManager.FormatTime(seconds));

    /// <summary>
    /// One frame takes 65 to just under 65, and the fraction is cut off, giving 01:04. For the same
    /// reason the text already reads 00:09 when red comes at 10.
    /// </summary>
    [Fact]
    public void From_sixty_five_the_first_frame_shows_one_minute_four_and_red_comes_at_ten_seconds()
    {
        using var w = Timed(65f);
        var text = w.Gm.timerText!;
        w.Runtime.Frame();
        Assert.Equal("01:04", text.Content);
        Assert.NotEqual(Color.Red, text.Color);
        w.RunUntil(() => w.Level.levelTime <= 10.02f, 70);
        Assert.NotEqual(Color.Red, text.Color);
        w.RunUntil(() => w.Level.levelTime <= 10f, 1);
        Assert.Equal(Color.Red, text.Color);
        Assert.Equal("00:09", text.Content);
    }

    [Fact]
    public void The_display_stands_still_while_paused()
    {
        using var w = Timed(30f);
        w.Run(1);
        w.Gm.PauseGame();
        w.RunUntil(() => w.Runtime.Time.TimeScale == 0f, 10);
        var shown = w.Gm.timerText!.Content;
        float left = w.Level.levelTime;
        w.Run(3);
        Assert.Equal(shown, w.Gm.timerText.Content);
        Assert.Equal(left, w.Level.levelTime);
    }

    [Fact]
    public void Running_out_starts_the_fail_sequence_exactly_once()
    {
        using var w = Timed(1f);
        w.RunUntil(() => w.Level.levelTime < 0f, 3);
        Assert.Equal("00:00", w.Gm.timerText!.Content);
        // The frame that passes zero only shows 00:00; the next one sees it and starts the fail,
        // which stops the timer.
        Assert.True(w.Gm.isStartTimer);
        w.Runtime.Frame();
        Assert.False(w.Gm.isStartTimer);
        w.RunUntil(() => Shown(w.Gm.levelFailPanel), 15);
        w.Run(2);
        Assert.Equal(1, w.EventCount("failmode01level02"));
        Assert.Equal(1, w.Interstitials);
    }

    [Fact]
    public void A_love_story_two_level_shows_no_timer_and_never_fails_by_time()
    {
        using var w = Start(mode: 2, level2: 2);
        w.Level.levelTime = 1f;
        w.Gm.CloseDescription();
        w.Run(5);
        Assert.False(Shown(w.Gm.timerBar));
        Assert.Equal(1f, w.Level.levelTime);
        Assert.False(Shown(w.Gm.levelFailPanel));
    }
}
