using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Story;

namespace Lumora.Game.Minigames;

/// <summary>
/// The cafe menu of the two lunch levels: six foods with their prices, the coin balance and the order card
/// of the level. Each of the level's three foods can be bought once; the third purchase closes the menu and
/// starts the level's cafe scene. The level is read from the store at the moment of use, so a menu opened
/// in one story never sells another story's order.
/// </summary>
public sealed class FoodPurchasing : Component
{
    /// <summary>The foods by their index on the menu: button, price and price label i belong to food i.</summary>
    public static readonly IReadOnlyList<string> Foods = ["Burger", "Pizza", "Wrap", "Fries", "Juice", "ColdDrink"];

    public List<Button> foodButtons = new();
    public List<int> foodPrices = new();
    public List<Text> pricesText = new();
    public Text? coinsText;
    public SceneObject? foodToOrderLevel5LoveStory1;
    public SceneObject? foodToOrderLevel1LoveStory2;
    public SceneObject? burgerTick;
    public SceneObject? pizzaTick;
    public SceneObject? coldDrinkTick;
    public SceneObject? wrapTick;
    public SceneObject? juiceTick;
    public SceneObject? friesTick;
    private int foodCounter;

    protected override void Awake()
    {
        for (int i = 0; i < pricesText.Count; i++)
            if (i < foodPrices.Count) pricesText[i].Content = foodPrices[i].ToString(CultureInfo.InvariantCulture);
        ShowCoins();
        var live = LiveLevel();
        foodToOrderLevel5LoveStory1?.SetActive(live?.Mode == 1);
        foodToOrderLevel1LoveStory2?.SetActive(live?.Mode == 2);
    }

    public void PurchaseFood(string food)
    {
        if (LiveLevel() is not { } level || Array.IndexOf(level.Sells, food) < 0) return;
        int index = IndexOf(food);
        if (index < 0) return;
        if (index < foodButtons.Count) foodButtons[index].Interactable = false;
        TickOf(index)?.SetActive(true);
        var store = Runtime.Store;
        int price = index < foodPrices.Count ? foodPrices[index] : 0;
        // The balance may go below zero (the story never waits for coins), but not round past the integer range.
        long left = (long)store.GetInt(ProgressKeys.Coins, 0) - price;
        store.SetInt(ProgressKeys.Coins, (int)Math.Clamp(left, int.MinValue, int.MaxValue));
        ShowCoins();
        FoodPurchased();
    }

    private void FoodPurchased()
    {
        if (LiveLevel() is not { } level) return;
        foodCounter++;
        if (foodCounter != 3) return;
        var gm = LumoraGameManager.Instance;
        if (gm == null) return;
        gm.foodMenu?.SetActive(false);
        gm.playerCamera?.SetActive(false);
        gm.mobileControls?.SetActive(false);
        var levels = level.Mode == 1 ? gm.loveStory1Levels : gm.loveStory2Levels;
        int at = level.Level - 1;
        if (at >= levels.Count || levels[at].GetComponent<LoveStoryLevelManager>() is not { } l) return;
        l.levelObjects?.SetActive(false);
        l.cutsceneObjects?.SetActive(true);
    }

    private void ShowCoins()
    {
        if (coinsText != null) coinsText.Content = Runtime.Store.GetInt(ProgressKeys.Coins, 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The script of the running level, read from the store now, if its cafe sells anything.</summary>
    private StoryLevel? LiveLevel()
    {
        var store = Runtime.Store;
        int mode = store.GetInt(ProgressKeys.SelectedMode, 0);
        int level = mode switch
        {
            1 => store.GetInt(ProgressKeys.SelectedLevelLoveStory1, 0),
            2 => store.GetInt(ProgressKeys.SelectedLevelLoveStory2, 0),
            _ => 0,
        };
        return StoryLevels.Find(mode, level) is { Sells.Length: > 0 } entry ? entry : null;
    }

    /// <summary>The food's index on the menu, or -1 for a name the menu does not have.</summary>
    public static int IndexOf(string food)
    {
        for (int i = 0; i < Foods.Count; i++)
            if (string.Equals(Foods[i], food, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Gives a food of the menu the tick that shows once it is bought.</summary>
    public void SetTick(string food, SceneObject tick)
    {
        int index = IndexOf(food);
        if (index < 0) throw new ArgumentException($"the menu has no food \"{food}\"", nameof(food));
        TickOf(index) = tick;
    }

    // The tick fields keep their names (scripts and the scene's wiring read them); the menu's order of foods
    // maps onto them here and nowhere else.
    private ref SceneObject? TickOf(int index)
    {
        switch (index)
        {
            case 0: return ref burgerTick;
            case 1: return ref pizzaTick;
            case 2: return ref wrapTick;
            case 3: return ref friesTick;
            case 4: return ref juiceTick;
            default: return ref coldDrinkTick;
        }
    }
}
