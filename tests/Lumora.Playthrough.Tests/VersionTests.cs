/*
 * Checks that the version in Directory.Build.props is the one the game reports everywhere: in
 * BuildInfo, from --version and on the settings panel. The file is read at run time, so a version
 * bump needs no change here.
 */
using System.Xml.Linq;
using Lumora.Engine.Diagnostics;

namespace Lumora.Playthrough.Tests;

public class VersionTests
{
    /// <summary>
    /// Single makes a missing or a second Version element an error.
    /// </summary>
    private static string PropsVersion() =>
        XDocument.Load(Path.Combine(Repo.Root, "Directory.Build.props")).Descendants("Version").Single().Value;

    [Fact]
    public void The_version_option_and_the_settings_panel_show_the_one_version_number_of_the_repository()
    {
        string version = PropsVersion();
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.Equal(version, BuildInfo.Version);

        var (code, output, err) = Repo.Lumora("--version");
        Assert.True(code == 0, err);
        // Trim removes the line break after the printed number; any other output would fail the
        // comparison.
        Assert.Equal(version, output.Trim());

        var dir = Repo.TempDir();
        var file = Path.Combine(dir, "settings.lum");
        // The version is filled in before the script is written, so 1.2.3 would make the panel's
        // expected text "Lumora 1.2.3".
        File.WriteAllText(file, $"""
            load 1
            until active /Canvas/MainMenu within 6
            click button:LumoraMainManager.Settings
            expect active /Canvas/Settings/Version
            expect text /Canvas/Settings/Version == "Lumora {version}"
            """);
        var (scriptCode, _, scriptErr) = Repo.Lumora("--headless", "--script", file, "--data-dir", dir);
        Assert.True(scriptCode == 0, scriptErr);
    }
}
