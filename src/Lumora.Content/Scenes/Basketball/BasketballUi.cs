using System.Numerics;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Game.Menu;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Scenes.Basketball;

/// <summary>The pieces the basketball game's screens share: the court colours, panel cards, the switches, the message popup.</summary>
internal static class BasketballUi
{
    public static readonly Color Court = Color.FromHex("#2E2A48");
    public static readonly Color Night = Color.FromHex("#1F1B33");
    public static readonly Color Glow = Color.FromHex("#FFE29A");
    public static readonly Color Orange = Color.FromHex("#F08A4B");

    /// <summary>A hidden full-screen panel layer with a dim backdrop that keeps the pointer off the match.</summary>
    public static SceneObject Layer(SceneObject canvas, string name, float dim = 0.55f)
    {
        var layer = Widgets.Layer(canvas, name, active: false);
        Backdrop(layer, "Dim", Night.WithAlpha(dim));
        return layer;
    }

    /// <summary>The panel's card, the background that slides in.</summary>
    public static Image CardImage(SceneObject parent, string name, float width, float height, Color color)
    {
        var card = At(UiFactory.CreateImage(parent, name, color: color), 0, 0, width, height);
        card.CornerRadius = 36f;
        return card;
    }

    /// <summary>Makes an element shake, punch or do nothing from its creation on.</summary>
    public static UIActionManager Action(SceneObject element, UIActionManager.ActionType type, float strength = 0.1f)
    {
        var action = element.AddComponent<UIActionManager>();
        action.actionType = type;
        action.Strength = strength;
        return action;
    }

    /// <summary>The music and sound switches on a card, at a height; their controller sets them when first shown.</summary>
    public static BSKSettingController Switches(SceneObject card, BSKUIManager ui, float y)
    {
        var settings = card.AddComponent<BSKSettingController>();
        settings.musicBar = Switch(card, "Music", "MUSIC", y, ui, nameof(BSKUIManager.MusicSetting));
        settings.audioBar = Switch(card, "Sound", "SOUND", y - 80, ui, nameof(BSKUIManager.EffectSetting));
        return settings;
    }

    private static Slider Switch(SceneObject card, string name, string caption, float y, BSKUIManager ui, string operation)
    {
        Label(card, name + "Caption", caption, 28f, Palette.Ink, -110, y, 180, 44, bold: true);
        var slider = At(UiFactory.CreateSlider(card, name + "Switch", 0f, 1f, 1f), 100, y, 130, 44);
        slider.WholeNumbers = true;
        Label(card, name + "Off", "OFF", 18f, Palette.Plum, 10, y, 44, 30, bold: true).RaycastTarget = false;
        Label(card, name + "On", "ON", 18f, Palette.Plum, 190, y, 40, 30, bold: true).RaycastTarget = false;
        slider.Bind(ui, operation);
        return slider;
    }

    /// <summary>The message popup: a box that slides up to the middle with a line of text, then goes.</summary>
    public static SceneObject MessageTemplate(Runtime rt, string name, string text)
    {
        var template = rt.CreateTemplate(name);
        template.AddComponent<UiRect>();
        var box = At(UiFactory.CreateImage(template, "Dialog", color: Palette.Snow), 0, 0, 520, 120);
        box.CornerRadius = 30f;
        box.RaycastTarget = false;
        box.Transform.LocalPosition = new Vector3(0f, -220f, 0f);
        var message = Label(box.Object, "Message", text, 30f, Palette.Berry, 0, 0, 480, 100, bold: true);
        message.RaycastTarget = false;
        var dialog = template.AddComponent<MessageDialog>();
        dialog.dialog = box;
        dialog.message = message;
        return template;
    }

    /// <summary>
    /// The match's scoreboard at the top of its canvas, <paramref name="down"/> below the edge: stage, score, the
    /// clock or throws cell under <paramref name="clockCaption"/>, and target, wired into the match's texts.
    /// </summary>
    public static void Scoreboard(SceneObject canvas, BSKGameController game, string clockCaption, float down)
    {
        var board = Bar(canvas, "Scoreboard", TopCentre, TopCentre, new Vector2(0f, -down), new Vector2(640f, 96f), Court);
        board.GetComponent<Panel>()!.RaycastTarget = false;
        Text Cell(string caption, float x)
        {
            Quiet(board, caption + "Caption", caption, 16f, Palette.Rose, x, 26, 150, 22, bold: true);
            return Quiet(board, caption + "Value", "", 36f, Glow, x, -12, 150, 46, bold: true);
        }
        game.stageText = Cell("STAGE", -240f);
        game.scoreText = Cell("SCORE", -80f);
        game.throwsText = Cell(clockCaption, 80f);
        game.targetText = Cell("TARGET", 240f);
    }

    /// <summary>
    /// The ready-go countdown over the whole canvas, hidden until the match shows it. A <paramref name="shielded"/>
    /// one takes the pointer, so nothing under it is pressed before the go.
    /// </summary>
    public static SceneObject CountDown(SceneObject canvas, bool shielded)
    {
        var layer = Widgets.Layer(canvas, "CountDownLayer", active: false);
        if (shielded) Backdrop(layer, "Shield", Color.Clear);
        var countDown = layer.AddComponent<BSKCountDownLayer>();
        countDown.readyImg = Sign(layer, "Ready", "READY", Palette.Sky);
        countDown.goImg = Sign(layer, "Go", "GO!", Palette.Rose);
        return layer;
    }

    /// <summary>A big word on a coloured sign, hidden until the countdown shows it.</summary>
    private static Image Sign(SceneObject parent, string name, string word, Color color)
    {
        var sign = At(UiFactory.CreateImage(parent, name, color: color), 0, 40, 360, 140);
        sign.CornerRadius = 40f;
        sign.RaycastTarget = false;
        // The sign grows to twice its size as it fades: one raster of the word serves all of it.
        Quiet(sign.Object, "Word", word, 80f, Color.White, 0, 0, 340, 120, bold: true).RasterSize = 96f;
        sign.Object.SetActive(false);
        return sign;
    }

    /// <summary>A label that takes no pointer, so it never covers a control.</summary>
    public static Text Quiet(SceneObject parent, string name, string content, float size, Color color, float x, float y, float width, float height, bool bold = false)
    {
        var text = Label(parent, name, content, size, color, x, y, width, height, bold);
        text.RaycastTarget = false;
        return text;
    }
}
