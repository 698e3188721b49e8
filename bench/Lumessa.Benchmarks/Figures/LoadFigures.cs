using System.Diagnostics;
using System.Text;
using Lumessa.Compositions;

namespace Lumessa.Benchmarks.Figures;

/// <summary>
/// How long a composition of many emitter sections takes to load and reach its first frame: sections that
/// each name a sound, and bare section headers (an empty section places an emitter at the room centre,
/// the cheapest hostile file there is).
/// </summary>
internal static class LoadFigures
{
    public static void Run(TextWriter output, IReadOnlyList<int> sizes)
    {
        foreach (var (kind, compose) in new (string, Func<int, string>)[] { ("named", Composition), ("empty", Empty) })
            foreach (var sections in sizes)
                Measure(output, kind, sections, compose(sections));
    }

    private static void Measure(TextWriter output, string kind, int sections, string text)
    {
        using var room = new FigureRoom();
        var file = Path.Combine(room.Folder, "big");
        File.WriteAllText(file, text);
        var watch = Stopwatch.StartNew();
        var result = CompositionLoader.Load(room.Scene, file, "big");
        var loaded = watch.Elapsed;
        room.Scene.Step(0.02);
        var firstFrame = watch.Elapsed;
        // Loading again clears the room first: every emitter of the first load goes.
        watch.Restart();
        CompositionLoader.Load(room.Scene, file, "big");
        room.Scene.Step(0.02);
        var reload = watch.Elapsed;
        output.WriteLine($"load {sections,6} {kind} sections: {loaded.TotalSeconds,7:0.000} s to load ({result.EmittersMade} emitters), "
            + $"{firstFrame.TotalSeconds,7:0.000} s to the first frame, {reload.TotalSeconds,7:0.000} s to load it again over itself");
    }

    private static string Empty(int sections) =>
        string.Concat(Enumerable.Range(0, sections).Select(i => $"[{i}]\n"));

    /// <summary>
    /// Varies position and path by section number: posx cycles through -3 to 3 and traectory
    /// through 1 to 5, so section 8 gets -2 and 4. The name "s" matches the one description
    /// FigureRoom's default store provides.
    /// </summary>
    private static string Composition(int sections)
    {
        var text = new StringBuilder();
        for (var i = 0; i < sections; i++)
            text.Append('[').Append(i).Append("]\nname=s\nposx=").Append(i % 7 - 3).Append("\nposy=1\nVolume=0.5\ntraectory=").Append(1 + i % 5).Append("\nwavBig=2\nwavSmall=5\n");
        return text.Append("[echo]\necho=1\nEffectNumer=3\n").ToString();
    }
}
