using System.Globalization;
using System.Text;
using Lumessa.Engine.Device;
using Lumessa.Engine.Storage;

namespace Lumessa.Engine.Diagnostics;

/// <summary>
/// The engine's debug log: timestamped lines appended to a file. Warnings and errors are echoed to stderr
/// too; plain lines stay in the file, so a terminal shows only what needs a look. Any thread may log; each
/// line reaches its places whole. Without a file (none given, or one that cannot be opened) every line goes
/// to stderr, since a missing log must never stop the app nor lose what it says. Control characters in a
/// message are written as visible escapes (<see cref="LogText"/>), so outside text quoted in it cannot drive
/// the terminal.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const string FileName = "lumessa.log";

    private readonly Lock _gate = new();
    private readonly TextWriter _console;
    private readonly Func<DateTime> _clock;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly RepeatFilter _repeats = new();
    private AppendOnlyFile? _file;

    /// <param name="filePath">The log file, appended to; null logs to the console only.</param>
    /// <param name="console">Where lines are echoed; stderr when null.</param>
    /// <param name="clock">The time stamped on each line; local time when null.</param>
    public DebugLog(string? filePath, TextWriter? console = null, Func<DateTime>? clock = null)
    {
        _console = console ?? Console.Error;
        _clock = clock ?? DesktopDeviceServices.ReadLocalTime;
        if (filePath is not null) _file = TryOpen(filePath);
    }

    /// <summary>The log of an app run: the host's <c>--log</c> file when given, else "lumessa.log" in the persistent folder.</summary>
    public static DebugLog Create(PersistentFolder folder, string? logFile) => new(logFile ?? folder.Combine(FileName));

    public void Log(string message) => Write("info", message);

    public void Warning(string message) => Write("warning", message);

    public void Error(string message, Exception? exception = null) =>
        Write("error", exception is null ? message : $"{message}: {exception}");

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var summary in _repeats.Drain()) WriteLine("info", summary);
            DropFile();
        }
    }

    private void DropFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // What could not be flushed is lost either way; the console still has every line.
        }
    }

    private void Write(string level, string message)
    {
        lock (_gate)
        {
            var now = _clock();
            var admitted = _repeats.Admit($"{level}: {message}", now, out var summary);
            if (summary is not null) WriteLine("info", summary, now);
            if (admitted) WriteLine(level, message, now);
        }
    }

    // Callers hold the lock.
    private void WriteLine(string level, string message, DateTime? at = null)
    {
        var line = $"{(at ?? _clock()).ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level}: {LogText.Escape(message)}";
        if (level != "info" || _file is null) _console.WriteLine(line);
        try
        {
            // One write per line, so lines from another instance on the same log fall between ours.
            _file?.Write(Utf8.GetBytes(line + "\n"));
        }
        catch (IOException failure)
        {
            // A full disk must not take the app down with it; keep logging to the console.
            DropFile();
            _console.WriteLine(LogText.Escape($"log file dropped: {failure.Message}"));
        }
    }

    private AppendOnlyFile? TryOpen(string path)
    {
        // Opening a pipe for writing waits for a reader that never comes, and a device or a link to nothing
        // is no log either; whatever is there is left alone. A link to nothing counts as there.
        if (Path.Exists(path) && !BoundedFile.IsRegular(path))
        {
            _console.WriteLine(LogText.Escape($"log file '{path}' is not a regular file; logging to the console only"));
            return null;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            return AppendOnlyFile.Open(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine(LogText.Escape($"log file '{path}' could not be opened: {failure.Message}"));
            return null;
        }
    }
}
