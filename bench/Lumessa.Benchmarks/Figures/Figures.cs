namespace Lumessa.Benchmarks.Figures;

/// <summary>The figures command: "figures [load [SECTIONS…]] [ini] [bundle] [soak]", all of them when none is named.</summary>
internal static class Figures
{
    public static void Run(IReadOnlyList<string> args, TextWriter output)
    {
        bool Wants(string name) => args.Count == 0 || args.Contains(name);
        var sizes = args.Select(a => int.TryParse(a, out var n) ? n : 0).Where(n => n > 0).ToList();
        if (Wants("load")) LoadFigures.Run(output, sizes.Count > 0 ? sizes : [1000, 3000, 10000]);
    }
}
