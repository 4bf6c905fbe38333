/*
 * Shows a waiting screen while BSKLoadingController, added to an object of its own, handles the
 * move onwards. Build makes the services available first, then the controller, then a canvas whose
 * parts are purely for show, with no button and nothing bound.
 */
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Game.Core;
using Lumora.Game.Menu;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Scenes.Basketball;

/// <summary>The loading screen between the start screen and the match.</summary>
public static class BasketballLoadingScene
{
    public const int BuildIndex = BuildScenes.BasketballLoadingIndex;
    public const string Name = BuildScenes.BasketballLoadingName;

    public static void Build(Runtime rt)
    {
        BasketballServices.Ensure(rt);
        rt.Create("Loading").AddComponent<BSKLoadingController>();
        var canvas = UiFactory.CreateCanvas(rt, "Canvas").Object;
        Backdrop(canvas, "Background", BasketballUi.Court);
        // The radius of 70 is half of the 140 side, which turns the card into a round ball.
        var ball = Card(canvas, "Ball", BasketballUi.Orange, 0, 60, 140, 140, 70f);
        ball.RaycastTarget = false;
        BasketballUi.Action(ball.Object, UIActionManager.ActionType.ShakeScale, 0.15f);
        BasketballUi.Quiet(canvas, "Loading", "LOADING...", 44f, BasketballUi.Glow, 0, -80, 600, 60, bold: true);
        BasketballUi.Quiet(canvas, "Tip", "Hold SHOOT (or Space) longer for a longer throw", 24f, Palette.Snow, 0, -150, 900, 40);
    }
}
