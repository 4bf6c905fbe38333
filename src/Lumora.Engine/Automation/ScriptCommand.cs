/*
 * Plain data that carries a parsed script from ScriptParser to whatever executes it, one record
 * type per verb. Line is the 1-based script line, kept so a later error can name it. Numbers have
 * been range-checked by the parser, and an omitted "within" is already replaced by its default.
 */
namespace Lumora.Engine.Automation;

/// <summary>One parsed line of a script.</summary>
public abstract record ScriptCommand(int Line);

public sealed record LoadCommand(int Line, string Scene) : ScriptCommand(Line);
public sealed record WaitCommand(int Line, double Seconds) : ScriptCommand(Line);
public sealed record FramesCommand(int Line, int Frames) : ScriptCommand(Line);
public sealed record UntilCommand(int Line, Condition Condition, double Within) : ScriptCommand(Line);
public sealed record ClickCommand(int Line, Target Target) : ScriptCommand(Line);
public sealed record HoldCommand(int Line, Target Target, double Seconds) : ScriptCommand(Line);
public sealed record DragCommand(int Line, Target Target, float Dx, float Dy) : ScriptCommand(Line);
public sealed record SlideCommand(int Line, Target Target, float Value) : ScriptCommand(Line);
public sealed record KeyCommand(int Line, string Key) : ScriptCommand(Line);
public sealed record WalkToCommand(int Line, Target Target, double Within) : ScriptCommand(Line);
/// <summary>
/// Arguments stay as text in written order, those in parentheses before those after them; the list
/// is empty when none are given.
/// </summary>
public sealed record InvokeCommand(int Line, string ClassName, string Operation, IReadOnlyList<string> Arguments) : ScriptCommand(Line);
public sealed record SetIntCommand(int Line, string Key, int Value) : ScriptCommand(Line);
public sealed record SetStringCommand(int Line, string Key, string Value) : ScriptCommand(Line);
public sealed record ExpectCommand(int Line, Condition Condition) : ScriptCommand(Line);
public sealed record EchoCommand(int Line, string Text) : ScriptCommand(Line);
/// <summary>
/// Null means the script named no target.
/// </summary>
public sealed record DumpCommand(int Line, Target? Target) : ScriptCommand(Line);
public sealed record ScreenshotCommand(int Line, string File) : ScriptCommand(Line);
