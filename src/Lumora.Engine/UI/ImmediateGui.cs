using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

public enum GuiControlKind
{
    Button,
    RepeatButton,
}

/// <summary>One control declared in a pass: who declared it (and as which of its controls), where, and what it says.</summary>
public readonly record struct GuiControl(Component Owner, int Ordinal, GuiControlKind Kind, Rect Rect, string Label, bool Held);

/// <summary>
/// Controls declared afresh every frame by <see cref="IImmediateGui"/> components, in screen pixels (Y down).
/// The controls of the last pass are kept for the renderer to draw and for automation to press; they lie
/// over all canvases, so a press on one never reaches the UI underneath. A press belongs to the topmost
/// control of the last pass under the pointer; a button reports a click when the press is released over
/// it, a repeat button reports true on every pass while it is held (the press frame included).
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<Component> _owners = new();
    private List<GuiControl> _declaring = new();
    private List<GuiControl> _shown = new();
    private Component? _current;
    private int _ordinal;
    private (Component Owner, int Ordinal)? _hot;
    private Vector2 _position;
    private bool _down, _pressed, _released;

    /// <summary>The controls of the last completed pass, in declaration order (later ones on top).</summary>
    public IReadOnlyList<GuiControl> Controls => _shown;

    public bool Button(Rect rect, string label) => Declare(GuiControlKind.Button, rect, label);

    public bool RepeatButton(Rect rect, string label) => Declare(GuiControlKind.RepeatButton, rect, label);

    /// <summary>The topmost control of the last pass with this label, if any.</summary>
    public GuiControl? Find(string label)
    {
        for (int i = _shown.Count - 1; i >= 0; i--)
            if (_shown[i].Label == label) return _shown[i];
        return null;
    }

    /// <summary>Whether a point lies on a control of the last pass.</summary>
    public bool Covers(Vector2 point)
    {
        foreach (var c in _shown)
            if (c.Rect.Contains(point)) return true;
        return false;
    }

    private bool Declare(GuiControlKind kind, Rect rect, string label)
    {
        ArgumentNullException.ThrowIfNull(label);
        var owner = _current ?? throw new InvalidOperationException("immediate-mode controls can only be declared from OnGui");
        int ordinal = _ordinal++;
        bool hot = _hot is { } h && h.Owner == owner && h.Ordinal == ordinal;
        bool over = rect.Contains(_position);
        bool result = kind == GuiControlKind.Button
            ? hot && _released && over
            : hot && (_down || _pressed) && over;
        _declaring.Add(new GuiControl(owner, ordinal, kind, rect, label, hot && _down));
        return result;
    }

    internal void AddOwner(Component owner)
    {
        if (!_owners.Contains(owner)) _owners.Add(owner);
    }

    internal void RemoveOwner(Component owner) => _owners.Remove(owner);

    internal void Run(Runtime runtime, Vector2 position, bool down, bool pressed, bool released)
    {
        _position = position;
        _down = down;
        _pressed = pressed;
        _released = released;
        if (pressed)
        {
            _hot = null;
            for (int i = _shown.Count - 1; i >= 0; i--)
                if (_shown[i].Rect.Contains(position)) { _hot = (_shown[i].Owner, _shown[i].Ordinal); break; }
        }
        _declaring.Clear();
        int count = _owners.Count;
        for (int i = 0; i < count && i < _owners.Count; i++)
        {
            var owner = _owners[i];
            if (!owner.Started || !owner.IsActiveAndEnabled) continue;
            _current = owner;
            _ordinal = 0;
            try
            {
                ((IImmediateGui)owner).OnGui(this);
            }
            catch (Exception e)
            {
                runtime.ReportException(e, owner);
            }
        }
        _current = null;
        if (!down) _hot = null;
        (_shown, _declaring) = (_declaring, _shown);
    }

    internal void Reset()
    {
        _hot = null;
        _shown.Clear();
        _declaring.Clear();
    }
}
