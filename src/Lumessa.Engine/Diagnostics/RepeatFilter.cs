namespace Lumessa.Engine.Diagnostics;

/// <summary>
/// Keeps one fault that repeats every frame from burying the log: the first few of a line go through as
/// they are; after that the line is only counted, and the count is told once a minute while it goes on
/// and when the log closes. Not thread-safe; the log calls it under its own lock.
/// </summary>
internal sealed class RepeatFilter
{
    /// <summary>How many of one line are written whole before the rest are only counted.</summary>
    public const int FirstFew = 5;

    public static readonly TimeSpan SummaryEvery = TimeSpan.FromMinutes(1);

    // Distinct lines are remembered up to this many; beyond it they are forgotten (after their counts are
    // told), so a log of ever-new lines cannot grow the filter without end.
    private const int Remembered = 1024;

    private readonly Dictionary<string, Repeats> _lines = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether the line <paramref name="key"/> is to be written; <paramref name="summary"/> is a line telling
    /// how often it came unwritten, when that is due now.
    /// </summary>
    public bool Admit(string key, DateTime now, out string? summary)
    {
        summary = null;
        if (!_lines.TryGetValue(key, out var repeats))
        {
            if (_lines.Count >= Remembered) _lines.Clear();
            _lines.Add(key, new Repeats { Seen = 1, SummaryAt = now + SummaryEvery });
            return true;
        }
        repeats.Seen++;
        if (repeats.Seen <= FirstFew) return true;
        repeats.Unwritten++;
        if (now >= repeats.SummaryAt)
        {
            summary = Summary(key, repeats);
            repeats.SummaryAt = now + SummaryEvery;
        }
        return false;
    }

    /// <summary>The counts not yet told, one line each, and forgets them.</summary>
    public IEnumerable<string> Drain()
    {
        var summaries = _lines.Where(l => l.Value.Unwritten > 0).Select(l => Summary(l.Key, l.Value)).ToList();
        _lines.Clear();
        return summaries;
    }

    private static string Summary(string key, Repeats repeats)
    {
        var text = $"the line \"{Quote(key)}\" came {repeats.Unwritten} more time(s), not written";
        repeats.Unwritten = 0;
        return text;
    }

    // A failure's line carries its stack; its first line says which it was.
    private static string Quote(string key)
    {
        var firstLine = key.AsSpan();
        var end = firstLine.IndexOfAny('\r', '\n');
        if (end >= 0) firstLine = firstLine[..end];
        return firstLine.Length <= QuoteLength ? firstLine.ToString() : string.Concat(firstLine[..QuoteLength], "…");
    }

    private const int QuoteLength = 160;

    private sealed class Repeats
    {
        public int Seen;
        public int Unwritten;
        public DateTime SummaryAt;
    }
}
