/*
 * Starts the game with --help or with arguments it must refuse, and compares what it prints.
 * Refusals are matched against the whole trimmed error text, so any extra line or changed word
 * fails the test. Each run goes through Repo.Lumora, and a refused command line or data folder is
 * expected to exit with 2.
 */
namespace Lumora.Playthrough.Tests;

/// <summary>What the command line says: its help, and each refusal as one "lumora: …" sentence in the game's words.</summary>
public class CommandLineTests
{
    [Fact]
    public void Help_names_the_keys_the_gamepad_and_the_default_data_folder()
    {
        var (code, output, _) = Repo.Lumora("--help");
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.StartsWith("Keys: Tab or the arrows move the focus, Enter or Space presses, Esc goes back", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Gamepad: the D-pad moves the focus, A presses", StringComparison.Ordinal));
        // The expected folder comes from the game's own resolver, because it differs with the
        // system and its environment.
        Assert.Contains($"are kept in {(global::Lumora.App.DataFolder.Resolve(null))} unless --data-dir", output, StringComparison.Ordinal);
    }

    // The parser's own wording ("Unrecognized command or argument", "Required argument missing") never shows.
    [Theory]
    [InlineData("lumora: there is no option '--bogus' (see --help)", "--bogus")]
    [InlineData("lumora: 'stray' is neither an option nor the value of one (see --help)", "stray")]
    [InlineData("lumora: --scene needs a value (see --help)", "--scene")]
    [InlineData("lumora: --frames is given more than once (see --help)", "--frames", "1", "--frames", "2")]
    public void The_parsers_refusals_read_like_the_games_own(string expected, params string[] args)
    {
        // The row's arguments come last, so in the --scene row nothing follows the option and its
        // value is really missing.
        var (code, _, err) = Repo.Lumora(["--headless", "--data-dir", Path.Combine(Repo.TempDir(), "data"), .. args]);
        Assert.Equal(2, code);
        Assert.Equal(expected, err.Trim());
    }

    [Fact]
    public void A_script_that_cannot_be_read_is_refused_with_the_games_prefix_and_the_reason()
    {
        var missing = Path.Combine(Repo.TempDir(), "missing.lum");
        var folder = Repo.TempDir();
        Assert.Equal($"lumora: {missing}: cannot read the script: there is no such file or folder",
            Repo.Lumora("--headless", "--script", missing).Err.Trim());
        Assert.Equal($"lumora: {folder}: cannot read the script: it is a folder",
            Repo.Lumora("--headless", "--script", folder).Err.Trim());
    }

    [Fact]
    public void A_data_folder_that_is_a_file_or_lies_under_one_is_said_as_such()
    {
        var file = Path.Combine(Repo.TempDir(), "taken");
        File.WriteAllText(file, "not a folder");
        var (code, _, err) = Repo.Lumora("--headless", "--frames", "1", "--data-dir", file);
        Assert.Equal(2, code);
        Assert.Equal($"lumora: the data folder '{file}' is a file, not a folder", err.Trim());

        // Two levels below the file, so the message has to name the ancestor that is in the way
        // and not just the direct parent.
        var under = Path.Combine(file, "deeper", "lumora");
        (code, _, err) = Repo.Lumora("--headless", "--frames", "1", "--data-dir", under);
        Assert.Equal(2, code);
        Assert.Equal($"lumora: the data folder '{under}' cannot be made: '{file}' is a file", err.Trim());
        // The refused runs must leave the file that stood in the way untouched.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }
}
