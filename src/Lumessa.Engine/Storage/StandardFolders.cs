namespace Lumessa.Engine.Storage;

/// <summary>
/// Where a desktop user's data and cache live: the XDG base directories on Linux and macOS (an unset,
/// empty or relative variable falls back to the home folder defaults, as the XDG rules say), the
/// roaming and local application data folders on Windows.
/// </summary>
internal static class StandardFolders
{
    public static string Data(Func<string, string?> environment, bool windows) =>
        windows
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Lumessa")
            : Path.Combine(Xdg(environment, "XDG_DATA_HOME", Path.Combine(".local", "share")), "lumessa");

    public static string Cache(Func<string, string?> environment, bool windows) =>
        windows
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Lumessa", "Cache")
            : Path.Combine(Xdg(environment, "XDG_CACHE_HOME", ".cache"), "lumessa");

    private static string Xdg(Func<string, string?> environment, string variable, string underHome)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value)) return value;
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, underHome);
    }
}
