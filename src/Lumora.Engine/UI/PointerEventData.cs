using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// What a pointer handler is told. One instance is reused for every event, so read it during the call and
/// copy what must be kept.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(EventSystem system) => EventSystem = system;

    public EventSystem EventSystem { get; }
    /// <summary>Pointer position in screen pixels, Y down.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous drag event (or the previous frame), in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press started, in pixels.</summary>
    public Vector2 PressPosition { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The topmost raycast target under the pointer, if any.</summary>
    public UiGraphic? Hit { get; internal set; }
    /// <summary>The object that received the current press, if any.</summary>
    public SceneObject? PressTarget { get; internal set; }
}
