/*
 * Draws small scenes and UI in a real window and judges them by the pixels of a saved screenshot,
 * with further tests for input, audio and refusal to open. A test builds a Runtime around a scene
 * function; Shoot or ShootAfter then opens a window, runs frames through a WindowHost, has the
 * last one saved as a PNG and loads it as a Picture. Pictures are judged by single pixels, by the
 * mean position of a colour, or by counting differences. The fixed pixel positions rely on a
 * 1280x720 picture.
 */
using System.Numerics;
using Lumora.Desktop.Audio;
using Lumora.Desktop.Platform;
using Lumora.Desktop.Scene;
using Lumora.Desktop.Ui;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Input;
using Lumora.Engine.Rendering;
using Raylib_cs;
using Color = Lumora.Engine.Color;
using Light = Lumora.Engine.Rendering.Light;
using Material = Lumora.Engine.Rendering.Material;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Tests in one xUnit collection do not run at the same time, which matters here because some of
/// them change DISPLAY for the whole process. xUnit makes a new instance for each test case, so the
/// folder and the log start out empty each time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Scene colours use the engine's type and go through WindowHost.ToRaylib before being compared
    /// with pixels; UI colours are Raylib's own.
    /// </summary>
    private static readonly Color Sky = Color.FromHex("#FDE2D8");
    private static readonly Color Ground = Color.FromHex("#B4DCA0");
    private static readonly Raylib_cs.Color PanelBlue = new(60, 140, 220, 255);
    /// <summary>
    /// Covers x 40 to 240 and y 40 to 140, so the pixel (140, 90) probed by the tests is its
    /// middle.
    /// </summary>
    private static readonly Rectangle PanelRect = new(40, 40, 200, 100);

    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-window").FullName;
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>A camera above the front edge of a lawn, a red box to the right and a blue sphere to the left.</summary>
    private static void Lawn(Runtime r, float sunPitchDegrees = 50f)
    {
        var cam = r.Create("Camera");
        cam.Transform.Position = new Vector3(0, 3, -8);
        // The point aimed at lands in the middle of the picture, around (640, 360). The box and
        // the ball stand 2.5 to either side of it at the same height, which is what the left and
        // right checks rely on.
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.BackgroundColor = Sky;
        var sun = r.Create("Sun");
        // A positive turn about X tips the forward axis +Z downwards, so 50 degrees shines down
        // and away from the camera, and 90 would shine straight down.
        sun.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, sunPitchDegrees * MathF.PI / 180f);
        sun.AddComponent<Light>();
        Renderer(r, "Lawn", PrimitiveKind.Plane, new Vector3(0, 0, 0), new Vector3(4, 1, 4), Ground).CastShadows = false;
        Renderer(r, "Box", PrimitiveKind.Box, new Vector3(2.5f, 0.5f, 0), Vector3.One, new Color(0.9f, 0.1f, 0.1f));
        Renderer(r, "Ball", PrimitiveKind.Sphere, new Vector3(-2.5f, 0.5f, 0), Vector3.One, new Color(0.1f, 0.2f, 0.95f));
    }

    /// <summary>
    /// Gives the object a Material of its own, so recolouring one prop leaves the others alone. The
    /// component is returned so that callers can turn the object or switch off its shadow.
    /// </summary>
    private static MeshRenderer Renderer(Runtime r, string name, PrimitiveKind kind, Vector3 position, Vector3 scale, Color color)
    {
        var o = r.Create(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Primitive = kind;
        mr.Material = new Material(name, color);
        return mr;
    }

    private Runtime NewRuntime(Action<Runtime> build)
    {
        // The runtime gets a log of its own, so its lines do not mix with those the window writes
        // to _log, which the audio test counts.
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        rt.Scenes.Register(0, "fixture", build);
        // The scene is loaded before this returns, so callers can use its objects or set the
        // quality level before the first frame is drawn.
        rt.Scenes.LoadNow(rt.Scenes.Resolve(0));
        return rt;
    }

    /// <summary>Runs a few frames in a fresh window and returns the pixels of the last one.</summary>
    private Picture Shoot(Runtime rt, Action<UiPainter>? ui = null, int frames = 3)
    {
        // A fresh name for each shot keeps tests that take several pictures from overwriting an
        // earlier one.
        var path = Path.Combine(_folder, $"shot-{Guid.NewGuid():N}.png");
        using (var window = GameWindow.Open(new WindowOptions { VSync = false }, _log))
        {
            var host = new WindowHost(rt, window);
            if (ui != null) host.DrawUi += ui;
            var result = host.Run(frames, path);
            // Checking the frame count and the path catches a run that ended early or saved
            // nothing before any pixel is looked at.
            Assert.Equal(frames, result.Frames);
            Assert.Equal(path, result.Screenshot);
        }
        return Picture.Load(path);
    }

    // Large text starts from an atlas of the plain letters alone: an accented letter at the same size later must
    // show as itself, exactly as from an atlas that had it from the start, and not as the fallback glyph.
    [WindowFact]
    public void Large_text_shows_an_accented_letter_that_comes_after_plain_text_of_its_size()
    {
        var rect = new Rectangle(40, 40, 900, 300);
        var ink = new Raylib_cs.Color(40, 20, 30, 255);
        int frame = 0;
        using var first = NewRuntime(_ => { });
        // The counter makes the first draw use plain letters and the later ones the accent, so the
        // saved last frame shows a letter that was not in the first text.
        var later = Shoot(first, ui => ui.Text(frame++ == 0 ? "Cafe 10" : "Café 10", rect, 150f, ink));
        using var second = NewRuntime(_ => { });
        var direct = Shoot(second, ui => ui.Text("Café 10", rect, 150f, ink));
        using var third = NewRuntime(_ => { });
        var plain = Shoot(third, ui => ui.Text("Cafe 10", rect, 150f, ink));

        // Without this check the next one would prove little: if both runs showed a fallback or a
        // bare e, they would still match each other.
        Assert.True(direct.Differences(plain) > 50, "the accent does not show at all");
        Assert.Equal(0, later.Differences(direct));
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_quality_level_draws_the_scene_upright_unmirrored_and_the_ui_at_full_size(int level)
    {
        // The level is set before the window opens, so the very first frame is drawn with it.
        using var rt = NewRuntime(r => Lawn(r));
        rt.GetOrAddSystem<QualitySettings>().SetLevel(level);
        var pic = Shoot(rt, ui => ui.Panel(PanelRect, new PanelStyle(PanelBlue, 0f)));

        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        // The UI is held to a tolerance of 1 at every level, so a coarser scene must not blur or
        // shift the panel.
        pic.AssertNear(PanelBlue, 140, 90, 1);
        pic.AssertNear(WindowHost.ToRaylib(Sky), 640, 4, 3);
        // Light and quality change the exact shade of the lawn, so only the lead of green over the
        // other two channels is checked.
        var lawn = pic[640, 712];
        Assert.True(lawn.G > lawn.R && lawn.G > lawn.B, $"bottom of the picture is not lawn: {lawn}");

        // +X is to the right in the game's world.
        var red = pic.Centroid(c => c.R > c.G + 80 && c.R > c.B + 80);
        var blue = pic.Centroid(c => c.B > c.R + 80 && c.B > c.G + 40);
        Assert.True(red.Count > 500, $"the red box is missing ({red.Count} pixels)");
        Assert.True(blue.Count > 500, $"the blue ball is missing ({blue.Count} pixels)");
        // The middle column is 640. Asking for 60 pixels to spare on each side makes a mirrored
        // picture fail clearly, since the two would swap places.
        Assert.True(red.X > 700 && blue.X < 580, $"red at x={red.X}, blue at x={blue.X}");
        Assert.True(red.Y > 300 && red.Y < 600, $"red at y={red.Y}: the view is upside down");
    }

    // Opaque shapes are drawn without blending; a see-through one in front of the red box must still let it show,
    // and the opaque shapes of the next frame must come out whole again.
    [WindowFact]
    public void A_see_through_shape_shows_what_lies_behind_it_among_opaque_ones()
    {
        using var plain = NewRuntime(r => Lawn(r));
        var without = Shoot(plain);
        using var glazed = NewRuntime(r =>
        {
            Lawn(r);
            // The line from the camera at (0, 3, -8) to the middle of the box crosses z = -1.2
            // near (2.1, 0.9). The glass spans x 1.7 to 3.3 and y -0.3 to 1.3 there, so it covers
            // the box where the pixels are compared.
            Renderer(r, "Glass", PrimitiveKind.Box, new Vector3(2.5f, 0.5f, -1.2f), new Vector3(1.6f, 1.6f, 0.2f), new Color(1f, 1f, 1f, 0.5f));
        });
        var with = Shoot(glazed);

        var red = without.Centroid(c => c.R > c.G + 80 && c.R > c.B + 80);
        Assert.True(red.Count > 500, $"the red box is missing ({red.Count} pixels)");
        // Both scenes share one camera, so the same pixel can be read in both pictures. The count
        // must be checked first, because the mean of no pixels is NaN and cannot serve as an
        // index.
        var behind = without[(int)red.X, (int)red.Y];
        var through = with[(int)red.X, (int)red.Y];
        // Half white over red: lighter than the box, still red.
        Assert.True(through.G > behind.G + 40 && through.R > through.G + 30, $"through the glass {through}, the box alone {behind}");
        var blue = with.Centroid(c => c.B > c.R + 80 && c.B > c.G + 40);
        Assert.True(blue.Count > 500, $"the opaque ball is missing beside the glass ({blue.Count} pixels)");
    }

    /// <summary>A camera high over a yard of props: boxes, round bushes near and far, and rotated posts.</summary>
    private static void Yard(Runtime r)
    {
        var cam = r.Create("Camera");
        cam.Transform.Position = new Vector3(0, 18, -30);
        cam.Transform.LookAt(new Vector3(0, 0, 10));
        cam.AddComponent<Camera>().BackgroundColor = Sky;
        var sun = r.Create("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50f * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        sun.AddComponent<Light>();
        Renderer(r, "Lawn", PrimitiveKind.Plane, new Vector3(0, 0, 10), new Vector3(8, 1, 8), Ground).CastShadows = false;
        // Makes 11 by 11 = 121 props, 6 m apart, from x -30 to 30 and z -20 to 40.
        for (int x = -5; x <= 5; x++)
        for (int z = 0; z <= 10; z++)
        {
            var at = new Vector3(x * 6, 0, z * 6 - 20);
            // The hue shifts with both column and row, so merging that gave a prop its neighbour's
            // colour would alter the picture.
            var hue = new Color(0.3f + 0.06f * (x + 5), 0.9f - 0.05f * z, 0.4f + 0.05f * z);
            // The remainder takes the sign of x + z: -4 % 3 is -1, which matches neither case and
            // makes a post. Columns on the left therefore hold more posts than a third.
            switch ((x + z) % 3)
            {
                case 0: Renderer(r, $"Crate{x}_{z}", PrimitiveKind.Box, at + new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), hue); break;
                case 1: Renderer(r, $"Bush{x}_{z}", PrimitiveKind.Sphere, at + new Vector3(0, 1f, 0), new Vector3(2f, 1.6f, 2f), hue); break;
                default:
                    var post = Renderer(r, $"Post{x}_{z}", PrimitiveKind.Cylinder, at + new Vector3(0, 1f, 0), new Vector3(0.6f, 1f, 0.6f), hue);
                    // The tilt grows from upright at x = 0 to 1.5 radians at x = 5 or -5, so
                    // merged shapes are tested with real rotations and not just offsets.
                    post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f * x);
                    break;
            }
        }
    }

    /// <summary>Runs frames in one window, letting <paramref name="between"/> change the scene before the last, and returns that last picture.</summary>
    private Picture ShootAfter(Runtime rt, int settle, Action between, bool batching = true)
    {
        var path = Path.Combine(_folder, $"shot-{Guid.NewGuid():N}.png");
        using (var window = GameWindow.Open(new WindowOptions { VSync = false }, _log))
        {
            // Has to be set before the first frame, so that a run meant to draw props singly has
            // never merged any.
            window.Scene.StaticBatching = batching;
            var host = new WindowHost(rt, window);
            // The same window and host serve both runs, so whatever was merged while settling is
            // still in place when the scene changes. The next run draws just one frame, leaving no
            // time to settle again before the picture is taken.
            host.Run(settle);
            between();
            host.Run(1, path);
        }
        return Picture.Load(path);
    }

    [WindowFact]
    public void Merged_still_props_draw_the_same_picture_as_props_drawn_one_by_one()
    {
        using var merged = NewRuntime(Yard);
        var batched = ShootAfter(merged, 40, () => { });
        // Confirms that there is a crowd to merge: 121 props and the lawn make 122 renderers.
        Assert.True(merged.GetOrAddSystem<RenderRegistry>().Renderers.Count > 100);
        using var single = NewRuntime(Yard);
        var plain = ShootAfter(single, 40, () => { }, batching: false);

        // Coarser far bushes move outlines by under half a pixel, so only a thin scatter of edge pixels may differ.
        int differing = 0, lit = 0;
        for (int y = 0; y < plain.Height; y++)
        for (int x = 0; x < plain.Width; x++)
        {
            var a = plain[x, y];
            var b = batched[x, y];
            // Takes the largest difference of the three channels, so a pixel counts as differing
            // once any one channel is off by more than 12.
            int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
            if (d > 12) differing++;
            // A pixel whose red is not the sky's counts as showing the yard, a rough measure that
            // is enough for the check below.
            if (a.R != WindowHost.ToRaylib(Sky).R) lit++;
        }
        // Two empty pictures would match perfectly, so over a third of the 921,600 pixels must
        // show something other than sky.
        Assert.True(lit > plain.Width * plain.Height / 3, "the yard is not in view");
        // One pixel in 200 may differ, which is 4,608 at 1280x720.
        Assert.True(differing < plain.Width * plain.Height / 200, $"{differing} pixels differ between the merged and the single draws");
    }

    /// <summary>
    /// Each value touches a different thing a merged mesh could hold stale: the transform, the
    /// material or the enabled flag. It is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum PropChange { Move, Recolour, Disable }

    [WindowTheory]
    [InlineData(PropChange.Move)]
    [InlineData(PropChange.Recolour)]
    [InlineData(PropChange.Disable)]
    public void A_merged_prop_is_drawn_as_it_now_is_in_the_frame_it_changes(PropChange change)
    {
        // Filled in by the scene function, which NewRuntime runs before returning, so it is set by
        // the time the change is made.
        MeshRenderer? box = null;
        using var rt = NewRuntime(r =>
        {
            Lawn(r);
            box = r.FindByPath("/Box")!.GetComponent<MeshRenderer>();
        });
        // After 40 still frames the change is made and one more frame is drawn. A merged mesh that
        // was not dropped at once would show the box as it used to be.
        var pic = ShootAfter(rt, 40, () =>
        {
            switch (change)
            {
                case PropChange.Move: box!.Transform.Position = new Vector3(0, 0.5f, 0); break;
                case PropChange.Recolour: box!.Material!.Color = new Color(0.95f, 0.85f, 0.1f); break;
                case PropChange.Disable: box!.Enabled = false; break;
            }
        });

        var red = pic.Centroid(c => c.R > c.G + 80 && c.R > c.B + 80);
        // The two tests cannot both match a pixel: red needs green at least 80 below it, while the
        // new colour keeps green only about 25 below red at full brightness.
        var yellow = pic.Centroid(c => c.R > 150 && c.G > 120 && c.B < 80 && c.R > c.B + 100);
        switch (change)
        {
            case PropChange.Move:
                Assert.True(red.Count > 500, $"the moved box is missing ({red.Count} pixels)");
                // At x = 0 the box stands around column 640. A copy left at the old place would
                // pull the mean to the right, out of this range.
                Assert.InRange(red.X, 560, 720);
                break;
            case PropChange.Recolour:
                // A few stray pixels are allowed, but a box left in its old colour would show
                // hundreds.
                Assert.True(red.Count < 50, $"the box is still red ({red.Count} pixels)");
                Assert.True(yellow.Count > 500 && yellow.X > 700, $"the yellow box is missing ({yellow.Count} pixels at x={yellow.X})");
                break;
            case PropChange.Disable:
                Assert.True(red.Count < 50, $"the disabled box is still drawn ({red.Count} pixels)");
                break;
        }
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prop_whose_middle_is_out_of_view_is_still_drawn_where_it_reaches_in(bool merged)
    {
        // A long rail whose centre lies well past the right edge of the view, with its left end inside it.
        using var rt = NewRuntime(r =>
        {
            Lawn(r);
            // The capsule's length runs along Y, so a quarter turn about Z lays it along X,
            // reaching towards the middle of the view.
            Renderer(r, "Rail", PrimitiveKind.Capsule, new Vector3(11f, 0.6f, 0f), new Vector3(1f, 5.5f, 1f), new Color(0.9f, 0.1f, 0.1f))
                .Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            // The lawn's own box has the same red as the rail and would be counted with it.
            r.FindByPath("/Box")!.GetComponent<MeshRenderer>()!.Enabled = false;
        });
        // Two frames are too few for merging, so the rail is drawn singly; going past SettleFrames
        // puts it in a merged mesh. Both ways must judge visibility by the whole extent of the
        // shape and not by its middle.
        var pic = ShootAfter(rt, merged ? StaticBatches.SettleFrames + 2 : 2, () => { });

        // Looks only at the rightmost 200 columns, 1080 to 1279.
        var rail = pic.Centroid(c => c.R > c.G + 80 && c.R > c.B + 80, 1080, 0, 200, 720);
        Assert.True(rail.Count > 300, $"the rail's end is missing at the right edge ({rail.Count} pixels)");
    }

    [WindowFact]
    public void Blob_shadows_follow_the_quality_level()
    {
        // A floating ball straight under a noon sun darkens the lawn at the centre of the view.
        static void Build(Runtime r)
        {
            var cam = r.Create("Camera");
            cam.Transform.Position = new Vector3(0, 6, -6);
            // The camera looks down at 45 degrees to the origin, so the middle pixel shows the
            // lawn there. The ball's middle at height 1.5 is about 1.06 from that line of sight
            // and its radius is 0.5, so it does not hide the spot it shades.
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>().BackgroundColor = Sky;
            var sun = r.Create("Sun");
            sun.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            sun.AddComponent<Light>();
            Renderer(r, "Lawn", PrimitiveKind.Plane, Vector3.Zero, Vector3.One * 3, Ground).CastShadows = false;
            Renderer(r, "Ball", PrimitiveKind.Sphere, new Vector3(0, 1.5f, 0), Vector3.One, Color.White);
        }

        using var shaded = NewRuntime(Build);
        // Level 2 has to draw the shadow and level 0 has to leave it out; the scene is otherwise
        // the same.
        shaded.GetOrAddSystem<QualitySettings>().SetLevel(2);
        var withShadow = Shoot(shaded)[640, 360];
        using var plain = NewRuntime(Build);
        plain.GetOrAddSystem<QualitySettings>().SetLevel(0);
        var withoutShadow = Shoot(plain)[640, 360];

        int Sum(Raylib_cs.Color c) => c.R + c.G + c.B;
        // A drop of more than 45 in the sum is an average of 15 per channel, well beyond rounding.
        Assert.True(Sum(withShadow) < Sum(withoutShadow) - 45, $"lawn under the ball: {withShadow} with shadows, {withoutShadow} without");
    }

    /// <summary>
    /// The second camera covers the whole picture. Clearing to a solid colour wipes out the first
    /// camera's sky, while clearing depth alone leaves it, so the pixel near the top edge tells
    /// which one happened.
    /// </summary>
    [WindowTheory]
    [InlineData(CameraClear.SolidColor, "#3050A0")]
    [InlineData(CameraClear.DepthOnly, "#FDE2D8")]
    public void A_later_camera_clears_to_its_colour_or_draws_over_the_earlier_one(CameraClear clear, string expectedSky)
    {
        using var rt = NewRuntime(r =>
        {
            Lawn(r);
            var top = r.Create("Overlay");
            top.Transform.Position = new Vector3(0, 50, 0);
            // A negative turn about X tips the camera 60 degrees upwards, and from height 50 it
            // looks away from the lawn, so what it adds is its background or nothing.
            top.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 3);
            var camera = top.AddComponent<Camera>();
            // The higher depth makes this camera draw after the first one, which keeps its own
            // default.
            camera.Depth = 1;
            camera.Clear = clear;
            camera.BackgroundColor = Color.FromHex("#3050A0");
        });
        var pic = Shoot(rt);
        pic.AssertNear(WindowHost.ToRaylib(Color.FromHex(expectedSky)), 640, 4, 3);
    }

    [WindowFact]
    public void See_through_materials_show_what_is_behind_them_whatever_the_order()
    {
        using var rt = NewRuntime(r =>
        {
            var cam = r.Create("Camera");
            cam.Transform.Position = new Vector3(0, 1, -6);
            cam.Transform.LookAt(new Vector3(0, 1, 0));
            cam.AddComponent<Camera>().BackgroundColor = Sky;
            // The glass comes first in the scene, the red box behind it second.
            Renderer(r, "Glass", PrimitiveKind.Box, new Vector3(0, 1, -3), new Vector3(2, 2, 0.1f), new Color(1, 1, 1, 0.5f));
            Renderer(r, "Box", PrimitiveKind.Box, new Vector3(0, 1, 0), Vector3.One, new Color(0.9f, 0.1f, 0.1f));
        });
        // Camera, glass and box stand in one line through the middle of the picture. Drawn in
        // scene order, glass that wrote depth would keep the box from appearing behind it.
        var centre = Shoot(rt)[640, 360];
        Assert.True(centre.R > centre.G + 40 && centre.R > centre.B + 40, $"the box behind the glass is hidden: {centre}");
    }

    [WindowFact]
    public void The_ui_draws_rounded_panels_text_and_fills_where_it_is_told()
    {
        using var rt = NewRuntime(r => { });
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var pic = Shoot(rt, ui =>
        {
            // Covers x 100 to 500 and y 100 to 300. The corner circle is centred at (140, 140),
            // and (101, 101) lies about 55 from it, outside the radius of 40.
            ui.Panel(new Rectangle(100, 100, 400, 200), new PanelStyle(PanelBlue, 40f));
            ui.Text("Hello", new Rectangle(100, 100, 400, 200), 60, white, TextAlign.Center, VerticalAlign.Middle);
            // A quarter of the 400 wide bar ends at x = 700, so 690 must be filled and 710 must
            // not.
            ui.Image(new Rectangle(600, 100, 400, 40), white, fill: FillMethod.Horizontal, amount: 0.25f);
            // The dial is centred at (700, 300) and fills clockwise from the top. The pixel up and
            // left of the centre would show a fill going the wrong way, the one down and right a
            // fill that goes too far.
            ui.Image(new Rectangle(600, 200, 200, 200), white, fill: FillMethod.Radial360, amount: 0.25f, origin: FillOrigin.Top);
        });
        // A 40-unit corner radius leaves the very corner unpainted, the inside is the fill.
        pic.AssertNear(PanelBlue, 120, 200, 1);
        Assert.NotEqual(PanelBlue, pic[101, 101]);
        // The text is white and centred.
        var text = pic.Centroid(c => c.R > 200 && c.G > 200 && c.B > 200, 100, 100, 400, 200);
        Assert.True(text.Count > 300, $"no text drawn ({text.Count} pixels)");
        // The panel's middle is (300, 200). The mean of the letter pixels may sit 20 off it each
        // way, since letters are not evenly heavy.
        Assert.InRange(text.X, 280, 320);
        Assert.InRange(text.Y, 180, 220);
        // A quarter of the bar, and the top-right quarter of the dial.
        pic.AssertNear(white, 690, 120, 1);
        Assert.NotEqual(white, pic[710, 120]);
        pic.AssertNear(white, 750, 250, 1);
        Assert.NotEqual(white, pic[650, 250]);
        Assert.NotEqual(white, pic[750, 350]);
    }

    [WindowFact]
    public void A_clip_limits_drawing_until_it_is_lifted()
    {
        using var rt = NewRuntime(r => { });
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var pic = Shoot(rt, ui =>
        {
            ui.Clip(new Rectangle(100, 100, 200, 100));
            ui.Image(new Rectangle(0, 0, 1280, 360), white);
            // Setting the clip a second time without lifting it checks that clips replace one
            // another: a single null must then free the whole window, not go back to the first.
            ui.Clip(new Rectangle(100, 100, 200, 100));
            ui.Clip(null);
            ui.Image(new Rectangle(0, 600, 1280, 120), PanelBlue);
        });
        // One pixel is taken inside the clip, then one to its left, one below and one to its
        // right.
        pic.AssertNear(white, 150, 150, 0);
        Assert.NotEqual(white, pic[50, 150]);
        Assert.NotEqual(white, pic[150, 250]);
        Assert.NotEqual(white, pic[350, 150]);
        pic.AssertNear(PanelBlue, 20, 700, 0);
        pic.AssertNear(PanelBlue, 1270, 610, 0);
    }

    [WindowFact]
    public void Sprites_are_drawn_the_right_way_round_tinted_and_cut_by_their_fill()
    {
        // Left half red, right half green, top row yellow: any flip or mirror shows.
        var sprite = Path.Combine(_folder, "halves.png");
        // The image lives in native memory, so it is freed by hand once it has been written to the
        // file the painter loads.
        var image = Raylib.GenImageColor(64, 32, new Raylib_cs.Color(230, 30, 30, 255));
        Raylib.ImageDrawRectangle(ref image, 32, 0, 32, 32, new Raylib_cs.Color(30, 200, 30, 255));
        Raylib.ImageDrawRectangle(ref image, 0, 0, 64, 4, new Raylib_cs.Color(250, 220, 0, 255));
        Assert.True(Raylib.ExportImage(image, sprite));
        Raylib.UnloadImage(image);

        using var rt = NewRuntime(r => { });
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var pic = Shoot(rt, ui =>
        {
            // Drawn at four times its size, so the 4 pixel yellow row covers y 100 to 116 and the
            // halves meet at x = 228.
            ui.Image(new Rectangle(100, 100, 256, 128), white, sprite);
            // Half of 256 is 128, so the bar is shown up to x = 228; the probe at 300 falls in the
            // part cut off.
            ui.Image(new Rectangle(100, 300, 256, 128), white, sprite, FillMethod.Horizontal, 0.5f);
            // Filling from the bottom shows y 564 to 628. The probe at 610 sees the sprite and the
            // one at 503 sees what lies behind it.
            ui.Image(new Rectangle(100, 500, 256, 128), new Raylib_cs.Color(255, 255, 255, 255), sprite, FillMethod.Vertical, 0.5f);
            // The tint multiplies each channel by 128/255, so 230 becomes about 115 and 30 about
            // 15, the values checked below.
            ui.Image(new Rectangle(600, 100, 256, 128), new Raylib_cs.Color(128, 128, 128, 255), sprite);
            // A full turn must look like the plain image, with the left and right halves of the
            // sprite in place.
            ui.Image(new Rectangle(600, 300, 256, 128), white, sprite, FillMethod.Radial360, 1f);
        });
        pic.AssertNear(new Raylib_cs.Color(230, 30, 30, 255), 150, 180, 4);
        pic.AssertNear(new Raylib_cs.Color(30, 200, 30, 255), 300, 180, 4);
        pic.AssertNear(new Raylib_cs.Color(250, 220, 0, 255), 200, 103, 6);
        // Half a bar from the left: red shown, green cut away.
        pic.AssertNear(new Raylib_cs.Color(230, 30, 30, 255), 150, 380, 4);
        Assert.True(pic[300, 380].G < 150, $"the cut-away half shows: {pic[300, 380]}");
        // Half from the bottom: the yellow top row is gone.
        var top = pic[200, 503];
        Assert.False(top.R > 200 && top.G > 180 && top.B < 60, $"the top of a bottom-up fill shows: {top}");
        pic.AssertNear(new Raylib_cs.Color(230, 30, 30, 255), 150, 610, 4);
        // A grey tint halves the colours.
        pic.AssertNear(new Raylib_cs.Color(115, 15, 15, 255), 650, 180, 4);
        // A radial fill shows the sprite's own halves, not a flat patch of the tint.
        pic.AssertNear(new Raylib_cs.Color(230, 30, 30, 255), 650, 400, 4);
        pic.AssertNear(new Raylib_cs.Color(30, 200, 30, 255), 800, 400, 4);
    }

    [WindowFact(NeedsFakeInput = true)]
    public void Keys_and_the_mouse_reach_the_engine_input()
    {
        using var rt = NewRuntime(r => Lawn(r));
        var input = rt.GetOrAddSystem<InputSystem>();
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, _log);
        var host = new WindowHost(rt, window);
        using var x = FakeX11Input.Open();
        // Lets the window come up and take a few frames before events are sent to it.
        host.Run(3);
        x.MoveTo(300, 200);
        // Two frames are needed: the end of the first polls the event and the second hands it to
        // the engine, as the tapped key test below spells out.
        host.Run(2);
        Assert.Equal(new Vector2(300, 200), input.PointerPosition);

        x.Key("Right", down: true);
        host.Run(2);
        Assert.True(input.IsKeyDown(Lumora.Engine.Input.Key.Right));
        // The right arrow also drives the move stick to its full +X, and letting go has to bring
        // it back to zero.
        Assert.Equal(new Vector2(1, 0), input.MoveStick);
        x.Key("Right", down: false);
        host.Run(2);
        Assert.Equal(Vector2.Zero, input.MoveStick);

        x.Button(down: true);
        host.Run(2);
        Assert.True(input.IsPointerDown);
        x.Button(down: false);
        host.Run(2);
        Assert.False(input.IsPointerDown);
    }

    [WindowFact(NeedsFakeInput = true)]
    public void A_tapped_key_is_seen_pressed_and_released_in_one_frame()
    {
        using var rt = NewRuntime(r => Lawn(r));
        var input = rt.GetOrAddSystem<InputSystem>();
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, _log);
        var host = new WindowHost(rt, window);
        using var x = FakeX11Input.Open();
        host.Run(3);
        x.MoveTo(640, 360);
        host.Run(1);
        // The key goes down and up between two polls, so looking only at whether it is held would
        // miss it. Both edges must arrive in one frame while the key already counts as up.
        x.Tap("space");
        host.RunFrame(); // its end polls the tap
        host.RunFrame(); // the engine samples it
        Assert.True(input.KeyPressedThisFrame(Lumora.Engine.Input.Key.Space));
        Assert.True(input.KeyReleasedThisFrame(Lumora.Engine.Input.Key.Space));
        Assert.False(input.IsKeyDown(Lumora.Engine.Input.Key.Space));
        host.RunFrame();
        // The pressed flag lasts one frame; if it stayed, a single tap would act again and again.
        Assert.False(input.KeyPressedThisFrame(Lumora.Engine.Input.Key.Space));
    }

    [WindowFact]
    public void A_script_screenshot_redraws_the_game_without_running_a_frame()
    {
        using var rt = NewRuntime(r => Lawn(r));
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, _log);
        var host = new WindowHost(rt, window);
        host.DrawUi += ui => ui.Panel(PanelRect, new PanelStyle(PanelBlue, 0f));
        host.Run(3);
        // Taken after the run, so any step of the game caused by the screenshot would show as a
        // higher count.
        int frames = rt.Time.FrameCount;
        var path = Path.Combine(_folder, "script.png");

        // The reason doubles as the message of the assertion, so a failure says why the shot was
        // refused.
        Assert.True(host.TryScreenshot(path, out var why), why);
        Assert.Equal(frames, rt.Time.FrameCount);
        var pic = Picture.Load(path);
        // The redraw must call the DrawUi handlers as well as draw the scene, so both the panel
        // and the red box are looked for.
        pic.AssertNear(PanelBlue, 140, 90, 1);
        Assert.True(pic.Centroid(c => c.R > c.G + 80 && c.R > c.B + 80).Count > 500, "the scene is missing from the redraw");

        // An ending other than .png is refused, and the reason has to name the ending that works.
        Assert.False(host.TryScreenshot(Path.Combine(_folder, "script.bmp"), out why));
        Assert.Contains(".png", why);

        // Places that cannot take the file are reported, and the window carries on.
        var file = Path.Combine(_folder, "taken.png");
        File.WriteAllText(file, "");
        // Here a plain file stands where a folder is needed, so the path can be neither opened nor
        // created.
        Assert.False(host.TryScreenshot(Path.Combine(file, "inside.png"), out why));
        Assert.False(string.IsNullOrEmpty(why));
        // The kernel does not let files be created in /proc, whatever the user's rights, so this
        // write fails on any Linux machine.
        Assert.False(host.TryScreenshot("/proc/lumora-screenshot.png", out why));
        Assert.Contains("/proc/lumora-screenshot.png", why);
        Assert.Equal(1, host.Run(1).Frames);
    }

    /// <summary>
    /// No window is open here, so the missing file has to be noticed before anything is sent to the
    /// graphics card. The full path in the message tells which sprite is wrong.
    /// </summary>
    [Fact]
    public void A_missing_sprite_is_an_error_that_names_the_file()
    {
        using var cache = new SpriteCache();
        var missing = Path.Combine(_folder, "nope.png");
        var e = Assert.Throws<FileNotFoundException>(() => cache.Get(missing));
        Assert.Contains(missing, e.Message);
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_one_line_naming_display_and_headless()
    {
        // The variable belongs to the whole process, so the finally block puts it back even when
        // an assertion fails; window tests that run later need the real one.
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // Both values must end in the same managed exception with a one-line message, not in a
            // failure inside the native window library.
            foreach (var value in new[] { "", ":7391" })
            {
                Environment.SetEnvironmentVariable("DISPLAY", value);
                var e = Assert.Throws<NoDisplayException>(() => GameWindow.Open(new WindowOptions(), _log));
                Assert.Contains("DISPLAY", e.Message);
                Assert.Contains("--headless", e.Message);
                Assert.DoesNotContain('\n', e.Message);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [WindowFact(NeedsXvfb = true)]
    public void A_display_without_opengl_is_refused_with_one_line_instead_of_crashing()
    {
        // An X server that cannot load its software GL driver offers no GLX, as on a machine without libgl1-mesa-dri.
        using var server = DisplayFixture.StartXvfb(out var display, environment: ("LIBGL_DRIVERS_PATH", "/nonexistent"));
        // The variable is passed to the started server alone, so DISPLAY is the one thing to put
        // back in this process.
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            // This server answers, unlike in the test above, so the refusal has to come from the
            // missing GLX and say so.
            var e = Assert.Throws<NoDisplayException>(() => GameWindow.Open(new WindowOptions(), _log));
            Assert.Contains("GLX", e.Message);
            Assert.Contains("--headless", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
            // The server is a separate process and would outlive the test. The wait is limited to
            // 5 seconds so that a stuck server cannot hold up the run.
            server.Kill();
            server.WaitForExit(5000);
        }
    }

    /// <summary>
    /// Both outcomes are valid, since a test machine may have no sound device. Without one, the log
    /// must hold the agreed line exactly once and none of the sound library's own lines, which
    /// carry the word AUDIO.
    /// </summary>
    [WindowFact]
    public void Audio_either_plays_clips_or_says_once_that_there_is_no_device()
    {
        using var rt = NewRuntime(r => { });
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, _log);
        using var audio = window.OpenAudio();
        if (audio is null)
        {
            Assert.Single(_log.Snapshot(), line => line == AudioOutput.NoDeviceLine);
            Assert.DoesNotContain(_log.Snapshot(), line => line.Contains("AUDIO", StringComparison.Ordinal));
            return;
        }
        // A tenth of a second: 4,410 samples at 44,100 a second, holding 44 waves of a 440 Hz tone
        // at a fifth of full loudness.
        var tone = new float[4410];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.2f * MathF.Sin(i * 2 * MathF.PI * 440 / 44100);
        var clip = audio.CreateClip("beep", tone, 44100, 1);
        var voice = audio.CreateVoice(clip);
        // The clip is so short that it could end before IsPlaying is read; looping keeps it going
        // until it is paused or stopped.
        voice.Loop = true;
        voice.Play();
        Assert.True(voice.IsPlaying);
        voice.Pause();
        Assert.True(voice.IsPaused);
        voice.Stop();
        Assert.False(voice.IsPlaying);
    }
}

/// <summary>The pixels of a screenshot file.</summary>
internal sealed class Picture
{
    /// <summary>
    /// Rows from top to bottom, each left to right, so the pixel (x, y) is at y * Width + x.
    /// </summary>
    private readonly Raylib_cs.Color[] _pixels;

    private Picture(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// x must be below Width. A larger one reads from the next row instead of failing: at a width
    /// of 1280, (1280, 0) gives the pixel (0, 1).
    /// </summary>
    public Raylib_cs.Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>
    /// Fails the test with the path when the file is missing or unreadable. The pixels are copied
    /// into a managed array, so the Picture stays usable after the native image is freed.
    /// </summary>
    public static unsafe Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            // Raylib reports an unreadable file as an empty image and does not throw, so the width
            // is what tells.
            Assert.True(image.Width > 0, $"screenshot {path} could not be read");
            // Has to come before the copy: the span below reads four bytes per pixel in the order
            // red, green, blue, alpha, and a PNG may load in another format.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            new ReadOnlySpan<Raylib_cs.Color>(image.Data, pixels.Length).CopyTo(pixels);
            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The tolerance applies to each colour channel by itself and is inclusive. Alpha is not
    /// compared.
    /// </summary>
    public void AssertNear(Raylib_cs.Color expected, int x, int y, int tolerance)
    {
        var c = this[x, y];
        bool near = Math.Abs(c.R - expected.R) <= tolerance && Math.Abs(c.G - expected.G) <= tolerance
            && Math.Abs(c.B - expected.B) <= tolerance;
        Assert.True(near, $"pixel ({x},{y}) is {c}, expected {expected} within {tolerance}");
    }

    /// <summary>How many different colours the picture holds: a blank or flat frame has a handful.</summary>
    public int DistinctColors()
    {
        // Packs red, green and blue into one number, so colours that differ only in alpha count as
        // one.
        var seen = new HashSet<int>();
        foreach (var c in _pixels) seen.Add(c.R << 16 | c.G << 8 | c.B);
        return seen.Count;
    }

    /// <summary>Pixels that differ from another picture of the same size by more than a small tolerance.</summary>
    public int Differences(Picture other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        int n = 0;
        for (int i = 0; i < _pixels.Length; i++)
        {
            var a = _pixels[i];
            var b = other._pixels[i];
            // Adds up the differences of the three channels: 5 + 4 + 3 = 12 still counts as equal,
            // 13 does not. This is stricter than allowing 12 in each channel.
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12) n++;
        }
        return n;
    }

    /// <summary>Mean position and count of the pixels matching a test, optionally inside a region.</summary>
    public (float X, float Y, int Count) Centroid(Func<Raylib_cs.Color, bool> match, int x0 = 0, int y0 = 0, int w = -1, int h = -1)
    {
        // A negative size stands for the full width or height, not for what is left after x0 or
        // y0, so a caller that moves the start must pass the size too.
        if (w < 0) w = Width;
        if (h < 0) h = Height;
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
        for (int x = x0; x < x0 + w; x++)
        {
            if (!match(this[x, y])) continue;
            sx += x;
            sy += y;
            n++;
        }
        // With no match the position is NaN, for which range comparisons are false. Callers check
        // Count first so that the failure says the shape is missing and not that it is misplaced.
        return n == 0 ? (float.NaN, float.NaN, 0) : ((float)(sx / n), (float)(sy / n), n);
    }
}
