using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;

namespace Lumora.Game.Menu;

/// <summary>
/// The hair panel of the wardrobe: shows the chosen hair style on the character at once, tells whether it
/// is owned and sells it for story coins. The first style is always owned.
/// </summary>
public sealed class HairSelection : WardrobeShelf
{
    public const int HairSlot = 0;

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

    public void ShowHair() => ShowSelected();

    public void SelectHair(int hair) => Select(hair);

    public void OnBuyHairButtonClicked() => Buy();

    protected override Shelf Parts => new(HairButtons, HairsPrices, HairsPricesText, locked, BuyButton, NextButton,
        PopUpPanel, LessCoinsNotification, NewHairUnlockMsg);

    protected override int Count => Hairs.Length;

    protected override int Selected
    {
        get => SelectedHairIndex;
        set => SelectedHairIndex = value;
    }

    protected override string SelectionKey => ProgressKeys.SelectedHair;

    protected override string ItemsName => "hair styles";

    protected override string OwnedKey(int item) => ProgressKeys.HairLocked(Hairs[item].Name);

    // A slot is changed on a copy of the renderer's list, which then replaces the whole list.
    protected override void PutOn(int item)
    {
        if (hair == null) return;
        CharMaterials = [.. hair.Materials];
        CharMaterials[HairSlot] = Hairs[item];
        hair.Materials = [.. CharMaterials];
    }
}
