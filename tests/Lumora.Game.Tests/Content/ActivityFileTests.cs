/*
 * Checks the content files behind the cafe, the dance floor and the fight: the shipped ones must
 * load with the expected values, and damaged text must be refused with a message naming the place
 * and the field. The refusal tests start from valid text, swap one piece by string replacement and
 * hand the result to the same Parse methods under the real file name. Expected line numbers are
 * counted in the assembled text, so adding or removing a line in the constants shifts them. The
 * replacements search for \n, and raw strings keep the line endings of the source, so this source
 * has to be saved with LF endings.
 */
using Lumora.Content.Activities;
using Lumora.Game.Minigames;

namespace Lumora.Game.Tests.Content;

public class ActivityFileTests
{
    /// <summary>
    /// Five of the six dishes, with ColdDrink left out on purpose: each test adds its own sixth
    /// entry, which is why the errors speak of food[5].
    /// </summary>
    private const string Foods = """
        [[food]]
        name = "Burger"
        title = "Burger"
        price = 10
        [[food]]
        name = "Pizza"
        title = "Pizza"
        price = 10
        [[food]]
        name = "Wrap"
        title = "Wrap"
        price = 10
        [[food]]
        name = "Fries"
        title = "Fries"
        price = 10
        [[food]]
        name = "Juice"
        title = "Juice"
        price = 10
        """;

    private const string Orders = """
        [[order]]
        mode = 1
        level = 5
        card = "Today: burger"
        [[order]]
        mode = 2
        level = 1
        card = "Today: wrap"
        """;

    [Fact]
    public void The_shipped_menu_prices_all_six_dishes_and_carries_a_card_for_each_cafe_level()
    {
        var menu = CafeMenu.Load();
        // Both sides are sorted, so the order of dishes in the file is free, but a missing, extra
        // or repeated name still fails.
        Assert.Equal(FoodPurchasing.Foods.Order(), menu.Dishes.Select(d => d.Name).Order());
        Assert.Equal(new[] { (1, 5), (2, 1) }, menu.Cards.Keys.Order());
        Assert.Equal(3, DanceFloor.Load().Zones.Count);
    }

    [Theory]
    [InlineData("price = 10\n[[food]]\nname = \"ColdDrink\"\ntitle = \"Cold\"\nprice = -1", "CafeMenu.toml:24: food[5].price must be a whole number from 0 to 100000")]
    [InlineData("price = 10\n[[food]]\nname = \"Cola\"\ntitle = \"Cola\"\nprice = 5", "CafeMenu.toml:22: food[5].name is \"Cola\", not one of")]
    [InlineData("price = 10\n[[food]]\nname = \"Pizza\"\ntitle = \"Again\"\nprice = 5", "CafeMenu.toml:22: food[5].name \"Pizza\" is on the menu twice")]
    [InlineData("price = 10", "has no [[food]] named \"ColdDrink\"")]
    [InlineData("price = 10\n[[food]]\nname = \"ColdDrink\"\ntitle = \"Ice cold lemonade\"\nprice = 5", "CafeMenu.toml:23: food[5].title is 17 characters long; at most 16 fit")]
    public void A_bad_menu_is_refused_with_its_file_line_and_field(string tail, string expected)
    {
        var text = Foods.Replace("price = 10\n[[food]]\nname = \"Juice\"\ntitle = \"Juice\"\nprice = 10", "price = 10\n[[food]]\nname = \"Juice\"\ntitle = \"Juice\"\n" + tail) + "\n" + Orders;
        var e = Assert.Throws<FormatException>(() => CafeMenu.Parse(text, CafeMenu.FileName));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The first case replaces the card along with the level, so it also shows that the level is
    /// judged before the absent card is reported.
    /// </summary>
    [Theory]
    [InlineData("level = 4", "order[0].level mode 1 level 4 has no cafe to order in")]
    [InlineData("level = 5\ncard = \"\"", "order[0].card must be a non-empty string")]
    public void An_order_card_for_a_level_without_a_cafe_or_without_text_is_refused(string replacement, string expected)
    {
        // ColdDrink is added here so that the menu itself is complete and the order is the only
        // thing left to refuse.
        var all = Foods + "\n[[food]]\nname = \"ColdDrink\"\ntitle = \"Cold\"\nprice = 1\n" + Orders.Replace("level = 5\ncard = \"Today: burger\"", replacement);
        var e = Assert.Throws<FormatException>(() => CafeMenu.Parse(all, CafeMenu.FileName));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// In the width case the GoodDance zone grows to 500, past the 352 of NotBadDance. In the tag
    /// case the first zone becomes GoodDance too, so the zone order is broken at index 0.
    /// </summary>
    [Theory]
    [InlineData("beats_per_crossing = 0", "beats_per_crossing must be a whole number from 1 to 8")]
    [InlineData("width = 500", "zone[1].width must be narrower than the NotBadDance zone")]
    [InlineData("tag = \"GoodDance\"\nwidth = 300\n[[zone]]\ntag = \"GoodDance\"", "zone[0].tag is \"GoodDance\"")]
    public void A_bad_dance_floor_is_refused_with_its_field(string change, string expected)
    {
        var text = """
            beats_per_crossing = 3
            travel = 300
            circle_radius = 14
            start_fill = 0.0
            [[zone]]
            tag = "NotBadDance"
            width = 352
            [[zone]]
            tag = "GoodDance"
            width = 132
            [[zone]]
            tag = "PerfectDance"
            width = 20
            """;
        // The start of the change picks which part of the text it replaces; a new case must begin
        // with beats or width, or it is treated as a change to the first two zones' tags.
        text = change.StartsWith("beats", StringComparison.Ordinal) ? text.Replace("beats_per_crossing = 3", change)
            : change.StartsWith("width", StringComparison.Ordinal) ? text.Replace("width = 132", change)
            : text.Replace("tag = \"NotBadDance\"\nwidth = 352\n[[zone]]\ntag = \"GoodDance\"", change);
        var e = Assert.Throws<FormatException>(() => DanceFloor.Parse(text, DanceFloor.FileName));
        Assert.StartsWith(DanceFloor.FileName + ":", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// This constant hides the content type of the same name inside the class, so the type is
    /// written with its full namespace below.
    /// </summary>
    private const string Fight = """
        [girl]
        health = 100
        damage = 12
        [opponent]
        health = 100
        damage = 8
        knock_out_health = 20
        wind_up = 0.4
        """;

    [Fact]
    public void The_shipped_fight_matches_a_written_out_copy()
    {
        // The copy is parsed under another file name, so the two compare equal on their values
        // alone. A change to the shipped numbers has to be repeated in the constant.
        Assert.Equal(Lumora.Content.Activities.Fight.Parse(Fight, "copy.toml"), Lumora.Content.Activities.Fight.Load());
    }

    [Theory]
    [InlineData("damage = 12", "damage = 25", "Fight.toml:3: girl.damage is 25; it must be smaller than the opponent's knock_out_health (20)")]
    [InlineData("knock_out_health = 20", "knock_out_health = 100", "Fight.toml:7: opponent.knock_out_health must be below the opponent's health")]
    [InlineData("wind_up = 0.4", "", "Fight.toml:4: opponent.wind_up is missing")]
    [InlineData("[opponent]", "[rival]", "Fight.toml:1: opponent is missing: the file needs a [opponent] table")]
    [InlineData("health = 100\ndamage = 8", "health = 100\ndamage = \"hard\"", "Fight.toml:6: opponent.damage must be")]
    public void A_bad_fight_is_refused_with_its_file_line_and_field(string from, string to, string expected)
    {
        // Replace changes each match, and "health = 100" stands in both tables, so the case for
        // the opponent's damage includes the following line to hit only one of them.
        var text = Fight.Replace(from, to);
        var e = Assert.Throws<FormatException>(() => Lumora.Content.Activities.Fight.Parse(text, Lumora.Content.Activities.Fight.FileName));
        Assert.StartsWith(expected, e.Message);
    }
}
