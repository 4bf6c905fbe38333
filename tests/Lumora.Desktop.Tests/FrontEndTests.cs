/*
 * Exercises the desktop front end: most window tests build a small runtime, open a window, attach
 * a DesktopFrontEnd, step its host a set number of frames, and then judge saved screenshots by
 * their pixels or read state back. NewRuntime makes the scene and Stage fills it where a 3D view
 * is needed. Two tests run the whole program through App.CommandLine.Run instead, and those marked
 * Fact or Theory need no window. The using locals are declared runtime, window, front end, because
 * they are disposed in reverse: the front end must go while its window and runtime still exist.
 */
using System.Numerics;
using Lumora.Content.Scenes;
using Lumora.Desktop.Ads;
using Lumora.Desktop.Audio;
using Lumora.Desktop.Input;
using Lumora.Desktop.Scene;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Sdk.Ads;
using Color = Lumora.Engine.Color;
using MouseButton = Lumora.Desktop.Input.MouseButton;

namespace Lumora.Desktop.Tests;

/// <summary>The game's services as the window shows them: ads, sound, vibration, and whole runs from the command line.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrontEndTests : IDisposable
{
    /// <summary>
    /// The colour expected at (640, 520), low in the middle of a 1280x720 window, while an ad card
    /// is up. Finding it there shows that the ad is on screen; a different colour shows that it has
    /// gone.
    /// </summary>
    private static readonly Raylib_cs.Color CardFill = new(255, 250, 244, 255);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a folder of its own
    /// and fixed file names such as overlay.png cannot collide.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-frontend").FullName;
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Registers the builder as scene 0 and loads it at once, so the builder has run and its
    /// objects exist before the caller opens a window. The runtime gets its own Log, apart from the
    /// test's _log, and the caller must dispose the runtime.
    /// </summary>
    private static Runtime NewRuntime(Action<Runtime> build)
    {
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        rt.Scenes.Register(0, "fixture", build);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(0));
        return rt;
    }

    /// <summary>
    /// The camera looks at (0, 0.5, 0), the very point where the red box stands, so the box is in
    /// the middle of the view. That gives screenshots something whose movement shows and the
    /// triangle count something to count.
    /// </summary>
    private static void Stage(Runtime r)
    {
        var cam = r.Create("Camera");
        cam.Transform.Position = new Vector3(0, 2, -6);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cam.AddComponent<Camera>();
        r.Create("Sun").AddComponent<Light>();
        var box = r.Create("Box");
        box.Transform.Position = new Vector3(0, 0.5f, 0);
        box.AddComponent<MeshRenderer>().Material = new Material("red", new Color(0.9f, 0.1f, 0.1f));
    }

    /// <summary>
    /// Loads an interstitial and shows it, leaving the overlay up for the caller. The load answers
    /// through a callback raised on the main thread, which comes only while frames run; 60 frames
    /// give it a second. An ad that has not filled by then throws here, so a later assertion does
    /// not fail for an unclear reason.
    /// </summary>
    private static InterstitialAd ShowInterstitial(Runtime rt, AdsNetwork network, WindowHost host)
    {
        network.RaiseEventsOnMainThread = true;
        InterstitialAd? loaded = null;
        InterstitialAd.Load(network, "gallery-interstitial", new AdRequest(), (ad, _) => loaded = ad);
        host.Run(60);
        var ad = loaded ?? throw new InvalidOperationException("the interstitial did not fill");
        ad.Show();
        host.Run(2);
        Assert.True(network.Overlay.IsShowing);
        return ad;
    }

    [WindowFact(NeedsFakeInput = true)]
    public void A_person_closes_an_interstitial_with_the_mouse_only_once_closing_is_allowed()
    {
        using var rt = NewRuntime(Stage);
        var network = AdsNetwork.Configure(rt, AdProfile.Test, 1);
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, _log);
        using var front = DesktopFrontEnd.Attach(rt, window, scripted: false);
        var host = front.Host;
        // Attached as not scripted, the front end must leave the simulated viewer off; with it on,
        // the ad could close without the click this test is about.
        Assert.False(network.SimulatedViewer);
        ShowInterstitial(rt, network, host);

        var shot = Path.Combine(_folder, "overlay.png");
        Assert.True(host.TryScreenshot(shot, out var why), why);
        var pic = Picture.Load(shot);
        pic.AssertNear(CardFill, 640, 520, 2);
        // This point lies in the lower left, away from the card. White would sum to 765 over the
        // three channels, so a sum below 400 means that the scene there is darkened.
        var dimmed = pic[100, 650];
        Assert.True(dimmed.R + dimmed.G + dimmed.B < 400, $"the game behind the ad is not dimmed: {dimmed}");
        var close = AdOverlay.CloseButtonBounds(window.Width, window.Height);
        // Sampled in the middle of the button's width, 8 pixels below its top edge. The button is
        // already drawn but must still look greyed, as closing is not allowed yet.
        var greyed = pic[(int)(close.X + close.Width / 2), (int)(close.Y + 8)];
        Assert.True(greyed.R < 230, $"the close button looks usable before it is: {greyed}");

        using var x = FakeX11Input.Open();
        x.MoveTo((int)(close.X + close.Width / 2), (int)(close.Y + close.Height / 2));
        // Frames run after the move, the press and the release, so that each reaches the window's
        // input by itself. All of this takes only a few frames, far short of the 120 that make up
        // two seconds, so the click has to be ignored.
        host.Run(2);
        x.Button(down: true);
        host.Run(2);
        x.Button(down: false);
        host.Run(2);
        Assert.True(network.Overlay.IsShowing, "the ad closed before its two seconds");

        // Nobody closes it for the player in a window run, however long it stays up.
        host.Run(150);
        // 150 frames are 2.5 seconds, past the two that the ad holds, so closing is now allowed
        // while the overlay still stands.
        Assert.True(network.Overlay.CloseAllowed);
        Assert.True(network.Overlay.IsShowing);

        var game = rt.GetOrAddSystem<Lumora.Engine.Input.InputSystem>();
        bool reached = false;
        // The pressed and released flags hold for a single frame, so a component looks at them in
        // each update and |= keeps any hit. It is created only after the first, refused click, so
        // just the closing click is judged.
        rt.Create("Underneath").AddComponent<Watcher>().Look = () => reached |= game.PointerPressedThisFrame || game.PointerReleasedThisFrame;
        x.Button(down: true);
        host.Run(2);
        x.Button(down: false);
        host.Run(2);
        Assert.False(network.Overlay.IsShowing);
        Assert.Equal(1, network.ShownCount(AdKind.Interstitial));
        // The click that closed the ad is the ad's: the game's pause button under the close button never sees it.
        Assert.False(reached, "the click on the close button reached the game");
    }

    /// <summary>
    /// Calls a delegate on each update, so a test can read input at the moment game code would read
    /// it.
    /// </summary>
    private sealed class Watcher : Component
    {
        public Action? Look;
        protected override void Update() => Look?.Invoke();
    }

    [WindowFact]
    public void A_rewarded_ad_shows_its_progress_bar_filling_and_a_banner_shows_its_strip()
    {
        using var rt = NewRuntime(Stage);
        var network = AdsNetwork.Configure(rt, AdProfile.Test, 1);
        network.RaiseEventsOnMainThread = true;
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, _log);
        using var front = DesktopFrontEnd.Attach(rt, window, scripted: false);
        var host = front.Host;
        var banner = new BannerView(network, "gallery-banner", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        RewardedAd? loaded = null;
        RewardedAd.Load(network, "gallery-rewarded", new AdRequest(), (ad, _) => loaded = ad);
        // One second of frames lets both the banner and the rewarded ad fill; the loaded! below
        // relies on that.
        host.Run(60);
        Assert.True(banner.IsDrawn);

        var strip = Path.Combine(_folder, "banner.png");
        Assert.True(host.TryScreenshot(strip, out var why), why);
        var bounds = banner.Bounds(window.Width, window.Height);
        // The point is 12 pixels in from the strip's right end at half its height, and has to show
        // the strip's own fill exactly.
        var inside = Picture.Load(strip)[(int)(bounds.X + bounds.Width - 12), (int)(bounds.Y + bounds.Height / 2)];
        Assert.Equal(new Raylib_cs.Color(255, 240, 214, 255), inside);

        bool rewarded = false;
        loaded!.Show(_ => rewarded = true);
        var bar = AdOverlay.ProgressBarBounds(window.Width, window.Height);
        // The pixel a quarter of the way along the bar. A tenth full after half a second means
        // five seconds for the whole bar, so the fill is at 10% in the first picture and at about
        // 30% in the second: it passes this pixel in between, and the pixel must change colour.
        int quarter = (int)(bar.X + bar.Width * 0.25f), y = (int)(bar.Y + bar.Height / 2);
        host.Run(30); // half a second: the bar is a tenth full
        var early = Path.Combine(_folder, "early.png");
        Assert.True(host.TryScreenshot(early, out why), why);
        host.Run(60); // a second more: past a quarter
        var later = Path.Combine(_folder, "later.png");
        Assert.True(host.TryScreenshot(later, out why), why);
        Assert.NotEqual(Picture.Load(early)[quarter, y], Picture.Load(later)[quarter, y]);
        // About 1.5 of the five seconds have gone, so the ad must still be up and the reward not
        // yet given.
        Assert.True(network.Overlay.IsShowing);
        Assert.False(rewarded);
    }

    [WindowFact]
    public void With_reduced_motion_a_vibration_leaves_the_view_still()
    {
        using var rt = NewRuntime(Stage);
        // Set before the vibration is asked for; the vibration must then start no shake at all,
        // which is why the check comes with no frames run in between.
        rt.GetOrAddSystem<Lumora.Engine.Platform.MotionPreference>().Reduced = true;
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, _log);
        using var front = DesktopFrontEnd.Attach(rt, window, scripted: false);
        var host = front.Host;
        host.Run(2);
        rt.GetOrAddSystem<Vibration>().Vibrate();
        Assert.False(host.Shake.IsShaking(rt.Time.RealTime));
    }

    [WindowFact]
    public void A_vibration_shakes_the_drawn_view_for_a_moment_and_leaves_the_camera_where_it_is()
    {
        using var rt = NewRuntime(Stage);
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, _log);
        using var front = DesktopFrontEnd.Attach(rt, window, scripted: false);
        var host = front.Host;
        host.Run(2);
        var camera = rt.FindComponent<Camera>()!.Transform;
        var before = camera.Position;
        // The picture of the view at rest, against which both the shaken and the settled pictures
        // are compared.
        var still = Path.Combine(_folder, "still.png");
        Assert.True(host.TryScreenshot(still, out var why), why);

        rt.GetOrAddSystem<Vibration>().Vibrate();
        var shaken = Path.Combine(_folder, "shaken.png");
        // Taken directly after the vibration with no Run in between, because the shake is over
        // within a third of a second and extra frames would let it fade.
        Assert.True(host.TryScreenshot(shaken, out why), why);
        // The two limits leave a gap on purpose: more than 200 differing pixels count as movement,
        // while fewer than 50 further down count as the view being back, which allows for small
        // differences between frames.
        Assert.True(Picture.Load(shaken).Differences(Picture.Load(still)) > 200, "the view did not move");
        // The shake belongs to the drawn view only. If it were written to the camera's transform,
        // game code that reads the position would see it jump.
        Assert.Equal(before, camera.Position);

        host.Run(20); // a third of a second later the shake is over
        Assert.False(host.Shake.IsShaking(rt.Time.RealTime));
        var settled = Path.Combine(_folder, "settled.png");
        Assert.True(host.TryScreenshot(settled, out why), why);
        Assert.True(Picture.Load(settled).Differences(Picture.Load(still)) < 50, "the view did not come back");
    }

    [WindowFact]
    public void With_a_sound_device_the_runtime_plays_through_it_and_without_one_stays_on_the_silent_output()
    {
        using var rt = NewRuntime(r => { });
        // The window gets the runtime's own log here, not _log, so that the line about a missing
        // device can be looked for in one place.
        var log = rt.Log;
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, log);
        var audio = rt.GetOrAddSystem<AudioSystem>();
        // A block, not a using declaration, so that the front end is disposed before the last
        // assertion, which checks that the runtime is back on the silent output.
        using (var front = DesktopFrontEnd.Attach(rt, window, scripted: false))
        {
            // Both outcomes are valid, depending on the machine. Without a device the runtime must
            // stay on NullAudioOutput and say so exactly once in the log, and the test ends there.
            if (front.Audio is not { } device)
            {
                Assert.IsType<NullAudioOutput>(audio.Output);
                Assert.Single(log.Snapshot(), line => line == AudioOutput.NoDeviceLine);
                return;
            }
            Assert.Same(device, audio.Output);
            var source = rt.Create("Speaker").AddComponent<SoundSource>();
            source.Clip = new AudioClip("hum", 8000, Enumerable.Range(0, 8000).Select(i => 0.1f * MathF.Sin(i * 0.3f)).ToArray());
            // Looping keeps the voice alive however the frames are timed, so the count can only
            // fall to zero through Stop.
            source.Loop = true;
            source.Pan = -1f;
            source.Play();
            front.Host.Run(2);
            Assert.Equal(1, device.VoiceCount);
            source.Stop();
            front.Host.Run(1);
            Assert.Equal(0, device.VoiceCount);
        }
        Assert.IsType<NullAudioOutput>(audio.Output);
    }

    [WindowFact]
    public void The_gallery_opens_from_the_command_line_with_its_swatch_in_place()
    {
        var shot = Path.Combine(_folder, "gallery.png");
        // Runs the program inside the test process, so the exit code comes back as a return value.
        // The data folder is the test's own, which lets the failure message quote the log written
        // there.
        int code = App.CommandLine.Run(["--scene", "gallery", "--frames", "60", "--screenshot", shot, "--data-dir", _folder]);
        Assert.True(code == 0, $"exit {code}: {File.ReadAllText(Path.Combine(_folder, "lumora.log"))}");

        var pic = Picture.Load(shot);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        // A blank or barely drawn window has few colours; over 2000 shows that a shaded scene was
        // rendered.
        Assert.True(pic.DistinctColors() > 2000, $"the picture is nearly flat: {pic.DistinctColors()} colours");
        var swatch = WindowHost.ToRaylib(Color.FromHex(GalleryScene.SwatchHex));
        // SwatchPosition is the top left corner, so half the size is added to reach the centre.
        // The colour is checked there and 12 pixels in from the corner, which catches a swatch
        // that is shifted or too small.
        var centre = GalleryScene.SwatchPosition + GalleryScene.SwatchSize / 2;
        pic.AssertNear(swatch, (int)centre.X, (int)centre.Y, 2);
        pic.AssertNear(swatch, (int)GalleryScene.SwatchPosition.X + 12, (int)GalleryScene.SwatchPosition.Y + 12, 2);
        // Just outside the swatch the backdrop shows.
        Assert.NotEqual(swatch, pic[(int)(GalleryScene.SwatchPosition.X + GalleryScene.SwatchSize.X + 6), (int)centre.Y]);
    }

    [WindowFact]
    public void A_script_runs_in_the_window_with_the_simulated_viewer_and_saves_its_screenshots()
    {
        var ad = Path.Combine(_folder, "ad.png");
        var after = Path.Combine(_folder, "after.png");
        var script = Path.Combine(_folder, "ad.lum");
        // The first until waits for the ad to be counted as shown, so the picture is taken with
        // the ad up. The second waits for the field that turns true once the simulated viewer has
        // closed the ad. Each has a time limit, so a step that never happens ends the script
        // instead of hanging it.
        File.WriteAllText(script, $"""
            load services
            wait 1
            click button:AdsManager.ShowInterstitial
            until ads interstitial == 1 within 5
            screenshot {ad}
            until field AdsManager.IsMoveOn == true within 10
            screenshot {after}
            """);
        int code = App.CommandLine.Run(["--script", script, "--data-dir", _folder]);
        Assert.True(code == 0, $"exit {code}: {File.ReadAllText(Path.Combine(_folder, "lumora.log"))}");

        // The ad over the bench, then the bench alone once the viewer has closed it.
        Picture.Load(ad).AssertNear(CardFill, 640, 520, 2);
        var bench = Picture.Load(after);
        Assert.NotEqual(CardFill, bench[640, 520]);
        Assert.True(bench.DistinctColors() > 50, "the bench is missing after the ad");
    }

    /// <summary>
    /// The game's pan runs from -1 to 1 and the device's from 1 down to 0, so the cases follow (1 -
    /// pan) / 2: 0.5 gives 0.25. A pan beyond the range is held to its end, so 3 gives 0 as 1 does.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(3f, 0f)]
    public void Pan_goes_to_the_device_the_way_round_it_expects(float pan, float device) =>
        Assert.Equal(device, SoundVoice.DevicePan(pan), 5);

    [Fact]
    public void A_shake_moves_the_view_only_while_it_lasts_and_fades_out()
    {
        var shake = new CameraShake();
        Assert.Equal(Vector2.Zero, shake.Offset(0));
        // Starts at second 10, lasts 0.25 seconds and has a strength of 0.2. The offset is zero
        // just before the start and again at exactly 10.25, so the end is not part of the shake.
        shake.Start(10, 0.25f, 0.2f);
        Assert.Equal(Vector2.Zero, shake.Offset(9.99));
        Assert.Equal(Vector2.Zero, shake.Offset(10.25));
        float early = 0, late = 0;
        // The early samples cover 10 to 10.1225, the first half, and the late ones 10.2 to 10.249,
        // the last fifth. The largest of each is kept because a single sample may fall where the
        // shake crosses zero. The factor 1.0001 allows for float rounding.
        for (int i = 0; i < 50; i++)
        {
            var o = shake.Offset(10 + i * 0.0025).Length();
            Assert.True(o <= 0.2f * 1.0001f, $"offset {o} is beyond the strength");
            early = MathF.Max(early, o);
            late = MathF.Max(late, shake.Offset(10.2 + i * 0.001).Length());
        }
        Assert.True(early > 0.05f, $"the shake hardly moves: {early}");
        Assert.True(late < early / 4, $"the shake does not fade: {late} late against {early} early");

        // A new shake starts over.
        shake.Start(20);
        Assert.True(shake.IsShaking(20.1));
        // A duration of zero and a strength that is not a number are both refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => shake.Start(0, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => shake.Start(0, 0.25f, float.NaN));
    }

    [Fact]
    public void The_ads_layer_keeps_the_network_on_the_window_size_and_ignores_clicks_in_a_script()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var network = AdsNetwork.Configure(rt, AdProfile.Test, 1);
        network.RaiseEventsOnMainThread = true;
        var scripted = new AdsRenderer(network, acceptClicks: false);
        scripted.BeforeFrame(1600, 900, default);
        Assert.Equal((1600, 900), (network.ScreenWidth, network.ScreenHeight));

        // With no simulated viewer, only a click can close the ad, so the overlay's state tells
        // what each renderer did with it.
        network.SimulatedViewer = false;
        InterstitialAd? loaded = null;
        InterstitialAd.Load(network, "unit", new AdRequest(), (ad, _) => loaded = ad);
        rt.RunFor(3);
        loaded!.Show();
        // 2.5 seconds pass the two-second hold, so closing is allowed and only acceptClicks: false
        // can keep the click from working.
        rt.RunFor(2.5);
        var close = AdOverlay.CloseButtonBounds(1600, 900);
        var click = new InputSnapshot
        {
            MouseWindow = new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2),
            ButtonsPressed = InputSnapshot.Bit(MouseButton.Left),
        };
        scripted.BeforeFrame(1600, 900, click);
        Assert.True(network.Overlay.IsShowing);

        var person = new AdsRenderer(network, acceptClicks: true);
        // The same place with the button down but not newly pressed. It comes before the real
        // click, since that one closes the ad.
        person.BeforeFrame(1600, 900, click with { ButtonsPressed = 0, ButtonsDown = InputSnapshot.Bit(MouseButton.Left) });
        Assert.True(network.Overlay.IsShowing, "a held button is not a click");
        person.BeforeFrame(1600, 900, click);
        Assert.False(network.Overlay.IsShowing);
    }
    // The views under an interface that hides the whole window are neither drawn nor filtered; anything
    // that lets a pixel of them show (see-through, rounded corners, short of an edge) keeps them drawn.
    [WindowTheory]
    [InlineData(1f, 0f, 0f, false)]
    [InlineData(0.6f, 0f, 0f, true)]
    [InlineData(1f, 24f, 0f, true)]
    [InlineData(1f, 0f, 8f, true)]
    public void Views_wholly_covered_by_an_opaque_backdrop_are_not_drawn(float alpha, float radius, float inset, bool drawn)
    {
        var backdrop = Color.FromHex("#F3E9FB");
        var cardColor = Color.FromHex("#5A8FD0");
        using var rt = NewRuntime(r =>
        {
            Stage(r);
            var canvas = UiFactory.CreateCanvas(r, "Canvas");
            var panel = UiFactory.CreatePanel(canvas.Object, "Backdrop", backdrop.WithAlpha(alpha));
            panel.CornerRadius = radius;
            // The inset moves all four edges inwards: with 8, a strip of the view stays visible
            // along each side, so the view must be drawn.
            panel.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));
            // Drawn after the backdrop, so over it.
            var card = UiFactory.CreatePanel(panel.Object, "Card", cardColor);
            card.CornerRadius = 0;
            card.Rect.Stretch(new Vector2(0.4f, 0.4f), new Vector2(0.6f, 0.6f), Vector2.Zero, Vector2.Zero);
        });
        rt.GetOrAddSystem<QualitySettings>().SetLevel(2);
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, _log);
        using var front = DesktopFrontEnd.Attach(rt, window, scripted: true);
        var shot = Path.Combine(_folder, "covered.png");
        front.Host.Run(3, shot);

        // Counts the 3D scene's triangles, so zero means that Stage's box was skipped. The colours
        // are checked only in that case, to show that the interface itself is still drawn: (100,
        // 100) lies on the bare backdrop and (640, 360) on the card.
        Assert.Equal(drawn, window.Scene.TrianglesThisFrame > 0);
        if (drawn) return;
        var picture = Picture.Load(shot);
        picture.AssertNear(WindowHost.ToRaylib(backdrop), 100, 100, 1);
        picture.AssertNear(WindowHost.ToRaylib(cardColor), 640, 360, 1);
    }

    // A covering interface is kept as a picture between frames; whatever changes in it shows in the next frame.
    [WindowFact]
    public void A_covering_interface_shows_each_change_in_the_next_frame()
    {
        var backdrop = Color.FromHex("#F3E9FB");
        // Filled in by the builder, which NewRuntime runs before it returns, so both are set by
        // the time they are used below.
        Panel card = null!;
        Text label = null!;
        using var rt = NewRuntime(r =>
        {
            Stage(r);
            var canvas = UiFactory.CreateCanvas(r, "Canvas");
            var panel = UiFactory.CreatePanel(canvas.Object, "Backdrop", backdrop);
            panel.CornerRadius = 0;
            panel.Rect.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            card = UiFactory.CreatePanel(panel.Object, "Card", Color.FromHex("#5A8FD0"));
            card.CornerRadius = 0;
            card.Rect.Stretch(new Vector2(0.4f, 0.4f), new Vector2(0.6f, 0.6f), Vector2.Zero, Vector2.Zero);
            label = UiFactory.CreateText(panel.Object, "Label", "", 60);
            label.Color = new Color(0.1f, 0.1f, 0.1f);
            label.Rect.Stretch(Vector2.Zero, new Vector2(0.3f, 0.3f), Vector2.Zero, Vector2.Zero);
        });
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, _log);
        using var front = DesktopFrontEnd.Attach(rt, window, scripted: true);
        // Runs two frames, saves the picture and loads it, so a change made just before the call
        // must show without any further prompting.
        Picture Shot(string name)
        {
            var path = Path.Combine(_folder, name + ".png");
            front.Host.Run(2, path);
            return Picture.Load(path);
        }

        var first = Shot("first");
        first.AssertNear(WindowHost.ToRaylib(Color.FromHex("#5A8FD0")), 640, 360, 1);
        // With nothing changed, the kept picture must give the same pixels again, without a single
        // difference.
        Assert.Equal(0, first.Differences(Shot("same")));

        card.Color = Color.FromHex("#D05A8F");
        Shot("recoloured").AssertNear(WindowHost.ToRaylib(Color.FromHex("#D05A8F")), 640, 360, 1);
        label.Content = "Hello";
        Assert.True(Shot("worded").Differences(first) > 100, "the new text did not show");
        // Hiding the card must uncover the backdrop at the point where the card was.
        card.Object.SetActive(false);
        Shot("hidden").AssertNear(WindowHost.ToRaylib(backdrop), 640, 360, 1);
    }
}
