using Lumora.Desktop.Ui;
using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>Puts a runtime in a window: the window host, and what the window adds to the game's services.</summary>
public static class DesktopFrontEnd
{
    /// <param name="scripted">A script drives the input; the keyboard and mouse stay out of it.</param>
    public static WindowHost Attach(Runtime runtime, GameWindow window, bool scripted)
    {
        var host = new WindowHost(runtime, window, windowInput: !scripted);
        var ui = new UiRenderer(runtime);
        host.DrawUi += ui.Draw;
        return host;
    }
}
