using System.Text;
using Lumora.Engine.Diagnostics;

namespace Lumora.Engine.Automation;

/// <summary>Reads, checks and runs one script file, and turns the outcome into an exit code and one line.</summary>
public static class ScriptSession
{
    /// <summary>A script is a page of commands; anything this large is not one (a device, a log fed in by mistake).</summary>
    public const int MaxScriptBytes = 4 * 1024 * 1024;

    public static int RunFile(string path, AutomationContext ctx, TextWriter errors) =>
        TryLoad(path, errors, out var commands) ? Run(commands, path, ctx, errors) : 2;

    public static int RunText(string text, string name, AutomationContext ctx, TextWriter errors) =>
        TryParse(text, name, errors, out var commands) ? Run(commands, name, ctx, errors) : 2;

    /// <summary>Reads and checks a script file; on failure writes the one line that says why.</summary>
    public static bool TryLoad(string path, TextWriter errors, out IReadOnlyList<ScriptCommand> commands)
    {
        commands = [];
        string text;
        try
        {
            if (!TryRead(path, out text))
            {
                errors.WriteLine($"{OneLine.Of(path)}: the script is larger than {MaxScriptBytes / (1024 * 1024)} MB");
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"{OneLine.Of(path)}: cannot read the script: {(Directory.Exists(path) ? "it is a folder" : IoReason.Of(e))}");
            return false;
        }
        return TryParse(text, path, errors, out commands);
    }

    public static int Run(IReadOnlyList<ScriptCommand> commands, string name, AutomationContext ctx, TextWriter errors)
    {
        try
        {
            new ScriptRunner(ctx).Run(commands);
            return 0;
        }
        catch (ScriptError e)
        {
            errors.WriteLine($"{OneLine.Of(name)}: {e.Message}");
            return e.ExitCode;
        }
    }

    private static bool TryParse(string text, string name, TextWriter errors, out IReadOnlyList<ScriptCommand> commands)
    {
        try
        {
            commands = ScriptParser.Parse(text);
            return true;
        }
        catch (ScriptError e)
        {
            errors.WriteLine($"{OneLine.Of(name)}: {e.Message}");
            commands = [];
            return false;
        }
    }

    // Reads at most the bound and one byte more, so an endless source (/dev/zero) or a huge file costs no more.
    private static bool TryRead(string path, out string text)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new byte[64 * 1024];
        using var bytes = new MemoryStream();
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            bytes.Write(buffer, 0, read);
            if (bytes.Length > MaxScriptBytes)
            {
                text = "";
                return false;
            }
        }
        text = new UTF8Encoding(false).GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
        // A UTF-8 byte order mark is not part of the first command.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return true;
    }
}
