/*
 * Checks buying and wearing dresses and hair styles on the menu, from the handlers down to the
 * materials on the model, the buttons and the progress store. A test seeds a store, shows the
 * panels, which read it as they start, and then selects before it buys, because buying acts on the
 * item currently shown. Selection and ownership are stored separately, so an item can be selected
 * without being owned. Timed messages are followed by advancing the world's clock with Run.
 */
using Lumora.Game.Core;

namespace Lumora.Game.Tests.Menu;

public class WardrobeTests
{
    /// <summary>
    /// The store has to be seeded before the world starts, since the panels read it once they are
    /// shown. Both panels are activated despite the name, and a null store gives a first run.
    /// </summary>
    private static MenuWorld OpenDressPanel(Dictionary<string, object>? store = null)
    {
        var world = MenuWorld.Start(store: store);
        world.Runtime.FindByPath("/Canvas/DressPanel")!.SetActive(true);
        world.Runtime.FindByPath("/Canvas/HairPanel")!.SetActive(true);
        world.Runtime.Frame();
        return world;
    }

    [Fact]
    public void On_a_first_run_the_first_dress_and_hair_are_owned_worn_and_let_the_player_go_on()
    {
        using var world = OpenDressPanel();
        var store = world.Runtime.Store;
        // Despite the key's name, 1 means owned: the buying test expects 1 after a purchase and 0
        // after a refusal.
        Assert.Equal(1, store.GetInt("RoseDressIsDressLocked"));
        Assert.Equal(1, store.GetInt("ChestnutHairIsHairLocked"));
        Assert.Equal(0, store.GetInt(ProgressKeys.SelectedDress, -1));
        Assert.Equal(0, store.GetInt(ProgressKeys.SelectedHair, -1));
        // The dress goes into material slot 1 of the body and the skin must stay in slot 0, so a
        // change that replaces the whole list or mixes up the slots fails here.
        Assert.Same(MenuWorld.Dresses[0], world.Dress.bodyDress!.Materials[1]);
        Assert.Same(MenuWorld.Skin, world.Dress.bodyDress.Materials[0]);
        Assert.Same(MenuWorld.Skirts[0], world.Dress.skirt!.Materials[0]);
        Assert.Same(MenuWorld.Hairs[0], world.Hair.hair!.Materials[0]);
        Assert.True(world.Dress.NextButton!.ActiveSelf);
        Assert.False(world.Dress.BuyButton!.ActiveSelf);
        Assert.False(world.Dress.locked!.ActiveSelf);
        Assert.Equal(["0", "300", "1000"], world.Dress.DressesPricesTexts.Select(t => t.Content));
        Assert.Equal(["0", "300", "1000"], world.Hair.HairsPricesText.Select(t => t.Content));
    }

    [Fact]
    public void Pressing_a_dress_not_owned_shows_it_locked_with_the_buy_button_and_stores_its_index()
    {
        using var world = OpenDressPanel();
        world.Dress.SelectDress(2);
        Assert.Same(MenuWorld.Dresses[2], world.Dress.bodyDress!.Materials[1]);
        Assert.Same(MenuWorld.Skirts[2], world.Dress.skirt!.Materials[0]);
        // The index is stored on selection, even though this dress has not been bought.
        Assert.Equal(2, world.Runtime.Store.GetInt(ProgressKeys.SelectedDress));
        Assert.True(world.Dress.DressesButtons[2].Find("Lock")!.ActiveSelf);
        Assert.True(world.Dress.locked!.ActiveSelf);
        Assert.True(world.Dress.BuyButton!.ActiveSelf);
        Assert.False(world.Dress.NextButton!.ActiveSelf);
        // Only the shown item's lock mark is touched.
        Assert.False(world.Dress.DressesButtons[1].Find("Lock")!.ActiveSelf);

        world.Dress.SelectDress(0);
        Assert.True(world.Dress.NextButton.ActiveSelf);
        Assert.Equal(0, world.Runtime.Store.GetInt(ProgressKeys.SelectedDress));
    }

    /// <summary>
    /// The third dress costs 1000, so the two rows sit on either side of the limit: 1000 coins buy
    /// it and leave 0, while 999 buy nothing and stay 999.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void Buying_needs_the_price_and_no_more(int coins, bool bought)
    {
        // With StartCoins set to 1 the seeded amount stands; a world with no store begins with
        // 1000 coins.
        using var world = OpenDressPanel(new() { [ProgressKeys.StartCoins] = 1, [ProgressKeys.Coins] = coins });
        world.Dress.SelectDress(2);
        world.Dress.OnBuyDressButtonClicked();
        var store = world.Runtime.Store;
        Assert.Equal(bought ? 0 : coins, store.GetInt(ProgressKeys.Coins));
        Assert.Equal(bought ? 1 : 0, store.GetInt("SkyDressIsDressLocked"));
        Assert.All(world.CoinLabels, l => Assert.Equal(bought ? "0" : coins.ToString(), l));
        Assert.True(world.Dress.PopUpPanel!.ActiveSelf);
        Assert.Equal(bought, world.Dress.NewDressUnlockedMsg!.ActiveSelf);
        Assert.Equal(!bought, world.Dress.LessCoinsNotification!.ActiveSelf);
        Assert.Equal(bought, world.Dress.NextButton!.ActiveSelf);
        Assert.Equal(!bought, world.Dress.DressesButtons[2].Find("Lock")!.ActiveSelf);

        // The two runs bracket a delay of three seconds: the pop-up is still open at 2.9 and
        // closed at 3.1, together with whichever message it held.
        world.Run(2.9);
        Assert.True(world.Dress.PopUpPanel.ActiveSelf);
        world.Run(0.2);
        Assert.False(world.Dress.PopUpPanel.ActiveSelf);
        Assert.False(world.Dress.NewDressUnlockedMsg.ActiveSelf);
        Assert.False(world.Dress.LessCoinsNotification.ActiveSelf);
    }

    [Fact]
    public void Buying_an_owned_item_does_nothing()
    {
        using var world = OpenDressPanel();
        // The item shown is the first dress, already owned. Its price is 0, so the coin count
        // alone could not tell a purchase from none; the closed pop-up does.
        world.Dress.OnBuyDressButtonClicked();
        Assert.Equal(1000, world.Runtime.Store.GetInt(ProgressKeys.Coins));
        Assert.False(world.Dress.PopUpPanel!.ActiveSelf);
    }

    [Fact]
    public void A_hair_style_bought_stays_owned_after_a_restart_and_its_lock_mark_follows_when_shown()
    {
        using var world = OpenDressPanel();
        world.Hair.SelectHair(1);
        world.Hair.OnBuyHairButtonClicked();
        // 1000 starting coins less the 300 for the second style.
        Assert.Equal(700, world.Runtime.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(1, world.Runtime.Store.GetInt(ProgressKeys.SelectedHair));

        world.Reload();
        world.Runtime.FindByPath("/Canvas/HairPanel")!.SetActive(true);
        world.Runtime.Frame();
        Assert.Equal(1, world.Hair.SelectedHairIndex);
        Assert.Same(MenuWorld.Hairs[1], world.Hair.hair!.Materials[0]);
        Assert.False(world.Hair.HairButtons[1].Find("Lock")!.ActiveSelf);
        Assert.True(world.Hair.NextButton!.ActiveSelf);
        // Still 700 after the reload, so neither the starting coins nor the price is applied a
        // second time.
        Assert.Equal(700, world.Runtime.Store.GetInt(ProgressKeys.Coins));
    }

    [Fact]
    public void A_second_message_within_three_seconds_goes_with_the_first()
    {
        using var world = OpenDressPanel(new() { [ProgressKeys.StartCoins] = 1, [ProgressKeys.Coins] = 10 });
        world.Dress.SelectDress(1);
        world.Dress.OnBuyDressButtonClicked();
        // The first message appears at 0 and the second at 2 seconds. At 3.1 both are gone,
        // although the second has been up for just 1.1 seconds: the first one's timer is not
        // restarted. Ten coins are too few for either dress, so both attempts give the same
        // message.
        world.Run(2);
        world.Dress.SelectDress(2);
        world.Dress.OnBuyDressButtonClicked();
        world.Run(1.1);
        Assert.False(world.Dress.LessCoinsNotification!.ActiveSelf);
        Assert.False(world.Dress.PopUpPanel!.ActiveSelf);
    }

    /// <summary>
    /// One index below the range, the first one past its end, and the largest int, which would
    /// overflow if anything added to it.
    /// </summary>
    public static TheoryData<int> IndexesOutsideTheLists => new() { -1, MenuWorld.Dresses.Length, int.MaxValue };

    [Theory]
    [MemberData(nameof(IndexesOutsideTheLists))]
    public void A_stored_choice_outside_the_lists_shows_the_first_item_and_keeps_what_is_stored(int stored)
    {
        // The second dress is marked as owned so the test can show that the fallback leaves
        // ownership alone and that choosing this dress later works normally.
        using var world = MenuWorld.Start(store: new()
        {
            [ProgressKeys.SelectedDress] = stored, [ProgressKeys.SelectedHair] = stored, ["MintDressIsDressLocked"] = 1,
        });
        var errors = new List<Exception>();
        // Attached before the panels are shown, so that errors raised while they start are
        // collected.
        world.Runtime.UnhandledException += (e, _) => errors.Add(e);
        world.Runtime.FindByPath("/Canvas/DressPanel")!.SetActive(true);
        world.Runtime.FindByPath("/Canvas/HairPanel")!.SetActive(true);
        world.Runtime.Frame();

        Assert.Empty(errors);
        Assert.Equal(0, world.Dress.SelectedDressIndex);
        Assert.Equal(0, world.Hair.SelectedHairIndex);
        Assert.Same(MenuWorld.Dresses[0], world.Dress.bodyDress!.Materials[1]);
        Assert.Same(MenuWorld.Skirts[0], world.Dress.skirt!.Materials[0]);
        Assert.Same(MenuWorld.Hairs[0], world.Hair.hair!.Materials[0]);
        Assert.True(world.Dress.NextButton!.ActiveSelf);
        Assert.True(world.Hair.NextButton!.ActiveSelf);
        var log = world.Runtime.Log.Snapshot();
        // Exactly one line per key is expected, so the fallback must report the bad value once,
        // not on each refresh. The start of the message is part of what is checked.
        Assert.Single(log, l => l.Contains("SelectedDress holds", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("SelectedHair holds", StringComparison.Ordinal));

        // The shown item is owned, so buying it does nothing.
        world.Dress.OnBuyDressButtonClicked();
        world.Hair.OnBuyHairButtonClicked();
        var store = world.Runtime.Store;
        Assert.Equal(1000, store.GetInt(ProgressKeys.Coins));
        Assert.False(world.Dress.PopUpPanel!.ActiveSelf);
        // Nothing stored is overwritten until the player chooses.
        Assert.Equal(stored, store.GetInt(ProgressKeys.SelectedDress));
        Assert.Equal(stored, store.GetInt(ProgressKeys.SelectedHair));
        Assert.Equal(1, store.GetInt("MintDressIsDressLocked"));

        // A real choice replaces the bad value, and as this dress is owned the player can go on
        // straight away.
        world.Dress.SelectDress(1);
        Assert.Equal(1, store.GetInt(ProgressKeys.SelectedDress));
        Assert.True(world.Dress.NextButton.ActiveSelf);
    }
}
