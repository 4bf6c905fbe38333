using Lumora.Desktop.Audio;
using Lumora.Desktop.Input;
using Lumora.Desktop.Platform;
using Lumora.Desktop.Scene;
using Lumora.Desktop.Ui;
using Lumora.Engine.Diagnostics;
using Raylib_cs;

namespace Lumora.Desktop;

/// <summary>
/// The native window and everything drawn into it. A frame is
/// <see cref="BeginFrame"/>, optionally <see cref="BeginScene"/>/<see cref="EndScene"/> with camera views
/// on <see cref="Scene"/>, UI on <see cref="Ui"/>, then <see cref="EndFrame"/>.
/// Only one window exists per process; raylib keeps its state globally.
/// </summary>
public sealed class GameWindow : IDisposable, Engine.Platform.IDisplayMode
{
    private static int _open;

    private readonly Log _log;
    private readonly SceneTarget _target;
    private readonly string? _screenshotFolder;
    private readonly List<string> _pendingScreenshots = new();
    private RenderQuality _quality;
    private bool _inFrame, _inScene, _disposed;
    private WindowPlacement _windowed;

    private GameWindow(WindowOptions options, Log log)
    {
        _log = log;
        _quality = options.Quality;
        _screenshotFolder = options.ScreenshotFolder;
        _target = new SceneTarget(log);
        Scene = new SceneRenderer { ShadowsEnabled = _quality.Shadows };
        Ui = new UiPainter();
        Input = new InputSampler();
        _windowed = new WindowPlacement { Width = options.Width, Height = options.Height, X = options.X, Y = options.Y };
    }

    /// <summary>Opens the window, or throws <see cref="NoDisplayException"/> with the line to show when there is no display.</summary>
    public static GameWindow Open(WindowOptions options, Log log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        if (options.Width < 64 || options.Height < 64)
            throw new ArgumentOutOfRangeException(nameof(options), $"window size {options.Width}x{options.Height} is too small");
        if (Interlocked.Exchange(ref _open, 1) == 1) throw new InvalidOperationException("a window is already open");

        IDisposable? display = null;
        bool initialised = false;
        try
        {
            display = DisplayCheck.Connect(out var problem);
            if (problem != null) throw new NoDisplayException(problem);
            RaylibLog.Attach(log);
            var flags = ConfigFlags.ResizableWindow;
            if (options.VSync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            // Asked of X before the window exists, so a size no screen here has is never allocated at all.
            if (options.FitToMonitor && DisplayCheck.ScreenSize(display) is var (screenWidth, screenHeight))
                options = options with { Width = Math.Min(options.Width, screenWidth), Height = Math.Min(options.Height, screenHeight) };
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            initialised = true;
            if (!Raylib.IsWindowReady())
                throw new NoDisplayException($"no display: the window could not be opened on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}; {DisplayCheck.HeadlessHint}");
            // Esc belongs to the game (pause), not to raylib's quit shortcut.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            if (options.FitToMonitor) options = FitToMonitor(options);
            if (options.X is int x && options.Y is int y && MonitorAt(x, y) >= 0) Raylib.SetWindowPosition(x, y);
            var window = new GameWindow(options, log);
            if (options.Fullscreen) window.SetFullscreen(true);
            log.Info($"window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}");
            return window;
        }
        catch
        {
            // Without a display raylib is never touched, not even to ask.
            if (initialised && Raylib.IsWindowReady()) Raylib.CloseWindow();
            Interlocked.Exchange(ref _open, 0);
            throw;
        }
        finally
        {
            display?.Dispose();
        }
    }

    public SceneRenderer Scene { get; }
    public UiPainter Ui { get; }
    public InputSampler Input { get; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The player closed the window (close button or window manager).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool HasFocus => Raylib.IsWindowFocused();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public RenderQuality Quality
    {
        get => _quality;
        set
        {
            _quality = value;
            Scene.ShadowsEnabled = value.Shadows;
        }
    }

    public bool VSync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// Borderless full-screen rather than a video-mode switch: instant, and the desktop keeps its resolution.
    /// </summary>
    public void ToggleFullscreen()
    {
        // The window's own size and place are what a later run restores, not the screen's.
        if (!IsFullscreen) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) ToggleFullscreen();
    }

    /// <summary>The window as a later run should open it: its size and place out of full screen, and whether it fills the screen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (!IsFullscreen) RememberWindowed();
            return _windowed with { Fullscreen = IsFullscreen };
        }
    }

    private void RememberWindowed()
    {
        var at = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement { Width = Width, Height = Height, X = (int)at.X, Y = (int)at.Y };
    }

    // A place saved on a monitor that is gone would open the window out of sight.
    private static int MonitorAt(int x, int y)
    {
        int count = Raylib.GetMonitorCount();
        for (int m = 0; m < count; m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (x >= origin.X && y >= origin.Y && x < origin.X + w - 64 && y < origin.Y + h - 64) return m;
        }
        return -1;
    }

    // The monitor of the remembered place, or the one the window manager opened it on; one of them takes the whole window.
    private static WindowOptions FitToMonitor(WindowOptions options)
    {
        int monitor = options.X is int x && options.Y is int y ? MonitorAt(x, y) : -1;
        bool placed = monitor >= 0;
        if (!placed) monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0) return options;
        var fitted = new WindowPlacement { Width = options.Width, Height = options.Height, X = placed ? options.X : null, Y = placed ? options.Y : null }
            .FitTo((int)origin.X, (int)origin.Y, width, height);
        if (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        return options with { Width = fitted.Width, Height = fitted.Height, X = fitted.X, Y = fitted.Y };
    }

    /// <param name="sampleInput">False for a redraw of an unchanged game, which must not take the frame's keys.</param>
    public void BeginFrame(bool sampleInput = true)
    {
        if (_inFrame) throw new InvalidOperationException("BeginFrame called twice without EndFrame");
        _inFrame = true;
        if (sampleInput)
        {
            Input.Sample();
            if (Input.Current.Pressed(Key.F11)) ToggleFullscreen();
            if (Input.Current.Pressed(Key.F12) && _screenshotFolder != null) RequestScreenshot(Screenshots.NextPath(_screenshotFolder, DateTime.Now));
        }
        Raylib.BeginDrawing();
    }

    /// <summary>Starts the 3D part of the frame, drawn at the quality's resolution scale and multisampling.</summary>
    public void BeginScene()
    {
        if (!_inFrame) throw new InvalidOperationException("BeginScene outside a frame");
        if (_inScene) throw new InvalidOperationException("BeginScene called twice");
        _inScene = true;
        Ui.EndPass();
        _target.Prepare(Width, Height, _quality);
        _target.Begin();
    }

    public void EndScene()
    {
        if (!_inScene) throw new InvalidOperationException("EndScene without BeginScene");
        _inScene = false;
        _target.End(Width, Height);
    }

    /// <summary>Clears the whole window; for frames that draw no 3D view under the UI.</summary>
    public void Clear(Color color)
    {
        if (!_inFrame) throw new InvalidOperationException("Clear outside a frame");
        Ui.EndPass();
        Raylib.ClearBackground(color);
    }

    /// <summary>Why a screenshot of the last frame could not be written, or null when all were.</summary>
    public string? LastScreenshotError { get; private set; }

    /// <summary>Saves the picture of the frame being drawn once it is complete, as a PNG file.</summary>
    public void RequestScreenshot(string path)
    {
        _pendingScreenshots.Add(Screenshots.ValidatePath(path));
    }

    /// <param name="pollInput">False for a redraw: raylib's key edges then wait for the next real frame.</param>
    public void EndFrame(bool pollInput = true)
    {
        if (!_inFrame) throw new InvalidOperationException("EndFrame without BeginFrame");
        if (_inScene) EndScene();
        _inFrame = false;
        Ui.EndPass();
        Ui.FrameDone();
        Rlgl.DrawRenderBatchActive();
        LastScreenshotError = null;
        if (_pendingScreenshots.Count > 0)
        {
            // Read back before the swap: the back buffer holds exactly this frame, scaled view and UI together.
            foreach (var path in _pendingScreenshots)
            {
                try
                {
                    Screenshots.SaveBackBuffer(path);
                    _log.Info($"screenshot: {path}");
                }
                catch (IOException e)
                {
                    // A full disk or a read-only folder must not stop the game; the caller learns of it.
                    LastScreenshotError = e.Message;
                    _log.Error($"screenshot: {e.Message}");
                }
            }
            _pendingScreenshots.Clear();
        }
        // The frame ends here rather than in raylib's EndDrawing, whose built-in F12 handler would
        // drop an extra screenshot file into the working directory.
        Raylib.SwapScreenBuffer();
        if (pollInput) Raylib.PollInputEvents();
    }

    /// <summary>Opens the audio device; null (after one log line) when there is none, so the caller stays silent.</summary>
    public AudioOutput? OpenAudio() => AudioOutput.TryOpen(_log);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Ui.Dispose();
        Scene.Dispose();
        _target.Dispose();
        Raylib.CloseWindow();
        Interlocked.Exchange(ref _open, 0);
    }
}
