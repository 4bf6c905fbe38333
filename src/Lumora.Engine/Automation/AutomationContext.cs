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
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            if (open < 0) { sb.Append(text, i, text.Length - i); break; }
            int close = text.IndexOf('}', open + 1);
            if (close < 0) throw new ScriptError(line, $"unclosed '{{' in \"{text}\"");
            sb.Append(text, i, open - i);
            var target = Target.Parse(text[(open + 1)..close], line);
            var value = Targets.TryResolve(target, out var why);
            if (value == null) throw new ScriptError(line, $"bad target {target.Text}: {why}");
            sb.Append(TargetResolver.NameOf(value));
            i = close + 1;
        }
        return sb.ToString();
    }
}
