using Lumora.Desktop.Ads;
using Lumora.Desktop.Audio;
using Lumora.Desktop.Ui;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Input;
using Lumora.Engine.Platform;
using Lumora.Engine.UI;
using Lumora.Sdk.Ads;

namespace Lumora.Desktop;

/// <summary>
/// Puts a runtime in a window: the window host, and what the window adds to the game's services (the
/// UI and the ads drawn, the sound device, vibration as a camera shake). Disposing it hands the runtime
/// back to its headless services; the window itself stays the caller's.
/// </summary>
public sealed class DesktopFrontEnd : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Vibration _vibration;
    private readonly DeviceAudioOutput? _audio;
    private bool _disposed;

    private DesktopFrontEnd(Runtime runtime, GameWindow window, bool scripted)
    {
        _runtime = runtime;
        Host = new WindowHost(runtime, window, windowInput: !scripted);
        var ui = new UiRenderer(runtime);
        Host.DrawUi += ui.Draw;
        Host.ViewsCovered = () => ui.CoversWindow(window.Width, window.Height);

        // A person closes the ads in a window run; a script keeps the simulated viewer, so it runs the same as headless.
        var network = runtime.GetOrAddSystem<AdsNetwork>();
        if (!scripted) network.SimulatedViewer = false;
        Ads = new AdsRenderer(network, acceptClicks: !scripted);
        Host.FrameStarting += input => Ads.BeforeFrame(window.Width, window.Height, input);
        Host.DrawUi += painter => Ads.Draw(painter, window.Width, window.Height);

        // The settings' full-screen switch is the window's own, the same one F11 flips.
        runtime.GetOrAddSystem<AppServices>().Display = window;
        _capture = CaptureScreen;
        runtime.GetOrAddSystem<AppServices>().CaptureScreen = _capture;

        _vibration = runtime.GetOrAddSystem<Vibration>();
        _vibration.Vibrated += ShakeCamera;

        if (window.OpenAudio() is { } device)
        {
            _audio = new DeviceAudioOutput(device);
            runtime.GetOrAddSystem<AudioSystem>().Output = _audio;
            // Behind another window the game falls silent; the sound settings stay as the player left them.
            Screen.Of(runtime).FocusChanged += focused => _audio.Silenced = !focused;
        }
    }

    public WindowHost Host { get; }
    public AdsRenderer Ads { get; }

    /// <summary>The sound device in use, or null when the machine has none and the game stays silent.</summary>
    public DeviceAudioOutput? Audio => _audio;

    /// <param name="scripted">A script drives the input; the keyboard and mouse stay out of it.</param>
    public static DesktopFrontEnd Attach(Runtime runtime, GameWindow window, bool scripted)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(window);
        return new DesktopFrontEnd(runtime, window, scripted);
    }

    private Func<string, bool>? _capture;

    // A picture the game asks for (the basketball game's share card): the window saves the frame being drawn once it is complete.
    private bool CaptureScreen(string path)
    {
        try
        {
            Host.Window.RequestScreenshot(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"picture not taken: {e.Message}");
            return false;
        }
    }

    private void ShakeCamera()
    {
        if (!MotionPreference.IsReduced(_runtime)) Host.Shake.Start(_runtime.Time.RealTime);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _vibration.Vibrated -= ShakeCamera;
        var services = _runtime.GetOrAddSystem<AppServices>();
        if (ReferenceEquals(services.Display, Host.Window)) services.Display = new HeadlessDisplayMode();
        if (ReferenceEquals(services.CaptureScreen, _capture)) services.CaptureScreen = null;
        if (_audio == null) return;
        // Voices still playing move to a silent output, so the runtime can go on without the device.
        var audio = _runtime.GetOrAddSystem<AudioSystem>();
        if (ReferenceEquals(audio.Output, _audio)) audio.Output = new NullAudioOutput();
        _audio.Dispose();
    }
}
