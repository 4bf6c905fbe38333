using BenchmarkDotNet.Running;
using Lumora.Benchmarks.Window;

// Run all: dotnet run -c Release --project bench/Lumora.Benchmarks -- --filter '*'
// Pictures of the measured screens: -- --pictures DIR, and -- --compare OLD NEW (see Window/Pictures.cs);
// the game's frames against the bare program's, round by round: -- --paired ROUNDS (see Window/Paired.cs);
// what each way of putting a whole picture on the window costs: -- --copies ROUNDS (see Window/CopyCosts.cs).
if (args.Length > 0 && args[0] is "--pictures" or "--compare" or "--paired" or "--copies")
{
    int code = args[0] switch { "--paired" => Paired.Run(args), "--copies" => CopyCosts.Run(args), _ => Pictures.Run(args) };
    if (code >= 0) return code;
    Console.Error.WriteLine("usage: --pictures DIR | --compare OLD NEW | --paired ROUNDS | --copies ROUNDS");
    return 2;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
