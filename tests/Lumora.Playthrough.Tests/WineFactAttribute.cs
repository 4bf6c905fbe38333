namespace Lumora.Playthrough.Tests;

/// <summary>
/// A test that starts the Windows release under Wine: skipped, with what to install, where there is no wine
/// (scripts/test.sh installs Debian's wine when it runs as root) or no x86-64 processor to run lumora.exe on.
/// </summary>
public sealed class WineFactAttribute : FactAttribute
{
    private bool _needsXvfb;

    public WineFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
            Skip = "the Windows release is x64 and is started under Wine on x86-64 Linux only";
        else if (WinePrefix.Find("wine") == null || WinePrefix.Find("wineserver") == null)
            Skip = "no wine to start the Windows release (apt-get install wine wine64)";
    }

    /// <summary>The test opens the game's window on an Xvfb server of its own.</summary>
    public bool NeedsXvfb
    {
        get => _needsXvfb;
        set
        {
            _needsXvfb = value;
            if (value && Skip == null && WinePrefix.Find("xvfb-run") == null) Skip = "no xvfb-run to open a window under Wine (apt-get install xvfb xauth)";
        }
    }
}
