using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;

namespace Lumora.Game.Menu;

/// <summary>
/// The dress panel of the wardrobe: shows the chosen dress and its skirt on the character at once, tells
/// whether it is owned and sells it for story coins. The first dress is always owned.
/// </summary>
public sealed class DressSelection : Component
{
    public const int DressSlot = 1;
    public const int SkirtSlot = 0;
    private const float NotificationSeconds = 3f;

    public SceneObject[] DressesButtons = [];
    public Material[] Dresses = [];
    public Material[] Skirts = [];
    public int[] DressesPrices = [];
    public Text[] DressesPricesTexts = [];
    public Material[] CharDressMaterials = [];
    public Material[] CharSkirtMaterials = [];
    public SkinnedMeshRenderer? bodyDress;
    public SkinnedMeshRenderer? skirt;
    public SceneObject? locked;
    public SceneObject? BuyButton;
    public SceneObject? NextButton;
    public SceneObject? PopUpPanel;
    public SceneObject? LessCoinsNotification;
    public SceneObject? NewDressUnlockedMsg;
    public int SelectedDressIndex;

    protected override void Start()
    {
        SetData();
        ShowPrices();
    }

    public void SetData()
    {
        Runtime.Store.SetInt(ProgressKeys.DressLocked(Dresses[0].Name), 1);
        SelectedDressIndex = Runtime.Store.GetInt(ProgressKeys.SelectedDress, 0);
        ShowDress();
    }

    public void ShowDress()
    {
        int i = SelectedDressIndex;
        PutOn(i);
        var store = Runtime.Store;
        var lockMark = DressesButtons[i].Find("Lock");
        if (store.GetInt(ProgressKeys.DressLocked(Dresses[i].Name), 0) != 0)
        {
            lockMark?.SetActive(false);
            locked?.SetActive(false);
            NextButton?.SetActive(true);
            BuyButton?.SetActive(false);
            store.SetInt(ProgressKeys.SelectedDress, i);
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

    public void SelectDress(int dress)
    {
        SelectedDressIndex = dress;
        Runtime.Store.SetInt(ProgressKeys.SelectedDress, dress);
        PutOn(dress);
        ShowDress();
    }

    public void OnBuyDressButtonClicked()
    {
        int i = SelectedDressIndex;
        var store = Runtime.Store;
        var owned = ProgressKeys.DressLocked(Dresses[i].Name);
        if (store.GetInt(owned, 0) != 0) return;
        if (store.GetInt(ProgressKeys.Coins, 0) < DressesPrices[i])
        {
            ShowNotification(LessCoinsNotification);
            return;
        }
        store.SetInt(ProgressKeys.SelectedDress, i);
        store.SetInt(owned, 1);
        store.SetInt(ProgressKeys.Coins, store.GetInt(ProgressKeys.Coins, 0) - DressesPrices[i]);
        LumoraMainManager.Instance?.ShowCoins(store.GetInt(ProgressKeys.Coins, 0));
        ShowNotification(NewDressUnlockedMsg);
        ShowDress();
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
        NewDressUnlockedMsg?.SetActive(false);
        LessCoinsNotification?.SetActive(false);
    }

    // A slot is changed on a copy of the renderer's list, which then replaces the whole list.
    private void PutOn(int i)
    {
        if (bodyDress != null)
        {
            CharDressMaterials = [.. bodyDress.Materials];
            CharDressMaterials[DressSlot] = Dresses[i];
            bodyDress.Materials = [.. CharDressMaterials];
        }
        if (skirt != null)
        {
            CharSkirtMaterials = [.. skirt.Materials];
            CharSkirtMaterials[SkirtSlot] = Skirts[i];
            skirt.Materials = [.. CharSkirtMaterials];
        }
    }

    private void ShowPrices()
    {
        for (int i = 0; i < DressesPricesTexts.Length; i++)
            DressesPricesTexts[i].Content = DressesPrices[i].ToString(CultureInfo.InvariantCulture);
    }
}
