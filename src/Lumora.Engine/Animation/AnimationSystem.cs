using Lumora.Engine.Loop;

namespace Lumora.Engine.Animation;

/// <summary>
/// Advances every enabled animator, then every clip animation, then the poses they drive, once per frame
/// after LateUpdate, so a parameter set anywhere in the frame shows in that frame's pose.
/// </summary>
public sealed class AnimationSystem : RuntimeSystem
{
    private readonly ComponentList<Animator> _animators = new();
    private readonly ComponentList<ClipAnimation> _clips = new();
    private readonly ComponentList<PoseDriver> _poses = new();
    private readonly ComponentList<SecondaryMotion> _swings = new();

    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(ClipAnimation c) => _clips.Add(c);
    internal void Remove(ClipAnimation c) => _clips.Remove(c);
    internal void Add(PoseDriver p) => _poses.Add(p);
    internal void Remove(PoseDriver p) => _poses.Remove(p);
    internal void Add(SecondaryMotion s) => _swings.Add(s);
    internal void Remove(SecondaryMotion s) => _swings.Remove(s);

    protected internal override void Animate()
    {
        float unscaled = Runtime.Time.UnscaledDeltaTime;
        float scaled = Runtime.Time.FrameDelta;

        var animators = _animators.BeginPass();
        for (int i = 0, n = animators.Count; i < n; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try { a.Step(unscaled, scaled); }
            catch (Exception e) { Runtime.ReportException(e, a); }
        }
        _animators.EndPass();

        var clips = _clips.BeginPass();
        for (int i = 0, n = clips.Count; i < n; i++)
        {
            var c = clips[i];
            if (c == null) continue;
            try { c.Step(unscaled, scaled); }
            catch (Exception e) { Runtime.ReportException(e, c); }
        }
        _clips.EndPass();

        var poses = _poses.BeginPass();
        for (int i = 0, n = poses.Count; i < n; i++)
        {
            var p = poses[i];
            if (p == null) continue;
            try { p.Step(unscaled, scaled); }
            catch (Exception e) { Runtime.ReportException(e, p); }
        }
        _poses.EndPass();

        // Cloth and hair follow the pose they hang from, so they go after every pose.
        var swings = _swings.BeginPass();
        for (int i = 0, n = swings.Count; i < n; i++)
        {
            var s = swings[i];
            if (s == null) continue;
            try { s.Advance(scaled); }
            catch (Exception e) { Runtime.ReportException(e, s); }
        }
        _swings.EndPass();
    }
}

/// <summary>
/// Components a system visits each frame. Removal during a pass leaves a hole that is closed after it,
/// so callbacks may enable and disable components freely while the list is walked.
/// </summary>
internal sealed class ComponentList<T> where T : class
{
    private readonly List<T?> _items = new();
    private bool _inPass;
    private bool _holes;

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        if (_inPass)
        {
            _items[i] = null;
            _holes = true;
        }
        else _items.RemoveAt(i);
    }

    public List<T?> BeginPass()
    {
        _inPass = true;
        return _items;
    }

    public void EndPass()
    {
        _inPass = false;
        if (!_holes) return;
        _items.RemoveAll(static x => x == null);
        _holes = false;
    }

    public int Count => _items.Count;
}
