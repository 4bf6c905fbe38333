/*
 * Answers a driver's questions about the running game by querying the event system, components and
 * cameras afresh on each call. TryGetSliderDrag relies on TryGetClickPoint, which hands objects
 * without a UiRect to TryGetWorldPoint. The methods with a why parameter set it to a readable
 * reason on failure and to an empty string on success.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Engine.Automation;

/// <summary>The driver's view of the runtime's UI: bound controls, texts, and where a click would land.</summary>
public sealed class UiAutomation(Runtime runtime) : IAutomationUi
{
    private EventSystem Events => runtime.GetOrAddSystem<EventSystem>();

    public SceneObject? FindBoundControl(string className, string operation, string? argument, out string why)
    {
        // Only a null argument sets the last flag; an empty string still goes in as an argument.
        var query = new BindingQuery(className, operation, argument, argument == null);
        var all = Events.FindBound(query);
        if (all.Count == 0)
        {
            why = $"no control is bound to {query}";
            return null;
        }
        // The second lookup lets the reason tell a control that is not bound at all from one that
        // is bound but not shown.
        var shown = Events.FindShownBound(query);
        if (shown == null)
        {
            why = $"no control bound to {query} is shown";
            return null;
        }
        why = "";
        return shown.Object;
    }

    /// <summary>
    /// Null means the object has no Selectable, which differs from false, a control that is
    /// switched off.
    /// </summary>
    public bool? IsInteractable(SceneObject obj) => obj.GetComponent<Selectable>()?.IsInteractable;

    /// <summary>
    /// The object's own Text wins over a child's. Inactive children count too, so the result may be
    /// text the player cannot see.
    /// </summary>
    public string? TextOf(SceneObject obj) => (obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>(includeInactive: true))?.Content;

    public bool TryGetClickPoint(SceneObject obj, out Vector2 screenPoint, out string why)
    {
        // GetSystem does not add a missing input system, and null == true is false, so without one
        // nothing counts as blocked. This comes first because a blocker covers interface and world
        // objects alike.
        if (runtime.GetSystem<Input.InputSystem>()?.IsBlocked == true)
        {
            screenPoint = default;
            why = $"'{obj.Name}' is covered by a full-screen ad";
            return false;
        }
        if (obj.GetComponent<UiRect>() == null) return TryGetWorldPoint(obj, out screenPoint, out why);
        var check = Events.CheckClickable(obj);
        // The point is handed out even when the check fails, so callers must go by the return
        // value.
        screenPoint = check.Point;
        why = check.State switch
        {
            ClickState.Clickable => "",
            ClickState.Hidden => $"'{obj.Name}' is hidden",
            ClickState.NotInteractable => $"'{obj.Name}' is not interactable",
            _ => check.Receiver != null ? $"'{obj.Name}' is covered by '{check.Receiver.Name}'" : $"'{obj.Name}' is covered",
        };
        return check.State == ClickState.Clickable;
    }

    // An object of the world (a ball on the court) is pressed where the topmost camera shows it, unless the
    // interface covers that point.
    private bool TryGetWorldPoint(SceneObject obj, out Vector2 screenPoint, out string why)
    {
        screenPoint = default;
        if (!obj.ActiveInHierarchy)
        {
            why = $"'{obj.Name}' is hidden";
            return false;
        }
        var cameras = runtime.GetOrAddSystem<Rendering.RenderRegistry>().Cameras;
        var size = UI.Screen.Of(runtime);
        var screen = new Vector2(size.Width, size.Height);
        // The last camera in the list is the one used, and the count test must come first or the
        // index would fail on an empty list. Screen edges are inclusive: at width 1920, x = 1920
        // passes and 1920.5 is out of view.
        if (cameras.Count == 0 || !cameras[^1].ViewFor(screen).WorldToScreenPoint(obj.Transform.Position, out screenPoint, out _)
            || screenPoint.X < 0f || screenPoint.Y < 0f || screenPoint.X > screen.X || screenPoint.Y > screen.Y)
        {
            why = $"'{obj.Name}' is out of view";
            return false;
        }
        if (Events.ElementAt(screenPoint) is { } cover)
        {
            why = $"'{obj.Name}' is covered by '{cover.Name}'";
            return false;
        }
        why = "";
        return true;
    }

    public bool TryGetSliderDrag(SceneObject obj, float value, out Vector2 from, out Vector2 to, out string why)
    {
        from = to = default;
        var slider = obj.GetComponent<Slider>();
        if (slider == null)
        {
            why = $"'{obj.Name}' is not a slider";
            return false;
        }
        // Both limits are allowed: for 0..10, 10 passes and 10.5 is refused.
        if (value < slider.MinValue || value > slider.MaxValue)
        {
            why = string.Create(CultureInfo.InvariantCulture, $"{value} is outside {slider.MinValue}..{slider.MaxValue}");
            return false;
        }
        var handle = slider.HandleRect?.Object ?? obj;
        // The slider object itself is tested, not its handle. The point is dropped, as the drag
        // has its own ends, but why is kept for the caller.
        if (!TryGetClickPoint(obj, out _, out why)) return false;
        from = handle.GetComponent<UiRect>()?.ScreenRect.Center ?? slider.ScreenPointFor(slider.Value);
        to = slider.ScreenPointFor(value);
        return true;
    }

    /// <summary>
    /// Joins the parts with spaces, so a disabled slider at 0.12345 with no text or bindings gives
    /// "not interactable value=0.123". Null means there was nothing to report.
    /// </summary>
    public string? Describe(SceneObject obj)
    {
        var parts = new List<string>();
        if (obj.GetComponent<Text>() is { } text) parts.Add("text=" + TextCondition.Quote(text.Content));
        if (obj.GetComponent<Selectable>() is { } control)
        {
            if (!control.IsInteractable) parts.Add("not interactable");
            foreach (var b in control.Bindings) parts.Add("-> " + b);
            switch (control)
            {
                case Slider s: parts.Add("value=" + s.Value.ToString("0.###", CultureInfo.InvariantCulture)); break;
                case Toggle t: parts.Add(t.IsOn ? "on" : "off"); break;
            }
        }
        return parts.Count == 0 ? null : string.Join(' ', parts);
    }
}
