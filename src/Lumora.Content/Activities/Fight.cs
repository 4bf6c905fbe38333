using System.Globalization;
using Lumora.Content.Toml;

namespace Lumora.Content.Activities;

/// <summary>One side of the karate fight: full health and the health one landed punch takes.</summary>
public sealed record Fighter(float Health, float Damage);

/// <summary>
/// The karate fight's tuning (Activities/Fight.toml): the girl's and the opponent's health and punches, the
/// opponent's knock-out health and wind-up. Checked at load; errors name the file, line and field.
/// </summary>
public sealed record Fight(Fighter Girl, Fighter Opponent, float KnockOutHealth, float WindUp)
{
    public const string FileName = "Fight.toml";

    private static readonly Lazy<Fight> Shipped = new(() => Parse(
        TomlReader.ShippedText("Lumora.Content.Activities." + FileName) ?? throw new FormatException($"{FileName}: the file is missing from the content"), FileName));

    public static Fight Load() => Shipped.Value;

    public static Fight Parse(string text, string fileName)
    {
        var r = TomlReader.Parse(text, fileName);
        var girl = Side(r, "girl");
        var opponent = Side(r, "opponent");
        var (table, at) = r.Table(r.Root, "", "opponent");
        float knockOut = r.Float(table, at, "knock_out_health", 1f, opponent.Health, required: true);
        float windUp = r.Float(table, at, "wind_up", 0.05f, 3f, required: true);
        // A knock-out must be reachable without a punch taking the opponent to 0 first: the fall, not a death,
        // ends the fight.
        if (girl.Damage >= knockOut)
            throw r.Error("girl", "damage", string.Create(CultureInfo.InvariantCulture,
                $"is {girl.Damage}; it must be smaller than the opponent's knock_out_health ({knockOut}), or one punch could take it to 0"));
        if (knockOut >= opponent.Health)
            throw r.Error(at, "knock_out_health", "must be below the opponent's health, or the fight ends before it starts");
        return new Fight(girl, opponent, knockOut, windUp);
    }

    private static Fighter Side(TomlReader r, string name)
    {
        var (t, at) = r.Table(r.Root, "", name);
        float health = r.Float(t, at, "health", 1f, 10000f, required: true);
        float damage = r.Float(t, at, "damage", 0.1f, health, required: true);
        return new Fighter(health, damage);
    }
}
