/*
 * Packs the files named on the command line into one bundle through BundleWriter. Bad options
 * throw to Program.Main, while bad files are reported here with exit code 1.
 */
using Lumessa.Engine.Bundles;

namespace Lumessa.BundleHost;

internal static class PackCommand
{
    public static int Run(CommandLine command)
    {
        command.AllowOnly("name", "out");
        var name = command.Required("name");
        var output = command.Required("out");
        if (command.Arguments.Count == 0) throw new UsageException("pack needs at least one file");

        // Checked for the whole list before anything is read or written, so one unsupported
        // extension leaves the disk untouched.
        var unknown = command.Arguments.FirstOrDefault(f => BundleWriter.KindOf(f) is null);
        if (unknown is not null)
        {
            Console.Error.WriteLine($"pack failed: '{unknown}' has no asset kind (use .wav, .ogg, .png, .txt or .json)");
            return 1;
        }

        var writer = new BundleWriter(name);
        try
        {
            foreach (var file in command.Arguments) writer.AddFile(file);
            // The bundle is written beside the target and then moved over it, so a failed write
            // leaves an earlier bundle intact.
            var temporary = output + ".tmp";
            writer.Save(temporary);
            File.Move(temporary, output, overwrite: true);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"pack failed: {e.Message}");
            return 1;
        }

        Console.WriteLine($"packed {command.Arguments.Count} assets into {output}");
        return 0;
    }
}
