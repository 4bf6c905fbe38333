using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Game.Core;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Scenes.Basketball;

/// <summary>The basketball game's first scene: the lasting services come up and the start screen follows half a second later.</summary>
public static class BasketballBootScene
{
    public const int BuildIndex = BuildScenes.BasketballBootIndex;
    public const string Name = BuildScenes.BasketballBootName;

    public static void Build(Runtime rt)
    {
        var global = BasketballServices.Ensure(rt);
        rt.Create("Boot").AddComponent<BSKStartController>().gameController = global.Object;
        var canvas = UiFactory.CreateCanvas(rt, "Canvas").Object;
        Backdrop(canvas, "Background", BasketballUi.Court);
        BasketballUi.Quiet(canvas, "Logo", "HOOP PARTY", 72f, BasketballUi.Glow, 0, 0, 800, 100, bold: true);
    }
}
