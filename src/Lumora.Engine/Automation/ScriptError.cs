using Lumora.Engine.Diagnostics;

namespace Lumora.Engine.Automation;

/// <summary>A script that cannot run as written (exit 2), or one whose expectation failed (exit 1).</summary>
public sealed class ScriptError : Exception
{
    // The message may quote the script's own words or what the game shows, either of which can hold a line
    // break or be very long; it is printed as one line all the same.
    public ScriptError(int line, string message, bool isFailedExpectation = false)
        : base(OneLine.Of(line > 0 ? $"line {line}: {message}" : message, MaxMessageLength))
    {
        Line = line;
        IsFailedExpectation = isFailedExpectation;
    }

    private const int MaxMessageLength = 400;

    public int Line { get; }

    /// <summary>True for a failed expect/until/walk-to (exit 1); false for bad input (exit 2).</summary>
    public bool IsFailedExpectation { get; }

    public int ExitCode => IsFailedExpectation ? 1 : 2;
}
