namespace Lumora.Engine.Platform;

/// <summary>The window's full-screen switch as the game's settings see it.</summary>
public interface IDisplayMode
{
    /// <summary>Whether the game fills the screen now, whichever way it got there (the setting or F11).</summary>
    bool IsFullscreen { get; }

    /// <summary>Fills the screen or goes back to the window; nothing happens when it is already so.</summary>
    void SetFullscreen(bool on);
}

/// <summary>Without a window there is nothing to fill: the switch only keeps its state, for scripts and tests.</summary>
public sealed class HeadlessDisplayMode : IDisplayMode
{
    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool on) => IsFullscreen = on;
}
