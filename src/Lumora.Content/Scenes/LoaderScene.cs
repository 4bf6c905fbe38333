using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Menu;
using Lumora.Game.Services;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Scenes;

/// <summary>
/// The first scene of the build: the game's title on a soft splash while the ads and analytics services
/// start, then the main menu.
/// </summary>
public static class LoaderScene
{
    public const int BuildIndex = BuildScenes.LoaderIndex;
    public const string Name = BuildScenes.LoaderName;

    // The splash's bubbles are a little stronger than the menu's.
    private const float Alpha = 0.55f;

    public static void Build(Runtime rt)
    {
        // The process-wide services start here, before any screen asks for them.
        rt.Create("AdsManager").AddComponent<AdsManager>();
        rt.Create("FirebaseManager").AddComponent<FirebaseManager>();
        rt.Create("LoadNextScene").AddComponent<LoadNextScene>();

        var canvas = UiFactory.CreateCanvas(rt, "Canvas");
        var root = canvas.Object;
        Backdrop(root, "Background", Palette.Blush);
        Bubble(root, "BubbleA", Palette.Rose, -520, 250, 380, Alpha);
        Bubble(root, "BubbleB", Palette.Peach, 560, -230, 460, Alpha);
        Bubble(root, "BubbleC", Palette.Lilac, 470, 290, 200, Alpha);
        Bubble(root, "BubbleD", Palette.Mint, -470, -300, 260, Alpha);
        Bubble(root, "BubbleE", Palette.Butter, -120, -330, 120, Alpha);

        var card = Card(root, "TitleCard", Palette.Snow.WithAlpha(0.82f), 0, 40, 720, 330, 48f);
        Card(card.Object, "Dot", Palette.Rose, 0, 120, 28, 28, 14f);
        Label(card.Object, "Title", "Lumora", 120f, Palette.Berry, 0, 20, 680, 140, bold: true);
        Label(card.Object, "Subtitle", "a school love story", 36f, Palette.Ink, 0, -80, 680, 50);

        var track = Card(root, "LoadingTrack", Palette.Snow, 0, -220, 520, 26, 13f);
        var fill = UiFactory.CreateImage(track.Object, "Fill", color: Palette.Rose);
        fill.CornerRadius = 13f;
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var progress = root.AddComponent<SplashProgress>();
        progress.bar = fill;
        Label(root, "Hint", "Getting ready for school...", 24f, Palette.Ink, 0, -262, 600, 36);
    }
}
