using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
using Lumora.Engine.Platform;
using Lumora.Engine.UI;
using Lumora.Game.Menu;
using Lumora.Sdk.Ads;
using Lumora.Sdk.Navigation;

namespace Lumora.Game.Tests.Content;

/// <summary>
/// Every screen of every scene of the build, at window sizes from 800x600 to 21:9: nothing a player reads or
/// presses lies off the window, and no two of them overlap. The screens are found in the built scenes, not
/// listed here: each part of an interface that a scene builds hidden (a menu panel, a HUD bar, a result
/// card) is shown on its own over the scene as built, and so is each hidden part inside it (a popup on a
/// panel); the scene as it stands after a few seconds of play is checked too, with its banners.
/// </summary>
public class ScreenLayoutTests
{
    // Every size at the normal text size; the smallest window and the widest at LARGE text, where room is
    // shortest, and the reference size at SMALL, where a popup covers less of what lies beneath it.
    private static readonly (int Width, int Height, int TextSize)[] Sizes =
    [
        (800, 600, TextSizePreference.Normal), (1280, 720, TextSizePreference.Normal), (1920, 1080, TextSizePreference.Normal),
        (2560, 1080, TextSizePreference.Normal), (800, 600, TextSizePreference.Large), (2560, 1080, TextSizePreference.Large),
        (1280, 720, TextSizePreference.Small),
    ];

    public static TheoryData<string, int, int, int> ScenesAndSizes()
    {
        using var rt = NewRuntime();
        var data = new TheoryData<string, int, int, int>();
        foreach (var entry in rt.Scenes.Registered.Where(e => e.BuildIndex >= 0).OrderBy(e => e.BuildIndex))
            foreach (var (w, h, text) in Sizes)
                data.Add(entry.Name, w, h, text);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndSizes))]
    public void Every_screen_fits_the_window_without_overlaps(string scene, int width, int height, int textSize)
    {
        using var rt = NewRuntime();
        Screen.Of(rt).SetSize(width, height);
        rt.GetOrAddSystem<TextSizePreference>().Choice = textSize;
        var problems = new List<string>();
        // The scene as the player first sees it, past its opening cover, with the banners it shows by then:
        // they stay up under every part of it shown below, as in play.
        if (!RunIn(rt, scene)) return;
        Check(rt, $"{scene} after {RunInSeconds} s", problems, placedInPlay: null);
        CheckWrapsAsAtNormal(rt, $"{scene} after {RunInSeconds} s", problems);

        // Navigation markers are put over their points in play; as shown here they have no place of their own.
        var markers = rt.AllObjects().Select(o => o.GetComponent<NavigationTarget>()?.Marker?.Object).OfType<SceneObject>().ToHashSet();
        foreach (var panel in OutermostHidden(rt.AllObjects().Where(o => o.Parent == null)).ToList())
        {
            if (!UnderCanvas(panel)) continue;
            using (ShowInstead(panel))
            {
                Check(rt, panel.Path, problems, markers);
                CheckWrapsAsAtNormal(rt, panel.Path, problems);
            }
            // Held as it is while each part inside it shows: left to run, it would move on by itself.
            using (ShowInstead(panel, settle: false))
                foreach (var inner in OutermostHidden(panel.Children).ToList())
                    using (ShowInstead(inner))
                    {
                        Check(rt, inner.Path, problems, markers);
                        CheckWrapsAsAtNormal(rt, inner.Path, problems);
                    }
        }

        Assert.True(problems.Count == 0, $"{scene} at {width}x{height}, text size {textSize}:\n" + string.Join("\n", problems.Distinct().Take(40)));
    }

    [Theory]
    [InlineData("MainMenu", "/Canvas/Settings")]
    [InlineData("LumoraGameplay", "/HUD/Objective")]
    public void The_sweep_shows_each_part_past_the_opening_cover_with_the_scene_s_banner_up(string scene, string part)
    {
        // Guards the sweep: under a loading cover every part would count as hidden and pass unchecked, and with
        // no banner up there would be nothing to keep clear of.
        using var rt = NewRuntime();
        Assert.True(RunIn(rt, scene));
        Assert.Contains(rt.GetOrAddSystem<AdsNetwork>().Banners, b => b.IsVisible && !b.IsDestroyed);
        var events = rt.GetOrAddSystem<EventSystem>();
        using (ShowInstead(rt.FindByPath(part)!))
        {
            var shown = events.BuildDrawList().Where(i => IsAncestorOrSelf(rt.FindByPath(part)!, i.Graphic.Object) && i.Graphic is Text { Content.Length: > 0 }).ToList();
            Assert.NotEmpty(shown);
            Assert.All(shown, i => Assert.True(Uncovered(events, i.Graphic.Object, i.ScreenRect), $"{i.Graphic.Object.Path} is covered"));
        }
    }

    private const int RunInSeconds = 8;
    private const int SettleFrames = 40;

    // False when the scene has moved on to another one by then (the splash).
    private static bool RunIn(Runtime rt, string scene)
    {
        rt.Scenes.LoadNow(rt.Scenes.Resolve(scene));
        for (int i = 0; i < RunInSeconds * 60 && rt.Scenes.Active?.Name == scene; i++) rt.Frame();
        return rt.Scenes.Active?.Name == scene;
    }

    /// <summary>
    /// Shows a hidden part as the game would: in place of a shown sibling that fills the same place (one page of
    /// a card for another, one result for another), which is hidden meanwhile; both are put back on dispose.
    /// </summary>
    internal static IDisposable ShowInstead(SceneObject part, bool settle = true)
    {
        var stood = new List<SceneObject>();
        if (part.Parent != null && IsGroup(part))
            foreach (var sibling in part.Parent.Children)
                if (sibling != part && sibling.ActiveSelf && IsGroup(sibling) && Same(Place(sibling), Place(part)))
                    stood.Add(sibling);
        foreach (var s in stood) s.SetActive(false);
        part.SetActive(true);
        // What slides or fades in when shown is given the time to arrive.
        for (int i = 0; settle && i < SettleFrames; i++) part.Runtime.Frame();
        return new Restore(() =>
        {
            part.SetActive(false);
            foreach (var s in stood) s.SetActive(true);
        });
    }

    private static bool Same(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;

    // A group draws nothing of its own: a layer that holds a page or a screen.
    private static bool IsGroup(SceneObject o) => o.GetComponent<UiGraphic>() == null && o.Children.Count > 0;

    private static Rect Place(SceneObject o) => o.GetComponent<UiRect>() is { } r ? r.ScreenRect : Place(o.Parent!);

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    [Fact]
    public void The_screens_found_include_the_menu_panels_and_the_hud_bars()
    {
        // Guards the discovery itself: were it to find nothing, the test above would pass on nothing.
        using var rt = NewRuntime();
        rt.Scenes.LoadNow(rt.Scenes.Resolve(MainMenuScene.Name));
        var menu = OutermostHidden(rt.AllObjects().Where(o => o.Parent == null)).Where(UnderCanvas).Select(o => o.Path).ToList();
        Assert.Contains("/Canvas/MainMenu", menu);
        Assert.Contains("/Canvas/Settings", menu);
        Assert.Contains("/Canvas/LoveStory1Levels/LoveStory1LevelSelection", menu);

        rt.Scenes.LoadNow(rt.Scenes.Resolve(LumoraGameplayScene.Name));
        var hud = OutermostHidden(rt.AllObjects().Where(o => o.Parent == null)).Where(UnderCanvas).Select(o => o.Path).ToList();
        Assert.Contains("/HUD/MobileControls", hud);
        Assert.Contains("/HUD/Objective", hud);
        Assert.Contains("/ResultCanvas/GamePausePanel", hud);
    }

    private static Runtime NewRuntime()
    {
        LumoraMainManager.isShowAd = false;
        LumoraMainManager.isFromGamePlay = false;
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        return rt;
    }

    // The hidden objects nearest the top: each is a part of the interface that the game shows when it needs it.
    internal static IEnumerable<SceneObject> OutermostHidden(IEnumerable<SceneObject> roots)
    {
        var stack = new Stack<SceneObject>(roots.Reverse());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.ActiveSelf)
            {
                yield return o;
                continue;
            }
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    internal static bool UnderCanvas(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() != null) return true;
        return false;
    }

    /// <param name="placedInPlay">What play puts in place, left out of a check of the scene as built; null in play,
    /// where the banners on show are checked too.</param>
    internal static void Check(Runtime rt, string state, List<string> problems, HashSet<SceneObject>? placedInPlay)
    {
        var events = rt.GetOrAddSystem<EventSystem>();
        var screen = Screen.Of(rt);
        var window = new Rect(0, 0, screen.Width, screen.Height);
        var items = events.BuildDrawList().ToList();
        var shown = new List<(SceneObject Object, Rect Rect)>();
        foreach (var item in items)
        {
            var o = item.Graphic.Object;
            if (placedInPlay != null && Under(o, placedInPlay)) continue;
            bool readable = item.Graphic is Text { Content.Length: > 0 } && item.Color.A > 0.05f;
            bool control = o.GetComponent<Selectable>() is { } s && s.TargetGraphic == item.Graphic;
            if (!readable && !control && !item.Graphic.RaycastTarget) continue;
            var r = item.ScreenRect;
            // A page of a scroll view scrolled out of its viewport is out of sight, not out of the window.
            if (r.Intersect(item.Clip).IsEmpty && InsideClipping(o)) continue;
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > window.Width + 0.5f || r.YMax > window.Height + 0.5f)
                problems.Add($"{state}: {o.Path} {r} lies outside the {screen.Width}x{screen.Height} window");
            if ((readable && !InsideControl(o)) || control) shown.Add((o, r));
        }

        // Only what the player can see or reach counts: a panel on top hides what lies under it.
        var uncovered = shown.Where(e => Uncovered(events, e.Object, e.Rect)).ToList();
        for (int i = 0; i < uncovered.Count; i++)
            for (int j = i + 1; j < uncovered.Count; j++)
            {
                var (a, ra) = uncovered[i];
                var (b, rb) = uncovered[j];
                if (IsAncestor(a, b) || IsAncestor(b, a)) continue;
                var overlap = ra.Intersect(rb);
                if (overlap.Width > 1f && overlap.Height > 1f)
                    problems.Add($"{state}: {a.Path} {ra} overlaps {b.Path} {rb}");
            }

        // A waypoint marker held at the window's edge must not slip under the objective bar.
        if (placedInPlay != null && rt.FindByPath("/HUD/Objective") is { ActiveInHierarchy: true } objective)
        {
            var bars = items.Where(i => IsAncestorOrSelf(objective, i.Graphic.Object)).Select(i => i.ScreenRect).ToList();
            foreach (var item in items.Where(i => Under(i.Graphic.Object, placedInPlay)))
                foreach (var bar in bars)
                {
                    var overlap = item.ScreenRect.Intersect(bar);
                    if (overlap.Width > 1f && overlap.Height > 1f)
                        problems.Add($"{state}: the marker {item.Graphic.Object.Path} {item.ScreenRect} lies under the objective bar {bar}");
                }
        }

        // A banner is something nothing a player reads or presses may sit under, in play as on the menus; nor may
        // a waypoint marker. One the game has put up counts while its ad still loads: it arrives within a second.
        foreach (var banner in rt.GetOrAddSystem<AdsNetwork>().Banners)
        {
            if (!banner.IsVisible || banner.IsDestroyed) continue;
            var b = banner.Bounds(screen.Width, screen.Height);
            var strip = new Rect(b.X, b.Y, b.Width, b.Height);
            foreach (var (o, r) in uncovered)
            {
                var overlap = r.Intersect(strip);
                if (overlap.Width > 1f && overlap.Height > 1f) problems.Add($"{state}: {o.Path} {r} lies under the banner {strip}");
            }
            if (placedInPlay == null) continue;
            foreach (var item in items.Where(i => Under(i.Graphic.Object, placedInPlay) && Uncovered(events, i.Graphic.Object, i.ScreenRect)))
            {
                var overlap = item.ScreenRect.Intersect(strip);
                if (overlap.Width > 1f && overlap.Height > 1f)
                    problems.Add($"{state}: the marker {item.Graphic.Object.Path} {item.ScreenRect} lies under the banner {strip}");
            }
        }
    }

    /// <summary>
    /// Larger or smaller text cuts nothing off that fitted before: every text's box holds as many letters of its
    /// drawn size across and down as at NORMAL, so it wraps into the same lines and they fit as they did.
    /// </summary>
    internal static void CheckWrapsAsAtNormal(Runtime rt, string state, List<string> problems)
    {
        var preference = rt.GetOrAddSystem<TextSizePreference>();
        int chosen = preference.Choice;
        if (chosen == TextSizePreference.Normal) return;
        var events = rt.GetOrAddSystem<EventSystem>();
        var sized = BoxesInLetters(events.BuildDrawList());
        preference.Choice = TextSizePreference.Normal;
        var normal = BoxesInLetters(events.BuildDrawList());
        preference.Choice = chosen;
        events.BuildDrawList();
        foreach (var (text, box) in sized)
            if (normal.TryGetValue(text, out var was) && (MathF.Abs(box.X - was.X) > 0.01f * was.X || MathF.Abs(box.Y - was.Y) > 0.01f * was.Y))
                problems.Add($"{state}: {text.Object.Path} holds {box} of its letters at this text size, {was} at NORMAL");
    }

    private static Dictionary<Text, System.Numerics.Vector2> BoxesInLetters(IReadOnlyList<UiDrawItem> items)
    {
        var boxes = new Dictionary<Text, System.Numerics.Vector2>();
        foreach (var item in items)
            if (item.Graphic is Text { Content.Length: > 0 } text && item.PixelScale.Y > 0f)
                boxes[text] = new System.Numerics.Vector2(item.ScreenRect.Width / item.PixelScale.Y, item.ScreenRect.Height / item.PixelScale.Y);
        return boxes;
    }

    private static bool IsAncestorOrSelf(SceneObject ancestor, SceneObject o) => o == ancestor || IsAncestor(ancestor, o);

    private static bool Under(SceneObject o, HashSet<SceneObject> set)
    {
        for (var p = o; p != null; p = p.Parent)
            if (set.Contains(p)) return true;
        return false;
    }

    private static bool InsideClipping(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<UiRect>() is { ClipChildren: true }) return true;
        return false;
    }

    private static bool InsideControl(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Selectable>() != null) return true;
        return false;
    }

    // Nothing drawn above it takes the pointer at its centre: the topmost thing there is the element itself, one
    // of its parents or its own part, or something drawn before it (the backdrop a label stands on).
    private static bool Uncovered(EventSystem events, SceneObject o, Rect r)
    {
        var hit = events.HitTest(r.Center)?.Object;
        if (hit == null) return true;
        if (hit == o || IsAncestor(hit, o) || IsAncestor(o, hit)) return true;
        var items = events.DrawList;
        int mine = -1, theirs = -1;
        for (int i = 0; i < items.Count; i++)
        {
            var drawn = items[i].Graphic.Object;
            if (drawn == o) mine = i;
            else if (drawn == hit) theirs = i;
        }
        return mine >= 0 && theirs >= 0 && theirs < mine;
    }

    private static bool IsAncestor(SceneObject ancestor, SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
