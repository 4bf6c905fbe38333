/*
 * Checks how the Linux desktop entry is written, quoted and removed, and where the data folder
 * lies on each system. DesktopEntry and DataFolder are called directly, with home folders and text
 * writers passed in, so no game is started. Install and Uninstall work under a temporary folder
 * and answer with exit codes: 0 for done or nothing to do, 1 for an entry left alone, 2 for a
 * refused path.
 */
using Lumora.App;

namespace Lumora.Playthrough.Tests;

public class DesktopEntryTests
{
    [Fact]
    public void Installing_writes_an_entry_with_absolute_paths_and_the_icon_and_removing_takes_away_exactly_those_two_files()
    {
        var home = Repo.TempDir();
        // Another program's entry in the same folder, which must outlive the removal.
        var neighbour = Path.Combine(home, "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(neighbour)!);
        File.WriteAllText(neighbour, "[Desktop Entry]\n");
        var (output, error) = (new StringWriter(), new StringWriter());

        Assert.Equal(0, DesktopEntry.Install("/opt/lumora-linux-x64/lumora", home, output, error));
        var lines = File.ReadAllLines(DesktopEntry.EntryPath(home));
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Exec=\"/opt/lumora-linux-x64/lumora\"", lines);
        Assert.Contains("Path=/opt/lumora-linux-x64", lines);
        Assert.Contains("Icon=" + DesktopEntry.IconPath(home), lines);
        Assert.Contains("Name=Lumora", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith('#'));
        Assert.StartsWith("<svg", File.ReadAllText(DesktopEntry.IconPath(home)));

        Assert.Equal(0, DesktopEntry.Uninstall(home, output, error));
        Assert.False(File.Exists(DesktopEntry.EntryPath(home)));
        Assert.False(File.Exists(DesktopEntry.IconPath(home)));
        Assert.True(File.Exists(neighbour));
        // A second removal finds neither file and still succeeds. Both writers collect text over
        // all three calls, so the empty error text at the end covers every one of them.
        Assert.Equal(0, DesktopEntry.Uninstall(home, output, error));
        Assert.Contains("nothing to remove", output.ToString());
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void A_path_with_quotes_dollars_percents_and_backslashes_is_quoted_as_the_exec_key_reads_it()
    {
        // In Exec the $ becomes \$ and then \\$, the quote becomes \" and then \\", and % becomes
        // %%. The single backslash is doubled twice and ends up as four.
        var text = DesktopEntry.Text("/home/a b/$x\"y%z\\w/lumora", "/i/lumora.svg", out var problem);
        Assert.Null(problem);
        // Quoted for Exec (\$ \" %% \\), then every backslash doubled once more as in any string value.
        Assert.Contains("Exec=\"/home/a b/\\\\$x\\\\\"y%%z\\\\\\\\w/lumora\"\n", text);
        // Path is a plain string value: only the backslash is doubled, while $, the quote and %
        // stay as they are.
        Assert.Contains("Path=/home/a b/$x\"y%z\\\\w\n", text);
    }

    [Fact]
    public void A_path_with_a_line_break_is_refused_and_nothing_is_written()
    {
        var home = Repo.TempDir();
        var error = new StringWriter();
        // Entries are read line by line, so the text after the break would count as an Exec line
        // of its own.
        Assert.Equal(2, DesktopEntry.Install("/opt/bad\nExec=evil/lumora", home, TextWriter.Null, error));
        Assert.Contains("line break", error.ToString());
        // Even the folder is missing, so the refusal comes before anything is created.
        Assert.False(Directory.Exists(Path.Combine(home, "applications")));
    }

    [Fact]
    public void Removing_leaves_an_entry_of_that_name_it_did_not_write()
    {
        var home = Repo.TempDir();
        var entry = DesktopEntry.EntryPath(home);
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        // The file has the right name but not the content Install writes, so removal must go by
        // what is inside it.
        File.WriteAllText(entry, "[Desktop Entry]\nName=Someone else's\n");
        var error = new StringWriter();
        Assert.Equal(1, DesktopEntry.Uninstall(home, TextWriter.Null, error));
        Assert.True(File.Exists(entry));
        Assert.Contains("left as it is", error.ToString());
    }

    /// <summary>
    /// Only an absolute XDG path is used; a relative, empty or unset one falls back to .local/share
    /// under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/lumora")]
    [InlineData("relative/xdg", "/home/p/.local/share/lumora")]
    [InlineData("", "/home/p/.local/share/lumora")]
    [InlineData(null, "/home/p/.local/share/lumora")]
    public void The_data_folder_on_linux_follows_the_xdg_rules(string? xdg, string expected) =>
        Assert.Equal(expected, DataFolder.ForXdg(xdg, "/home/p"));

    [Fact]
    public void The_data_folder_on_mac_and_windows_is_the_systems_own_place_for_program_data()
    {
        Assert.Equal(Path.Combine("/Users/p", "Library", "Application Support", "lumora"), DataFolder.ForMac("/Users/p"));
        Assert.Equal(Path.Combine("R", "lumora"), DataFolder.ForWindows("R", "H"));
        // Without a roaming folder the path is built from the home folder instead.
        Assert.Equal(Path.Combine("H", "AppData", "Roaming", "lumora"), DataFolder.ForWindows(null, "H"));
    }
}
