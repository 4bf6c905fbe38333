using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// One ball of the store: its picture and price until it is bought, then its use control or its in-use mark.
/// Pressing the item chooses it for the preview.
/// </summary>
public sealed class BallGridItem : Component
{
    public const string PicturesFolder = "Ball/";

    public Image? ballImage;
    public Image? coinImage;
    public Image? useImage;
    public Image? inuseImage;
    public Image? selectImage;
    public Text? coinText;
    public bool isInUsing;
    public Button? btn;
    public BallConfig? itemData;

    private static BSKGameConfig? Config => BSKGameConfig.s_Instance;

    public void initGrid(BallConfig data)
    {
        itemData = data;
        if (coinText != null) coinText.Content = data.price.ToString(CultureInfo.InvariantCulture);
        if (ballImage != null) ballImage.OverrideSprite = Runtime.Resources.LoadSprite(PicturesFolder + data.image);
        if (Config?.HasBall(data.id) == true) SetInUse(Config.GetInUsingBall() == data.id);
    }

    public int GetId() => itemData?.id ?? 0;

    public void BuyBall()
    {
        BSKSoundController.data?.playButton();
        var config = Config;
        if (config == null || itemData == null || config.HasBall(itemData.id)) return;
        if (config.GetCoin() < itemData.price)
        {
            StoreLayerManager.s_instance?.ShowMessage();
            return;
        }
        config.BuyBall(itemData.id, itemData.price);
        SetInUse(false);
    }

    public void UseBall()
    {
        BSKSoundController.data?.playButton();
        if (itemData != null && Config?.HasBall(itemData.id) == true && !isInUsing) StorePageManager.s_instance?.SetBallInuse(itemData.id);
    }

    public void SetInUse(bool isUse)
    {
        isInUsing = isUse;
        var config = Config;
        if (config == null || itemData == null || !config.HasBall(itemData.id)) return;
        if (isUse) config.UsingBall(itemData.id);
        // The store opens its focus on the ball in use.
        if (btn != null) btn.StartsFocus = isUse;
        inuseImage?.Object.SetActive(isUse);
        useImage?.Object.SetActive(!isUse);
        coinImage?.Object.SetActive(false);
        coinText?.Object.SetActive(false);
    }

    public void SetSelect(bool isSelect)
    {
        if (isSelect) StoreLayerManager.s_instance?.UpdateBall(GetId());
        selectImage?.Object.SetActive(isSelect);
    }

    /// <summary>A press on the item: it is chosen, and the preview shows it.</summary>
    public void Choose()
    {
        StorePageManager.s_instance?.SelectBall(GetId());
        StoreLayerManager.s_instance?.UpdateBall(GetId());
    }
}
