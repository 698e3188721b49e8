/*
 * Checks that control characters in a logged message come out as visible escapes, both in the log
 * file and on the console writer. A theory feeds DebugLog fixed strings and compares the whole
 * written line, timestamp included. A second test gets its hostile text over a real loopback
 * connection: a listener answers with a malformed status line, BundleCache turns that into an
 * error, and the error is logged. The clock is injected so that the prefix is constant, and files
 * go to a temporary folder removed on dispose.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Diagnostics;

namespace Lumessa.Engine.Tests.Storage;

/// <summary>Outside text in a log line cannot drive the terminal that shows stderr, nor pose as another line.</summary>
public sealed class LogEscapeTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 5, 6, 789);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Messages() => new()
    {
        { "status \u001b[2J\u001b[31mOK", "status \\x1b[2J\\x1b[31mOK" },
        { "title \u001b]0;owned\u0007", "title \\x1b]0;owned\\x07" },
        { "back\roverwritten", "back\\x0doverwritten" },
        { "nul\0del\u007f", "nul\\x00del\\x7f" },
        { "c1 \u009b31m", "c1 \\x9b31m" },
        { "flip \u202Eexe.txt", "flip \\u202eexe.txt" },
        { "separator\u2028next", "separator\\u2028next" },
        { "Крик чайки, Möwe", "Крик чайки, Möwe" },
        { "load failed: System.IO.IOException: gone\n   at Lumessa.Load()\tline 3", "load failed: System.IO.IOException: gone\n   at Lumessa.Load()\tline 3" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Control_characters_reach_the_file_and_the_console_as_visible_escapes(string message, string written)
    {
        var path = _folder.File("lumessa.log");
        var console = new StringWriter();
        // The log is disposed before the file is read back, so the comparison sees everything it
        // wrote.
        using (var log = new DebugLog(path, console, () => Noon)) log.Warning(message);

        var line = $"2026-03-04 12:05:06.789 warning: {written}\n";
        Assert.Equal(line, File.ReadAllText(path));
        Assert.Equal(line, console.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public async Task A_hosts_invalid_status_line_is_logged_escaped()
    {
        // Port 0 lets the system pick a free port, which the request URL reads back from
        // LocalEndpoint.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var answering = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            // The request's head, whatever of it has come: the answer does not depend on it.
            _ = await stream.ReadAsync(new byte[4096]);
            // The three characters after the version and space are read as the status code, here
            // "2", ESC and "[", which is the text the last assertion looks for.
            await stream.WriteAsync(Encoding.Latin1.GetBytes("HTTP/1.1 2\u001b[2J\u001b[31m00 OK\r\nContent-Length: 0\r\n\r\n"));
        });
        var cache = new BundleCache(_folder.File("cache"), new HttpClient());
        var request = cache.Request($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/Forest", 9);
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        await answering.WaitAsync(TimeSpan.FromSeconds(20));

        var console = new StringWriter();
        using (var log = new DebugLog(null, console, () => Noon)) log.Warning(request.Error!);

        // The raw error must still hold the escape character; otherwise its absence from the
        // console would prove nothing about the log.
        Assert.Contains('\u001b', request.Error!);
        Assert.DoesNotContain('\u001b', console.ToString());
        Assert.Contains("invalid status code: '2\\x1b['", console.ToString());
    }
}
