/*
 * Turns the tests a script writes after `until` and `expect` into a verdict on the running game.
 * Evaluate on each record reads one piece of state through AutomationContext (a resolved target,
 * the UI, the store, the active scene, the time scale, the log, a field or a probe), compares it
 * with the record's values and returns an Outcome. State that cannot be read comes back as Holds =
 * false with the reason in Seen. IntCondition.Compare does the ordering work for stored ints,
 * heights, ad counts and numeric fields, while FieldValues first sorts a field's value by its
 * runtime type.
 */
using System.Globalization;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Automation;

/// <summary>Whether a condition holds now, and what was seen, for "expected …, was …".</summary>
public readonly record struct Outcome(bool Holds, string Seen);

/// <summary>A script condition. Each knows how to read the game's state and describe what it saw.</summary>
public abstract record Condition(string Text)
{
    /// <summary>
    /// The verdict is for this moment and nothing is kept in the record, so one instance can be
    /// evaluated again on later frames. Fill Seen on success as well as on failure, because
    /// NotCondition passes it on unchanged.
    /// </summary>
    public abstract Outcome Evaluate(AutomationContext ctx);
    public override string ToString() => Text;
}

public sealed record ActiveCondition(string Text, Target Target, bool WantActive) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        // A target that does not resolve makes both `active X` and `inactive X` fail, with the
        // resolver's reason as Seen: a missing object does not count as an inactive one.
        var obj = ctx.Targets.TryResolveObject(Target, out var why);
        if (obj == null) return new Outcome(false, why);
        bool active = obj.ActiveInHierarchy;
        return new Outcome(active == WantActive, active ? "active" : "inactive");
    }
}

public sealed record InteractableCondition(string Text, Target Target) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        var obj = ctx.Targets.TryResolveObject(Target, out var why);
        if (obj == null) return new Outcome(false, why);
        // Null arises both when the UI gives no answer for the object and when the context has no
        // UI at all; the two cases share one reason.
        bool? interactable = ctx.Ui?.IsInteractable(obj);
        if (interactable == null) return new Outcome(false, $"'{obj.Name}' is not a control");
        // A control that is enabled but sits under an inactive parent does not hold, and
        // "inactive" is reported ahead of the control's own state.
        return new Outcome(interactable.Value && obj.ActiveInHierarchy,
            !obj.ActiveInHierarchy ? "inactive" : interactable.Value ? "interactable" : "not interactable");
    }
}

public sealed record TextCondition(string Text, Target Target, bool Contains, string Value) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        var obj = ctx.Targets.TryResolveObject(Target, out var why);
        if (obj == null) return new Outcome(false, why);
        var text = ctx.Ui?.TextOf(obj);
        if (text == null) return new Outcome(false, $"'{obj.Name}' shows no text");
        // Interpolated at each evaluation, not at parsing, so the wanted text is worked out afresh
        // every time the condition is checked.
        var want = ctx.Interpolate(Value, 0);
        bool holds = Contains ? text.Contains(want, StringComparison.Ordinal) : text == want;
        return new Outcome(holds, Quote(text));
    }

    /// <summary>
    /// Backslashes are doubled before quotes are escaped; in the other order the backslash added
    /// for a quote would itself be doubled. For example, a"b becomes "a\"b".
    /// </summary>
    internal static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}

public enum Comparison { Equal, NotEqual, Less, LessOrEqual, Greater, GreaterOrEqual }

public sealed record IntCondition(string Text, string Key, Comparison Op, int Value) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        var key = ctx.Interpolate(Key, 0);
        int actual = ctx.Runtime.Store.GetInt(key);
        return new Outcome(Compare(actual, Value, Op), actual.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Ints and floats widen to double without loss, so one method serves both. Equality is exact
    /// here; a caller that needs a tolerance applies it first, as FieldValues does. The last arm
    /// stands for GreaterOrEqual, so a new Comparison member needs its own arm above it.
    /// </summary>
    internal static bool Compare(double a, double b, Comparison op) => op switch
    {
        Comparison.Equal => a == b,
        Comparison.NotEqual => a != b,
        Comparison.Less => a < b,
        Comparison.LessOrEqual => a <= b,
        Comparison.Greater => a > b,
        _ => a >= b,
    };
}

/// <summary>How tall a part of the interface is drawn, in pixels of the window (its text size and the window's scale included).</summary>
public sealed record HeightCondition(string Text, Target Target, Comparison Op, float Pixels) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        var obj = ctx.Targets.TryResolveObject(Target, out var why);
        if (obj == null) return new Outcome(false, why);
        if (!obj.ActiveInHierarchy) return new Outcome(false, "inactive");
        // An element without a rect of its own fills its parent.
        var placed = obj;
        while (placed.GetComponent<UI.UiRect>() == null && placed.Parent != null) placed = placed.Parent;
        // The climb stops at the first ancestor with a rect or at the root, which may have none,
        // so the rect is tested again. One outside a canvas is refused too. The message names the
        // object the script asked for, not the ancestor that was measured.
        if (placed.GetComponent<UI.UiRect>() is not { } rect || !rect.IsUnderCanvas) return new Outcome(false, $"'{obj.Name}' has no place on screen");
        float height = rect.ScreenRect.Height;
        return new Outcome(IntCondition.Compare(height, Pixels, Op), height.ToString("0.##", CultureInfo.InvariantCulture) + " px");
    }
}

public sealed record StringCondition(string Text, string Key, string Value) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        var actual = ctx.Runtime.Store.GetString(ctx.Interpolate(Key, 0));
        return new Outcome(actual == ctx.Interpolate(Value, 0), TextCondition.Quote(actual));
    }
}

public sealed record AbsentCondition(string Text, string Key) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        // Asks about the key and not its value, so a key stored with the value 0 still counts as
        // present.
        bool has = ctx.Runtime.Store.HasKey(ctx.Interpolate(Key, 0));
        return new Outcome(!has, has ? "present" : "absent");
    }
}

public sealed record SceneCondition(string Text, string Scene) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        var active = ctx.Runtime.Scenes.Active;
        if (active == null) return new Outcome(false, "no scene");
        // `scene == 3` holds for a scene named "3" or for build index 3. A negative index is never
        // matched by number, and the index is compared as text, so "03" does not match 3.
        bool holds = active.Name == Scene || active.BuildIndex >= 0 && active.BuildIndex.ToString(CultureInfo.InvariantCulture) == Scene;
        return new Outcome(holds, active.Name);
    }
}

public sealed record TimeScaleCondition(string Text, float Value) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        float actual = ctx.Runtime.Time.TimeScale;
        // The tolerance absorbs float rounding: 0.50005 passes for 0.5, while 0.501 does not.
        return new Outcome(MathF.Abs(actual - Value) < 1e-4f, actual.ToString("0.###", CultureInfo.InvariantCulture));
    }
}

public sealed record LogHasCondition(string Text, string Value) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        bool has = ctx.Runtime.Log.Contains(ctx.Interpolate(Value, 0));
        return new Outcome(has, has ? "logged" : "not logged");
    }
}

public sealed record EventCondition(string Text, string Name) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        // The first probe that answers decides, even when its answer is false; null moves on to
        // the next. The fallback below is reached when no probe answers.
        foreach (var p in ctx.Probes)
            if (p.EventSent(Name) is bool sent) return new Outcome(sent, sent ? "sent" : "not sent");
        return new Outcome(false, "no analytics in this run");
    }
}

public sealed record AdsCondition(string Text, string Kind, Comparison Op, int Value) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        // A count of 0 is an answer, null is not: `ads interstitial == 0` holds if a probe reports
        // 0, but fails when every probe returns null.
        foreach (var p in ctx.Probes)
            if (p.FullScreenAdsShown(Kind) is int n) return new Outcome(IntCondition.Compare(n, Value, Op), n.ToString(CultureInfo.InvariantCulture));
        return new Outcome(false, "no ads in this run");
    }
}

public sealed record BannerCondition(string Text, int Slot) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        foreach (var p in ctx.Probes)
            if (p.BannerVisible(Slot) is bool v) return new Outcome(v, v ? "visible" : "not visible");
        return new Outcome(false, "no ads in this run");
    }
}

public sealed record FieldCondition(string Text, string ClassName, string Field, Comparison Op, string Value) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        // An unreadable field fails with its reason whatever the operator, so `!=` does not hold
        // for it either.
        if (!ctx.Targets.TryReadField(ClassName, Field, out var value, out var why)) return new Outcome(false, why);
        return FieldValues.Compare(value, Op, ctx.Interpolate(Value, 0));
    }
}

public sealed record NotCondition(string Text, Condition Inner) : Condition(Text)
{
    public override Outcome Evaluate(AutomationContext ctx)
    {
        var o = Inner.Evaluate(ctx);
        // Inverts the verdict alone, including one that is false because nothing could be read:
        // `not active X` holds when X cannot be resolved, whereas `inactive X` fails.
        return new Outcome(!o.Holds, o.Seen);
    }
}

/// <summary>Compares a field's value with a script's text: numbers as numbers, booleans and text as written.</summary>
internal static class FieldValues
{
    /// <summary>
    /// Arm order matters: float and double are IFormattable as well, and must come first to be cut
    /// to four decimals. Invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    public static string Show(object? value) => value switch
    {
        null => "null",
        string s => TextCondition.Quote(s),
        bool b => b ? "true" : "false",
        float f => f.ToString("0.####", CultureInfo.InvariantCulture),
        double d => d.ToString("0.####", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        SceneObject o => o.Name,
        Component c => c.Object.Name,
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// The value's runtime type picks the comparison and the script's text is parsed to suit it.
    /// Text that does not parse gives Holds = false for every operator, `!=` included.
    /// </summary>
    public static Outcome Compare(object? value, Comparison op, string expected)
    {
        var seen = Show(value);
        switch (value)
        {
            case bool b:
                if (!bool.TryParse(expected, out var eb)) return new Outcome(false, seen + " (not comparable with " + expected + ")");
                // Booleans have no order, so operators such as `<` or `>=` never hold for them.
                return new Outcome(op == Comparison.Equal ? b == eb : op == Comparison.NotEqual && b != eb, seen);
            case sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal:
                if (!double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var en))
                    return new Outcome(false, seen + " (not comparable with " + expected + ")");
                double actual = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                // Equality allows for a float widened to double: 0.1f becomes about 0.10000000149,
                // which would not equal a parsed 0.1 exactly. `!=` is the strict opposite of that
                // test, and the ordering operators use the plain doubles.
                bool holds = op is Comparison.Equal or Comparison.NotEqual
                    ? (Math.Abs(actual - en) < 1e-4) == (op == Comparison.Equal)
                    : IntCondition.Compare(actual, en, op);
                return new Outcome(holds, seen);
            default:
            {
                // Strings are compared raw here, while Seen carries the quoted form from Show. A
                // null value matches the word null, so the script can test for it with `== null`.
                var text = value switch
                {
                    null => "null",
                    string s => s,
                    Enum e => e.ToString(),
                    SceneObject o => o.Name,
                    Component c => c.Object.Name,
                    _ => value.ToString() ?? "",
                };
                bool eq = text == expected;
                // As with booleans, ordering operators never hold for text, enums, objects or
                // null.
                return new Outcome(op == Comparison.Equal ? eq : op == Comparison.NotEqual && !eq, seen);
            }
        }
    }
}
