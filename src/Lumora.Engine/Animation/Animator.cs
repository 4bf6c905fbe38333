using Lumora.Engine.Objects;

namespace Lumora.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Follows the global time scale: a paused game freezes its characters.</summary>
    Normal,
    /// <summary>Runs on real time, for menus and panels shown while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on one object: named bool, trigger, float and integer parameters,
/// the current state and its time, and the transitions between states. Advanced once per frame after every
/// LateUpdate. Parameter values survive a disable; re-enabling starts again from the default state.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;
    [Content] private float _speed = 1f;

    private AnimatorController? _bound;
    private float[] _values = Array.Empty<float>();
    private AnimatorState? _state;
    private float _stateTime;
    private int _stateSerial;

    /// <summary>Playback speed of every state, on top of each state's own speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = AnimatorController.CheckSpeed(value);
    }

    public AnimatorState CurrentState
    {
        get
        {
            Bind();
            return _state!;
        }
    }

    public string CurrentStateName => CurrentState.Name;

    /// <summary>Seconds of state time since the current state was entered (state speed included).</summary>
    public float StateTime
    {
        get
        {
            Bind();
            return _stateTime;
        }
    }

    /// <summary>Passes through the current state: 0.5 is halfway through the first, 1.5 halfway through the second.</summary>
    public float NormalizedTime => StateTime / CurrentState.Length;

    /// <summary>Goes up by one each time a state is entered, even the same state again.</summary>
    public int StateSerial
    {
        get
        {
            Bind();
            return _stateSerial;
        }
    }

    public bool IsInState(string stateName) => CurrentStateName == stateName;
    public bool HasParameter(string name) => ActiveController.TryGetParameter(name, out _);

    public void SetBool(string name, bool value) => Slot(name, AnimatorParameterType.Bool) = value ? 1f : 0f;
    public bool GetBool(string name) => Slot(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value)
    {
        if (float.IsNaN(value) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"animation float \"{name}\" must be finite");
        Slot(name, AnimatorParameterType.Float) = value;
    }

    public float GetFloat(string name) => Slot(name, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Slot(name, AnimatorParameterType.Int) = value;
    public int GetInteger(string name) => (int)Slot(name, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or until reset.</summary>
    public void SetTrigger(string name) => Slot(name, AnimatorParameterType.Trigger) = 1f;
    public void ResetTrigger(string name) => Slot(name, AnimatorParameterType.Trigger) = 0f;
    public bool IsTriggerSet(string name) => Slot(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Enters a state by name at once, from the given normalized time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "a normalized time must be a finite number of 0 or more");
        var state = ActiveController.GetState(stateName);
        Enter(state, normalizedTime * state.Length);
    }

    protected internal override void OnEnable()
    {
        if (Controller != null)
        {
            Bind();
            Enter(_bound!.DefaultState!, 0f);
        }
        Runtime.GetOrAddSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable() => Runtime.GetOrAddSystem<AnimationSystem>().Remove(this);

    internal void Step(float unscaledDelta, float scaledDelta)
    {
        if (Controller == null) return;
        Bind();
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta;
        _stateTime += dt * _speed * _state!.Speed;
        // One transition a frame: a chain of instant transitions still settles, a frame apart each.
        var taken = FindTransition();
        if (taken == null) return;
        foreach (var c in taken.ConditionList)
            if (c.Parameter.Type == AnimatorParameterType.Trigger) _values[c.Parameter.Index] = 0f;
        Enter(taken.To, 0f);
    }

    private AnimatorTransition? FindTransition()
    {
        var any = _bound!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == _state && !t.CanTransitionToSelf) continue;
            if (Passes(t)) return t;
        }
        var own = _state!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i])) return own[i];
        return null;
    }

    private bool Passes(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && _stateTime / _state!.Length < exit) return false;
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = _values[c.Parameter.Index];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(AnimatorState state, float time)
    {
        Bind();
        _state = state;
        _stateTime = time;
        _stateSerial++;
    }

    private AnimatorController ActiveController
    {
        get
        {
            Bind();
            return _bound!;
        }
    }

    // Binding may replace the value array, so the slot is taken only after the parameter is looked up.
    private ref float Slot(string name, AnimatorParameterType type)
    {
        var p = Param(name, type);
        return ref _values[p.Index];
    }

    private AnimatorParameter Param(string name, AnimatorParameterType type)
    {
        var p = ActiveController.GetParameter(name);
        if (p.Type != type)
            throw new ArgumentException($"animation parameter \"{name}\" of controller \"{_bound!.Name}\" is a {p.Type}, not a {type}", nameof(name));
        return p;
    }

    // A copy made from a template shares the controller but not its values, so binding happens on first use.
    private void Bind()
    {
        var c = Controller ?? throw new InvalidOperationException($"{this} has no animation controller");
        if (ReferenceEquals(c, _bound) && _values.Length == c.Parameters.Count) return;
        c.Validate();
        var old = _bound;
        _bound = c;
        var values = new float[c.Parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = c.Parameters[i].DefaultValue;
        // Parameters declared after the first use are picked up without losing values already set.
        if (ReferenceEquals(old, c)) Array.Copy(_values, values, _values.Length);
        _values = values;
        if (!ReferenceEquals(old, c) || _state == null)
        {
            _state = c.DefaultState;
            _stateTime = 0f;
            _stateSerial++;
        }
    }
}
