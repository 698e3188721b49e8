using BenchmarkDotNet.Running;
using Lumessa.Benchmarks.Figures;

// "figures" prints the reliability figures (load times, memory under hostile input, a long soak) in one
// run of seconds to minutes; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "figures")
{
    Figures.Run(args.Skip(1).ToList(), Console.Out);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
