namespace Lumessa.Benchmarks.Figures;

/// <summary>The figures command: "figures [load [SECTIONS…]] [ini] [bundle] [picture] [soak [soak-hours=H]] [room [room-seconds=S]]", all of them when none is named.</summary>
internal static class Figures
{
    public static void Run(IReadOnlyList<string> args, TextWriter output)
    {
        bool Wants(string name) => args.Count == 0 || args.Contains(name);
        var sizes = args.Select(a => int.TryParse(a, out var n) ? n : 0).Where(n => n > 0).ToList();
        if (Wants("load")) LoadFigures.Run(output, sizes.Count > 0 ? sizes : [1000, 3000, 10000]);
        if (Wants("ini")) IniFigures.Run(output, [10000, 30000, 100000]);
        if (Wants("ini")) InputFigures.RunIni(output);
        if (Wants("bundle")) InputFigures.RunBundles(output);
        if (Wants("picture")) PictureFigures.Run(output);
        // Hours of room time: "soak 12" by default (a few minutes of wall time); given as "soak-hours=H".
        var hours = args.Where(a => a.StartsWith("soak-hours=", StringComparison.Ordinal)).Select(a => double.Parse(a[11..], System.Globalization.CultureInfo.InvariantCulture)).DefaultIfEmpty(12).First();
        var roomSeconds = args.Where(a => a.StartsWith("room-seconds=", StringComparison.Ordinal)).Select(a => double.Parse(a[13..], System.Globalization.CultureInfo.InvariantCulture)).DefaultIfEmpty(30).First();
        if (Wants("room") || args.Any(a => a.StartsWith("room-seconds=", StringComparison.Ordinal))) RoomFigures.Run(output, roomSeconds);
        if (Wants("soak") || args.Any(a => a.StartsWith("soak-hours=", StringComparison.Ordinal))) SoakFigures.Run(output, hours);
    }
}
