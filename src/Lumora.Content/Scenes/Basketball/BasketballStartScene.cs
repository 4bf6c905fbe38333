/*
 * Assembles the start screen in code: Build first ensures the shared basketball services, then
 * makes one object carrying two controllers, and a canvas that everything visible hangs from. Main
 * buttons are bound by method name to StartUIController. The panel builders receive the
 * BSKUIManager instead and bind their close buttons to it, passing the path of the layer to close.
 * Each builder returns its root layer, which Build stores on the start controller, so the
 * controllers must exist before the canvas content is wired.
 */
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Game.Core;
using Lumora.Game.Menu;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Scenes.Basketball;

/// <summary>The basketball game's start screen: play, the ball store, settings, the five small buttons, the way back out, and the daily wheel's and the share card's panels.</summary>
public static class BasketballStartScene
{
    /// <summary>
    /// Both values are constants taken from BuildScenes, so an assembly that uses them has them
    /// compiled in and needs rebuilding when they change there.
    /// </summary>
    public const int BuildIndex = BuildScenes.BasketballStartIndex;
    public const string Name = BuildScenes.BasketballStartName;

    /// <summary>
    /// Nothing here looks for an earlier screen, so a second call in the same scene would create a
    /// second set of objects.
    /// </summary>
    public static void Build(Runtime rt)
    {
        // Called for its effect only, the result being dropped: it passes Furnish to Global.Get,
        // and Furnish assigns the music, effect clips and ball materials.
        BasketballServices.Ensure(rt);
        var screen = rt.Create("StartUI");
        var start = screen.AddComponent<StartUIController>();
        var ui = screen.AddComponent<BSKUIManager>();

        var canvas = UiFactory.CreateCanvas(rt, "Canvas").Object;
        Backdrop(canvas, "Background", BasketballUi.Court);
        Bubble(canvas, "BubbleA", BasketballUi.Orange, -560, 260, 360, 0.35f);
        Bubble(canvas, "BubbleB", Palette.Rose, 600, -260, 420, 0.3f);
        Bubble(canvas, "BubbleC", Palette.Sky, -520, -300, 220, 0.3f);

        var logo = Card(canvas, "Logo", Palette.Snow.WithAlpha(0.12f), 0, 170, 700, 190, 44f);
        logo.RaycastTarget = false;
        BasketballUi.Quiet(logo.Object, "Title", "HOOP PARTY", 96f, BasketballUi.Glow, 0, 18, 660, 120, bold: true);
        BasketballUi.Quiet(logo.Object, "Subtitle", "beat the clock, stage after stage", 28f, Palette.Snow, 0, -62, 660, 40);

        var play = Pill(canvas, "Play", "PLAY", BasketballUi.Orange, 0, -20, 340, 100, 48f, Palette.Snow);
        play.Bind(start, nameof(StartUIController.playBtnCallback));
        BasketballUi.Action(play.Object, UIActionManager.ActionType.ShakeScale, 0.06f);
        Pill(canvas, "Balls", "BALLS", Palette.Butter, -150, -150, 260, 76).Bind(start, nameof(StartUIController.ballsBtnCallback));
        Pill(canvas, "Settings", "SETTINGS", Palette.Sky, 150, -150, 260, 76).Bind(start, nameof(StartUIController.settingBtnCallback));

        (string Name, string Label, string Operation)[] small =
        [
            ("Rate", "RATE", nameof(StartUIController.rateBtnCallback)),
            ("MoreGames", "MORE", nameof(StartUIController.moreGameBtnCallback)),
            ("Spin", "SPIN", nameof(StartUIController.spinBtnCallback)),
            ("Share", "SHARE", nameof(StartUIController.shareBtnCallback)),
            ("Like", "LIKE", nameof(StartUIController.likeBtnCallback)),
        ];
        // The step of 160 against a width of 140 leaves gaps of 20, and the five x positions run
        // -320, -160, 0, 160, 320. Another entry would land at 480 and pull the row off centre, so
        // change the start offset with the count.
        for (int i = 0; i < small.Length; i++)
            Pill(canvas, small[i].Name, small[i].Label, Palette.Lilac, -320 + 160 * i, -262, 140, 58, 22f).Bind(start, small[i].Operation);

        var coins = CoinPill(canvas);
        var coinBar = canvas.AddComponent<CoinBar>();
        coinBar.coinText = coins;
        // The way out of the basketball game: the back arrow, Esc or B, to the main menu.
        Back(canvas).Bind(rt.Create("SceneExit").AddComponent<SceneExit>(), nameof(SceneExit.Leave));
        start.settingLayer = Settings(canvas, ui);
        start.spinLayer = Spin(canvas, ui);
        // Reads the layer stored just above, so it has to follow the Spin call. The wheel
        // component sits on the card inside that layer, and the search includes inactive objects
        // so that a hidden panel doesn't make it come back null.
        coinBar.spin = start.spinLayer.GetComponentInChildren<BSKDailySpin>(includeInactive: true);
        start.shareLayer = Share(canvas, ui);
    }

    /// <summary>The coins in the daily wheel's pockets, round it from the top.</summary>
    public static readonly int[] SpinPrizes = [20, 50, 30, 100, 40, 60, 25, 200];

    // The daily wheel: eight pockets in a ring, a light runs round them and stops on the prize.
    private static SceneObject Spin(SceneObject canvas, BSKUIManager ui)
    {
        var layer = BasketballUi.Layer(canvas, "SpinLayer");
        var card = BasketballUi.CardImage(layer, "Card", 620, 600, Palette.Cream).Object;
        BasketballUi.Quiet(card, "Title", "DAILY SPIN", 40f, Palette.Berry, 0, 250, 520, 56, bold: true);
        var wheel = card.AddComponent<BSKDailySpin>();
        wheel.prizes = SpinPrizes;
        wheel.pocketColor = Palette.Lilac;
        wheel.litColor = BasketballUi.Glow;
        var hub = Card(card, "Hub", BasketballUi.Court, 0, 15, 130, 130, 65f);
        hub.RaycastTarget = false;
        BasketballUi.Quiet(hub.Object, "Coin", "COINS", 22f, BasketballUi.Glow, 0, 0, 140, 30, bold: true);
        for (int i = 0; i < SpinPrizes.Length; i++)
        {
            // Sine gives x and cosine gives y, so index 0 is at the top and the order runs
            // clockwise. With eight prizes, i = 2 is a quarter turn: x = 150, y = 15, showing 30.
            // The 15 matches the hub's y, which keeps the ring centred on it. Neighbouring centres
            // are about 115 apart, so pockets 90 wide don't touch; more prizes or a smaller radius
            // would close that gap.
            float a = i * MathF.Tau / SpinPrizes.Length;
            var pocket = Card(card, "Pocket" + i, Palette.Lilac, MathF.Sin(a) * 150f, 15f + MathF.Cos(a) * 150f, 90, 90, 45f);
            pocket.RaycastTarget = false;
            BasketballUi.Quiet(pocket.Object, "Prize", SpinPrizes[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 30f, Palette.Ink, 0, 0, 90, 40, bold: true);
            // Added in prize order, so pockets[i] is the one labelled with prizes[i]; keep the two
            // lists in step.
            wheel.pockets.Add(pocket.GetComponent<Image>()!);
        }
        wheel.resultText = BasketballUi.Quiet(card, "Result", "", 26f, Palette.Plum, 0, -200, 520, 36, bold: true);
        var spin = Pill(card, "Spin", BSKDailySpin.SpinWord, BasketballUi.Orange, -130, -252, 300, 64, 22f, Palette.Snow);
        spin.Bind(wheel, nameof(BSKDailySpin.Spin));
        wheel.spinButton = spin;
        // Relies on the pill having a child named Label: without it this line throws while the
        // scene is being built.
        wheel.spinLabel = spin.Object.Find("Label")!.GetComponent<Text>();
        var close = Pill(card, "Close", "CLOSE", Palette.Rose, 170, -252, 200, 64);
        // The path is read once, here, so renaming or moving the layer afterwards would leave the
        // button with the old one.
        close.Bind(ui, nameof(BSKUIManager.closeDialog), layer.Path);
        close.IsCancel = true;
        return layer;
    }

    // The best-score card, pictured into the data folder as it opens.
    private static SceneObject Share(SceneObject canvas, BSKUIManager ui)
    {
        var layer = BasketballUi.Layer(canvas, "ShareLayer");
        var card = BasketballUi.CardImage(layer, "Card", 620, 420, Palette.Cream).Object;
        var share = card.AddComponent<BSKShareCard>();
        BasketballUi.Quiet(card, "Title", "HOOP PARTY", 44f, Palette.Berry, 0, 150, 520, 60, bold: true);
        BasketballUi.Quiet(card, "BestCaption", "MY BEST SCORE", 24f, Palette.Plum, 0, 84, 400, 32, bold: true);
        share.bestText = BasketballUi.Quiet(card, "Best", "0", 96f, BasketballUi.Orange, 0, 6, 400, 110, bold: true);
        share.savedText = BasketballUi.Quiet(card, "Saved", "", 16f, Palette.Ink, 0, -84, 580, 60);
        var close = Pill(card, "Close", "CLOSE", Palette.Rose, 0, -160, 220, 64);
        close.Bind(ui, nameof(BSKUIManager.closeDialog), layer.Path);
        close.IsCancel = true;
        return layer;
    }

    /// <summary>The settings panel: the music and sound switches and its close button.</summary>
    internal static SceneObject Settings(SceneObject canvas, BSKUIManager ui)
    {
        // Needs just a canvas and a BSKUIManager, not the start controller, so other screens in
        // this assembly can build the same panel. The caller has to keep the returned layer if it
        // wants to open it.
        var layer = BasketballUi.Layer(canvas, "SettingLayer");
        var card = BasketballUi.CardImage(layer, "Card", 560, 380, Palette.Cream).Object;
        BasketballUi.Quiet(card, "Title", "SETTINGS", 40f, Palette.Berry, 0, 130, 480, 56, bold: true);
        BasketballUi.Switches(card, ui, 30);
        var close = Pill(card, "Close", "CLOSE", Palette.Rose, 0, -130, 220, 68);
        close.Bind(ui, nameof(BSKUIManager.closeDialog), layer.Path);
        close.IsCancel = true;
        return layer;
    }
}
