namespace Lumessa.Benchmarks.Figures;

/// <summary>The figures command: "figures [load] [ini] [bundle] [soak HOURS]", all of them when none is named.</summary>
internal static class Figures
{
    public static void Run(IReadOnlyList<string> args, TextWriter output)
    {
        bool Wants(string name) => args.Count == 0 || args.Contains(name);
        if (Wants("load")) LoadFigures.Run(output, [1000, 3000, 10000]);
    }
}
