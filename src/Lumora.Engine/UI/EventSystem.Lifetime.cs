/*
 * Keeps the event system's registrations and pointer state in step with components and scenes.
 * Attached catches up on components enabled before the system existed, the enable and disable
 * hooks track immediate-mode owners from then on, and SceneUnloading drops references into the old
 * scene.
 */
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

public sealed partial class EventSystem
{
    protected internal override void Attached()
    {
        Pointer ??= Runtime.GetOrAddSystem<Input.InputSystem>();
        foreach (var obj in Runtime.AllObjects())
            foreach (var c in obj.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                ComponentEnabled(c);
                if (c is Canvas canvas) AddCanvas(canvas);
            }
    }

    protected internal override void ComponentEnabled(Component component)
    {
        if (component is IImmediateGui) Gui.AddOwner(component);
    }

    protected internal override void ComponentDisabled(Component component)
    {
        if (component is IImmediateGui) Gui.RemoveOwner(component);
    }

    protected internal override void SceneUnloading()
    {
        // Whatever the pointer held or hovered belongs to the scene going away.
        _hover.Clear();
        // No up, exit or deselect events are sent here. With _held cleared, a button still down
        // counts as a new press in the next pass.
        _held = _pressOnGui = _dragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
        Selected = null;
        Focus.Reset();
        Gui.Reset();
    }
}
