namespace Lumora.Engine.UI;

/// <summary>
/// The size of the window in pixels and whether it has the keyboard focus. Headless runs keep the 1280x720
/// default and the focus; the window sets both every frame, and canvases lay themselves out from the size.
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

    /// <summary>
    /// The interface's scale on a screen of this size: one scale from the side that is shorter for the
    /// 1280x720 the screens are laid out for, as a canvas takes it by default. What is drawn beside the
    /// canvases (banners, navigation markers' margins) grows and shrinks by it too.
    /// </summary>
    public static float LayoutScale(int width, int height) =>
        width > 0 && height > 0 ? MathF.Min(width / (float)DefaultWidth, height / (float)DefaultHeight) : 1f;

    /// <summary>False while another window has the keyboard: the player is away from the game.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with the new state when the focus leaves the window or comes back.</summary>
    public event Action<bool>? FocusChanged;

    public void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    public static Screen Of(Runtime runtime) => runtime.GetOrAddSystem<Screen>();
}
