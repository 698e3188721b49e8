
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
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine(Usage);
            return 2;
        }
        return Launcher.Launch(options, output, errors);
    }

    public const string Usage =
        "usage: Lumessa.Desktop [--open FILE | FILE] [--scene NAME] [--data-dir DIR] [--system-language CULTURE] [--log FILE]\n" +
        "       Lumessa.Desktop --headless --script FILE [--seed N] [--data-dir DIR] [--system-language CULTURE] [--log FILE]";
}
