using System.Numerics;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.Resources;
using Lumora.Engine.UI;
using Lumora.Game.Story;

namespace Lumora.Content.Ui.Activities;

/// <summary>
/// What the photo shows on screen: the viewfinder over the photo camera's view (corner marks, thirds, a
/// focus cross and the zoom slider along the bottom), and the taken photo as a print
/// with a white border and a caption under the picture.
/// </summary>
internal static class PhotoPanels
{
    /// <summary>
    /// The slider's upper end and also its starting value, so the finder starts fully zoomed out.
    /// </summary>
    public const float WidestView = 60f;
    /// <summary>
    /// The slider's lower end, reached at the far left.
    /// </summary>
    public const float TightestView = 22f;
    private static readonly Color Mark = new(1f, 1f, 1f, 0.9f);
    private static readonly Color Thirds = new(1f, 1f, 1f, 0.22f);

    public static void Build(SceneObject hud, LumoraGameManager gm, KeyboardShortcuts keys)
    {
        var back = UiFactory.CreateElement(hud, "CameraBackViewPanel");
        back.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var finder = back.Object;
        foreach (var (x, y) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            var corner = new Vector2(x, y);
            var inward = new Vector2(x == 0f ? 1f : -1f, y == 0f ? 1f : -1f);
            // The top marks sit below the pause button and its key cap, which stay over the view.
            var at = new Vector2(60f, y == 1f ? 140f : 60f) * inward;
            Line(finder, "CornerH", corner, at + new Vector2(40f * inward.X, 0f), new Vector2(84f, 6f), Mark);
            Line(finder, "CornerV", corner, at + new Vector2(0f, 40f * inward.Y), new Vector2(6f, 84f), Mark);
        }
        foreach (float third in new[] { 1f / 3f, 2f / 3f })
        {
            Line(finder, "ThirdV", new Vector2(third, 0.5f), Vector2.Zero, new Vector2(2f, 560f), Thirds);
            Line(finder, "ThirdH", new Vector2(0.5f, third), Vector2.Zero, new Vector2(1100f, 2f), Thirds);
        }
        Line(finder, "FocusH", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 4f), Mark);
        Line(finder, "FocusV", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4f, 44f), Mark);

        // The field of view is the slider's value: sliding left narrows it, and the far left end is the shot.
        // The slider is the whole bar (its caption and ends inside it), so the bar goes with it at the shot.
        var zoom = UiFactory.CreateSlider(finder, "FieldOfViewSlider", TightestView, WidestView, WidestView);
        zoom.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(560f, 84f));
        var plate = zoom.Object.GetComponent<Image>()!;
        plate.Color = new Color(0.15f, 0.1f, 0.14f, 0.55f);
        plate.CornerRadius = 18f;
        foreach (var area in new[] { "Fill Area", "Handle Slide Area" })
            zoom.Object.Find(area)!.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(440f, 22f));
        var track = zoom.Object.Find("Fill Area")!.AddComponent<Image>();
        track.Color = new Color(0.85f, 0.85f, 0.85f);
        track.CornerRadius = 8f;
        track.RaycastTarget = false;
        var caption = UiFactory.CreateText(zoom.Object, "Caption", "ZOOM IN ON THE SUNSET: DRAG, + / - OR THE TRIGGERS", 17f);
        caption.Bold = true;
        caption.Color = Mark;
        caption.RaycastTarget = false;
        caption.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(520f, 24f));
        foreach (var (label, x) in new[] { ("+", -250f), ("-", 250f) })
        {
            var end = UiFactory.CreateText(zoom.Object, label == "+" ? "ZoomIn" : "ZoomOut", label, 30f);
            end.Bold = true;
            end.Color = Mark;
            end.RaycastTarget = false;
            end.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, -10f), new Vector2(30f, 36f));
        }
        zoom.HandleRect!.SizeDelta = new Vector2(30f, 18f);
        zoom.Bind(gm, nameof(LumoraGameManager.ChangePhotoCameraSliderValue));
        gm.capturePhotoCameraFieldOfViewSlider = zoom;
        keys.zoomSlider = zoom;
        // The shutter takes the zoom's place once the zoom has done its work.
        var snap = Widgets.Button(finder, "CapturePhotoButton", "SNAP", Palette.Butter, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(240f, 84f));
        snap.Bind(gm, nameof(LumoraGameManager.CapturePhoto));
        snap.Object.Find("Label")!.GetComponent<Text>()!.FontSize = 30f;
        GameplayHud.Hint(snap, "E", keys.actionButtons);
        gm.capturePhotoButton = Hidden(snap.Object);
        gm.cameraBackViewPanel = Hidden(finder);

        var shade = UiFactory.CreatePanel(hud, "CapturedPhoto", new Color(0.22f, 0.12f, 0.18f, 0.45f));
        shade.CornerRadius = 0f;
        var print = UiFactory.CreatePanel(shade.Object, "Print", Color.White);
        print.CornerRadius = 6f;
        print.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(600f, 430f));
        print.Object.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -3f);
        // Headless nothing draws the camera's view, so the picture keeps this warm stand-in.
        var picture = UiFactory.CreateImage(print.Object, "Picture", new Sprite("TakenPhoto", null, 640, 360) { Tint = Color.FromHex("#F6B38E") });
        picture.RaycastTarget = false;
        picture.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 315f));
        var line = UiFactory.CreateText(print.Object, "Caption", "Sunset over the football ground - for Fuji", 24f);
        line.Color = Palette.Ink;
        line.RaycastTarget = false;
        line.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(560f, 40f));
        var printer = shade.Object.AddComponent<PhotoPrint>();
        printer.source = gm.capturePhotoCamera?.GetComponent<Camera>();
        printer.picture = picture;
        gm.capturedPhoto = Hidden(shade.Object);
    }

    /// <summary>
    /// Sets a mark's centre at an offset from the chosen anchor point of the parent. The image is
    /// returned so that a caller can restyle it, as the recording dot does.
    /// </summary>
    private static Image Line(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color)
    {
        var image = UiFactory.CreateImage(parent, name, color: color);
        image.RaycastTarget = false;
        image.Rect.Place(anchor, new Vector2(0.5f, 0.5f), at, size);
        return image;
    }

    /// <summary>
    /// Returns the object it was given, so hiding and assigning fit in one statement.
    /// </summary>
    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
