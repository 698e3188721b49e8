namespace Lumessa.SoundForge.Cli;

/// <summary>The command and its <c>--name value</c> options.</summary>
public sealed record CommandLine(string Command, IReadOnlyDictionary<string, string> Options)
{
    /// <summary>Null when the arguments are not a command followed by option/value pairs.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args)
    {
        if (args.Count == 0 || args[0].StartsWith('-')) return null;
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 1; i < args.Count; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Count) return null;
            options[args[i][2..]] = args[i + 1];
        }
        return new CommandLine(args[0], options);
    }

    public string? Get(string name) => Options.TryGetValue(name, out var value) ? value : null;
}
