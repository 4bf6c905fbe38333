/*
 * Builds a small test screen in code: two service managers, then a canvas with a card holding
 * three buttons and a status line. One button calls the ads manager directly; the other two go
 * through the bench component, which also receives the status text. Managers and bench are created
 * ahead of the buttons because each binding needs its target object.
 */
using System.Numerics;
using Lumora.Content.Demo;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.UI;
using Lumora.Game.Services;

namespace Lumora.Content.Scenes;

/// <summary>
/// A bench for the ads and analytics services, outside the game: the two process-wide managers as the
/// first scene places them, and buttons that ask for an interstitial, switch a banner and send level events.
/// </summary>
public static class ServicesScene
{
    public const string Name = "services";

    public static void Build(Runtime rt)
    {
        var ads = rt.Create("AdsManager").AddComponent<AdsManager>();
        rt.Create("FirebaseManager").AddComponent<FirebaseManager>();

        var canvas = UiFactory.CreateCanvas(rt, "Canvas");
        var bench = canvas.Object.AddComponent<ServicesBench>();
        var background = UiFactory.CreatePanel(canvas.Object, "Background", Palette.Cream);
        background.CornerRadius = 0;
        var card = UiFactory.CreatePanel(canvas.Object, "Card", Palette.Blush);
        Centre(card.Rect, new Vector2(0, 10), new Vector2(640, 460));
        var title = UiFactory.CreateText(card.Object, "Title", "Ads and analytics", 40f);
        title.Color = Palette.Ink;
        title.Bold = true;
        Top(title.Rect, -50, 60);

        var interstitial = UiFactory.CreateButton(card.Object, "Interstitial", "SHOW INTERSTITIAL", Palette.Rose);
        // Button centres sit 80 apart (70, -10, -90) and each is 64 tall, which leaves a gap of 16
        // between them.
        Centre(interstitial.Rect, new Vector2(0, 70), new Vector2(420, 64));
        // The method is bound by name, so nameof keeps the string in step with a rename.
        interstitial.Bind(ads, nameof(AdsManager.ShowInterstitial));

        var banner = UiFactory.CreateButton(card.Object, "Banner", "MENU BANNER ON / OFF", Palette.Mint);
        Centre(banner.Rect, new Vector2(0, -10), new Vector2(420, 64));
        banner.Bind(bench, nameof(ServicesBench.ToggleBanner));

        var events = UiFactory.CreateButton(card.Object, "Events", "SEND LEVEL EVENTS", Palette.Sky);
        Centre(events.Rect, new Vector2(0, -90), new Vector2(420, 64));
        events.Bind(bench, nameof(ServicesBench.SendLevelEvents));

        // The bench gets its label only here, so whatever writes to the status has to run after
        // this point.
        bench.status = UiFactory.CreateText(card.Object, "Status", "", 22f);
        bench.status.Color = Palette.Ink;
        Centre(bench.status.Rect, new Vector2(0, -175), new Vector2(600, 40));
    }

    private static void Centre(UiRect rect, Vector2 position, Vector2 size)
    {
        var mid = new Vector2(0.5f, 0.5f);
        rect.Place(mid, mid, position, size);
    }

    /// <summary>
    /// Measured from the parent's top edge, so a negative y moves the rect down.
    /// </summary>
    private static void Top(UiRect rect, float y, float height)
    {
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(560, height));
    }
}
