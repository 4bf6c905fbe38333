/*
 * Runs the command line on the process arguments and returns its exit code.
 */
using System.CommandLine;
using Lumora.App;

return CommandLine.Run(args);
