/*
 * Picks the object that handles a pointer event and delivers the event to its components.
 * FindHandler climbs the parents to the first object with a live handler of T; Send calls the
 * matching components of one object, and both apply the same Accepts test.
 */
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>The nearest object, from <paramref name="start"/> up through its parents, with an enabled handler of T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
            if (HasComponent<T>(o)) return o;
        return null;
    }

    private static bool HasComponent<T>(SceneObject o) where T : class
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T && c.IsActiveAndEnabled && Accepts<T>(c)) return true;
        }
        return false;
    }

    /// <summary>
    /// Only the three drag types consult HandlesDrag, so a PointerEvents with just Click set still
    /// takes clicks while a drag passes on to a parent.
    /// </summary>
    private static bool Accepts<T>(Component c) =>
        c is not IOptionalDragHandler optional
        || !(typeof(T) == typeof(IDragHandler) || typeof(T) == typeof(IBeginDragHandler) || typeof(T) == typeof(IEndDragHandler))
        || optional.HandlesDrag;

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        int count = components.Count;
        // Components a handler adds wait for the next event, and the second test keeps the index
        // in range if one removes some.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled || !Accepts<T>(c)) continue;
            // Caught per component, so one failing handler does not keep the event from the rest.
            try
            {
                call(handler, _data);
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, c);
            }
        }
    }
}
