using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// A control's wiring to a public operation of a component: target, operation name and an optional argument
/// written as text. Bindings are plain records so scripts and tests can read which control calls what.
/// The operation is resolved when the binding is made (once per class, name and argument): a missing
/// operation or an argument its parameter cannot take is an error there, not a silent no-op later.
/// Without an argument the operation takes nothing, or takes the control's value (a slider's number, a
/// toggle's state). An operation that returns a routine is started as a routine hosted by the target.
/// </summary>
public sealed record UiBinding : IRemappedOnCopy
{
    public UiBinding(Component target, string operation, string? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrWhiteSpace(operation);
        BoundOperation.Resolve(target.GetType(), operation, argument);
        Target = target;
        Operation = operation;
        Argument = argument;
    }

    public Component Target { get; }
    public string Operation { get; }
    public string? Argument { get; }

    /// <summary>The name of the target's class, as scripts write it.</summary>
    public string ClassName => Target.GetType().Name;

    /// <summary>True when the operation takes the control's value rather than a fixed argument.</summary>
    public bool TakesValue => BoundOperation.Resolve(Target.GetType(), Operation, Argument).ValueType != null;

    /// <summary>Calls the operation with its fixed argument, or with nothing.</summary>
    public void Invoke()
    {
        var op = BoundOperation.Resolve(Target.GetType(), Operation, Argument);
        if (op.ValueType != null)
            throw new InvalidOperationException($"{this} takes the control's value and cannot be called without one");
        Call(op, op.Argument);
    }

    /// <summary>Calls the operation with the control's value when it takes one, else as <see cref="Invoke()"/>.</summary>
    public void Invoke(object value)
    {
        var op = BoundOperation.Resolve(Target.GetType(), Operation, Argument);
        Call(op, op.ValueType != null ? BoundOperation.ConvertValue(value, op.ValueType, this) : op.Argument);
    }

    private void Call(BoundOperation op, object? argument)
    {
        if (Target.IsDestroyed) throw new InvalidOperationException($"{this}: the target is destroyed");
        if (op.Call(Target, argument) is IEnumerator routine) Target.StartRoutine(routine);
    }

    /// <summary>
    /// Whether this binding calls <paramref name="className"/>.<paramref name="operation"/> with the argument
    /// given as text; surrounding quotes on either side do not count. A null argument matches any.
    /// </summary>
    public bool Matches(string className, string operation, string? argument = null)
    {
        if (ClassName != className || Operation != operation) return false;
        if (argument == null) return true;
        return string.Equals(Unquote(argument), Argument == null ? null : Unquote(Argument), StringComparison.Ordinal);
    }

    private static string Unquote(string s)
    {
        s = s.Trim();
        return s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;
    }

    object IRemappedOnCopy.Remapped(Func<object, object> remap) => new UiBinding((Component)remap(Target), Operation, Argument);

    public override string ToString() => Argument == null ? $"{ClassName}.{Operation}()" : $"{ClassName}.{Operation}({Argument})";
}

/// <summary>An operation resolved into a call, with its fixed argument already converted.</summary>
internal sealed class BoundOperation
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, string? Argument), BoundOperation> Cache = new();

    private readonly Func<Component, object?, object?> _call;

    private BoundOperation(Func<Component, object?, object?> call, object? argument, Type? valueType)
    {
        _call = call;
        Argument = argument;
        ValueType = valueType;
    }

    public object? Argument { get; }
    /// <summary>The parameter type when the operation takes the control's value; null otherwise.</summary>
    public Type? ValueType { get; }

    public object? Call(Component target, object? argument) => _call(target, argument);

    public static BoundOperation Resolve(Type type, string name, string? argument) =>
        Cache.GetOrAdd((type, name, argument), static key => Build(key.Type, key.Name, key.Argument));

    private static BoundOperation Build(Type type, string name, string? argument)
    {
        var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToList();
        if (methods.Count == 0)
            throw new MissingMethodException($"{type.Name} has no public operation named '{name}'");
        if (argument == null)
        {
            var none = methods.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (none != null) return new BoundOperation(OpenCalls.Call(none), null, null);
            var one = methods.FirstOrDefault(m => m.GetParameters() is [var p] && IsValueType(p.ParameterType));
            if (one != null) return new BoundOperation(OpenCalls.Call(one), null, one.GetParameters()[0].ParameterType);
            throw new MissingMethodException($"{type.Name}.{name} needs an argument");
        }
        // A text argument fits a number, flag or enum parameter only when it parses; a string parameter takes
        // anything, so it is the last resort among overloads.
        var single = methods.Where(m => m.GetParameters().Length == 1)
            .OrderBy(m => m.GetParameters()[0].ParameterType == typeof(string) ? 1 : 0).ToList();
        if (single.Count == 0)
            throw new MissingMethodException($"{type.Name}.{name} takes no single argument, but the binding gives '{argument}'");
        foreach (var m in single)
            if (TryParse(argument, m.GetParameters()[0].ParameterType, out var converted))
                return new BoundOperation(OpenCalls.Call(m), converted, null);
        var kinds = string.Join(" or ", single.Select(m => m.GetParameters()[0].ParameterType.Name));
        throw new FormatException($"{type.Name}.{name} takes {kinds}; '{argument}' is not one");
    }

    private static bool IsValueType(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(bool);

    private static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, inv, out var l)) { value = l; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out var d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
        if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out var e) && Enum.IsDefined(type, e!)) { value = e; return true; }
        return false;
    }

    public static object ConvertValue(object value, Type to, UiBinding binding)
    {
        if (to.IsInstanceOfType(value)) return value;
        return (value, to) switch
        {
            (float f, _) when to == typeof(double) => (double)f,
            (float f, _) when to == typeof(int) => (int)MathF.Round(f),
            (float f, _) when to == typeof(bool) => f != 0f,
            (bool b, _) when to == typeof(float) => b ? 1f : 0f,
            (bool b, _) when to == typeof(int) => b ? 1 : 0,
            (int i, _) when to == typeof(float) => (float)i,
            _ => throw new InvalidOperationException($"{binding} takes {to.Name}; the control gives {value.GetType().Name}"),
        };
    }
}
