namespace Lumora.Engine.Automation;

/// <summary>A script that cannot run as written (exit 2), or one whose expectation failed (exit 1).</summary>
public sealed class ScriptError : Exception
{
    public ScriptError(int line, string message, bool isFailedExpectation = false)
        : base(line > 0 ? $"line {line}: {message}" : message)
    {
        Line = line;
        IsFailedExpectation = isFailedExpectation;
    }

    public int Line { get; }

    /// <summary>True for a failed expect/until/walk-to (exit 1); false for bad input (exit 2).</summary>
    public bool IsFailedExpectation { get; }

    public int ExitCode => IsFailedExpectation ? 1 : 2;
}
