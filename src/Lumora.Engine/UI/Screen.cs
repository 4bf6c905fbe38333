namespace Lumora.Engine.UI;

/// <summary>
/// The size of the window in pixels. Headless runs keep the 1280x720 default; the window sets it on every
/// resize, and canvases lay themselves out from it.
/// </summary>
public sealed class Screen : Loop.RuntimeSystem
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    public void SetSize(int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "the screen width must be positive");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "the screen height must be positive");
        Width = width;
        Height = height;
    }

    public static Screen Of(Runtime runtime) => runtime.GetOrAddSystem<Screen>();
}
