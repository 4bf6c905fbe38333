using System.Numerics;
using Lumora.Content.Activities;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Minigames;
using Lumora.Game.Story;

namespace Lumora.Content.Ui.Activities;

/// <summary>
/// The cafe's food menu: a tile per dish (its picture, name and price, and the tick once bought) that
/// orders it when pressed, the order card of the level and the coin balance, run by <see cref="FoodPurchasing"/>.
/// </summary>
internal static class FoodMenuPanel
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Tiles are placed 212 apart across and 226 down, so this size leaves gaps of 16 and 20
    /// between them; change the size and the steps in Build together.
    /// </summary>
    private static readonly Vector2 TileSize = new(196f, 206f);

    public static SceneObject Build(SceneObject hud, CafeMenu menu)
    {
        var panel = UiFactory.CreatePanel(hud, "FoodMenu", Palette.Cream);
        panel.Rect.Place(Centre, Centre, new Vector2(0f, -20f), new Vector2(1040f, 580f));
        var food = panel.Object;
        // Hidden before the menu's component is added: it initialises when the menu first opens, not at build.
        food.SetActive(false);
        var purchasing = food.AddComponent<FoodPurchasing>();
        // The arrows stay on the dishes: from the last one Right used to land on the pause button beside the menu.
        food.AddComponent<FocusScope>();
        Label(food, "Title", "SUNNY CAFE", 36f, Palette.Berry, new Vector2(-140f, 248f), new Vector2(600f, 42f));
        Label(food, "Subtitle", "Tap a dish to order it", 20f, Palette.Ink, new Vector2(-140f, 212f), new Vector2(600f, 28f), bold: false);

        var buttons = new Button?[FoodPurchasing.Foods.Count];
        var prices = new Text?[FoodPurchasing.Foods.Count];
        for (int i = 0; i < menu.Dishes.Count; i++)
        {
            var dish = menu.Dishes[i];
            var at = new Vector2(-390f + 212f * (i % 3), 70f - 226f * (i / 3));
            int index = IndexOf(dish.Name);
            var tile = UiFactory.CreateButton(food, dish.Name + "Button", "", Palette.Snow);
            tile.Object.GetComponent<UiRect>()!.Place(Centre, Centre, at, TileSize);
            tile.Object.GetComponent<Image>()!.CornerRadius = 22f;
            tile.Bind(purchasing, nameof(FoodPurchasing.PurchaseFood), dish.Name);
            FoodPictures.Draw(tile.Object, dish.Name, new Vector2(0f, 36f));
            Label(tile.Object, "Title", dish.Title, 22f, Palette.Ink, new Vector2(0f, -40f), new Vector2(186f, 30f));
            FoodPictures.Coin(tile.Object, "Coin", new Vector2(-30f, -74f), 24f);
            prices[index] = Label(tile.Object, "PriceText", "", 24f, Palette.Berry, new Vector2(24f, -74f), new Vector2(80f, 30f), TextAlignment.Left);
            var tick = FoodPictures.Tick(tile.Object, dish.Name + "Tick", new Vector2(72f, 78f));
            tick.SetActive(false);
            purchasing.SetTick(dish.Name, tick);
            buttons[index] = tile;
        }
        purchasing.foodButtons = buttons.Select(b => b!).ToList();
        purchasing.pricesText = prices.Select(p => p!).ToList();
        purchasing.foodPrices = FoodPurchasing.Foods.Select(menu.PriceOf).ToList();

        // The order cards, one per cafe level; the menu shows the card of the level it opens in.
        foreach (var ((mode, level), card) in menu.Cards)
        {
            var order = UiFactory.CreatePanel(food, $"FoodToOrderLevel{level}LoveStory{mode}", Palette.Butter);
            order.Rect.Place(Centre, Centre, new Vector2(370f, 60f), new Vector2(250f, 250f));
            Label(order.Object, "Caption", "TODAY'S ORDER", 20f, Palette.Berry, new Vector2(0f, 92f), new Vector2(230f, 28f));
            Label(order.Object, "Card", card, 26f, Palette.Ink, new Vector2(0f, -10f), new Vector2(220f, 160f), bold: false);
            order.Object.SetActive(false);
            if (mode == 1) purchasing.foodToOrderLevel5LoveStory1 = order.Object;
            else purchasing.foodToOrderLevel1LoveStory2 = order.Object;
        }

        var wallet = UiFactory.CreatePanel(food, "Wallet", Palette.Blush);
        wallet.Rect.Place(Centre, Centre, new Vector2(370f, -168f), new Vector2(250f, 140f));
        Label(wallet.Object, "Caption", "YOUR COINS", 20f, Palette.Berry, new Vector2(0f, 40f), new Vector2(230f, 28f));
        FoodPictures.Coin(wallet.Object, "Coin", new Vector2(-70f, -14f), 44f);
        purchasing.coinsText = Label(wallet.Object, "CoinsText", "", 34f, Palette.Ink, new Vector2(46f, -14f), new Vector2(160f, 44f), TextAlignment.Left);

        return food;
    }

    private static int IndexOf(string food)
    {
        int index = FoodPurchasing.IndexOf(food);
        return index >= 0 ? index : throw new InvalidOperationException($"the menu has no food \"{food}\"");
    }

    /// <summary>
    /// Places the text by its centre, offset from the parent's centre. Raycasts are off so the text
    /// does not take the press meant for the tile under it.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string content, float size, Color color, Vector2 at, Vector2 box,
        TextAlignment alignment = TextAlignment.Center, bool bold = true)
    {
        var text = UiFactory.CreateText(parent, name, content, size, alignment);
        text.Color = color;
        text.Bold = bold;
        text.RaycastTarget = false;
        text.Rect.Place(Centre, Centre, at, box);
        return text;
    }
}
