/*
 * Checks the options, starts a BundleServer and blocks until Ctrl+C or the server's own shutdown
 * ends the wait. The server is then disposed before the exit code is returned.
 */
using System.Globalization;
using System.Net.Sockets;

namespace Lumessa.BundleHost;

internal static class ServeCommand
{
    public static int Run(CommandLine command)
    {
        command.AllowOnly("root", "port", "host");
        var root = command.Required("root");
        var host = command.Optional("host", "127.0.0.1");
        // NumberStyles.None admits digits only, so "+80" and " 80" are refused, as are 0 and
        // 65536.
        if (!int.TryParse(command.Optional("port", BundleServerOptions.DefaultPort.ToString(CultureInfo.InvariantCulture)), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
            throw new UsageException("--port must be a number from 1 to 65535");
        if (!Directory.Exists(root))
        {
            Console.Error.WriteLine($"serve failed: no folder {root}");
            return 1;
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once and the finally block below
            // would not dispose the server.
            e.Cancel = true;
            stop.Cancel();
        };
        BundleServer server;
        try
        {
            server = BundleServer.StartAsync(new BundleServerOptions { Root = root, Host = host, Port = port, Log = Console.WriteLine }).GetAwaiter().GetResult();
        }
        catch (ArgumentException e)
        {
            // Options the server rejects count as wrong usage, exit code 2; a failure to listen
            // returns 1.
            throw new UsageException(e.Message);
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            Console.Error.WriteLine($"serve failed: cannot listen on {host}:{port}: {e.Message}");
            return 1;
        }

        Console.WriteLine($"serving {Path.GetFullPath(root)} at {server.BaseUrl} (Ctrl+C stops)");
        try
        {
            server.WaitForShutdownAsync(stop.Token).GetAwaiter().GetResult();
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return 0;
    }
}
