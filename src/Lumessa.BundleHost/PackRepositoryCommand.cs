/*
 * Runs HostFolder.Pack with the command's options, printing coarse progress, and returns 0 on
 * success or 1 on a file error, while a UsageException passes through to Program.Main.
 */
using System.Diagnostics;

namespace Lumessa.BundleHost;

internal static class PackRepositoryCommand
{
    public static int Run(CommandLine command)
    {
        command.AllowOnly("out", "resources", "force");
        var output = command.Required("out");
        var resources = command.Optional("resources", Path.Combine(AppContext.BaseDirectory, "resources"));
        var clock = Stopwatch.StartNew();
        var shown = -1;
        try
        {
            HostFolder.Pack(output, resources, new Progress<float>(share =>
            {
                var percent = (int)(share * 100);
                // Integer division compares tens: after 12 is shown, 15 is skipped (both give 1)
                // and 20 prints.
                if (percent / 10 == shown / 10) return;
                shown = percent;
                Console.WriteLine($"{percent} %");
            }), force: command.Flag("force"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A refused folder lands here too, because PackRefusedException derives from
            // IOException.
            Console.Error.WriteLine($"pack-repository failed: {e.Message}");
            return 1;
        }

        Console.WriteLine($"wrote the host folder {Path.GetFullPath(output)} in {clock.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }
}
