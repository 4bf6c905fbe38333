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
    public string Ads { get; init; } = "test";
    public int Seed { get; init; } = 1;
    public bool Autoplay { get; init; }
    public int? Mode { get; init; }
    public string? Levels { get; init; }
    public string? Screenshot { get; init; }
    public bool NoVSync { get; init; }
    /// <summary>The window's size for this run only; the remembered size is used without it.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Fullscreen { get; init; }
}
