using Lumora.Desktop.Scene;

namespace Lumora.Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Lumora";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The window's top-left corner on the desktop; null lets the window manager place it.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }

    /// <summary>Waits for the display's refresh between frames; off for measuring the uncapped frame rate.</summary>
    public bool VSync { get; init; } = true;

    public bool Fullscreen { get; init; }

    /// <summary>
    /// Makes the size and place fit the monitor the window opens on: true for a remembered placement, which may come
    /// from another screen; a size asked for on the command line is opened as asked.
    /// </summary>
    public bool FitToMonitor { get; init; }
    public RenderQuality Quality { get; init; } = RenderQuality.Full;

    /// <summary>Folder that F12 screenshots go to; null turns the key off.</summary>
    public string? ScreenshotFolder { get; init; }
}
