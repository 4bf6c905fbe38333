using Lumora.Content.Toml;
using Lumora.Game.Core;
using Lumora.Game.Minigames;
using Lumora.Game.Story;

namespace Lumora.Content.Activities;

/// <summary>A dish of the cafe menu: the name its button orders, the name printed on the menu and its price.</summary>
public sealed record CafeDish(string Name, string Title, int Price);

/// <summary>
/// The cafe menu (Activities/CafeMenu.toml): the six dishes in the order the menu lays them out, and the
/// order card of every level whose cafe sells food. Checked at load; errors name the file, line and field.
/// </summary>
public sealed record CafeMenu(IReadOnlyList<CafeDish> Dishes, IReadOnlyDictionary<(int Mode, int Level), string> Cards)
{
    public const string FileName = "CafeMenu.toml";
    public const int MaxPrice = 100_000;

    private static readonly Lazy<CafeMenu> Shipped = new(() => Parse(
        TomlReader.ShippedText("Lumora.Content.Activities." + FileName) ?? throw new FormatException($"{FileName}: the file is missing from the content"), FileName));

    /// <summary>The shipped menu, read once per run.</summary>
    public static CafeMenu Load() => Shipped.Value;

    /// <summary>The price of a dish by the name its button orders.</summary>
    public int PriceOf(string name) => Dishes.First(d => d.Name == name).Price;

    public static CafeMenu Parse(string text, string fileName)
    {
        var r = TomlReader.Parse(text, fileName);
        var dishes = new List<CafeDish>();
        foreach (var (t, at) in r.Tables(r.Root, "", "food"))
        {
            var name = r.Text(t, at, "name", maxLength: 20);
            if (!FoodPurchasing.Foods.Contains(name))
                throw r.Error(at, "name", $"is \"{name}\", not one of {string.Join(", ", FoodPurchasing.Foods)}");
            if (dishes.Any(d => d.Name == name)) throw r.Error(at, "name", $"\"{name}\" is on the menu twice");
            dishes.Add(new CafeDish(name, r.Text(t, at, "title", maxLength: 16), r.Int(t, at, "price", 0, MaxPrice)));
        }
        foreach (var food in FoodPurchasing.Foods)
            if (dishes.All(d => d.Name != food)) throw r.Error("", "food", $"has no [[food]] named \"{food}\"");

        var cards = new Dictionary<(int, int), string>();
        foreach (var (t, at) in r.Tables(r.Root, "", "order"))
        {
            var level = (r.Int(t, at, "mode", 1, 2), r.Int(t, at, "level", 1, StoryModes.PerMode));
            if (StoryLevels.Find(level.Item1, level.Item2) is not { Sells.Length: > 0 })
                throw r.Error(at, "level", $"mode {level.Item1} level {level.Item2} has no cafe to order in");
            if (!cards.TryAdd(level, r.Text(t, at, "card", maxLength: 40)))
                throw r.Error(at, "level", $"mode {level.Item1} level {level.Item2} has a second order card");
        }
        foreach (var entry in StoryLevels.All)
            if (entry.Sells.Length > 0 && !cards.ContainsKey((entry.Mode, entry.Level)))
                throw r.Error("", "order", $"has no card for mode {entry.Mode} level {entry.Level}");
        return new CafeMenu(dishes, cards);
    }
}
