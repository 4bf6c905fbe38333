using Lumora.Engine.Objects;

namespace Lumora.Engine.Animation;

/// <summary>
/// Plays clips by name, one at a time, with a queue of clips to follow. A clip's events call the named method
/// on every component of this object that has it; each event fires exactly once per pass of its clip, also
/// when a long frame jumps over it. Disabling the component stops playback; with <see cref="PlayAutomatically"/>
/// enabling it plays <see cref="DefaultClip"/> from the start.
/// </summary>
public sealed class ClipAnimation : Component
{
    /// <summary>Clip played each time the component becomes enabled, when <see cref="PlayAutomatically"/> is set.</summary>
    public string? DefaultClip;
    public bool PlayAutomatically = true;
    public bool UseUnscaledTime;
    [Content] private List<AnimationClip> _clips = new();

    private Dictionary<string, ClipState>? _states;
    private readonly Queue<ClipState> _queue = new();
    private ClipState? _current;
    private int _playSerial;

    public IEnumerable<ClipState> States => StateMap.Values;
    public string? CurrentClipName => _current?.Name;
    public bool IsPlayingAny => _current != null;
    public int QueuedCount => _queue.Count;

    public ClipState this[string name] => GetState(name);

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (StateMap.ContainsKey(clip.Name))
            throw new ArgumentException($"{this} already has a clip named \"{clip.Name}\"", nameof(clip));
        _clips.Add(clip);
        _states!.Add(clip.Name, new ClipState(clip));
    }

    public bool HasClip(string name) => StateMap.ContainsKey(name);

    /// <summary>Stops whatever plays, drops the queue, and plays the clip from its start.</summary>
    public void Play(string name)
    {
        var state = GetState(name);
        Bind(state);
        _queue.Clear();
        Begin(state);
    }

    /// <summary>Plays the clip after the current one and those queued before it end; at once when nothing plays.</summary>
    public void PlayQueued(string name)
    {
        var state = GetState(name);
        Bind(state);
        if (_current == null) Begin(state);
        else _queue.Enqueue(state);
    }

    public bool IsPlaying(string name) => _current != null && _current.Name == name;

    public void Stop()
    {
        _queue.Clear();
        _current = null;
        _playSerial++;
    }

    protected internal override void OnEnable()
    {
        Runtime.GetOrAddSystem<AnimationSystem>().Add(this);
        if (PlayAutomatically && !string.IsNullOrEmpty(DefaultClip)) Play(DefaultClip);
    }

    protected internal override void OnDisable()
    {
        Stop();
        Runtime.GetOrAddSystem<AnimationSystem>().Remove(this);
    }

    internal void Step(float unscaledDelta, float scaledDelta)
    {
        float dt = UseUnscaledTime ? unscaledDelta : scaledDelta;
        // Each pass of the loop handles one clip pass; the bound keeps a tiny looping clip from stalling a frame.
        for (int guard = 0; guard < 64 && _current != null; guard++)
        {
            var s = _current;
            int serial = _playSerial;
            float advance = dt * s.Speed;
            float length = s.Length;
            float reached = s.Time + advance;
            if (!FireUpTo(s, MathF.Min(reached, length), serial)) return;
            if (reached < length)
            {
                s.Time = reached;
                return;
            }
            float leftover = s.Speed > 0f ? (reached - length) / s.Speed : 0f;
            if (s.Clip.Loop)
            {
                s.Time = 0f;
                s.NextEvent = 0;
                if (leftover <= 0f) return;
                dt = leftover;
                continue;
            }
            s.Time = length;
            _current = null;
            if (_queue.Count == 0) return;
            Begin(_queue.Dequeue());
            dt = leftover;
        }
    }

    // Fires the pending events up to a time; false when an event started, stopped or replaced the playback.
    private bool FireUpTo(ClipState s, float time, int serial)
    {
        var bound = s.Bindings!;
        while (s.NextEvent < bound.Length && bound[s.NextEvent].Time <= time)
        {
            var ev = bound[s.NextEvent];
            s.NextEvent++;
            s.Time = ev.Time;
            foreach (var b in ev.Targets)
            {
                if (b.Target.IsDestroyed) continue;
                try { b.Call(b.Target, b.Argument); }
                catch (Exception e) { Runtime.ReportException(e, b.Target); }
            }
            if (serial != _playSerial) return false;
        }
        return true;
    }

    private void Begin(ClipState state)
    {
        _current = state;
        state.Time = 0f;
        state.NextEvent = 0;
        _playSerial++;
    }

    // Event targets are found on first play, when the object holds all its components, and again when the
    // clip gained events since.
    private void Bind(ClipState state)
    {
        if (state.Bindings != null && state.Bindings.Length == state.Clip.Events.Count) return;
        var events = state.Clip.Events;
        var bound = new ClipState.EventBinding[events.Count];
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            var targets = new List<ClipState.Binding>();
            foreach (var c in Object.Components)
            {
                if (c.IsDestroyed) continue;
                var call = EventMethods.Find(c.GetType(), ev.Function);
                if (call != null) targets.Add(new ClipState.Binding(c, call, ev.Argument));
            }
            if (targets.Count == 0)
                throw new InvalidOperationException(
                    $"clip \"{state.Name}\" on '{Object.Name}' calls \"{ev.Function}\" at {ev.Time} s, but no component of the object has such a method (no parameters, or one string)");
            bound[i] = new ClipState.EventBinding(ev.Time, targets.ToArray());
        }
        state.Bindings = bound;
    }

    private ClipState GetState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (StateMap.TryGetValue(name, out var s)) return s;
        throw new ArgumentException(
            $"{this} has no clip named \"{name}\" (clips: {string.Join(", ", _clips.Select(c => c.Name))})", nameof(name));
    }

    // A copy made from a template carries the clip list; its playback states start fresh.
    private Dictionary<string, ClipState> StateMap
    {
        get
        {
            if (_states != null) return _states;
            _states = new Dictionary<string, ClipState>(StringComparer.Ordinal);
            foreach (var c in _clips) _states.Add(c.Name, new ClipState(c));
            return _states;
        }
    }
}
