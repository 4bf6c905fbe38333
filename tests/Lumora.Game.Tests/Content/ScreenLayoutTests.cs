using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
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
    private static readonly (int Width, int Height)[] Sizes = [(800, 600), (1280, 720), (1920, 1080), (2560, 1080)];

    public static TheoryData<string, int, int> ScenesAndSizes()
    {
        using var rt = NewRuntime();
        var data = new TheoryData<string, int, int>();
        foreach (var entry in rt.Scenes.Registered.Where(e => e.BuildIndex >= 0).OrderBy(e => e.BuildIndex))
            foreach (var (w, h) in Sizes)
                data.Add(entry.Name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndSizes))]
    public void Every_screen_fits_the_window_without_overlaps(string scene, int width, int height)
    {
        using var rt = NewRuntime();
        Screen.Of(rt).SetSize(width, height);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(scene));
        var problems = new List<string>();

        // Navigation markers are put over their points in play; as built they have no place of their own.
        var markers = rt.AllObjects().Select(o => o.GetComponent<NavigationTarget>()?.Marker?.Object).OfType<SceneObject>().ToHashSet();
        Check(rt, $"{scene} as built", problems, markers);
        foreach (var panel in OutermostHidden(rt.AllObjects().Where(o => o.Parent == null)))
        {
            if (!UnderCanvas(panel)) continue;
            panel.SetActive(true);
            Check(rt, panel.Path, problems, markers);
            foreach (var inner in OutermostHidden(panel.Children))
            {
                inner.SetActive(true);
                Check(rt, inner.Path, problems, markers);
                inner.SetActive(false);
            }
            panel.SetActive(false);
        }

        // The scene as the player first sees it, banners included.
        rt.Scenes.LoadNow(rt.Scenes.Resolve(scene));
        for (int i = 0; i < 8 * 60 && rt.Scenes.Active?.Name == scene; i++) rt.Frame();
        if (rt.Scenes.Active?.Name == scene) Check(rt, $"{scene} after 8 s", problems, placedInPlay: null);

        Assert.True(problems.Count == 0, $"{scene} at {width}x{height}:\n" + string.Join("\n", problems.Distinct().Take(40)));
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

        // A banner is something nothing a player reads or presses may sit under, in play as on the menus.
        foreach (var banner in rt.GetOrAddSystem<AdsNetwork>().Banners)
        {
            if (!banner.IsDrawn) continue;
            var b = banner.Bounds(screen.Width, screen.Height);
            var strip = new Rect(b.X, b.Y, b.Width, b.Height);
            foreach (var (o, r) in uncovered)
            {
                var overlap = r.Intersect(strip);
                if (overlap.Width > 1f && overlap.Height > 1f) problems.Add($"{state}: {o.Path} {r} lies under the banner {strip}");
            }
        }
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

    // The topmost thing that takes the pointer at its centre is the element itself, one of its parents or its own part.
    private static bool Uncovered(EventSystem events, SceneObject o, Rect r)
    {
        var hit = events.HitTest(r.Center)?.Object;
        if (hit == null) return true;
        return hit == o || IsAncestor(hit, o) || IsAncestor(o, hit);
    }

    private static bool IsAncestor(SceneObject ancestor, SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
