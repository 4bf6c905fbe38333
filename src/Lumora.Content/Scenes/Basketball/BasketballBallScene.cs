/*
 * Builds the ball store scene in code and wires it up, leaving the running store to the components
 * it attaches. Build makes the camera, light and canvas first, then the store, its 3D preview and
 * the page view, because later pieces take references to earlier ones. Private helpers make the
 * templates for a page, a ball card and a page dot, which go to StorePageManager and PageViewMark.
 * Buttons are tied to component methods by name through Bind, so a control is made after the
 * component it calls.
 */
using System.Numerics;
using Lumora.Game.Menu;
using Lumora.Content.Ui;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Game.Core;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Scenes.Basketball;

/// <summary>
/// The ball store: twenty balls on four swipeable pages of six with their dots and arrows, a coin bar, and
/// on the left the chosen ball turning in 3D.
/// </summary>
public static class BasketballBallScene
{
    public const int BuildIndex = BuildScenes.BasketballBallStoreIndex;
    public const string Name = BuildScenes.BasketballBallStoreName;

    /// <summary>
    /// A page holds three cards across and two down: 3 x 180 = 540 of the 720 width and 2 x 196 =
    /// 392 of the 420 height, so larger cards need a larger page.
    /// </summary>
    private static readonly Vector2 PageSize = new(720f, 420f);
    private static readonly Vector2 ItemSize = new(180f, 196f);
    /// <summary>
    /// The view's centre is moved right so that its left edge falls at 150 - 360 = -210, which
    /// leaves the left side to the preview at x = -420.
    /// </summary>
    private const float PagesX = 150f, PagesY = -30f;

    public static void Build(Runtime rt)
    {
        BasketballServices.Ensure(rt);
        var eye = rt.Create("StoreCamera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = BasketballUi.Court;
        var sun = rt.Create("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.4f, -0.6f, 0.7f));
        sun.AddComponent<Light>().AmbientColor = Color.FromHex("#B9A7BE");

        var canvas = UiFactory.CreateCanvas(rt, "Canvas").Object;
        var ui = canvas.AddComponent<BSKUIManager>();
        Title(canvas, "BALLS", BasketballUi.Orange);
        Back(canvas).Bind(ui, nameof(BSKUIManager.MenuBtnCallfun));
        canvas.AddComponent<CoinBar>().coinText = CoinPill(canvas);

        var store = canvas.AddComponent<StoreLayerManager>();
        store.dialogPrefab = BasketballUi.MessageTemplate(rt, "CoinsMessage", "Not enough coins!");
        // An empty element with nothing to draw: it marks where on the canvas the 3D ball belongs.
        var spot = UiFactory.CreateElement(canvas, "PreviewSpot");
        spot.Place(Mid, Mid, new Vector2(-420f, 10f), new Vector2(260f, 260f));
        BasketballUi.Quiet(canvas, "PreviewCaption", "YOUR PICK", 26f, BasketballUi.Glow, -420, -150, 260, 40, bold: true);
        store.ball = PreviewBall(rt, camera, spot);

        var view = UiFactory.CreateScrollView(canvas, "PageView", PageSize, horizontal: true);
        view.Rect.Place(Mid, Mid, new Vector2(PagesX, PagesY), PageSize);
        var pages = view.Object.AddComponent<PageView>();
        pages.rect = view;
        pages.content = view.Content;
        // Two rows of three on four pages give 24 cells, so twenty balls fill three pages and
        // leave two on the last. These numbers and the 6 in the dot count below have to change
        // together.
        pages.row = 2;
        pages.column = 3;
        pages.maxPageNum = 4;
        var manager = view.Object.AddComponent<StorePageManager>();
        manager.pageView = pages;
        manager.defPage = PageTemplate(rt);
        manager.gridItem = ItemTemplate(rt);

        // The arrows are centred 50 units beyond the view's edges, at x = -260 and x = 560, and
        // follow if the page size or position changes.
        Pill(canvas, "PrevPage", "<", Palette.Snow, PagesX - PageSize.X / 2f - 50f, PagesY, 64, 64, 32f).Bind(pages, nameof(PageView.PrePage));
        Pill(canvas, "NextPage", ">", Palette.Snow, PagesX + PageSize.X / 2f + 50f, PagesY, 64, 64, 32f).Bind(pages, nameof(PageView.NextPage));

        var dots = UiFactory.CreateElement(canvas, "PageDots");
        dots.Place(Mid, Mid, new Vector2(PagesX, PagesY - PageSize.Y / 2f - 34f), new Vector2(220f, 40f));
        var mark = dots.Object.AddComponent<PageViewMark>();
        mark.toggleGroup = dots.Object.AddComponent<ToggleGroup>();
        mark.togglePrefab = DotTemplate(rt);
        mark.pageView = pages;
        // Adding 5 before the whole-number division rounds up, so a part-filled page still gets
        // its dot: 20 balls give 25 / 6 = 4, where 18 would give 23 / 6 = 3.
        mark.count = (StorePageManager.BallCount + 5) / 6;
    }

    private static SceneObject PreviewBall(Runtime rt, Camera camera, UiRect spot)
    {
        var ball = rt.Create("PreviewBall");
        var look = ball.AddComponent<MeshRenderer>();
        look.Primitive = PrimitiveKind.Sphere;
        look.Material = BallLooks.Materials[0];
        // The ball is an object in the world, not a child of the canvas, so the pin needs both the
        // camera and the canvas spot to relate the two.
        var pin = ball.AddComponent<ScreenPinned>();
        pin.viewCamera = camera;
        pin.spot = spot;
        return ball;
    }

    private static SceneObject PageTemplate(Runtime rt)
    {
        var page = rt.CreateTemplate("Page");
        page.AddComponent<UiRect>();
        return page;
    }

    private static SceneObject DotTemplate(Runtime rt)
    {
        var dot = rt.CreateTemplate("Dot");
        // Each radius is half its shape's width, which makes circles: 13 for the 26-wide ring, and
        // 8 for the mark, which is 16 wide after its inset of 5 on each side.
        dot.AddComponent<UiRect>().SizeDelta = new Vector2(26f, 26f);
        var ring = dot.AddComponent<Image>();
        ring.Color = Palette.Snow.WithAlpha(0.5f);
        ring.CornerRadius = 13f;
        var check = UiFactory.CreateImage(dot, "Checkmark", color: BasketballUi.Orange);
        check.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(5f, 5f), new Vector2(-5f, -5f));
        check.CornerRadius = 8f;
        check.RaycastTarget = false;
        var toggle = dot.AddComponent<Toggle>();
        toggle.TargetGraphic = ring;
        toggle.Checkmark = check;
        return dot;
    }

    // One ball's card: a ring when chosen, its picture, and below it its price to buy, its use control or its in-use mark.
    private static SceneObject ItemTemplate(Runtime rt)
    {
        var item = rt.CreateTemplate("BallItem");
        item.AddComponent<UiRect>().SizeDelta = ItemSize;
        var card = item.AddComponent<Image>();
        card.Color = Palette.Cream;
        card.CornerRadius = 24f;
        var grid = item.AddComponent<BallGridItem>();
        var button = item.AddComponent<Button>();
        button.TargetGraphic = card;
        button.Bind(grid, nameof(BallGridItem.Choose));
        // Enter on a card buys or uses it, as a click on the price or USE below the ball would.
        button.PressesShownChild = true;
        grid.btn = button;

        var select = UiFactory.CreateImage(item, "Select", color: BasketballUi.Orange.WithAlpha(0.35f));
        select.Rect.Stretch(Vector2.Zero, Vector2.One);
        select.CornerRadius = 24f;
        select.RaycastTarget = false;
        select.Object.SetActive(false);
        grid.selectImage = select;

        // No picture is set here, as the template stands for any ball; BallGridItem holds the
        // image. It ignores the pointer so that a press on it still reaches the card's button.
        var picture = At(UiFactory.CreateImage(item, "Picture"), 0, 26, 110, 110);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        grid.ballImage = picture;

        // The price, USE and IN USE pieces share one place and size, so one at a time should be
        // active; the template starts with the price. The label is empty because the price is a
        // text of its own, set right of the coin.
        var buy = Pill(item, "Buy", "", Palette.Gold, 0, -62, 140, 48, 22f, Palette.Snow);
        buy.Bind(grid, nameof(BallGridItem.BuyBall));
        var coin = Card(buy.Object, "Coin", Palette.Snow, -46, 0, 28, 28, 14f);
        coin.RaycastTarget = false;
        BasketballUi.Quiet(coin.Object, "Sign", "$", 18f, Palette.Gold, 0, 1, 28, 28, bold: true);
        // This is the pill's background, not the small coin disc on it. The cast relies on Pill
        // using an Image as its target graphic.
        grid.coinImage = (Image)buy.TargetGraphic!;
        grid.coinText = BasketballUi.Quiet(buy.Object, "Price", "0", 24f, Palette.Snow, 14, 0, 90, 40, bold: true);

        var use = Pill(item, "Use", "USE", Palette.Mint, 0, -62, 140, 48, 24f);
        use.Bind(grid, nameof(BallGridItem.UseBall));
        use.Object.SetActive(false);
        grid.useImage = (Image)use.TargetGraphic!;

        var inUse = Card(item, "InUse", Palette.Berry, 0, -62, 140, 48, 24f);
        inUse.RaycastTarget = false;
        BasketballUi.Quiet(inUse.Object, "Text", "IN USE", 22f, Palette.Snow, 0, 0, 130, 40, bold: true);
        inUse.Object.SetActive(false);
        grid.inuseImage = inUse;
        return item;
    }
}
