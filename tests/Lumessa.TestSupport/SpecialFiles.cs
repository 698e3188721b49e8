using System.Diagnostics;
using System.Net.Sockets;

namespace Lumessa.TestSupport;

/// <summary>Files that are not regular files, for readers that must refuse them rather than hang on them.</summary>
public static class SpecialFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/>; a plain open for reading waits on it for a writer.</summary>
    public static string Fifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
        return path;
    }

    /// <summary>Binds a Unix socket at <paramref name="path"/>; dispose of the socket when done.</summary>
    public static Socket Socket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        return socket;
    }

    /// <summary>Runs a read that must end of itself; a read that blocks on a pipe fails the test instead of hanging it.</summary>
    public static T Promptly<T>(Func<T> read)
    {
        var task = Task.Run(read);
        if (!task.Wait(TimeSpan.FromSeconds(20))) throw new TimeoutException("the read did not end: it waits on the file");
        return task.Result;
    }
}
