/*
 * Splits raw arguments into a command word, options and plain arguments for a command to query.
 * Parse builds the object; the command then limits the option names with AllowOnly and reads them
 * with Required, Optional or Flag. Bad input surfaces as UsageException, which Program.Main turns
 * into exit code 2.
 */
namespace Lumessa.BundleHost;

/// <summary>A command word, its "--name value" options and its other arguments.</summary>
internal sealed class CommandLine
{
    private readonly Dictionary<string, string> _options;

    private CommandLine(string name, Dictionary<string, string> options, IReadOnlyList<string> arguments)
    {
        Name = name;
        _options = options;
        Arguments = arguments;
    }

    public string Name { get; }
    public IReadOnlyList<string> Arguments { get; }

    public static CommandLine Parse(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        var arguments = new List<string>();
        for (var i = 1; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                arguments.Add(args[i]);
                continue;
            }

            // Tested before the value branch, or --force would swallow the argument after it. The
            // empty value only records the key for Flag and AllowOnly to find.
            if (Flags.Contains(args[i][2..]))
            {
                options[args[i][2..]] = "";
                continue;
            }
            if (i + 1 >= args.Length) throw new UsageException($"{args[i]} needs a value");
            // Stepping i past the value keeps it out of Arguments: "pack --name a x.wav" gives
            // name = a and Arguments = [x.wav]. A repeated option keeps its last value.
            options[args[i][2..]] = args[++i];
        }

        return new CommandLine(args.Length > 0 ? args[0] : "", options, arguments);
    }

    public string Required(string option) =>
        _options.TryGetValue(option, out var value) ? value : throw new UsageException($"--{option} is required");

    public string Optional(string option, string fallback) => _options.GetValueOrDefault(option, fallback);

    /// <summary>True when the flag (an option that takes no value) was given.</summary>
    public bool Flag(string flag) => Flags.Contains(flag) && _options.ContainsKey(flag);

    // The options that stand alone rather than take the next argument as their value.
    private static readonly string[] Flags = ["force"];

    public void AllowOnly(params string[] known)
    {
        var unknown = _options.Keys.FirstOrDefault(k => !known.Contains(k));
        if (unknown is not null) throw new UsageException($"unknown option --{unknown}");
    }
}

internal sealed class UsageException(string message) : Exception(message);
