using BenchmarkDotNet.Running;
using Lumora.Benchmarks.Window;

// Run all: dotnet run -c Release --project bench/Lumora.Benchmarks -- --filter '*'
// Pictures of the measured screens: -- --pictures DIR, and -- --compare OLD NEW (see Window/Pictures.cs).
if (args.Length > 0 && args[0] is "--pictures" or "--compare")
{
    int code = Pictures.Run(args);
    if (code >= 0) return code;
    Console.Error.WriteLine("usage: --pictures DIR | --compare OLD NEW");
    return 2;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
