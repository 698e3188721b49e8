/*
 * Entry point that parses the arguments, picks a command by its first word and returns that
 * command's result as the process exit code. The commands and the parser signal misuse by throwing
 * UsageException, so the message, the help text and exit code 2 are produced in one place.
 */
namespace Lumessa.BundleHost;

/// <summary>
/// Packs bundles and serves them over HTTP:
/// <c>pack --name N --out FILE files…</c>, <c>pack-repository --out DIR [--force]</c> and <c>serve --root DIR [--port P] [--host 127.0.0.1]</c>.
/// </summary>
public static class Program
{
    /// <summary>
    /// Kept by hand beside the switch in Main and each command's AllowOnly list; a new command or
    /// option has to be added here as well.
    /// </summary>
    private const string Usage = """
        usage:
          Lumessa.BundleHost pack --name NAME --out FILE FILE...
              packs the files into a bundle; each asset is named by its file name without extension,
              its kind taken from the extension (.wav/.ogg clip, .png picture, .txt text, .json template)
          Lumessa.BundleHost pack-repository --out DIR [--resources DIR] [--force]
              renders the repository sounds and room objects and writes the whole host folder; DIR must be
              empty or an earlier pack's, whose own files alone are replaced (--force writes into any folder,
              replacing files of the same names and leaving the rest alone)
          Lumessa.BundleHost serve --root DIR [--port 8765] [--host 127.0.0.1]
              serves the files under DIR by HTTP GET and HEAD (loopback unless another host is given,
              e.g. --host ::1, --host 0.0.0.0)
        """;

    public static int Main(string[] args)
    {
        try
        {
            // Inside the try because parsing itself can throw, for example when --out is the last
            // argument. With no arguments Name is empty, which the switch reports as "no command
            // given".
            var command = CommandLine.Parse(args);
            return command.Name switch
            {
                "pack" => PackCommand.Run(command),
                "pack-repository" => PackRepositoryCommand.Run(command),
                "serve" => ServeCommand.Run(command),
                _ => throw new UsageException(command.Name.Length == 0 ? "no command given" : $"unknown command '{command.Name}'"),
            };
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }
}
