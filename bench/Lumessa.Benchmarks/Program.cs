using BenchmarkDotNet.Running;

// Whole-run measurements that print their own figures; everything else goes to the benchmark harness.
if (args is ["export", ..]) return Lumessa.Benchmarks.ExportBench.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
