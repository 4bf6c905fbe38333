namespace Lumora.Engine.Automation;

/// <summary>Reads, checks and runs one script file, and turns the outcome into an exit code and one line.</summary>
public static class ScriptSession
{
    public static int RunFile(string path, AutomationContext ctx, TextWriter errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"{path}: cannot read the script: {e.Message}");
            return 2;
        }
        return RunText(text, path, ctx, errors);
    }

    public static int RunText(string text, string name, AutomationContext ctx, TextWriter errors)
    {
        try
        {
            var commands = ScriptParser.Parse(text);
            new ScriptRunner(ctx).Run(commands);
            return 0;
        }
        catch (ScriptError e)
        {
            errors.WriteLine($"{name}: {e.Message}");
            return e.ExitCode;
        }
    }
}
