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

    private static readonly Lazy<CafeMenu> Shipped = new(() => Parse(ActivityToml.ShippedText(FileName), FileName));

    /// <summary>The shipped menu, read once per run.</summary>
    public static CafeMenu Load() => Shipped.Value;

    /// <summary>The price of a dish by the name its button orders.</summary>
    public int PriceOf(string name) => Dishes.First(d => d.Name == name).Price;

    public static CafeMenu Parse(string text, string fileName)
    {
        var file = ActivityToml.Parse(text, fileName);
        var dishes = new List<CafeDish>();
        var foods = file.Tables(file.Root, "food");
        for (int i = 0; i < foods.Count; i++)
        {
            var t = foods[i];
            string at = $"food[{i}]";
            var name = file.Text(t, "name", at + ".name", 20);
            if (!FoodPurchasing.Foods.Contains(name))
                throw file.Error(t, "name", at + ".name", $"is \"{name}\", not one of {string.Join(", ", FoodPurchasing.Foods)}");
            if (dishes.Any(d => d.Name == name)) throw file.Error(t, "name", at + ".name", $"\"{name}\" is on the menu twice");
            dishes.Add(new CafeDish(name, file.Text(t, "title", at + ".title", 16), file.Int(t, "price", at + ".price", 0, MaxPrice)));
        }
        foreach (var food in FoodPurchasing.Foods)
            if (dishes.All(d => d.Name != food)) throw file.Error(file.Root, "food", "food", $"has no [[food]] named \"{food}\"");

        var cards = new Dictionary<(int, int), string>();
        var orders = file.Tables(file.Root, "order");
        for (int i = 0; i < orders.Count; i++)
        {
            var t = orders[i];
            string at = $"order[{i}]";
            var level = (file.Int(t, "mode", at + ".mode", 1, 2), file.Int(t, "level", at + ".level", 1, StoryModes.PerMode));
            if (StoryLevels.Find(level.Item1, level.Item2) is not { Sells.Length: > 0 })
                throw file.Error(t, "level", at + ".level", $"mode {level.Item1} level {level.Item2} has no cafe to order in");
            if (!cards.TryAdd(level, file.Text(t, "card", at + ".card", 40)))
                throw file.Error(t, "level", at + ".level", $"mode {level.Item1} level {level.Item2} has a second order card");
        }
        foreach (var entry in StoryLevels.All)
            if (entry.Sells.Length > 0 && !cards.ContainsKey((entry.Mode, entry.Level)))
                throw file.Error(file.Root, "order", "order", $"has no card for mode {entry.Mode} level {entry.Level}");
        return new CafeMenu(dishes, cards);
    }
}
