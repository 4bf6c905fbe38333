/*
 * Prepares a progress.db by hand, runs the game on it and reads the database back to see what
 * survived. Sql writes the table and rows before the run, Repo.Lumora plays it, and Stored looks
 * up single values afterwards. The cases cover first-run markers that cannot be used, a data
 * folder with no save at all, and purchases whose row the database refuses.
 */
using Microsoft.Data.Sqlite;

namespace Lumora.Playthrough.Tests;

/// <summary>Saved games edited by hand or by another tool, and saves cut short: what the player had stays.</summary>
public class SavedProgressFaultTests
{
    /// <summary>
    /// The value column has no declared type, so SQLite stores text, fractions and large integers
    /// there as given; only the key and the kind are constrained.
    /// </summary>
    private const string Schema =
        "CREATE TABLE progress (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL CHECK (kind IN (0, 1)), value NOT NULL) WITHOUT ROWID";

    // A table made by another tool: the key is the key, nothing else is enforced.
    private const string LooseSchema = "CREATE TABLE progress (key TEXT PRIMARY KEY, kind INTEGER, value)";

    private static string Db(string dir) => Path.Combine(dir, "progress.db");

    private static void Sql(string dir, params string[] statements)
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // when the game opens it.
        using var connection = new SqliteConnection($"Data Source={Db(dir)};Pooling=False");
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Gives null when the key has no row and DBNull when the row holds NULL. SQLite integers
    /// arrive as long, hence the 5000L and 1L in the assertions.
    /// </summary>
    private static object? Stored(string dir, string key)
    {
        using var connection = new SqliteConnection($"Data Source={Db(dir)};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM progress WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    private static string Script(string text)
    {
        var file = Path.Combine(Repo.TempDir(), "run.lum");
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>
    /// The markers are in turn: text kind, a word, a fraction, a number beyond the int range
    /// (10000000000 against 2147483647), zero, NULL, a kind that is not a number, and no marker row
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(Schema, "('StartCoins', 1, '1')")]
    [InlineData(Schema, "('StartCoins', 0, 'one')")]
    [InlineData(Schema, "('StartCoins', 0, 0.5)")]
    [InlineData(Schema, "('StartCoins', 0, 10000000000)")]
    [InlineData(Schema, "('StartCoins', 0, 0)")]
    [InlineData(LooseSchema, "('StartCoins', 0, NULL)")]
    [InlineData(LooseSchema, "('StartCoins', 'int', 1)")]
    [InlineData(Schema, null)]
    public void A_saved_game_whose_first_run_marker_cannot_be_read_keeps_its_balance(string schema, string? marker)
    {
        var dir = Repo.TempDir();
        // A marker is appended as a second row of the same insert, as in VALUES ('Coins', 0,
        // 5000), ('StartCoins', 0, 0); null leaves only the balance.
        Sql(dir, schema, "INSERT INTO progress VALUES ('Coins', 0, 5000)" + (marker == null ? "" : ", " + marker));

        var (code, _, err) = Repo.Lumora("--headless", "--scene", "1", "--frames", "60", "--data-dir", dir);

        Assert.True(code == 0, err);
        Assert.Equal(5000L, Stored(dir, "Coins"));
        // The run also repairs the marker to 1, besides leaving the 5000 coins alone.
        Assert.Equal(1L, Stored(dir, "StartCoins"));
        Assert.Contains("not granted again", File.ReadAllText(Path.Combine(dir, "lumora.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart to the damaged markers: with no database beforehand, the coins are granted
    /// and the marker is set.
    /// </summary>
    [Fact]
    public void A_first_run_still_gets_the_first_run_coins()
    {
        var dir = Repo.TempDir();
        var (code, _, err) = Repo.Lumora("--headless", "--scene", "1", "--frames", "60", "--data-dir", dir);
        Assert.True(code == 0, err);
        Assert.Equal(1000L, Stored(dir, "Coins"));
        Assert.Equal(1L, Stored(dir, "StartCoins"));
    }

    // The file refuses the row of what was bought, as a game killed between two saves would leave it: the
    // coins must then stay as they were, not be paid for nothing.
    [Theory]
    [InlineData("Coin", 450, "Ball_2", """
        load 3
        until scene == StartScene within 5
        click button:StartUIController.ballsBtnCallback
        until scene == BallScene within 5
        wait 0.6
        click /Canvas/PageView/Content/Page1/Ball2/Buy
        expect int Ball_2 == 1
        """)]
    [InlineData("Coins", 1000, "MintDressIsDressLocked", """
        load 1
        until active /Canvas/MainMenu within 12
        click button:LumoraMainManager.PlayGame
        until active /Canvas/DressSelection within 15
        click button:DressSelection.SelectDress(2)
        click button:DressSelection.OnBuyDressButtonClicked
        expect int MintDressIsDressLocked == 1
        """)]
    public void A_purchase_whose_save_is_cut_short_leaves_the_coins_and_the_goods_as_they_were(string coinKey, int coins, string bought, string script)
    {
        var dir = Repo.TempDir();
        // StartCoins is set to 1 so that no first-run grant disturbs the balance. The balance row
        // is seeded under the key each shop spends from, Coin or Coins.
        Sql(dir, Schema, $"INSERT INTO progress VALUES ('{coinKey}', 0, {coins}), ('StartCoins', 0, 1)",
            $"CREATE TRIGGER refuse BEFORE INSERT ON progress WHEN NEW.key = '{bought}' BEGIN SELECT RAISE(ABORT, 'refused'); END");

        var (code, _, err) = Repo.Lumora("--headless", "--script", Script(script), "--data-dir", dir);

        // In the game the purchase shows at once; the file took neither half of it, and the player is told.
        Assert.True(code == 0, err);
        // The script's own expect has already seen the goods in the running game, so exit code 0
        // and a reported write failure belong together here.
        Assert.Contains("could not be written", err, StringComparison.Ordinal);
        Assert.Null(Stored(dir, bought));
        Assert.Equal((long)coins, Stored(dir, coinKey));
    }
}
