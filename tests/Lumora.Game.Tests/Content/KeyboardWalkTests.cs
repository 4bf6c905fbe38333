using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Menu;
using Lumora.Game.Story;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Content;

/// <summary>
/// Every scene of the build and every part of its interface that it builds hidden (the layout test's sweep),
/// walked with the keyboard alone: Tab reaches every control a click could reach, the arrows reach them too
/// from where the focus opens, there is a way back or out, and Esc never presses a control that is covered.
/// </summary>
public class KeyboardWalkTests
{
    public static TheoryData<string> Scenes()
    {
        using var rt = NewRuntime();
        var data = new TheoryData<string>();
        foreach (var entry in rt.Scenes.Registered.Where(e => e.BuildIndex >= 0).OrderBy(e => e.BuildIndex)) data.Add(entry.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_screen_is_finished_with_the_keyboard_alone(string scene)
    {
        var problems = new List<string>();
        int walked = 0;
        foreach (var state in States(scene))
        {
            using var rt = NewRuntime();
            if (!Prepare(rt, scene)) break;
            foreach (var path in state) rt.FindByPath(path)!.SetActive(true);
            rt.Frame();
            var name = state.Count == 0 ? $"{scene} as built" : state[^1];
            if (Walk(rt, name, problems)) walked++;
        }
        // Only the splash and loading screens have nothing to press; they move on by themselves.
        if (walked == 0) Assert.Contains(scene, (string[])["Loader", "BasketballBoot", "LoadingScene"]);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(40)));
    }

    // The scene as built, then each hidden part on its own, then each hidden part inside one of those.
    private static List<List<string>> States(string scene)
    {
        using var rt = NewRuntime();
        var states = new List<List<string>> { new() };
        if (!Prepare(rt, scene)) return states;
        foreach (var panel in ScreenLayoutTests.OutermostHidden(rt.AllObjects().Where(o => o.Parent == null)).Where(ScreenLayoutTests.UnderCanvas).ToList())
        {
            states.Add([panel.Path]);
            panel.SetActive(true);
            foreach (var inner in ScreenLayoutTests.OutermostHidden(panel.Children).ToList()) states.Add([panel.Path, inner.Path]);
            panel.SetActive(false);
        }
        return states;
    }

    // The scene as a player first meets it: past its opening loading cover, a few seconds in. False when it
    // has moved on to another scene by then (the splash).
    private static bool Prepare(Runtime rt, string scene)
    {
        rt.Scenes.LoadNow(rt.Scenes.Resolve(scene));
        for (int i = 0; i < 6 * 60 && rt.Scenes.Active?.Name == scene; i++) rt.Frame();
        return rt.Scenes.Active?.Name == scene;
    }

    /// <returns>Whether the screen had a control to walk.</returns>
    private static bool Walk(Runtime rt, string state, List<string> problems)
    {
        var events = rt.GetOrAddSystem<EventSystem>();
        var input = rt.GetOrAddSystem<InputSystem>();
        var clickable = Clickable(rt, events);
        if (clickable.Count == 0) return false;

        // Tab: the first shows the focus where the screen opens it, each next one moves on round the screen.
        var byTab = new HashSet<Selectable>();
        Tap(rt, input, Key.Tab);
        var opened = events.Focus.Focused;
        if (opened == null || !clickable.Contains(opened)) problems.Add($"{state}: the focus opens on {Name(opened)}, which a click could not reach");
        for (int i = 0; i <= clickable.Count && events.Focus.Focused != null; i++)
        {
            byTab.Add(events.Focus.Focused);
            Tap(rt, input, Key.Tab);
        }
        foreach (var c in clickable.Where(c => !byTab.Contains(c))) problems.Add($"{state}: Tab never reaches {c.Object.Path}");

        // The arrows, from where the focus opened: every control is some steps away.
        if (opened != null && !input.WalkKeysClaimed)
        {
            var byArrows = new HashSet<Selectable> { opened };
            var todo = new Queue<Selectable>([opened]);
            while (todo.Count > 0)
            {
                var from = todo.Dequeue();
                foreach (var key in (Key[])[Key.Up, Key.Down, Key.Left, Key.Right])
                {
                    events.Focus.Focus(from);
                    Tap(rt, input, key);
                    if (events.Focus.Focused is { } to && byArrows.Add(to)) todo.Enqueue(to);
                }
            }
            // A panel that keeps its focus (the cafe's menu) leaves what lies outside it to Tab and Esc.
            var scope = FocusScope.Of(opened.Object);
            foreach (var c in clickable.Where(c => !byArrows.Contains(c) && c is not Slider && (scope == null || FocusScope.Of(c.Object) == scope)))
                problems.Add($"{state}: the arrows never reach {c.Object.Path} from {opened.Object.Path}");
        }

        // A way back or out: a button Esc presses, or the pause the game's Esc opens.
        var escapes = rt.FindComponents<KeyboardShortcuts>().SelectMany(k => k.escapeButtons).ToHashSet();
        // A result panel's way out is its HOME button, a Tab away; Esc there must not throw a reward offer away.
        if (!clickable.Any(c => c is Button { IsCancel: true } || escapes.Contains(c) || c.Bindings.Any(b => b.Operation == "Home")))
            problems.Add($"{state}: no way back or out among {string.Join(", ", clickable.Select(c => c.Object.Name))}");

        // Esc presses only what a click could press now.
        var pressed = new List<Button>();
        foreach (var b in rt.FindComponents<Button>()) b.Clicked += () => pressed.Add(b);
        Tap(rt, input, Key.Escape);
        foreach (var b in pressed.Where(b => !clickable.Contains(b))) problems.Add($"{state}: Esc pressed {b.Object.Path}, which a click could not reach");
        return true;
    }

    private static HashSet<Selectable> Clickable(Runtime rt, EventSystem events)
    {
        var set = new HashSet<Selectable>();
        foreach (var s in rt.FindComponents<Selectable>())
        {
            if (!s.IsInteractable || s.Object.GetComponent<Canvas>() != null || OnCard(s.Object)) continue;
            if (events.CheckClickable(s.Object).State == ClickState.Clickable) set.Add(s);
        }
        return set;
    }

    // A card's own buy and use controls are pressed through the card.
    private static bool OnCard(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Button>() is { PressesShownChild: true }) return true;
        return false;
    }

    private static void Tap(Runtime rt, InputSystem input, Key key)
    {
        input.Virtual.PressKey(key);
        rt.Frame();
        input.Virtual.ReleaseKey(key);
        rt.Frame();
    }

    private static string Name(Selectable? s) => s?.Object.Path ?? "nothing";

    private static Runtime NewRuntime()
    {
        LumoraMainManager.isShowAd = false;
        LumoraMainManager.isFromGamePlay = false;
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        return rt;
    }
}
