/*
 * Generates a data file in memory for each size, parses it, changes one value per section and
 * writes the text back, to show whether the cost grows in step with the section count.
 */
using System.Diagnostics;
using System.Text;
using Lumessa.Engine.Ini;

namespace Lumessa.Benchmarks.Figures;

/// <summary>How reading and writing back a data file grows with its sections: one value changed in every section.</summary>
internal static class IniFigures
{
    public static void Run(TextWriter output, IReadOnlyList<int> sizes)
    {
        foreach (var sections in sizes)
        {
            var text = new StringBuilder();
            for (var i = 0; i < sections; i++) text.Append('[').Append(i).Append("]\nname=Sea\nVolume=0.5\nposx=1\n");
            var watch = Stopwatch.StartNew();
            var document = new IniDocument();
            document.Parse(text.ToString());
            var parsed = watch.Elapsed;
            // The watch keeps running, so the second figure printed includes the parse time as
            // well as the changes.
            for (var i = 0; i < sections; i++) document.Write(i.ToString(), "Volume", "0.25");
            document.WriteBack();
            output.WriteLine($"ini {sections,6} sections: {parsed.TotalSeconds:0.000} s to parse, {watch.Elapsed.TotalSeconds:0.000} s with a change in every section written back");
        }
    }
}
