/*
 * Checks what the end of a level does to saved keys, panels, analytics events and ads, for a
 * completion, a doubled reward and a fail. Each test builds its own world with the statically
 * imported Start, which sets mode, level, balance and any extra saved keys, then drives it through
 * w.Gm or w.Complete. Results are read back from the store, the UI objects and the event counts.
 * Balances are looked at from two sides, the saved Coins key through Key and the panel's text
 * through ShownCoins. ShownCoins moves time on, so a check that depends on the exact moment has to
 * stand before it.
 */
using Lumora.Game.Story;
using Lumora.Sdk.Ads;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class LevelResultTests
{
    /// <summary>
    /// A missing key reads as 0 here, so a 1 proves that the key was written, while a 0 cannot tell
    /// a stored zero from no key. Checks for absence use HasKey instead.
    /// </summary>
    private static int Key(GameplayWorld w, string key) => w.Runtime.Store.GetInt(key, 0);

    [Fact]
    public void First_completion_of_mode_one_level_one_pays_unlocks_marks_flushes_and_reports()
    {
        // The reward is 500, so 1000 becomes 1500. Finishing level 1 opens level 2 of the same
        // story.
        using var w = Start(mode: 1, level1: 1, coins: 1000);
        var gm = w.Gm;
        w.Complete();
        Assert.Equal("500", gm.levelRewardText!.Content);
        Assert.Equal("1500", ShownCoins(w));
        Assert.Equal(1500, Key(w, "Coins"));
        Assert.Equal(1, Key(w, "Level2IsLockLoveStory1Level"));
        Assert.Equal(1, Key(w, "Level1IsCompletedLoveStory1Level"));
        // The unlock stays inside the story played: the first level of story two gets no key from
        // it.
        Assert.False(w.Runtime.Store.HasKey("Level1IsLockLoveStory2Level"));
        Assert.Equal(1, w.EventCount("completemode01level01"));
        Assert.False(Shown(gm.loadingPanel));
        Assert.False(Shown(gm.mobileControls));
        Assert.True(Shown(gm.nextButton));
        Assert.True(gm.levelComplete!.IsPlaying);
        // The mode key belongs to level ten of story one, so finishing level one must leave it
        // unwritten.
        Assert.False(w.Runtime.Store.HasKey("IsModeLocked"));
    }

    [Fact]
    public void Doubling_after_the_completion_doubles_the_whole_balance_once()
    {
        // The order gives the sum: 1000 + 500 is paid first, then the total of 1500 is doubled to
        // 3000. Doubling only the reward would end at 2000.
        using var w = Start(mode: 1, level1: 1, coins: 1000);
        var gm = w.Gm;
        w.Complete();
        gm.ShowAdForDoubleCoins();
        Assert.Equal("DoubleCoins", Lumora.Game.Services.AdsManager.Instance.RewardedAdFor);
        // The button goes away once the doubling has gone through, so its hiding is the signal to
        // wait for; 15 is the limit on that wait.
        w.RunUntil(() => !Shown(gm.doubleCoinsButton), 15);
        Assert.Equal("3000", ShownCoins(w));
        Assert.Equal(3000, Key(w, "Coins"));
        Assert.Equal(1, w.EventCount("rewarded_for_DoubleCoinsAfterLevelComplete"));
        Assert.False(Shown(gm.adErrorPopup));
    }

    // Twenty doubled completions take a balance past the 32-bit range; it must stop at the top, not go negative.
    [Theory]
    [InlineData(int.MaxValue - 100, false, int.MaxValue)]
    [InlineData(int.MaxValue, false, int.MaxValue)]
    [InlineData(1_500_000_000, true, int.MaxValue)]
    [InlineData(int.MaxValue, true, int.MaxValue)]
    public void Rewards_and_doubling_stop_at_the_top_of_the_range(int coins, bool doubled, int expected)
    {
        // Both steps can pass 2147483647. Adding 500 to a balance 100 below the top does it
        // without doubling; 1500000000 survives the reward as 1500000500, and only doubling it to
        // 3000001000 goes over. The two rows that start at the top check that a full balance stays
        // put.
        using var w = Start(mode: 1, level1: 1, coins: coins);
        var gm = w.Gm;
        w.Complete();
        if (doubled)
        {
            gm.ShowAdForDoubleCoins();
            w.RunUntil(() => !Shown(gm.doubleCoinsButton), 15);
        }
        Assert.Equal(expected, Key(w, "Coins"));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), ShownCoins(w));
    }

    [Fact]
    public void A_failed_doubling_shows_the_popup_for_two_real_seconds_while_frozen()
    {
        // With this ad profile the doubling cannot succeed, and the popup is expected before a
        // single frame has run.
        using var w = Start(mode: 1, level1: 1, coins: 1000, profile: AdProfile.None);
        var gm = w.Gm;
        w.Complete();
        gm.ShowAdForDoubleCoins();
        Assert.True(Shown(gm.adErrorPopup));
        Assert.True(w.Network.IsBannerVisible(1) || !w.Network.Banners.Any());
        // RunUntil returns the time it took, compared here to one decimal place. Since the time
        // scale is 0, a wait counted in scaled game time would never end, and the popup would stay
        // up.
        double shown = w.RunUntil(() => !Shown(gm.adErrorPopup), 5);
        Assert.Equal(2.0, shown, 1);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.False(w.Network.IsBannerVisible(1));
        Assert.True(Shown(gm.doubleCoinsButton));
        Assert.Equal(1500, Key(w, "Coins"));
        Assert.Equal("1500", ShownCoins(w));
        // The event counts the request and not the payout: it is there once although the balance
        // stayed at 1500.
        Assert.Equal(1, w.EventCount("rewarded_for_DoubleCoinsAfterLevelComplete"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Completing_level_ten_hides_next_and_only_love_story_one_writes_the_mode_key(int mode, bool writesModeKey)
    {
        // Each story has its own level argument, so the row's mode decides which one gets the 10.
        using var w = mode == 1 ? Start(mode, level1: 10) : Start(mode, level2: 10);
        var gm = w.Gm;
        w.Complete();
        Assert.False(Shown(gm.nextButton));
        Assert.Equal(writesModeKey, w.Runtime.Store.HasKey("IsModeLocked"));
        if (writesModeKey) Assert.Equal(1, Key(w, "IsModeLocked"));
        Assert.Equal(1, Key(w, $"Level10IsCompletedLoveStory{mode}Level"));
        // Ten is the last level, so the usual unlock of the next number must not leave a key for a
        // level eleven.
        Assert.False(w.Runtime.Store.HasKey($"Level11IsLockLoveStory{mode}Level"));
        Assert.Equal(1, w.EventCount($"completemode0{mode}level10"));
    }

    // After UNLOCK ALL every next level is open already; the level just played must still be marked done.
    [Fact]
    public void A_completion_whose_next_level_is_open_already_still_marks_the_level_done()
    {
        // The extra entry saves level 4 as open before play. The reward is still paid, 200 + 500 =
        // 700, and the completed mark must not hang on whether the unlock had anything to change.
        using var w = Start(mode: 2, level2: 3, coins: 200, more: new Dictionary<string, int> { ["Level4IsLockLoveStory2Level"] = 1 });
        w.Complete();
        Assert.Equal(700, Key(w, "Coins"));
        Assert.Equal(1, Key(w, "Level4IsLockLoveStory2Level"));
        Assert.Equal(1, Key(w, "Level3IsCompletedLoveStory2Level"));
        Assert.Equal(1, w.EventCount("completemode02level03"));
    }

    // Once a level is decided the other result cannot follow: the timer stops with the completion, and a
    // fail (or a second completion) started later does nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_result_of_a_level_stands(bool completeFirst)
    {
        using var w = Start(mode: 1, level1: 2);
        var gm = w.Gm;
        w.Run(1);
        gm.CloseDescription();
        gm.StartRoutine(completeFirst ? gm.LevelComplete() : gm.LevelFail());
        // No frame runs between starting the result and these two checks, so the clock and the
        // pause button must go at the very start of the routine, not after its wait.
        Assert.False(gm.isStartTimer);
        Assert.False(Shown(gm.pauseButton));
        w.Level.levelTime = 0.5f; // would run out during the result's wait
        // Both the opposite result and a repeat of the first are started while the first is still
        // waiting, the moment at which a second one could slip in.
        gm.StartRoutine(completeFirst ? gm.LevelFail() : gm.LevelComplete());
        gm.StartRoutine(completeFirst ? gm.LevelComplete() : gm.LevelFail());
        w.RunUntil(() => Shown(completeFirst ? gm.levelCompletePanel : gm.levelFailPanel), 20);
        // Six more seconds give a late second result time to show its panel, its ad or its event
        // before the checks below.
        w.Run(6);
        Assert.False(Shown(completeFirst ? gm.levelFailPanel : gm.levelCompletePanel));
        Assert.Equal(1, w.Interstitials);
        Assert.Equal(completeFirst ? 0 : 1, w.EventCount("failmode01level02"));
        Assert.Equal(completeFirst ? 1 : 0, w.EventCount("completemode01level02"));
        // An untouched 0.5 shows that the clock did not count down during all that time.
        Assert.Equal(0.5f, w.Level.levelTime);
    }

    [Fact]
    public void The_fail_sequence_freezes_under_its_panel_hides_the_player_and_reports()
    {
        using var w = Start(mode: 2, level2: 7);
        var gm = w.Gm;
        // Switched on by hand, so that finding it hidden afterwards shows that the fail routine
        // did it.
        gm.redImage!.SetActive(true);
        gm.StartRoutine(gm.LevelFail());
        Assert.False(Shown(gm.redImage));
        w.RunUntil(() => Shown(gm.levelFailPanel), 15);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.False(gm.player!.ActiveSelf);
        Assert.True(gm.levelFail!.IsPlaying);
        Assert.Equal(1, w.EventCount("failmode02level07"));
        // Start gives 1000 coins when none are named, so an unchanged 1000 means that a fail
        // neither pays nor costs anything.
        Assert.Equal(1000, Key(w, "Coins"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Completing_with_a_level_number_that_names_no_level_pays_but_marks_nothing(int number)
    {
        // The rows lie just outside 1 to 10 on both sides, with int.MinValue as the extreme. The
        // reward does not depend on the number: the default 1000 still becomes 1500.
        using var w = Start(mode: 1, level1: number);
        w.Complete();
        Assert.Equal(1500, Key(w, "Coins"));
        // The routine runs to its end: a number with a minus sign only costs its analytics event.
        Assert.DoesNotContain(w.Runtime.Log.Snapshot(), l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.Equal(number < 0 ? 0 : 1, w.Analytics.Events.Count(e => e.Name.StartsWith("completemode01level", StringComparison.Ordinal)));
        // Numbers 0 to 11 cover the ten real levels and one neighbour on each side, so a mark that
        // landed on a nearby level would be caught as well.
        var levelKeys = Enumerable.Range(0, 12).SelectMany(i => new[] { $"Level{i}IsLockLoveStory1Level", $"Level{i}IsCompletedLoveStory1Level" });
        Assert.All(levelKeys, k => Assert.False(w.Runtime.Store.HasKey(k), k));
        Assert.Null(w.Gm.CurrentLevel);
    }

    // The panel counts the total up to its new value; what it settles on is what was paid.
    private static string ShownCoins(GameplayWorld w)
    {
        // The extra 0.05 carries the run just past the end of the count; read any earlier, the
        // text could still be a number on the way up.
        w.Run(Celebration.CountSeconds + 0.05);
        return w.Gm.totalCoinsText!.Content;
    }
}
