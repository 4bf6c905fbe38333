using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Core;

namespace Lumora.Game.Menu;

/// <summary>
/// What the dress and the hair panels share: a shelf of items the character wears the moment one is chosen,
/// each owned or sold for story coins, the first always owned. Each panel keeps its own fields, keys and
/// operation names and hands them in here.
/// </summary>
public abstract class WardrobeShelf : Component
{
    private const float NotificationSeconds = 3f;

    /// <summary>The objects of a panel, read from its own fields.</summary>
    protected readonly record struct Shelf(SceneObject[] Buttons, int[] Prices, Text[] PriceTexts, SceneObject? Locked,
        SceneObject? BuyButton, SceneObject? NextButton, SceneObject? PopUpPanel, SceneObject? LessCoins, SceneObject? Unlocked);

    protected abstract Shelf Parts { get; }

    /// <summary>How many items the shelf holds: the length of its list of materials.</summary>
    protected abstract int Count { get; }

    /// <summary>The index of the item shown.</summary>
    protected abstract int Selected { get; set; }

    /// <summary>The store key that hands the chosen index to the gameplay scene.</summary>
    protected abstract string SelectionKey { get; }

    /// <summary>What the log calls the items.</summary>
    protected abstract string ItemsName { get; }

    /// <summary>The store key of an item's ownership flag.</summary>
    protected abstract string OwnedKey(int item);

    /// <summary>Puts the item's materials on the character.</summary>
    protected abstract void PutOn(int item);

    protected override void Start()
    {
        SetData();
        ShowPrices();
    }

    public void SetData()
    {
        var store = Runtime.Store;
        store.SetInt(OwnedKey(0), 1);
        int stored = store.GetInt(SelectionKey, 0);
        if ((uint)stored < (uint)Count)
        {
            Selected = stored;
            Show(stored, remember: true);
            return;
        }
        // Damaged progress, or a later build's longer list: the first item is shown, and the stored choice
        // stays as it is until the player picks one.
        Log.Warning($"{SelectionKey} holds {stored.ToString(CultureInfo.InvariantCulture)}, outside the "
            + $"{Count.ToString(CultureInfo.InvariantCulture)} {ItemsName}; the first is shown");
        Selected = 0;
        Show(0, remember: false);
    }

    protected void ShowSelected() => Show(Selected, remember: true);

    /// <summary>Puts the saved choice on the character, before this panel is shown; damaged progress puts on nothing.</summary>
    public void WearSaved()
    {
        int stored = Runtime.Store.GetInt(SelectionKey, 0);
        if ((uint)stored < (uint)Count) PutOn(stored);
    }

    protected void Select(int item)
    {
        Selected = item;
        Runtime.Store.SetInt(SelectionKey, item);
        PutOn(item);
        ShowSelected();
    }

    protected void Buy()
    {
        int i = Selected;
        var store = Runtime.Store;
        var owned = OwnedKey(i);
        if (store.GetInt(owned, 0) != 0) return;
        var parts = Parts;
        if (store.GetInt(ProgressKeys.Coins, 0) < parts.Prices[i])
        {
            ShowNotification(parts.LessCoins);
            return;
        }
        // The price and what it bought are saved together or not at all.
        store.SetInts((SelectionKey, i), (owned, 1), (ProgressKeys.Coins, store.GetInt(ProgressKeys.Coins, 0) - parts.Prices[i]));
        LumoraMainManager.Instance?.ShowCoins(store.GetInt(ProgressKeys.Coins, 0));
        ShowNotification(parts.Unlocked);
        ShowSelected();
    }

    public void ShowNotification(SceneObject? msg)
    {
        Parts.PopUpPanel?.SetActive(true);
        msg?.SetActive(true);
        Schedule(nameof(HideNotifications), NotificationSeconds);
    }

    public void HideNotifications()
    {
        var parts = Parts;
        parts.PopUpPanel?.SetActive(false);
        parts.Unlocked?.SetActive(false);
        parts.LessCoins?.SetActive(false);
    }

    // Only the shown item's lock mark changes; the other buttons keep what they showed.
    private void Show(int i, bool remember)
    {
        PutOn(i);
        var parts = Parts;
        var store = Runtime.Store;
        var lockMark = parts.Buttons[i].Find("Lock");
        bool owned = store.GetInt(OwnedKey(i), 0) != 0;
        lockMark?.SetActive(!owned);
        parts.Locked?.SetActive(!owned);
        parts.NextButton?.SetActive(owned);
        parts.BuyButton?.SetActive(!owned);
        if (!owned) ShowPrices();
        else if (remember) store.SetInt(SelectionKey, i);
    }

    private void ShowPrices()
    {
        var parts = Parts;
        for (int i = 0; i < parts.PriceTexts.Length; i++)
            parts.PriceTexts[i].Content = parts.Prices[i].ToString(CultureInfo.InvariantCulture);
    }
}
