using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;

namespace Lumora.Game.Menu;

/// <summary>
/// The dress panel of the wardrobe: shows the chosen dress and its skirt on the character at once, tells
/// whether it is owned and sells it for story coins. The first dress is always owned.
/// </summary>
public sealed class DressSelection : WardrobeShelf
{
    public const int DressSlot = 1;
    public const int SkirtSlot = 0;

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
    /// <summary>The hair shelf, whose saved style the girl wears while she tries dresses on.</summary>
    public HairSelection? wornHair;

    // The dress step comes before the hair step: without this she would try dresses on in the default hair,
    // not the one she owns and wears.
    protected override void Start()
    {
        base.Start();
        wornHair?.WearSaved();
    }

    public void ShowDress() => ShowSelected();

    public void SelectDress(int dress) => Select(dress);

    public void OnBuyDressButtonClicked() => Buy();

    protected override Shelf Parts => new(DressesButtons, DressesPrices, DressesPricesTexts, locked, BuyButton, NextButton,
        PopUpPanel, LessCoinsNotification, NewDressUnlockedMsg);

    protected override int Count => Dresses.Length;

    protected override int Selected
    {
        get => SelectedDressIndex;
        set => SelectedDressIndex = value;
    }

    protected override string SelectionKey => ProgressKeys.SelectedDress;

    protected override string ItemsName => "dresses";

    protected override string OwnedKey(int item) => ProgressKeys.DressLocked(Dresses[item].Name);

    // A slot is changed on a copy of the renderer's list, which then replaces the whole list.
    protected override void PutOn(int item)
    {
        if (bodyDress != null)
        {
            CharDressMaterials = [.. bodyDress.Materials];
            CharDressMaterials[DressSlot] = Dresses[item];
            bodyDress.Materials = [.. CharDressMaterials];
        }
        if (skirt != null)
        {
            CharSkirtMaterials = [.. skirt.Materials];
            CharSkirtMaterials[SkirtSlot] = Skirts[item];
            skirt.Materials = [.. CharSkirtMaterials];
        }
    }
}
