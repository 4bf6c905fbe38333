/*
 * Turns script text into a list of commands, refusing a malformed script before any of it runs.
 * Parse cuts the text into lines and has Tokenizer split each one; ParseCommand picks the command
 * by its first token, and hands what follows `until` or `expect` to ParseCondition. Small helpers
 * check token counts, numbers, comparison operators and placeholders. A fault is thrown as a
 * ScriptError carrying the line number, so the first one ends parsing and no partial list is
 * returned. Parse also adds up the game time the commands may take and bounds the total.
 */
using System.Globalization;
using Token = Lumora.Engine.Automation.Tokenizer.Token;

namespace Lumora.Engine.Automation;

/// <summary>Reads a script: one command per line, '#' starts a comment. Errors name the line and the reason.</summary>
public static class ScriptParser
{
    /// <summary>
    /// Seconds that `until` and `walk-to` may take when the script gives no `within`. It counts in
    /// full toward the script's total, so 1440 such commands reach the limit of 86400 s and one
    /// more is refused.
    /// </summary>
    public const double DefaultWithin = 60;

    /// <summary>The longest wait a script may ask for: a day of game time. Anything longer is a typo or an attack.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>The most frames one command may step: a day of game time at the headless rate.</summary>
    public const int MaxFrames = (int)(MaxSeconds * AutomationContext.FramesPerSecond);

    /// <summary>
    /// Returns the commands in script order. An empty script, or one of blank lines and comments,
    /// gives an empty list.
    /// </summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        // Windows line ends are reduced to \n first, so that no \r is left at the end of a line's
        // last token.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        double total = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            // Line numbers start at 1 and count skipped lines too, so they match what an editor
            // shows.
            var tokens = Tokenizer.Split(lines[i], i + 1);
            if (tokens.Count == 0) continue;
            var command = ParseCommand(tokens, i + 1, lines[i]);
            // The whole script has the bound of one command: a thousand long waits are as much an attack as one.
            total += LongestSeconds(command);
            // Exactly a day is allowed. The error names the line that tips the sum over, which
            // need not hold the longest wait.
            if (total > MaxSeconds)
                throw new ScriptError(i + 1, $"the script would run for more than {MaxSeconds.ToString(CultureInfo.InvariantCulture)} s of game time in all (a day) by this line");
            commands.Add(command);
        }
        return commands;
    }

    /// <summary>The most game time a command can take: what it waits for, or how long it may wait.</summary>
    private static double LongestSeconds(ScriptCommand command) => command switch
    {
        WaitCommand c => c.Seconds,
        FramesCommand c => c.Frames / (double)AutomationContext.FramesPerSecond,
        UntilCommand c => c.Within,
        HoldCommand c => c.Seconds,
        WalkToCommand c => c.Within,
        _ => 0,
    };

    /// <summary>
    /// Builds one command from a line that has at least one token; Parse has already skipped the
    /// empty ones. Keywords are matched exactly, so `Wait` is an unknown command.
    /// </summary>
    private static ScriptCommand ParseCommand(List<Token> t, int line, string raw)
    {
        var verb = t[0].Text;
        switch (verb)
        {
            case "load":
                Count(t, 2, 2, line, "load <scene name or build index>");
                return new LoadCommand(line, t[1].Text);
            case "wait":
                Count(t, 2, 2, line, "wait <seconds>");
                return new WaitCommand(line, Seconds(t[1], line));
            case "frames":
                Count(t, 2, 2, line, "frames <n>");
                return new FramesCommand(line, PositiveInt(t[1], line));
            case "until":
            {
                if (t.Count < 2) throw new ScriptError(line, "until needs a condition");
                double within = DefaultWithin;
                int end = t.Count;
                // The suffix is looked for at the end, since a condition's length varies. Four
                // tokens are the least that leave a condition in between: `until active Door
                // within 5` has five, giving a limit of 5 and the condition `active Door`. A
                // quoted "within" is text and not the keyword. With three tokens, `until within 5`
                // is read as a condition and refused there.
                if (t.Count >= 4 && !t[^2].Quoted && t[^2].Text == "within")
                {
                    within = Seconds(t[^1], line);
                    end = t.Count - 2;
                }
                return new UntilCommand(line, ParseCondition(t.GetRange(1, end - 1), line), within);
            }
            case "click":
                Count(t, 2, 2, line, "click <target>");
                return new ClickCommand(line, Target.Parse(t[1].Text, line));
            case "hold":
                Count(t, 3, 3, line, "hold <target> <seconds>");
                return new HoldCommand(line, Target.Parse(t[1].Text, line), Seconds(t[2], line));
            case "drag":
                Count(t, 4, 4, line, "drag <target> <dx> <dy>");
                return new DragCommand(line, Target.Parse(t[1].Text, line), Number(t[2], line), Number(t[3], line));
            case "slide":
                Count(t, 3, 3, line, "slide <target> <value>");
                return new SlideCommand(line, Target.Parse(t[1].Text, line), Number(t[2], line));
            case "key":
                Count(t, 2, 2, line, "key <name>");
                return new KeyCommand(line, t[1].Text);
            case "walk-to":
            {
                // Any other shape, such as `within` without a number, falls through to Count,
                // which throws the usage message.
                if (t.Count == 4 && t[2].Text == "within")
                    return new WalkToCommand(line, Target.Parse(t[1].Text, line), Seconds(t[3], line));
                Count(t, 2, 2, line, "walk-to <target> [within <seconds>]");
                return new WalkToCommand(line, Target.Parse(t[1].Text, line), DefaultWithin);
            }
            case "invoke":
            {
                // Arguments may stand in parentheses, as further tokens, or both: `Shop.Buy(1,2)
                // 3` gives class Shop, operation Buy and the arguments 1, 2 and 3, in that order.
                if (t.Count < 2) throw new ScriptError(line, "invoke <Class>.<Operation> [arguments]");
                var member = t[1].Text;
                var args = new List<string>();
                int paren = member.IndexOf('(');
                if (paren >= 0)
                {
                    if (!member.EndsWith(')')) throw new ScriptError(line, $"bad operation '{member}'");
                    var inner = member[(paren + 1)..^1];
                    // `Buy()` must mean no arguments, but splitting an empty string would yield
                    // one empty argument. The split is made at every comma, so an argument that
                    // contains one has to be given as a separate token.
                    if (inner.Trim().Length > 0)
                        foreach (var a in inner.Split(',')) args.Add(Target.Unquote(a));
                    // Cut off before the dot is looked for; otherwise the dot in `Buy(1.5)` would
                    // pass for the one between class and operation.
                    member = member[..paren];
                }
                int dot = member.IndexOf('.');
                // Refuses a missing, leading or trailing dot. The split is at the first dot, so in
                // `A.B.C` the class is A and the operation is `B.C`.
                if (dot <= 0 || dot == member.Length - 1) throw new ScriptError(line, $"bad operation '{member}': expected Class.Operation");
                // The token's Quoted flag decides: quoted text is taken as it is, while a bare
                // token goes through Unquote like the arguments in parentheses.
                for (int i = 2; i < t.Count; i++) args.Add(t[i].Quoted ? t[i].Text : Target.Unquote(t[i].Text));
                foreach (var a in args) Checked(a, line);
                Target.RequireClass(member[..dot], line);
                return new InvokeCommand(line, member[..dot], member[(dot + 1)..], args);
            }
            case "set":
            {
                if (t.Count != 4 || t[1].Text is not ("int" or "string"))
                    throw new ScriptError(line, "set int <key> <n> | set string <key> \"<text>\"");
                // The number is parsed now, so it must be written out in the script; placeholders
                // are accepted in the key, and for `set string` in the value too.
                if (t[1].Text == "int") return new SetIntCommand(line, Checked(t[2].Text, line), Int(t[3], line));
                return new SetStringCommand(line, Checked(t[2].Text, line), Checked(t[3].Text, line));
            }
            case "expect":
                if (t.Count < 2) throw new ScriptError(line, "expect needs a condition");
                return new ExpectCommand(line, ParseCondition(t.GetRange(1, t.Count - 1), line));
            case "echo":
            {
                // Tokens are joined by single spaces, so wider gaps between them are lost; spacing
                // inside a quoted token stays. A bare `echo` gives an empty text.
                var rest = t.Count > 1 ? string.Join(' ', t.Skip(1).Select(x => x.Text)) : "";
                return new EchoCommand(line, Checked(rest, line));
            }
            case "dump":
                Count(t, 1, 2, line, "dump [<target>]");
                // A null target stands for `dump` with nothing named.
                return new DumpCommand(line, t.Count == 2 ? Target.Parse(t[1].Text, line) : null);
            case "screenshot":
                Count(t, 2, 2, line, "screenshot <file>");
                return new ScreenshotCommand(line, Checked(t[1].Text, line));
            default:
                throw new ScriptError(line, $"unknown command '{verb}'");
        }
    }

    /// <summary>
    /// Reads the tokens after the verb as one condition. Text that a condition interpolates when
    /// evaluated goes through Checked here; scene and event names are not interpolated and are
    /// passed as written. Keep the two in step when adding a condition.
    /// </summary>
    public static Condition ParseCondition(List<Token> t, int line)
    {
        if (t.Count == 0) throw new ScriptError(line, "missing condition");
        // Rebuilt from the tokens for messages, with quoted ones quoted and escaped again, so that
        // "a b" still reads as one value.
        string text = string.Join(' ', t.Select(x => x.Quoted ? TextCondition.Quote(x.Text) : x.Text));
        // A chain of "not" is counted, not recursed into: any length parses in one pass, and two cancel out.
        int nots = 0;
        while (nots < t.Count && t[nots].Text == "not") nots++;
        if (nots > 0)
        {
            // This goes one level deep at most, because the remaining tokens no longer begin with
            // `not`. If nothing remains, as in a lone `not`, the call throws "missing condition".
            var inner = ParseCondition(t.GetRange(nots, t.Count - nots), line);
            // An odd count inverts once. An even count gets two wrappers that cancel out: `not not
            // active X` evaluates as `active X`, yet keeps the full text as written. Three or more
            // collapse in the same way.
            return nots % 2 == 1
                ? new NotCondition(text, inner)
                : new NotCondition(text, new NotCondition("not " + inner.Text, inner));
        }
        var head = t[0].Text;
        switch (head)
        {
            case "active":
            case "inactive":
                Count(t, 2, 2, line, $"{head} <target>");
                // Both words build the same record; the flag says which state is wanted.
                return new ActiveCondition(text, Target.Parse(t[1].Text, line), head == "active");
            case "interactable":
                Count(t, 2, 2, line, "interactable <target>");
                return new InteractableCondition(text, Target.Parse(t[1].Text, line));
            case "text":
            {
                if (t.Count != 4 || t[2].Text is not ("==" or "contains"))
                    throw new ScriptError(line, "bad condition: text <target> == \"...\" | text <target> contains \"...\"");
                return new TextCondition(text, Target.Parse(t[1].Text, line), t[2].Text == "contains", Checked(t[3].Text, line));
            }
            case "int":
            {
                if (t.Count != 4) throw new ScriptError(line, "bad condition: int <key> == <n>");
                // Checked covers the key alone. The right-hand side has to be a literal whole
                // number.
                return new IntCondition(text, Checked(t[1].Text, line), Op(t[2], line), Int(t[3], line));
            }
            case "string":
            {
                if (t.Count != 4 || t[2].Text != "==") throw new ScriptError(line, "bad condition: string <key> == \"...\"");
                return new StringCondition(text, Checked(t[1].Text, line), Checked(t[3].Text, line));
            }
            case "absent":
                Count(t, 2, 2, line, "absent <key>");
                return new AbsentCondition(text, Checked(t[1].Text, line));
            case "scene":
                if (t.Count != 3 || t[1].Text != "==") throw new ScriptError(line, "bad condition: scene == <name or build index>");
                return new SceneCondition(text, t[2].Text);
            case "timescale":
                if (t.Count != 3 || t[1].Text != "==") throw new ScriptError(line, "bad condition: timescale == <x>");
                return new TimeScaleCondition(text, Number(t[2], line));
            case "log":
                if (t.Count != 3 || t[1].Text != "has") throw new ScriptError(line, "bad condition: log has \"...\"");
                return new LogHasCondition(text, Checked(t[2].Text, line));
            case "event":
                Count(t, 2, 2, line, "event \"NAME\"");
                return new EventCondition(text, t[1].Text);
            case "ads":
            {
                if (t.Count != 4 || t[1].Text is not ("interstitial" or "rewarded" or "rewarded-interstitial"))
                    throw new ScriptError(line, "bad condition: ads interstitial|rewarded|rewarded-interstitial == <n>");
                return new AdsCondition(text, t[1].Text, Op(t[2], line), Int(t[3], line));
            }
            case "height":
            {
                if (t.Count != 4) throw new ScriptError(line, "bad condition: height <target> >= <pixels>");
                return new HeightCondition(text, Target.Parse(t[1].Text, line), Op(t[2], line), Number(t[3], line));
            }
            case "banner":
                if (t.Count != 3 || t[2].Text != "visible") throw new ScriptError(line, "bad condition: banner <n> visible");
                return new BannerCondition(text, Int(t[1], line));
            case "field":
            {
                if (t.Count != 4) throw new ScriptError(line, "bad condition: field <Class>.<field> == <value>");
                var member = t[1].Text;
                int dot = member.IndexOf('.');
                // The same split as for `invoke`: at the first dot, with a name needed on both
                // sides, so `Player.stats.hp` reads the field `stats.hp` of Player.
                if (dot <= 0 || dot == member.Length - 1) throw new ScriptError(line, $"bad condition: '{member}' is not Class.field");
                Target.RequireClass(member[..dot], line);
                return new FieldCondition(text, member[..dot], member[(dot + 1)..], Op(t[2], line), Checked(t[3].Text, line));
            }
            default:
                throw new ScriptError(line, $"bad condition '{text}'");
        }
    }

    // A key or text whose {TARGET} cannot be read as a target never will be: refuse it before the script runs.
    private static string Checked(string text, int line)
    {
        // The loop body is empty because the placeholders are walked only for the errors they
        // raise. The text is returned unchanged and still has to be interpolated at run time.
        foreach (var _ in AutomationContext.Placeholders(text, line)) { }
        return text;
    }

    /// <summary>
    /// Both bounds are inclusive and count the leading keyword, so `click &lt;target&gt;` is 2.
    /// </summary>
    private static void Count(List<Token> t, int min, int max, int line, string usage)
    {
        if (t.Count < min || t.Count > max) throw new ScriptError(line, $"usage: {usage}");
    }

    /// <summary>
    /// A single `=` is refused like any other unknown sign.
    /// </summary>
    private static Comparison Op(Token t, int line) => t.Text switch
    {
        "==" => Comparison.Equal,
        "!=" => Comparison.NotEqual,
        "<" => Comparison.Less,
        "<=" => Comparison.LessOrEqual,
        ">" => Comparison.Greater,
        ">=" => Comparison.GreaterOrEqual,
        _ => throw new ScriptError(line, $"bad comparison '{t.Text}' (==, !=, <, <=, >, >=)"),
    };

    private static double Seconds(Token t, int line)
    {
        // NaN needs its own test because it compares false with everything and would slip past
        // both `s < 0` and the upper limit. Zero is allowed, and so are exponents: 1e3 is 1000 s.
        if (!double.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsInfinity(s) || double.IsNaN(s))
            throw new ScriptError(line, $"'{t.Text}' is not a number of seconds");
        if (s > MaxSeconds) throw new ScriptError(line, $"{t.Text} s is more than a day of game time ({MaxSeconds.ToString(CultureInfo.InvariantCulture)} s)");
        return s;
    }

    private static float Number(Token t, int line)
    {
        // A value too large for a float can parse as infinity, which IsFinite refuses along with
        // NaN. Negative numbers pass, as `drag` needs them to move left or the other way.
        if (!float.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new ScriptError(line, $"'{t.Text}' is not a number");
        return v;
    }

    private static int Int(Token t, int line)
    {
        // Takes digits with an optional leading sign, so 1.5 and 1,000 are refused. A number
        // beyond the int range, such as 2147483648, fails with the same message.
        if (!int.TryParse(t.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw new ScriptError(line, $"'{t.Text}' is not a whole number");
        return v;
    }

    private static int PositiveInt(Token t, int line)
    {
        // Accepts 1 to MaxFrames inclusive. This bounds a single command; Parse then adds its
        // frames, converted to seconds, to the script's total.
        int v = Int(t, line);
        if (v <= 0) throw new ScriptError(line, $"'{t.Text}' must be a positive number");
        if (v > MaxFrames) throw new ScriptError(line, $"{t.Text} frames are more than a day of game time ({MaxFrames.ToString(CultureInfo.InvariantCulture)} frames)");
        return v;
    }
}
