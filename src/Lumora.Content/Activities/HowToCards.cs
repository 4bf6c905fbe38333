using Lumora.Content.Toml;
using Lumora.Game.Story;

namespace Lumora.Content.Activities;

/// <summary>
/// The "how to play" cards (Activities/HowTo.toml), one for every activity a story level opens. Checked at
/// load: each text must fit its line of the card, and no activity may go without a card or have two.
/// </summary>
public static class HowToCards
{
    public const string FileName = "HowTo.toml";
    public const int TitleLength = 24;
    public const int AimLength = 90;
    public const int ControlLength = 72;

    private static readonly Lazy<IReadOnlyDictionary<StoryActivity, HowToCard>> Shipped = new(() => Parse(
        TomlReader.ShippedText("Lumora.Content.Activities." + FileName) ?? throw new FormatException($"{FileName}: the file is missing from the content"), FileName));

    /// <summary>The shipped cards, read once per run.</summary>
    public static IReadOnlyDictionary<StoryActivity, HowToCard> Load() => Shipped.Value;

    public static IReadOnlyDictionary<StoryActivity, HowToCard> Parse(string text, string fileName)
    {
        var r = TomlReader.Parse(text, fileName);
        var cards = new Dictionary<StoryActivity, HowToCard>();
        foreach (var (t, at) in r.Tables(r.Root, "", "card"))
        {
            var activity = r.Choice<StoryActivity>(t, at, "activity");
            if (activity == StoryActivity.None) throw r.Error(at, "activity", "must name an activity, not None");
            var card = new HowToCard(
                r.Text(t, at, "title", maxLength: TitleLength),
                r.Text(t, at, "aim", maxLength: AimLength),
                r.Text(t, at, "mouse", maxLength: ControlLength),
                r.Text(t, at, "keys", maxLength: ControlLength),
                r.Text(t, at, "pad", maxLength: ControlLength));
            if (!cards.TryAdd(activity, card)) throw r.Error(at, "activity", $"{activity} has a second card");
        }
        foreach (var activity in StoryLevels.All.Select(l => l.Activity).Where(a => a != StoryActivity.None).Distinct())
            if (!cards.ContainsKey(activity)) throw r.Error("", "card", $"has no card for {activity}, which a story level opens");
        return cards;
    }
}
