/*
 * Opens the ball store scene over seeded progress values and checks what the store shows and saves
 * when balls are bought, used and paged through. Tests get a loaded world from Store, or build one
 * themselves when they must also seed the ball in use, then act on grid items or on the pointer.
 * Progress has to be written before the scene loads, because the store reads it while opening.
 * Grid items and the preview are reached through static instances, so one world is finished with
 * before the next is opened.
 */
using Lumora.Content.World;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Game.Core;

namespace Lumora.Game.Tests.Basketball;

/// <summary>The ball store on its real scene: buying, using, the fresh install, the pages and the coin bar.</summary>
public class BallStoreTests
{
    /// <summary>
    /// Returns a loaded store that the caller must dispose. The coins and a 1 for each owned id are
    /// stored first, and the scene is loaded after them; with no ids given, nothing is marked as
    /// owned.
    /// </summary>
    private static StandaloneWorld Store(int coins = 0, params int[] owned)
    {
        var w = new StandaloneWorld(rt =>
        {
            rt.Store.SetInt(ProgressKeys.Coin, coins);
            foreach (var id in owned) rt.Store.SetInt(ProgressKeys.Ball(id), 1);
        });
        w.Load(BuildScenes.BasketballBallStoreName);
        return w;
    }

    /// <summary>
    /// Ids start at 1 and the list at 0, so ball 3 is ballList[2]. The lookup goes through the
    /// static page manager and therefore needs a store scene that is already loaded.
    /// </summary>
    private static BallGridItem Item(StandaloneWorld w, int id) => StorePageManager.s_instance!.ballList[id - 1];

    [Fact]
    public void On_a_fresh_install_only_ball_1_is_owned_and_in_use_and_the_others_show_their_prices()
    {
        using var w = Store();
        Assert.Equal(20, StorePageManager.s_instance!.ballList.Count);
        Assert.True(Item(w, 1).inuseImage!.Object.ActiveSelf);
        Assert.False(Item(w, 1).coinImage!.Object.ActiveSelf);
        // Ball 1 is left out because it counts as owned and in use even though nothing was stored
        // for it.
        for (int id = 2; id <= 20; id++)
        {
            var item = Item(w, id);
            Assert.True(item.coinImage!.Object.ActiveSelf && !item.useImage!.Object.ActiveSelf && !item.inuseImage!.Object.ActiveSelf);
            Assert.Equal(w.Config.GetBallDataWithId(id)!.price.ToString(), item.coinText!.Content);
            Assert.NotNull(item.ballImage!.OverrideSprite);
        }
        Assert.True(Item(w, 1).selectImage!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_ball_2_needs_its_price_in_coins_and_short_of_them_the_popup_opens(int more, bool bought)
    {
        int price;
        // The price comes from a world of its own, disposed before the second one opens, so the
        // static managers belong to the world under test.
        using (var probe = Store()) price = probe.Config.GetBallDataWithId(2)!.price;
        using var w = Store(price + more);
        Item(w, 2).BuyBall();
        // With exactly the price the purchase leaves 0 coins; with one coin less it is refused and
        // price - 1 stays untouched.
        Assert.Equal(bought ? 0 : price - 1, w.Config.GetCoin());
        Assert.Equal(bought, w.Config.HasBall(2));
        // Buying does not put a ball in use, so ball 1 stays the one in use in both cases.
        Assert.Equal(1, w.Config.GetInUsingBall());
        Assert.Equal(bought, Item(w, 2).useImage!.Object.ActiveSelf);
        Assert.Equal(!bought, w.Runtime.FindByPath("/Canvas/CoinsMessage") != null);
    }

    [Fact]
    public void Using_ball_3_stores_it_marks_it_selects_it_and_turns_the_preview_in_its_look()
    {
        // Balls 3 and 5 are stored as owned and ball 1 is owned by default, so after ball 3 is
        // chosen both 1 and 5 must offer the use button again.
        using var w = Store(0, 3, 5);
        Item(w, 3).UseBall();
        Assert.Equal(3, w.Runtime.Store.GetInt(ProgressKeys.BallUsing, 0));
        Assert.True(Item(w, 3).inuseImage!.Object.ActiveSelf);
        Assert.False(Item(w, 3).useImage!.Object.ActiveSelf);
        foreach (var id in new[] { 1, 5 })
            Assert.True(Item(w, id).useImage!.Object.ActiveSelf && !Item(w, id).inuseImage!.Object.ActiveSelf);
        Assert.True(Item(w, 3).selectImage!.Object.ActiveSelf);
        Assert.False(Item(w, 1).selectImage!.Object.ActiveSelf);
        var preview = StoreLayerManager.s_instance!.ball!;
        // Materials is indexed from 0, so ball 3 wears Materials[2]. The check is for the same
        // instance, not for an equal look.
        Assert.Same(BallLooks.Materials[2], preview.GetComponent<MeshRenderer>()!.Material);
        var before = preview.Transform.LocalRotation;
        w.Run(0.5);
        Assert.NotEqual(before, preview.Transform.LocalRotation);
    }

    [Fact]
    public void A_ball_bought_and_put_in_use_gives_the_next_match_its_look()
    {
        using var w = Store(1000);
        Item(w, 4).BuyBall();
        // Has to follow the purchase, since buying alone would leave ball 1 in use and the match
        // would show its look.
        Item(w, 4).UseBall();
        w.StartMatch();
        foreach (var ball in BSKShooter.shooter!.balls)
            Assert.Same(BallLooks.Materials[3], ball.GetComponentInChildren<MeshRenderer>()!.Material);
    }

    [Theory]
    [InlineData(1, 0, SurfacePattern.Panels)]
    [InlineData(6, 0, SurfacePattern.Stripes)]
    [InlineData(9, 1, SurfacePattern.Stars)]
    [InlineData(14, 2, SurfacePattern.Rings)]
    [InlineData(20, 3, SurfacePattern.Dots)]
    public void The_store_opens_on_the_page_of_the_ball_in_use_and_its_preview_wears_the_balls_pattern(int id, int page, SurfacePattern pattern)
    {
        // Store cannot set the ball in use, so both keys are seeded here. The expected pages fit
        // six balls to a page, (id - 1) / 6 in whole numbers: ball 6 gives 0, ball 9 gives 1, ball
        // 14 gives 2 and ball 20 gives 3.
        using var w = new StandaloneWorld(rt =>
        {
            rt.Store.SetInt(ProgressKeys.Ball(id), 1);
            rt.Store.SetInt(ProgressKeys.BallUsing, id);
        });
        w.Load(BuildScenes.BasketballBallStoreName);
        w.Run(0.1);
        var view = StorePageManager.s_instance!.pageView!;
        Assert.Equal(page, view.currentPageIndex);
        Assert.Equal(view.posList[page], view.rect!.HorizontalNormalizedPosition, 3);
        var dots = w.Runtime.FindComponents<PageViewMark>().Single().toggleList;
        Assert.Equal(page, dots.FindIndex(t => t.IsOn));
        var look = StoreLayerManager.s_instance!.ball!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(pattern, look.Pattern);
        // A pattern drawn in the ball's own colour could not be seen, so the two colours must
        // differ.
        Assert.NotEqual(look.Color, look.PatternColor);
    }

    [Theory]
    [InlineData(0.49f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.51f, 2)]
    [InlineData(0.1f, 0)]
    [InlineData(0.9f, 3)]
    public void A_drag_let_go_between_pages_snaps_to_the_nearer_page_the_first_on_a_tie(float at, int page)
    {
        using var w = Store();
        var view = w.Get<PageView>("/Canvas/PageView");
        Assert.Equal(4, view.pageList.Count);
        // Four pages spread evenly over 0 to 1. At 0.49 page 1 is 0.157 away and page 2 is 0.177,
        // so page 1 wins; 0.5 lies midway and goes to the earlier page; at 0.9 the last page is
        // 0.1 away.
        Assert.Equal([0f, 1f / 3f, 2f / 3f, 1f], view.posList);
        Assert.Equal(2, view.pageList[3].Children.Count);
        Assert.Equal(page, PageView.NearestPage(view.posList, at));
    }

    [Fact]
    public void Dragging_the_pages_halfway_and_letting_go_eases_onto_a_page_and_lights_its_dot()
    {
        using var w = Store();
        w.Run(0.6);
        var view = w.Get<PageView>("/Canvas/PageView");
        var scroll = view.rect!;
        var input = w.Runtime.GetOrAddSystem<Lumora.Engine.Input.InputSystem>().Virtual;
        var r = scroll.Rect.ScreenRect;
        // Starts 20 units inside the right edge, which leaves room to drag left by 0.6 of the
        // width without leaving the view.
        var start = new System.Numerics.Vector2(r.XMax - 20f, r.Center.Y);
        input.PointerPosition = start;
        input.PressPointer();
        w.Runtime.Frame();
        // The drag is spread over 20 frames of 3% of the width each, so the scroll view sees a
        // moving pointer and not one jump. If a page fills the view, 0.6 of a page is 0.2 of the
        // scroll range, nearer to page 1 at 0.333 than to page 0.
        for (int i = 1; i <= 20; i++)
        {
            input.PointerPosition = start - new System.Numerics.Vector2(i * r.Width * 0.6f / 20f, 0f);
            w.Runtime.Frame();
        }
        input.ReleasePointer();
        // Leaves time for the easing to finish before the position is compared to within 0.01.
        w.Run(2);
        Assert.Equal(1, view.currentPageIndex);
        Assert.InRange(scroll.HorizontalNormalizedPosition, 1f / 3f - 0.01f, 1f / 3f + 0.01f);
        var dots = w.Get<PageViewMark>("/Canvas/PageDots").toggleList;
        Assert.Equal([false, true, false, false], dots.Select(d => d.IsOn));
    }

    [Fact]
    public void The_coin_bar_shows_a_change_of_coins_within_half_a_second()
    {
        using var w = Store(10);
        w.Runtime.Time.TimeScale = 1.4f;
        w.Run(0.6);
        var coins = w.Get<Text>("/Canvas/CoinPill/Coins");
        Assert.Equal("10", coins.Content);
        w.Config.AddCoin(90);
        // Half a second plus a small margin; the bar must have gone from 10 to 100 by then.
        w.Run(0.52);
        Assert.Equal("100", coins.Content);
    }
}
