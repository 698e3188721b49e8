/*
 * Checks what DebugLog writes to its file and to the console, with a clock passed in so that whole
 * lines can be compared. The tests cover the line format, writing from several threads and from
 * two logs on one file, and the way a repeated line is cut down to a few copies and a count. The
 * rest deal with the choice of file and with paths that cannot serve as one, where the console
 * takes over. Closing the log matters to the counts, because the last one is written then.
 */
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Storage;
using Lumessa.Engine.Tests.TestDoubles;

namespace Lumessa.Engine.Tests.Storage;

public sealed class DebugLogTests : IDisposable
{
    /// <summary>
    /// The odd seconds and milliseconds make every field of the timestamp visible in the expected
    /// text.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 5, 6, 789);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_are_appended_to_the_file_with_time_and_level_and_only_warnings_and_errors_reach_the_console()
    {
        var path = _folder.File("lumessa.log");
        // Text from before must survive, which shows that the log appends and does not truncate.
        File.WriteAllText(path, "earlier run\n");
        var console = new StringWriter();

        using (var log = new DebugLog(path, console, () => Noon))
        {
            log.Log("started");
            log.Warning("no sound device");
            log.Error("load failed", new InvalidDataException("bad header"));
            log.Error("plain");
        }

        var lines = "2026-03-04 12:05:06.789 info: started\n"
            + "2026-03-04 12:05:06.789 warning: no sound device\n"
            + "2026-03-04 12:05:06.789 error: load failed: System.IO.InvalidDataException: bad header\n"
            + "2026-03-04 12:05:06.789 error: plain\n";
        Assert.Equal("earlier run\n" + lines, File.ReadAllText(path));
        // The console gets the same lines less the first, which is the info line. Its line endings
        // are evened out because they follow the platform, while the file is compared with plain
        // \n.
        Assert.Equal(string.Concat(lines.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(l => l + "\n")),
            console.ToString().ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Message i carries i letters x, so a torn or mixed line would match none of the expected
    /// ones. Threads finish in any order, hence both sides are sorted. The texts all differ, so
    /// none is held back as a repeat.
    /// </summary>
    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        var path = _folder.File("lumessa.log");
        using (var log = new DebugLog(path, TextWriter.Null, () => Noon))
        {
            Parallel.For(0, 400, i => log.Log($"message {i} {new string('x', i)}"));
        }

        var expected = Enumerable.Range(0, 400).Select(i => $"2026-03-04 12:05:06.789 info: message {i} {new string('x', i)}").Order();
        Assert.Equal(expected, File.ReadAllLines(path).Order());
    }

    [Fact]
    public void Two_instances_on_one_log_keep_each_others_lines()
    {
        var path = _folder.File("lumessa.log");
        using var first = new DebugLog(path, TextWriter.Null, () => Noon);
        using var second = new DebugLog(path, TextWriter.Null, () => Noon);

        for (var i = 0; i < 50; i++)
        {
            first.Log($"first {i}");
            second.Log($"second {i} and a longer line");
        }

        // Both logs are still open here, so each line must have reached the file by the time its
        // call returned. The last two lines show that each writer adds at the current end and not
        // at a position it remembers.
        var lines = File.ReadAllLines(path);
        Assert.Equal(100, lines.Length);
        Assert.Equal("2026-03-04 12:05:06.789 info: first 49", lines[^2]);
        Assert.Equal("2026-03-04 12:05:06.789 info: second 49 and a longer line", lines[^1]);
    }

    [Fact]
    public void A_line_repeated_every_frame_is_written_a_few_times_then_counted_once_a_minute_and_at_the_end()
    {
        var path = _folder.File("lumessa.log");
        var now = Noon;
        using (var log = new DebugLog(path, TextWriter.Null, () => now))
        {
            for (var frame = 0; frame < 3000; frame++)
            {
                // 60 frames a second: the last frame, 2999, falls at 49.983 s, which gives the
                // 12:05:56.772 expected below.
                now = Noon.AddSeconds(frame / 60.0);
                log.Error("AudioSource on 'Room/SoundRound' failed", new InvalidOperationException("out of sources"));
                // Other lines in between, at frames 0, 600, 1200, 1800 and 2400, must not restart
                // the count of the repeated one.
                if (frame % 600 == 0) log.Log($"frame {frame}");
            }
        }

        var lines = File.ReadAllLines(path);
        // The space before "error:" matters: the closing count line quotes the same text, but with
        // a quotation mark in front, and so is not counted here.
        Assert.Equal(5, lines.Count(l => l.Contains(" error: AudioSource on 'Room/SoundRound' failed: System.InvalidOperationException: out of sources")));
        Assert.Equal(5, lines.Count(l => l.Contains("info: frame ")));
        var counts = lines.Where(l => l.Contains("came")).ToList();
        // 50 s of frames: the minute is not over, so the whole count comes when the log closes.
        Assert.Equal(["2026-03-04 12:05:56.772 info: the line \"error: AudioSource on 'Room/SoundRound' failed: System.InvalidOperationException: out of sources\" came 2995 more time(s), not written"], counts);
        // Five errors, five frame lines and one count.
        Assert.Equal(11, lines.Length);
    }

    /// <summary>
    /// 151 warnings, one a second. Seconds 0 to 4 are written out; the count at second 60 covers 5
    /// to 60, which is 56, the next covers 61 to 120, and closing tells the last 30. Together 5 +
    /// 56 + 60 + 30 = 151.
    /// </summary>
    [Fact]
    public void The_count_of_a_line_that_goes_on_is_told_every_minute()
    {
        var console = new StringWriter();
        var now = Noon;
        // With no path the log has only the console, so the counts are read from there.
        using (var log = new DebugLog(null, console, () => now))
        {
            for (var second = 0; second <= 150; second++)
            {
                now = Noon.AddSeconds(second);
                log.Warning("no sound device");
            }
        }

        // Keeps the time down to the second and what follows "came ", which is five characters
        // long.
        var counts = console.ToString().Split('\n').Where(l => l.Contains("came")).Select(l => l[..19] + " " + l[(l.IndexOf("came", StringComparison.Ordinal) + 5)..].Trim()).ToList();
        Assert.Equal(["2026-03-04 12:06:06 56 more time(s), not written", "2026-03-04 12:07:06 60 more time(s), not written", "2026-03-04 12:07:36 30 more time(s), not written"], counts);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_console()
    {
        // A plain file stands where the log's folder would have to be, so the path cannot be
        // opened on any platform.
        File.WriteAllText(_folder.File("plain-file"), "");
        var console = new StringWriter();

        using var log = new DebugLog(_folder.File("plain-file/lumessa.log"), console, () => Noon);
        // An info line, which reaches the console only because there is no file to take it.
        log.Log("still here");

        Assert.Contains("could not be opened", console.ToString());
        Assert.EndsWith("info: still here" + Environment.NewLine, console.ToString());
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("socket")]
    [InlineData("/dev/null")]
    [InlineData("dangling link")]
    public void A_log_path_that_is_not_a_regular_file_is_left_alone_and_the_console_says_so_once(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = _folder.File("lumessa.log");
        using var socket = kind == "socket" ? SpecialFiles.Socket(path) : null;
        switch (kind)
        {
            case "pipe": SpecialFiles.Fifo(path); break;
            case "dangling link": File.CreateSymbolicLink(path, _folder.File("nowhere/else.log")); break;
            case "/dev/null": File.CreateSymbolicLink(path, kind); break;
        }
        var console = new StringWriter();

        // Opening a pipe to write blocks while nobody reads it, so the log is opened and used
        // inside Promptly. The 0 is just a value for the lambda to return.
        SpecialFiles.Promptly(() =>
        {
            using var log = new DebugLog(path, console, () => Noon);
            log.Log("still here");
            log.Warning("and here");
            return 0;
        });

        var lines = console.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("not a regular file"));
        // The first line is the notice. Each other line loses 24 characters, the 23 of the
        // timestamp and a space.
        Assert.Equal(["info: still here", "warning: and here"], lines.Skip(1).Select(l => l[24..]));
        // The dangling link points into this folder, so its absence shows that nothing was created
        // along the link.
        Assert.False(Directory.Exists(_folder.File("nowhere")));
    }

    [Theory]
    [InlineData(null, "data/lumessa.log")]
    [InlineData("logs/run.log", "logs/run.log")]
    public void The_host_picks_the_log_file(string? logFile, string expected)
    {
        var folder = new PersistentFolder(_folder.File("data"), _folder.File("cache"));

        using (var log = DebugLog.Create(folder, logFile is null ? null : _folder.File(logFile)))
        {
            log.Log("hello");
        }

        // Create is given no clock, so the time is the real one and only the end of the line can
        // be compared.
        Assert.EndsWith("info: hello\n", File.ReadAllText(_folder.File(expected)));
    }
}
