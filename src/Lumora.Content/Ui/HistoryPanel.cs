using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Ui;

/// <summary>
/// The HISTORY list over the level: this level's lines so far, each with its speaker's round badge and name
/// (a narrator's caption has none), newest at the bottom, scrolled by a drag, the wheel or the arrows, closed
/// by its button, Esc or a pad's B.
/// </summary>
internal static class HistoryPanel
{
    private const float RowHeight = KeyboardShortcuts.HistoryRowHeight;
    private const float ListWidth = 860f;
    private const float Margin = 10f;
    private const float ListHeight = 440f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static LineHistory Build(SceneObject top, LumoraGameManager gm, KeyboardShortcuts keys)
    {
        var panel = Backdrop(top, "HistoryPanel", new Color(0.2f, 0.12f, 0.16f, 0.55f)).Object;
        var history = panel.AddComponent<LineHistory>();
        var card = GameplayHud.Sheet(panel, "Card", new Vector2(940f, 620f));
        Label(card, "Title", "HISTORY", 36f, Palette.Rose, new Vector2(0f, 270f), new Vector2(600f, 50f), bold: true);
        var view = UiFactory.CreateScrollView(card, "Lines", new Vector2(ListWidth, 0f), horizontal: false);
        view.Rect.Place(Centre, Centre, new Vector2(0f, -10f), new Vector2(ListWidth, ListHeight));
        history.list = view;
        history.fill = Fill;
        var close = Button(card, "CloseButton", "CLOSE", Palette.Rose, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(200f, 56f));
        close.Bind(history, nameof(LineHistory.Close));
        close.IsCancel = true;
        close.StartsFocus = true;
        GameplayHud.Hint(close, "Esc", keys.escapeButtons);
        keys.closeButtons.Add(close);
        keys.history = history;
        history.panel = Hidden(panel);
        gm.lineHistory = history;
        return history;
    }

    /// <summary>A HISTORY button that opens the list, with H (a pad's Y) as its key.</summary>
    public static Button Opener(SceneObject parent, LineHistory history, KeyboardShortcuts keys, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = 26f)
    {
        var button = Button(parent, "HistoryButton", "HISTORY", Palette.Peach, anchor, anchor, offset, size);
        button.Object.Find("Label")!.GetComponent<Text>()!.FontSize = fontSize;
        button.Bind(history, nameof(LineHistory.Open));
        GameplayHud.Hint(button, "H", keys.historyButtons);
        return button;
    }

    private static void Fill(UiRect content, IReadOnlyList<ShownLine> lines)
    {
        foreach (var child in content.Object.Children.ToArray()) content.Runtime.Destroy(child);
        // At least the list's own height, so a few lines start at its top rather than sinking to its bottom.
        content.SizeDelta = new Vector2(ListWidth, Math.Max(ListHeight, Math.Max(1, lines.Count) * RowHeight + 2f * Margin));
        if (lines.Count == 0)
        {
            Label(content.Object, "Empty", "No lines yet in this level.", 24f, Palette.Ink, new Vector2(0f, ListHeight / 2f - Margin - RowHeight / 2f), new Vector2(ListWidth, 40f));
            return;
        }
        for (int i = 0; i < lines.Count; i++)
        {
            var (speaker, text) = lines[i];
            var row = UiFactory.CreateElement(content.Object, $"Line{i + 1}");
            row.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -Margin - i * RowHeight), new Vector2(ListWidth, RowHeight));
            if (speaker.Length > 0)
            {
                var badge = Card(row.Object, "Badge", Palette.Rose, -ListWidth / 2f + 44f, 10f, 56f, 56f, 28f);
                badge.RaycastTarget = false;
                Label(badge.Object, "Initial", speaker[..1].ToUpperInvariant(), 28f, Palette.Snow, 0f, 0f, 56f, 50f, bold: true);
                Label(row.Object, "Name", speaker, 15f, Palette.Berry, -ListWidth / 2f + 44f, -32f, 110f, 22f, bold: true);
            }
            Label(row.Object, "Text", text, 22f, Palette.Ink, 40f, 0f, ListWidth - 200f, RowHeight - 10f, alignment: TextAlignment.Left);
        }
    }
}
