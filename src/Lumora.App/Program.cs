/*
 * Runs the command line, first borrowing a Windows prompt's console for its output.
 */
using Lumora.App;

WindowsConsole.AttachToParent();
return CommandLine.Run(args);
