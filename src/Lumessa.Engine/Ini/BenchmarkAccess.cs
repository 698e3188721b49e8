using System.Runtime.CompilerServices;

// The text-level merge is measured without the disk, which a benchmark through the public API cannot do.
[assembly: InternalsVisibleTo("Lumessa.Benchmarks")]
