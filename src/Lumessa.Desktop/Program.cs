/*
 * Turns the command line into an exit code: the parsed options either end the run here with a line
 * or two of text, or go on to Launcher.Launch, whose result is returned unchanged. Main only
 * supplies the console's two writers, while Run writes to whichever ones it is handed.
 */
using Lumessa.Engine.Diagnostics;

namespace Lumessa.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole executable, callable in-process by tests.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        HostOptions options;
        try
        {
            // Parsing stands alone in the try, so an ArgumentException out of the launch is not
            // mistaken for bad usage and reaches the caller.
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine(Usage);
            // 2 marks a command line that did not parse; the text went to the error writer, so
            // normal output stays empty.
            return 2;
        }
        // Tested before the version, so options with both set print the usage alone and return 0.
        if (options.Help)
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (options.Version)
        {
            output.WriteLine(AppVersion.Title);
            return 0;
        }
        return Launcher.Launch(options, output, errors);
    }

    /// <summary>
    /// Written by hand, apart from HostOptions.Parse, so a changed option must be changed here too.
    /// The last line has no newline because WriteLine adds it.
    /// </summary>
    public const string Usage =
        "usage: Lumessa.Desktop [--open FILE | FILE] [--scene NAME] [--data-dir DIR] [--cache-dir DIR] [--bundle-host URL] [--system-language CULTURE] [--log FILE]\n" +
        "       Lumessa.Desktop --headless --script FILE [--seed N] [--data-dir DIR] [--cache-dir DIR] [--bundle-host URL] [--system-language CULTURE] [--log FILE]\n" +
        "       Lumessa.Desktop --help | --version\n" +
        "\n" +
        "  --open FILE            a composition file to open (a plain FILE does the same)\n" +
        "  --scene NAME           app (the room, the default), test or gallery\n" +
        "  --data-dir DIR         keep the data files, the log and the cache in DIR instead of the user's folders\n" +
        "  --cache-dir DIR        render the sound library and keep downloaded bundles in DIR\n" +
        "  --bundle-host URL      download repository sounds and objects from URL for this run\n" +
        "  --system-language C    take the culture C (en-GB, ru-RU, de-DE …) for the device language\n" +
        "  --log FILE             write the log to FILE instead of lumessa.log in the data folder\n" +
        "  --headless --script F  run the script F on a virtual clock, without a window or sound device\n" +
        "  --seed N               seed the room's random draws\n" +
        "  --version              print the app's version";
}
