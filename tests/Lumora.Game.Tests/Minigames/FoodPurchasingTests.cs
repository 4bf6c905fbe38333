/*
 * Tests the café menu: what it sells in which level, what it does to the coins and when it hands
 * over to the cutscene. Start sets up a world with a chosen story, level and balance, Open brings
 * up the menu through the game manager, and dishes are bought by button or by calling PurchaseFood
 * with a name. The results are read from the store, the labels, the ticks and the visible objects.
 * A level's third dish closes the menu and starts its scene, so several tests count sales with
 * care.
 */
using Lumora.Content.Activities;
using Lumora.Engine.UI;
using Lumora.Game.Minigames;
using Lumora.Game.Story;
using Lumora.Game.Tests.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Minigames;

public class FoodPurchasingTests
{
    private static FoodPurchasing Open(GameplayWorld w)
    {
        w.Gm.OpenActivity(StoryActivity.FoodMenu);
        return w.Gm.foodMenu!.GetComponent<FoodPurchasing>()!;
    }

    /// <summary>
    /// foodButtons runs in the same order as FoodPurchasing.Foods. A name that is not in the list
    /// gives index -1, and the lookup throws.
    /// </summary>
    private static Button ButtonOf(FoodPurchasing menu, string food) => menu.foodButtons[FoodPurchasing.Foods.ToList().IndexOf(food)];

    /// <summary>
    /// Walks up the parents, counting the panel itself as inside, and gives false once it passes
    /// the root.
    /// </summary>
    private static bool Under(Lumora.Engine.Objects.SceneObject o, Lumora.Engine.Objects.SceneObject panel)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == panel) return true;
        return false;
    }

    private static int Coins(GameplayWorld w) => w.Runtime.Store.GetInt("Coins", 0);

    // The menu stands beside the pause button: Right from its last dish of a row used to leave the menu for it.
    [Fact]
    public void The_arrows_keep_the_focus_on_the_menu()
    {
        using var w = Start(mode: 1, level1: 5, coins: 1000);
        w.Gm.CloseDescription();
        var menu = Open(w);
        w.Runtime.Frame();
        // The pause button has to be visible, since otherwise the focus would have nothing outside
        // the menu to escape to and the test would prove nothing.
        Assert.True(Shown(w.Gm.pauseButton));
        var focus = w.Runtime.GetSystem<EventSystem>()!.Focus;
        var pad = w.Runtime.GetOrAddSystem<Lumora.Engine.Input.InputSystem>().Virtual;
        var coldDrink = ButtonOf(menu, "ColdDrink");
        focus.Focus(coldDrink);
        // The steps follow on from each other: Up starts from wherever Right left the focus, not
        // from ColdDrink again.
        foreach (var step in new[] { Lumora.Engine.Input.PadButton.DPadRight, Lumora.Engine.Input.PadButton.DPadUp })
        {
            pad.TapPad(step);
            w.Runtime.Frame();
            Assert.NotNull(focus.Focused);
            Assert.True(Under(focus.Focused!.Object, w.Gm.foodMenu!), $"the focus left the menu for {focus.Focused.Object.Name}");
        }
    }

    [Theory]
    [InlineData("Burger", "Pizza", "ColdDrink")]
    [InlineData("ColdDrink", "Burger", "Pizza")]
    [InlineData("Pizza", "ColdDrink", "Burger")]
    public void Love_story_1_level_5_sells_its_three_dishes_in_any_order_and_the_third_starts_the_cafe_scene(string a, string b, string c)
    {
        using var w = Start(mode: 1, level1: 5, coins: 1000);
        var menu = Open(w);
        var prices = CafeMenu.Load();
        int expected = 1000;
        foreach (var food in new[] { a, b, c })
        {
            // Checked before each sale, so the scene is known to be still hidden after the first
            // and second dish and can only come from the third.
            Assert.False(Shown(w.Level.cutsceneObjects));
            ButtonOf(menu, food).Click();
            expected -= prices.PriceOf(food);
            Assert.Equal(expected, Coins(w));
            // The label is written without regard to the machine's culture, so the expected text
            // uses the invariant culture too.
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.coinsText!.Content);
            Assert.False(ButtonOf(menu, food).Interactable);
        }
        Assert.True(menu.burgerTick!.ActiveSelf && menu.pizzaTick!.ActiveSelf && menu.coldDrinkTick!.ActiveSelf);
        Assert.False(menu.wrapTick!.ActiveSelf || menu.friesTick!.ActiveSelf || menu.juiceTick!.ActiveSelf);
        Assert.False(Shown(w.Gm.foodMenu));
        Assert.False(Shown(w.Gm.playerCamera));
        Assert.False(Shown(w.Gm.mobileControls));
        Assert.False(Shown(w.Level.levelObjects));
        Assert.True(Shown(w.Level.cutsceneObjects));
    }

    [Fact]
    public void A_price_above_the_balance_still_sells_and_the_balance_shows_below_zero()
    {
        using var w = Start(mode: 1, level1: 5, coins: 10);
        var menu = w.Gm.foodMenu!.GetComponent<FoodPurchasing>()!;
        // Set before the menu opens, since the label is expected to show 25 on opening. Index 0 is
        // Burger, so the sale takes 10 - 25 = -15.
        menu.foodPrices[0] = 25;
        Open(w);
        Assert.Equal("10", menu.coinsText!.Content);
        Assert.Equal("25", menu.pricesText[0].Content);
        ButtonOf(menu, "Burger").Click();
        Assert.Equal(-15, Coins(w));
        Assert.Equal("-15", menu.coinsText.Content);
        Assert.True(menu.burgerTick!.ActiveSelf);
    }

    [Fact]
    public void A_balance_at_the_bottom_of_the_integer_range_stays_there_instead_of_wrapping()
    {
        // Five above the lowest int, so a Pizza price above 5 would pass the end of the range.
        // Plain int subtraction would wrap to a huge positive balance; the sale must stop at
        // int.MinValue.
        using var w = Start(mode: 1, level1: 5, coins: int.MinValue + 5);
        var menu = Open(w);
        ButtonOf(menu, "Pizza").Click();
        Assert.Equal(int.MinValue, Coins(w));
    }

    /// <summary>
    /// Wrap is a real dish of another level, "burger" shows that names are case-sensitive, and the
    /// empty name matches nothing. The row for story 2 also has story 1 at level 5, where Burger is
    /// sold, so looking up the wrong story's level would sell it.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0, "Wrap")]
    [InlineData(1, 5, 0, "burger")]
    [InlineData(1, 5, 0, "")]
    [InlineData(2, 1, 5, "Burger")]
    [InlineData(1, 4, 0, "Burger")]
    public void A_dish_the_live_level_does_not_sell_costs_nothing_ticks_nothing_and_counts_nothing(int mode, int level, int otherStory, string food)
    {
        using var w = Start(mode, level1: mode == 1 ? level : otherStory, level2: mode == 2 ? level : 0, coins: 500);
        var menu = Open(w);
        // Called by name rather than by button, because the odd names have no button to click.
        menu.PurchaseFood(food);
        Assert.Equal(500, Coins(w));
        Assert.All(menu.foodButtons, b => Assert.True(b.Interactable));
        Assert.All(new[] { menu.burgerTick, menu.pizzaTick, menu.coldDrinkTick, menu.wrapTick, menu.friesTick, menu.juiceTick },
            t => Assert.False(t!.ActiveSelf));
        // It did not count: two more of the level's dishes still leave the menu open.
        foreach (var sold in StoryLevels.Find(mode, level)!.Sells.Take(2)) menu.PurchaseFood(sold);
        Assert.True(Shown(w.Gm.foodMenu));
    }

    [Fact]
    public void Love_story_2_level_1_after_love_story_1_level_5_shows_its_own_card_and_sells_its_own_dishes()
    {
        using var w = Start(mode: 2, level1: 5, level2: 1, coins: 1000);
        var menu = Open(w);
        Assert.True(menu.foodToOrderLevel1LoveStory2!.ActiveSelf);
        Assert.False(menu.foodToOrderLevel5LoveStory1!.ActiveSelf);
        var prices = CafeMenu.Load();
        menu.PurchaseFood("Burger");
        // Burger belongs to story 1's level 5, so the balance stays whole although that level is
        // the one saved for story 1.
        Assert.Equal(1000, Coins(w));
        foreach (var food in new[] { "Juice", "Wrap", "Fries" }) ButtonOf(menu, food).Click();
        Assert.Equal(1000 - prices.PriceOf("Juice") - prices.PriceOf("Wrap") - prices.PriceOf("Fries"), Coins(w));
        Assert.True(menu.wrapTick!.ActiveSelf && menu.friesTick!.ActiveSelf && menu.juiceTick!.ActiveSelf);
        Assert.True(Shown(w.Level.cutsceneObjects));
        // Index 4 is story 1's level 5. Its scene must stay hidden, or the sale would have started
        // the wrong story's ending.
        Assert.False(w.Gm.loveStory1Levels[4].GetComponent<LoveStoryLevelManager>()!.cutsceneObjects!.ActiveSelf);
    }

    [Fact]
    public void Every_price_label_shows_the_price_at_its_own_index_sold_here_or_not()
    {
        using var w = Start(mode: 1, level1: 5);
        var menu = Open(w);
        var shipped = CafeMenu.Load();
        // Foods, foodPrices and pricesText share one index, so an entry added to or moved in one
        // of them has to follow in the others.
        for (int i = 0; i < FoodPurchasing.Foods.Count; i++)
        {
            Assert.Equal(shipped.PriceOf(FoodPurchasing.Foods[i]), menu.foodPrices[i]);
            Assert.Equal(menu.foodPrices[i].ToString(System.Globalization.CultureInfo.InvariantCulture), menu.pricesText[i].Content);
        }
    }
}
