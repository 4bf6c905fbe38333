/*
 * Drives a match to a lost second stage, then presses the offers paid for with a rewarded video
 * and checks the clock, the coins and the panels afterwards. Lost builds the world with a chosen
 * ad profile and stops with the second-chance panel up; the tests go on from there with Revive, or
 * with Close and then Double on the game-over panel. The profile decides whether the video pays
 * out, so the same clicks cover both the reward and the refusal.
 */
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Basketball;

/// <summary>The second chance and the doubled coins go through the game's ads manager and the simulated network.</summary>
public class RewardedOfferTests
{
    private const string Revive = "/Canvas/ReliveLayer/Card/Revive";
    private const string Double = "/Canvas/OverLayer/Card/Double";

    private static StandaloneWorld Lost(AdProfile profile)
    {
        var w = new StandaloneWorld(rt => AdsNetwork.Configure(rt, profile, 3));
        w.StartMatch();
        // The first stage passes at its buzzer even without baskets, so the match has to be in
        // stage 2 before it can be lost.
        w.Game.LevelUp();
        w.RunUntil(() => w.Game.gameStatus == GameStatus.Status_Normal, 5);
        w.Game.timeLeft = 1;
        w.RunUntil(() => w.Game.reliveLayer!.ActiveSelf, 2);
        w.Run(0.6);
        return w;
    }

    /// <summary>
    /// Null when the dialog's path is not found or holds no Text, which the tests read as "nothing
    /// was said".
    /// </summary>
    private static string? Message(StandaloneWorld w, string panel) =>
        w.Runtime.FindByPath($"/Canvas/{panel}/VideoMessage/Dialog/Message")?.GetComponent<Text>()?.Content;

    [Fact]
    public void A_watched_video_gives_the_lost_stage_fifteen_more_seconds_and_play_goes_on()
    {
        using var w = Lost(AdProfile.Test);
        w.Click(Revive);
        // The bar holds while the video plays, past the five seconds that would end the match.
        w.RunUntil(() => !w.Game.reliveLayer!.ActiveSelf, 8);
        // Exactly 15, because the wait ends as the panel closes, before the clock has ticked a
        // second off.
        Assert.Equal(15, w.Game.timeLeft);
        Assert.True(w.Game.hasRelive);
        Assert.Equal(GameStatus.Status_Normal, w.Game.gameStatus);
        Assert.Equal(1.4f, w.Runtime.Time.TimeScale);
        Assert.False(w.Game.overLayer!.ActiveSelf);
        Assert.Equal(1, w.Runtime.GetOrAddSystem<AdsNetwork>().ShownCount(AdKind.Rewarded));
    }

    [Theory]
    [InlineData("early")]
    [InlineData("none")]
    public void A_video_closed_first_or_never_filled_says_so_and_the_match_is_over(string profile)
    {
        using var w = Lost(AdProfile.Parse(profile));
        w.Click(Revive);
        w.RunUntil(() => w.Game.overLayer!.ActiveSelf, 8);
        Assert.Equal(BSKReliveLayer.NoVideos, Message(w, "OverLayer"));
        Assert.Equal(0, w.Game.timeLeft);
        Assert.False(w.Game.hasRelive);
    }

    [Fact]
    public void A_watched_video_pays_the_matchs_coins_once_more_and_the_offer_goes()
    {
        using var w = Lost(AdProfile.Test);
        // Both halves of a 25-coin win are set by hand: the match's own count, which the offer
        // pays again, and the balance, so 25 + 25 gives 50.
        w.Game.rewardCount = 25;
        w.Config.AddCoin(25);
        w.Click("/Canvas/ReliveLayer/Card/Close");
        w.Run(0.6);
        w.Click(Double);
        // The button goes dead at the press but stays visible until the video has ended.
        Assert.False(w.Get<Button>(Double).IsInteractable);
        w.RunUntil(() => !w.Find(Double).ActiveSelf, 8);
        Assert.Equal(50, w.Config.GetCoin());
        Assert.Equal("50", w.Game.overLayer!.GetComponent<BSKOverLayer>()!.rewarText!.Content);
        Assert.Null(Message(w, "OverLayer"));
    }

    [Fact]
    public void Without_a_video_the_coins_stay_as_they_are_and_the_player_is_told()
    {
        using var w = Lost(AdProfile.Early);
        // Only the match's count is set here, not the balance, so a payout by mistake would show
        // as 25 instead of 0.
        w.Game.rewardCount = 25;
        w.Click("/Canvas/ReliveLayer/Card/Close");
        w.Run(0.6);
        w.Click(Double);
        w.RunUntil(() => Message(w, "OverLayer") != null, 8);
        Assert.Equal(BSKReliveLayer.NoVideos, Message(w, "OverLayer"));
        Assert.Equal(0, w.Config.GetCoin());
        Assert.False(w.Find(Double).ActiveSelf);
    }

    [Fact]
    public void A_match_that_won_no_coins_offers_no_doubling()
    {
        using var w = Lost(AdProfile.Test);
        // Lost calls LevelUp directly, so the pass panel that pays coins was never shown and there
        // is nothing to double.
        w.Click("/Canvas/ReliveLayer/Card/Close");
        Assert.True(w.Game.overLayer!.ActiveSelf);
        Assert.False(w.Find(Double).ActiveSelf);
    }
}
