using System.Text;

namespace Lumora.Engine.Automation;

/// <summary>Everything a script reaches while it runs.</summary>
public sealed class AutomationContext
{
    public AutomationContext(Runtime runtime, IScriptHost host, TextWriter output)
    {
        Runtime = runtime;
        Host = host;
        Output = output;
        Targets = new TargetResolver(this);
    }

    public Runtime Runtime { get; }
    public IScriptHost Host { get; }
    public TextWriter Output { get; }
    public TargetResolver Targets { get; }
    public IAutomationUi? Ui { get; set; }
    public IInputDriver? Input { get; set; }
    public List<IAutomationProbe> Probes { get; } = new();

    /// <summary>Frames per game-second: scripts count time in frames of the fixed headless clock.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>Replaces each {TARGET} in a key or text with the name of what that target holds.</summary>
    public string Interpolate(string text, int line)
    {
        if (text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder();
        int i = 0;
        foreach (var (open, close, target) in Placeholders(text, line))
        {
            sb.Append(text, i, open - i);
            var value = Targets.TryResolve(target, out var why);
            if (value == null) throw new ScriptError(line, $"bad target {target.Text}: {why}");
            sb.Append(TargetResolver.NameOf(value));
            i = close + 1;
        }
        sb.Append(text, i, text.Length - i);
        return sb.ToString();
    }

    /// <summary>Each {TARGET} of a key or text, where it opens and closes; an unclosed one is bad input.</summary>
    public static IEnumerable<(int Open, int Close, Target Target)> Placeholders(string text, int line)
    {
        int i = 0;
        int open;
        while ((open = text.IndexOf('{', i)) >= 0)
        {
            int close = text.IndexOf('}', open + 1);
            if (close < 0) throw new ScriptError(line, $"unclosed '{{' in \"{text}\"");
            yield return (open, close, Target.Parse(text[(open + 1)..close], line));
            i = close + 1;
        }
    }
}
