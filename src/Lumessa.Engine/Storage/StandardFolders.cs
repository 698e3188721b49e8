namespace Lumessa.Engine.Storage;

/// <summary>
/// Where a desktop user's data, cache and settings live: the XDG base directories on Linux and macOS (an
/// unset, empty or relative variable falls back to the home folder defaults, as the XDG rules say), the
/// roaming and local application data folders on Windows.
/// </summary>
/// <remarks>
/// Every folder comes back as an absolute path. A user without a home folder (HOME unset and no profile,
/// as for some service accounts) gets a <see cref="NoHomeFolderException"/> instead of a path relative to
/// the working directory, where the data and the rendered library would otherwise land unseen.
/// </remarks>
public sealed class StandardFolders(Func<string, string?> environment, bool windows, Func<Environment.SpecialFolder, string> special)
{
    /// <summary>The folders of this process's user.</summary>
    public static StandardFolders OfThisUser { get; } =
        new(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), f => Environment.GetFolderPath(f));

    public string Data() =>
        windows
            ? Path.Combine(Special(Environment.SpecialFolder.ApplicationData), "Lumessa")
            : Path.Combine(Xdg("XDG_DATA_HOME", Path.Combine(".local", "share")), "lumessa");

    public string Cache() =>
        windows
            ? Path.Combine(Special(Environment.SpecialFolder.LocalApplicationData), "Lumessa", "Cache")
            : Path.Combine(Xdg("XDG_CACHE_HOME", ".cache"), "lumessa");

    /// <summary>Settings of the desktop shell that are no data of the app (the window's size).</summary>
    public string Config() =>
        windows
            ? Path.Combine(Special(Environment.SpecialFolder.ApplicationData), "Lumessa")
            : Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), "lumessa");

    /// <summary>The user's music folder, where exports go; null when the user has none that is absolute.</summary>
    public string? Music()
    {
        var music = special(Environment.SpecialFolder.MyMusic);
        if (Path.IsPathFullyQualified(music)) return music;
        return TryHome() is { } home ? Path.Combine(home, "Music") : null;
    }

    private string Xdg(string variable, string underHome)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value)) return value;
        return Path.Combine(TryHome() ?? throw new NoHomeFolderException(), underHome);
    }

    private string? TryHome()
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home)) home = special(Environment.SpecialFolder.UserProfile);
        return Path.IsPathFullyQualified(home) ? home : null;
    }

    private string Special(Environment.SpecialFolder folder)
    {
        var path = special(folder);
        return Path.IsPathFullyQualified(path) ? path : throw new NoHomeFolderException();
    }
}

/// <summary>The user has no home or profile folder to keep the app's files in.</summary>
public sealed class NoHomeFolderException()
    : InvalidOperationException("there is no home folder to keep Lumessa's files in (HOME is unset or not an absolute path)");
