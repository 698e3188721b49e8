/*
 * Builds a directory tree of ordinary, hidden, nested and linked entries and runs a BundleServer
 * over it. The constructor only creates the files; StartAsync must complete before Server is read.
 * DisposeAsync stops the server, if one was started, and then deletes the whole tree.
 */
namespace Lumessa.BundleHost.Tests;

/// <summary>
/// A host folder with a few bundles, the smoke-test file, the listing, a dotfile, a subfolder, a pipe, and
/// symbolic links that point inside and outside it, served on loopback by a real server.
/// </summary>
internal sealed class ServedFolder : IAsyncDisposable
{
    /// <summary>
    /// The pattern repeats every 251 bytes, not at a power of two, so data shifted by a block shows
    /// up: byte 256 is 5, not 0.
    /// </summary>
    public static readonly byte[] Harp = [.. Enumerable.Range(0, 5000).Select(i => (byte)(i % 251))];
    public static readonly byte[] SmokeTest = "smoke test bundle"u8.ToArray();

    private readonly string _top = Directory.CreateTempSubdirectory("lumessa-host-").FullName;
    private BundleServer? _server;

    public ServedFolder()
    {
        Directory.CreateDirectory(Root);
        File.WriteAllBytes(Path.Combine(Root, "Harp"), Harp);
        File.WriteAllBytes(Path.Combine(Root, HostFolder.SmokeTestFile), SmokeTest);
        File.WriteAllText(Path.Combine(Root, HostFolder.ListingFile), """{"bundles":[]}""");
        File.WriteAllText(Path.Combine(Root, ".secret"), "dotfile");
        Directory.CreateDirectory(Path.Combine(Root, ".git"));
        File.WriteAllText(Path.Combine(Root, ".git", "config"), "dot folder");
        Directory.CreateDirectory(Path.Combine(Root, "sub"));
        File.WriteAllText(Path.Combine(Root, "sub", "inner"), "inner");
        File.WriteAllText(Path.Combine(_top, "outside.txt"), "outside");
        Directory.CreateDirectory(Path.Combine(_top, "elsewhere"));
        File.WriteAllText(Path.Combine(_top, "elsewhere", "file"), "outside too");
        File.CreateSymbolicLink(Path.Combine(Root, "link-out"), Path.Combine(_top, "outside.txt"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "folder-out"), Path.Combine(_top, "elsewhere"));
        File.CreateSymbolicLink(Path.Combine(Root, "link-in"), Path.Combine(Root, "Harp"));
        // Only Linux gets the pipe and its link, so a test that asks for either must check the
        // platform first.
        if (OperatingSystem.IsLinux())
        {
            SpecialFiles.Fifo(Path.Combine(Root, "pipe"));
            File.CreateSymbolicLink(Path.Combine(Root, "link-pipe"), Path.Combine(Root, "pipe"));
        }
    }

    /// <summary>
    /// One level below the temporary directory, so the link targets outside it are siblings that
    /// are deleted along with it.
    /// </summary>
    public string Root => Path.Combine(_top, "host");

    /// <summary>
    /// The server's log callback adds lines under a lock on this list; take the same lock to read
    /// it while the server runs.
    /// </summary>
    public List<string> Requests { get; } = [];

    public BundleServer Server => _server ?? throw new InvalidOperationException("not started");

    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side. Returning
    /// this allows creating and starting in one expression.
    /// </summary>
    public async Task<ServedFolder> StartAsync(string host = "127.0.0.1", TimeSpan? idle = null)
    {
        _server = await BundleServer.StartAsync(new BundleServerOptions
        {
            Root = Root,
            Host = host,
            Port = 0,
            IdleTimeout = idle ?? TimeSpan.FromSeconds(30),
            Log = line => { lock (Requests) Requests.Add(line); },
        });
        return this;
    }

    public async ValueTask DisposeAsync()
    {
        // The server goes first, so it isn't still serving files while they are deleted.
        if (_server != null) await _server.DisposeAsync();
        Directory.Delete(_top, recursive: true);
    }
}
