/*
 * Hands the arguments to one command's Run and returns its result as the process exit code.
 */
using Lumessa.SoundForge.Cli;

namespace Lumessa.SoundForge;

public static class Program
{
    private const string Usage = """
        usage: Lumessa.SoundForge render --out DIR [--sound N] [--seconds-cap S]
               Lumessa.SoundForge cache [--dir DIR]
               Lumessa.SoundForge beds [--sound N] [--minutes M] [--out DIR]
               Lumessa.SoundForge loudness FILE...
               Lumessa.SoundForge repeats --room FILE [--minutes M] [--seed N]
        """;

    public static int Main(string[] args)
    {
        // Matched before parsing, so the arguments after the exact word "loudness" reach the
        // command untouched; the word alone also matches and passes an empty array.
        if (args is ["loudness", .. var files]) return LoudnessCommand.Run(files, Console.Out, Console.Error);
        var line = CommandLine.Parse(args);
        switch (line?.Command)
        {
            case "render":
                return RenderCommand.Run(line, Console.Out, Console.Error);
            case "beds":
                return BedsCommand.Run(line, Console.Out, Console.Error);
            case "repeats":
                return RepeatsCommand.Run(line, Console.Out, Console.Error);
            case "cache":
                return CacheCommand.Run(line, Console.Out);
            // A null parse result lands here too, because line?.Command is then null, so failed
            // parsing and unknown commands both print the usage to stderr and exit with 2.
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
