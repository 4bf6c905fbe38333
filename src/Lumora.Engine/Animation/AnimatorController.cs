/*
 * Describes an animation state machine as data, which animators read while they run. Parameters
 * and states have to be declared first, because transitions and conditions look them up by name at
 * once and throw on an unknown one. AddTransition and AddAnyStateTransition hand back the new
 * transition, and chained calls on it set what must hold. Nothing here advances time: an Animator
 * binds to a controller, which runs Validate, fills its own value array from the parameter
 * defaults and tests the transitions against it each frame. States and transitions are shared by
 * the animators on one controller.
 */
namespace Lumora.Engine.Animation;

/// <summary>
/// All four kinds are held as floats in an animator's value array; the type decides which setters
/// and conditions accept the parameter, and only a Trigger is cleared when a transition testing it
/// is taken.
/// </summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index, float defaultValue)
    {
        Name = name;
        Type = type;
        Index = index;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>Bools and triggers as 0 or 1, integers as whole numbers.</summary>
    public float DefaultValue { get; }
    /// <summary>
    /// Slot of this parameter in each animator's value array, equal to its position in the
    /// controller's Parameters. Parameters are only ever appended, so a slot stays valid once given
    /// out.
    /// </summary>
    internal int Index { get; }
}

/// <summary>A named state of a controller: how long one pass lasts, whether it repeats, how fast it plays.</summary>
public sealed class AnimatorState
{
    private float _speed = 1f;

    internal AnimatorState(string name, float length, bool loop, int index)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Index = index;
    }

    public string Name { get; }
    public float Length { get; }
    /// <summary>
    /// Animator does not wrap state time for a looping state: its normalized time runs past 1
    /// whether this is set or not.
    /// </summary>
    public bool Loop { get; }
    internal int Index { get; }

    /// <summary>
    /// Read by Animator.Step each frame and multiplied by the animator's own speed, so state speed
    /// 0.5 under animator speed 2 plays at 1. A change here reaches all animators currently in this
    /// state.
    /// </summary>
    public float Speed
    {
        get => _speed;
        set => _speed = AnimatorController.CheckSpeed(value);
    }

    /// <summary>
    /// Kept in the order added, which is also the priority: the animator takes the first one that
    /// passes.
    /// </summary>
    internal readonly List<AnimatorTransition> Transitions = new();
}

/// <summary>
/// If and IfNot compare the value with zero and ignore the threshold. Animator.Passes handles
/// NotEqual in its default branch, so a mode added here without a case there would act as NotEqual.
/// </summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly record struct AnimatorCondition(AnimatorParameter Parameter, ConditionMode Mode, float Threshold);

/// <summary>
/// A move from one state (or from any state) to another, taken when every condition holds and, when an exit
/// time is set, once the source state has played that far (in normalized time).
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>
    /// Conditions look their parameters up in this controller, so the slots they carry match the
    /// arrays of animators bound to it.
    /// </summary>
    private readonly AnimatorController _controller;
    internal readonly List<AnimatorCondition> ConditionList = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>Null for an any-state transition.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionList;
    public float? ExitTime { get; private set; }

    /// <summary>Any-state transitions skip their own target unless this is set, so a held bool does not restart it.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>A bool that must be true, or a trigger that must be set (the trigger is consumed).</summary>
    public AnimatorTransition When(string parameter) =>
        Add(parameter, ConditionMode.If, 0f, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);

    /// <summary>
    /// Takes bools but not triggers; naming a trigger throws.
    /// </summary>
    public AnimatorTransition WhenNot(string parameter) =>
        Add(parameter, ConditionMode.IfNot, 0f, AnimatorParameterType.Bool);

    /// <summary>
    /// The comparison is strict, as in WhenLess: with a threshold of 5, a value of exactly 5 passes
    /// neither.
    /// </summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) =>
        Add(parameter, ConditionMode.Greater, threshold, AnimatorParameterType.Float, AnimatorParameterType.Int);

    public AnimatorTransition WhenLess(string parameter, float threshold) =>
        Add(parameter, ConditionMode.Less, threshold, AnimatorParameterType.Float, AnimatorParameterType.Int);

    public AnimatorTransition WhenEquals(string parameter, int value) =>
        Add(parameter, ConditionMode.Equals, value, AnimatorParameterType.Int);

    public AnimatorTransition WhenNotEqual(string parameter, int value) =>
        Add(parameter, ConditionMode.NotEqual, value, AnimatorParameterType.Int);

    /// <summary>Waits until the source state reaches this normalized time (1 = the end of its first pass).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        // Written as a negated comparison so that NaN, which fails every comparison, is refused
        // too.
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "an exit time must be a finite number of 0 or more");
        // A second call replaces the exit time, whereas conditions add up. For a state of length
        // 2, an exit time of 1.5 is reached at 3 seconds of state time, halfway through its second
        // pass.
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>
    /// Checks the parameter's type while the controller is built, so the animator can compare plain
    /// floats each frame without looking at types. Conditions on one transition must all hold; for
    /// an either-or, add a second transition.
    /// </summary>
    private AnimatorTransition Add(string parameter, ConditionMode mode, float threshold, params AnimatorParameterType[] allowed)
    {
        var p = _controller.GetParameter(parameter);
        if (Array.IndexOf(allowed, p.Type) < 0)
            throw new ArgumentException(
                $"controller \"{_controller.Name}\": a {mode} condition cannot use the {p.Type} parameter \"{parameter}\"", nameof(parameter));
        ConditionList.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "Any State"} -> {To.Name}";
}

/// <summary>
/// A state machine given as content: parameters, named states and the transitions between them. The first
/// state added is the default one. One controller can drive many animators; each animator keeps its own values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Run" and "run" are two states.
    /// </summary>
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, AnimatorParameter> _parameterByName = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> AnyStateTransitions = new();

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public AnimatorState? DefaultState { get; private set; }

    public AnimatorState AddState(string name, float length = 1f, bool loop = true, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // NaN is refused along with zero and negatives. The length must be positive because the
        // animator divides state time by it.
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"state \"{name}\" needs a positive finite length");
        if (_stateByName.ContainsKey(name))
            throw new ArgumentException($"controller \"{Name}\" already has a state named \"{name}\"", nameof(name));
        // The speed goes through the checking setter before the state is stored, so a bad speed
        // throws and leaves the controller unchanged.
        var state = new AnimatorState(name, length, loop, _states.Count) { Speed = speed };
        _states.Add(state);
        _stateByName.Add(name, state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>
    /// Animators already running stay in their current state; they start from the new default when
    /// next enabled.
    /// </summary>
    public void SetDefaultState(string name) => DefaultState = GetState(name);

    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);
    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>
    /// Both names are resolved before anything is stored, so an unknown one throws without leaving
    /// half a transition.
    /// </summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = GetState(from);
        var transition = new AnimatorTransition(this, source, GetState(to));
        source.Transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition checked from every state, before the current state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var transition = new AnimatorTransition(this, null, GetState(to));
        AnyStateTransitions.Add(transition);
        return transition;
    }

    public bool HasState(string name) => _stateByName.ContainsKey(name);
    /// <summary>
    /// On false the out value is null despite its non-null type, so test the result first.
    /// </summary>
    public bool TryGetState(string name, out AnimatorState state) => _stateByName.TryGetValue(name, out state!);

    public AnimatorState GetState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_stateByName.TryGetValue(name, out var state)) return state;
        throw new ArgumentException(
            $"controller \"{Name}\" has no state named \"{name}\" (states: {string.Join(", ", _states.Select(s => s.Name))})", nameof(name));
    }

    public bool TryGetParameter(string name, out AnimatorParameter parameter) => _parameterByName.TryGetValue(name, out parameter!);

    public AnimatorParameter GetParameter(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_parameterByName.TryGetValue(name, out var p)) return p;
        throw new ArgumentException(
            $"controller \"{Name}\" has no parameter named \"{name}\" (parameters: {string.Join(", ", _parameters.Select(x => x.Name))})", nameof(name));
    }

    /// <summary>Refuses a controller that could never settle: without states, or with a transition that always fires.</summary>
    internal void Validate()
    {
        // Called when an animator binds, not as transitions are added, because a new transition
        // has no conditions until the chained calls have run.
        if (_states.Count == 0) throw new InvalidOperationException($"controller \"{Name}\" has no states");
        foreach (var t in AnyStateTransitions) CheckTransition(t);
        foreach (var s in _states)
            foreach (var t in s.Transitions) CheckTransition(t);
    }

    private void CheckTransition(AnimatorTransition t)
    {
        if (t.ConditionList.Count == 0 && t.ExitTime == null)
            throw new InvalidOperationException(
                $"controller \"{Name}\": transition {t} has neither a condition nor an exit time, so it would fire every frame");
    }

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (float.IsNaN(defaultValue) || float.IsInfinity(defaultValue))
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, $"parameter \"{name}\" needs a finite default");
        if (_parameterByName.ContainsKey(name))
            throw new ArgumentException($"controller \"{Name}\" already has a parameter named \"{name}\"", nameof(name));
        // The count before adding becomes the slot: the first parameter gets 0, the second 1. An
        // animator already bound notices the larger count and extends its array, keeping the
        // values it has set.
        var p = new AnimatorParameter(name, type, _parameters.Count, defaultValue);
        _parameters.Add(p);
        _parameterByName.Add(name, p);
        return p;
    }

    /// <summary>
    /// Shared by state and animator speeds. Zero is allowed and holds state time still; negative,
    /// NaN and infinite speeds throw.
    /// </summary>
    internal static float CheckSpeed(float speed)
    {
        if (!(speed >= 0f) || float.IsInfinity(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "a playback speed must be a finite number of 0 or more");
        return speed;
    }
}
