using BenchmarkDotNet.Running;
using Lumessa.Benchmarks.Figures;

// Whole-run measurements print their own figures: "export" times a whole export, "import" a user's
// recording made into a sound; "figures" prints the
// reliability figures (load times, memory under hostile input, a long soak) in one run of seconds to
// minutes. Anything else goes to BenchmarkDotNet.
if (args is ["export", ..]) return Lumessa.Benchmarks.ExportBench.Run(args);
if (args is ["import", ..]) return Lumessa.Benchmarks.ImportBench.Run(args);
if (args is ["figures", ..])
{
    Figures.Run(args.Skip(1).ToList(), Console.Out);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
