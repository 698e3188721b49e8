namespace Lumessa.Desktop;

/// <summary>What the executable was asked to do, read from its command line.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }
    public string? DataDir { get; init; }
    public string? CacheDir { get; init; }
    public bool Help { get; init; }

    /// <summary>Print the version and stop.</summary>
    public bool Version { get; init; }
    public string? ScriptPath { get; init; }
    public int? Seed { get; init; }
    public string? SystemLanguage { get; init; }
    public string? LogPath { get; init; }

    /// <summary>The bundle host's base URL for this run, in place of the setting.</summary>
    public string? BundleHost { get; init; }

    /// <summary>Which scene to build ("app" unless told otherwise).</summary>
    public string SceneName { get; init; } = "app";

    /// <summary>A composition file to open after start-up.</summary>
    public string? OpenPath { get; init; }

    /// <summary>Reads the flags; a plain argument is a file to open. Unknown flags are an error, not ignored.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{arg} needs a value");
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--data-dir" => options with { DataDir = Value() },
                "--cache-dir" => options with { CacheDir = Value() },
                "--help" or "-h" => options with { Help = true },
                "--version" => options with { Version = true },
                "--script" => options with { ScriptPath = Value() },
                "--seed" => options with { Seed = int.TryParse(Value(), out var seed) ? seed : throw new ArgumentException("--seed takes a whole number") },
                "--system-language" => options with { SystemLanguage = Value() },
                "--log" => options with { LogPath = Value() },
                "--bundle-host" => options with { BundleHost = Value() },
                "--scene" => options with { SceneName = Value() },
                "--open" => options with { OpenPath = Value() },
                _ when arg.StartsWith("--", StringComparison.Ordinal) => throw new ArgumentException($"unknown option {arg}"),
                _ => options with { OpenPath = arg },
            };
        }
        return options;
    }
}
