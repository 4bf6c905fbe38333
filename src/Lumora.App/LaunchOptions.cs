namespace Lumora.App;

/// <summary>What the command line asked for, after validation.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public int? Frames { get; init; }
    public bool Verbose { get; init; }
    public string? Script { get; init; }
    public string Ads { get; init; } = Lumora.Sdk.Ads.AdProfile.Default.Name;
    public int Seed { get; init; } = 1;
    public bool Autoplay { get; init; }
    public int? Mode { get; init; }
    public string? Levels { get; init; }
    public string? Screenshot { get; init; }
    public bool NoVSync { get; init; }
    /// <summary>The window's size for this run only; the remembered size is used without it.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The quality level ("low", "medium" or "high") this run draws at, over the one saved in the settings.</summary>
    public string? Quality { get; init; }

    /// <summary>Why these options cannot go together, or null when they can.</summary>
    public string? Problem()
    {
        if ((Mode != null || Levels != null) && !Autoplay)
            return "--mode and --levels go with --autoplay";
        if (NoVSync && Headless)
            return "--no-vsync needs the window; drop --headless";
        if (Autoplay && (Script != null || Frames != null || Screenshot != null || !Headless))
            return "--autoplay runs headless and chooses its own scenes; use it with --headless and without --script, --frames or --screenshot";
        if (Autoplay && Scene != null && (Mode != null || Levels != null))
            return "--mode and --levels choose story levels; --autoplay with --scene plays that scene's game instead";
        if (Script != null && (Scene != null || Frames != null))
            return "--script chooses its own scenes and frames; drop --scene and --frames";
        if (Script != null && Screenshot != null)
            return "--script takes its screenshots with its screenshot command; drop --screenshot";
        if (Screenshot != null && Frames == null)
            return "--screenshot needs --frames to know which frame to save";
        if (Screenshot != null && Headless)
            return "--screenshot needs the window; drop --headless";
        if (Quality != null && Headless)
            return "--quality needs the window; drop --headless";
        if ((WindowSize != null || Fullscreen) && Headless)
            return "--window-size and --fullscreen need the window; drop --headless";
        return null;
    }
}
