using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;

namespace Lumora.Game.Menu;

/// <summary>
/// The hair panel of the wardrobe: shows the chosen hair style on the character at once, tells whether it
/// is owned and sells it for story coins. The first style is always owned.
/// </summary>
public sealed class HairSelection : Component
{
    public const int HairSlot = 0;
    private const float NotificationSeconds = 3f;

    public SceneObject[] HairButtons = [];
    public Material[] Hairs = [];
    public int[] HairsPrices = [];
    public Text[] HairsPricesText = [];
    public Material[] CharMaterials = [];
    public SkinnedMeshRenderer? hair;
    public SceneObject? locked;
    public SceneObject? BuyButton;
    public SceneObject? NextButton;
    public SceneObject? PopUpPanel;
    public SceneObject? LessCoinsNotification;
    public SceneObject? NewHairUnlockMsg;
    public int SelectedHairIndex;

    protected override void Start()
    {
        SetData();
        ShowPrices();
    }

    public void SetData()
    {
        Runtime.Store.SetInt(ProgressKeys.HairLocked(Hairs[0].Name), 1);
        SelectedHairIndex = Runtime.Store.GetInt(ProgressKeys.SelectedHair, 0);
        ShowHair();
    }

    public void ShowHair()
    {
        int i = SelectedHairIndex;
        PutOn(i);
        var store = Runtime.Store;
        var lockMark = HairButtons[i].Find("Lock");
        if (store.GetInt(ProgressKeys.HairLocked(Hairs[i].Name), 0) != 0)
        {
            lockMark?.SetActive(false);
            locked?.SetActive(false);
            NextButton?.SetActive(true);
            BuyButton?.SetActive(false);
            store.SetInt(ProgressKeys.SelectedHair, i);
        }
        else
        {
            lockMark?.SetActive(true);
            locked?.SetActive(true);
            NextButton?.SetActive(false);
            BuyButton?.SetActive(true);
            ShowPrices();
        }
    }

    public void SelectHair(int hair)
    {
        SelectedHairIndex = hair;
        Runtime.Store.SetInt(ProgressKeys.SelectedHair, hair);
        PutOn(hair);
        ShowHair();
    }

    public void OnBuyHairButtonClicked()
    {
        int i = SelectedHairIndex;
        var store = Runtime.Store;
        var owned = ProgressKeys.HairLocked(Hairs[i].Name);
        if (store.GetInt(owned, 0) != 0) return;
        if (store.GetInt(ProgressKeys.Coins, 0) < HairsPrices[i])
        {
            ShowNotification(LessCoinsNotification);
            return;
        }
        store.SetInt(ProgressKeys.SelectedHair, i);
        store.SetInt(owned, 1);
        store.SetInt(ProgressKeys.Coins, store.GetInt(ProgressKeys.Coins, 0) - HairsPrices[i]);
        LumoraMainManager.Instance?.ShowCoins(store.GetInt(ProgressKeys.Coins, 0));
        ShowNotification(NewHairUnlockMsg);
        ShowHair();
    }

    public void ShowNotification(SceneObject? msg)
    {
        PopUpPanel?.SetActive(true);
        msg?.SetActive(true);
        Schedule(nameof(HideNotifications), NotificationSeconds);
    }

    public void HideNotifications()
    {
        PopUpPanel?.SetActive(false);
        NewHairUnlockMsg?.SetActive(false);
        LessCoinsNotification?.SetActive(false);
    }

    // A slot is changed on a copy of the renderer's list, which then replaces the whole list.
    private void PutOn(int i)
    {
        if (hair == null) return;
        CharMaterials = [.. hair.Materials];
        CharMaterials[HairSlot] = Hairs[i];
        hair.Materials = [.. CharMaterials];
    }

    private void ShowPrices()
    {
        for (int i = 0; i < HairsPricesText.Length; i++)
            HairsPricesText[i].Content = HairsPrices[i].ToString(CultureInfo.InvariantCulture);
    }
}
