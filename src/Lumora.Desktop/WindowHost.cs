using System.Diagnostics;
using System.Numerics;
using Lumora.Desktop.Scene;
using Lumora.Desktop.Ui;
using Lumora.Desktop.Input;
using Lumora.Engine;
using Lumora.Engine.Automation;
using Lumora.Engine.Input;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Desktop;

/// <summary>What a window run did, for the closing log line.</summary>
public readonly record struct WindowRunResult(int Frames, double Seconds, string? Screenshot, double FirstFrameSeconds = 0)
{
    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;
}

/// <summary>
/// Runs the engine's frame loop in the window: one runtime frame per drawn frame, then every
/// enabled camera's view of every enabled mesh renderer, then the UI on top.
/// The runtime should run on the real clock here. Scripts run through it as their host.
/// </summary>
public sealed class WindowHost : IScriptHost
{
    private static readonly Raylib_cs.Color NoCameraColor = new(24, 18, 22, 255);

    private readonly Runtime _runtime;
    private readonly GameWindow _window;
    private bool _hadFocus;
    private readonly RenderRegistry _registry;
    private readonly QualitySettings _quality;
    private readonly InputSystem _input;

    /// <param name="windowInput">
    /// Feed the engine from the keyboard and mouse; false keeps the input system's current source
    /// (the virtual one scripts drive).
    /// </param>
    public WindowHost(Runtime runtime, GameWindow window, bool windowInput = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(window);
        _runtime = runtime;
        _window = window;
        _registry = runtime.GetOrAddSystem<RenderRegistry>();
        _quality = runtime.GetOrAddSystem<QualitySettings>();
        _input = runtime.GetOrAddSystem<InputSystem>();
        if (windowInput) _input.Source = new RaylibInputSource();
    }

    public bool IsHeadless => false;

    public GameWindow Window => _window;

    /// <summary>Draws the UI of a frame, after the 3D views; the UI renderer hooks in here.</summary>
    public event Action<UiPainter>? DrawUi;

    /// <summary>
    /// After the window has taken the frame's input and before the game's frame runs: for what reads the
    /// window's own mouse and keys around the engine's input.
    /// </summary>
    public event Action<InputSnapshot>? FrameStarting;

    /// <summary>
    /// Asked before the 3D views of each frame: true when the interface about to be drawn hides the whole
    /// window, and the views are then neither drawn nor filtered.
    /// </summary>
    public Func<bool>? ViewsCovered { get; set; }

    /// <summary>
    /// Raised once in <see cref="Run"/>, when its first frame is on the screen: for work that the player's first
    /// sight of the game need not wait for.
    /// </summary>
    public event Action? FirstFrameShown;

    /// <summary>The shake put on every drawn view, on the runtime's real time.</summary>
    public CameraShake Shake { get; } = new();

    /// <summary>
    /// Runs until the window is closed, the game quits, or <paramref name="frames"/> frames have run.
    /// With <paramref name="screenshot"/> the last of those frames is saved to that PNG file, which
    /// needs a frame count; an <see cref="IOException"/> says when the file could not be written.
    /// </summary>
    public WindowRunResult Run(int? frames = null, string? screenshot = null)
    {
        if (frames is <= 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "the frame count must be positive");
        if (screenshot != null && frames == null) throw new ArgumentException("a screenshot needs a frame count to know which frame to save", nameof(screenshot));
        if (screenshot != null) screenshot = Screenshots.ValidatePath(screenshot);

        var watch = Stopwatch.StartNew();
        int ran = 0;
        int limit = frames ?? int.MaxValue;
        double firstFrame = 0;
        while (ran < limit && !_window.CloseRequested && !_runtime.QuitRequested)
        {
            bool last = ran + 1 == limit;
            RunFrame(last ? screenshot : null);
            if (ran++ == 0)
            {
                firstFrame = watch.Elapsed.TotalSeconds;
                FirstFrameShown?.Invoke();
            }
        }
        if (screenshot != null && ran == limit && _window.LastScreenshotError is { } error) throw new IOException(error);
        return new WindowRunResult(ran, watch.Elapsed.TotalSeconds, ran == limit ? screenshot : null, firstFrame);
    }

    /// <summary>One frame: input, the runtime's frame, the 3D views, the UI; optionally saved to a PNG.</summary>
    public void RunFrame(string? screenshot = null)
    {
        _window.BeginFrame();
        // The interface lays itself out from the window's real size, read afresh each frame so a resize or
        // a switch to full screen takes effect in the very next layout.
        var screen = Screen.Of(_runtime);
        screen.SetSize(Math.Max(1, _window.Width), Math.Max(1, _window.Height));
        // A window that has not had the focus yet is still opening, not left behind by the player.
        _hadFocus |= _window.HasFocus;
        if (_hadFocus) screen.SetFocus(_window.HasFocus);
        FrameStarting?.Invoke(_window.Input.Current);
        _runtime.Frame();
        Draw(screenshot);
        _window.EndFrame();
    }

    public void StepFrame() => RunFrame();

    /// <summary>
    /// Saves the picture of the game as it stands: the current state is drawn once more without
    /// running a game frame or taking input, so a script's timing and key presses are untouched.
    /// </summary>
    public bool TryScreenshot(string path, out string why)
    {
        try
        {
            path = Screenshots.ValidatePath(path);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
        _window.BeginFrame(sampleInput: false);
        Draw(path);
        _window.EndFrame(pollInput: false);
        why = _window.LastScreenshotError ?? "";
        return _window.LastScreenshotError is null;
    }

    private void Draw(string? screenshot)
    {
        ApplyQuality();
        DrawViews();
        DrawUi?.Invoke(_window.Ui);
        if (screenshot != null) _window.RequestScreenshot(screenshot);
    }

    private void ApplyQuality()
    {
        var level = _quality.Current;
        var wanted = new RenderQuality(level.MsaaSamples, level.ResolutionScale, level.Shadows, level.EdgeFilter);
        if (_window.Quality != wanted) _window.Quality = wanted;
    }

    private void DrawViews()
    {
        DrawSnapshots();
        var cameras = _registry.Cameras;
        bool covered = ViewsCovered?.Invoke() == true;
        if (cameras.Count == 0 || covered)
        {
            _window.Scene.NothingDrawn();
            // An interface that covers the window puts every pixel of it afresh, from its kept picture or its
            // own opaque backdrop: a clear under it would cost a whole pass of the rasteriser for nothing shown.
            if (!covered) _window.Clear(NoCameraColor);
            return;
        }
        var light = SunLight(_registry.Sun);
        var shake = Shake.Offset(_runtime.Time.RealTime);
        _window.BeginScene();
        var scene = _window.Scene;
        scene.PrepareFrame(_registry.Renderers);
        var renderers = scene.Loose;
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            var t = camera.Transform;
            var position = shake == Vector2.Zero ? t.Position : t.Position + t.Right * shake.X + t.Up * shake.Y;
            var view = SceneView.FromPose(position, t.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip) with
            {
                ClearColor = camera.Clear == CameraClear.SolidColor ? ToRaylib(camera.BackgroundColor) : null,
                Light = light,
            };
            scene.BeginView(view);
            scene.DrawBatches();
            // See-through materials go last, so what lies behind them is already drawn.
            DrawRenderers(scene, renderers, seeThrough: false);
            DrawRenderers(scene, renderers, seeThrough: true);
            scene.EndView();
        }
        _window.EndScene();
    }

    /// <summary>Draws the camera snapshots asked for since the last frame into their pictures' render targets.</summary>
    private void DrawSnapshots()
    {
        var pending = _registry.PendingSnapshots;
        if (pending.Count == 0) return;
        var scene = _window.Scene;
        var light = SunLight(_registry.Sun);
        scene.PrepareFrame(_registry.Renderers);
        for (int i = 0; i < pending.Count; i++)
        {
            var s = pending[i];
            var target = _window.Ui.Sprites.DrawnTarget(s.Picture, s.Width, s.Height);
            Raylib_cs.Raylib.BeginTextureMode(target);
            var view = SceneView.FromPose(s.Position, s.Rotation, s.FieldOfView, s.NearClip, s.FarClip) with
            {
                ClearColor = ToRaylib(s.Background),
                Light = light,
            };
            scene.BeginView(view);
            scene.DrawBatches();
            DrawRenderers(scene, scene.Loose, seeThrough: false);
            DrawRenderers(scene, scene.Loose, seeThrough: true);
            scene.EndView();
            Raylib_cs.Raylib.EndTextureMode();
        }
        _registry.ClearSnapshots();
    }

    private static void DrawRenderers(SceneRenderer scene, IReadOnlyList<MeshRenderer> renderers, bool seeThrough)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var color = StaticBatches.DrawnColor(r);
            if (color.A < 255 != seeThrough) continue;
            if (r.Mesh is { } mesh)
                scene.DrawMesh(mesh, r.Transform.LocalToWorld, color, r.CastShadows, r.DrawnMaterial?.Unlit ?? false);
            else if (r.DrawnMaterial is { Pattern: not Engine.Rendering.SurfacePattern.None } patterned && PrimitiveIsRound(r.Primitive))
                scene.DrawPatterned(r.Primitive, r.Transform.LocalToWorld, color, (int)patterned.Pattern, ToRaylib(patterned.PatternColor), r.CastShadows);
            else scene.Draw(r.Primitive, r.Transform.LocalToWorld, color, r.CastShadows, r.DrawnMaterial?.Unlit ?? false);
        }
    }

    private static bool PrimitiveIsRound(Engine.Rendering.PrimitiveKind kind) => kind is Engine.Rendering.PrimitiveKind.Sphere;

    private static SceneLight SunLight(Engine.Rendering.Light? sun)
    {
        if (sun is null) return SceneLight.Default;
        var direction = sun.Transform.Forward;
        if (direction.LengthSquared() < 1e-12f) direction = -Vector3.UnitY;
        return new SceneLight(Vector3.Normalize(direction), ToRaylib(sun.Color), sun.Intensity, ToRaylib(sun.AmbientColor));
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static byte Channel(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
