namespace Lumora.Desktop.Scene;

/// <summary>The render settings a quality level stands for.</summary>
public readonly record struct RenderQuality
{
    public RenderQuality(int msaaSamples, float resolutionScale, bool shadows, bool edgeFilter = false)
    {
        if (msaaSamples is not (0 or 1 or 2 or 4 or 8))
            throw new ArgumentOutOfRangeException(nameof(msaaSamples), msaaSamples, "MSAA samples must be 0, 1, 2, 4 or 8");
        if (!(resolutionScale >= 0.25f && resolutionScale <= 1f))
            throw new ArgumentOutOfRangeException(nameof(resolutionScale), resolutionScale, "resolution scale must be between 0.25 and 1");
        MsaaSamples = msaaSamples <= 1 ? 0 : msaaSamples;
        ResolutionScale = resolutionScale;
        Shadows = shadows;
        EdgeFilter = edgeFilter;
    }

    /// <summary>Samples per pixel of the 3D view; 0 turns multisampling off.</summary>
    public int MsaaSamples { get; }

    /// <summary>Size of the 3D view relative to the window; the UI is always drawn at full size.</summary>
    public float ResolutionScale { get; }

    public bool Shadows { get; }

    /// <summary>Whether the finished 3D view is put on the window through the edge-smoothing filter.</summary>
    public bool EdgeFilter { get; }

    public static RenderQuality Full { get; } = new(0, 1f, true);

    /// <summary>Pixel size of the 3D view for a window of the given size, never below 1×1.</summary>
    public (int Width, int Height) ViewSize(int windowWidth, int windowHeight) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * ResolutionScale)),
         Math.Max(1, (int)MathF.Round(windowHeight * ResolutionScale)));
}
