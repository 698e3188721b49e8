using System.Reflection;

namespace Lumessa.Engine.Diagnostics;

/// <summary>
/// The app's version as users see it. Every assembly of the app is built with the one version of the
/// build props, so the engine's own stamp is the app's; reading it here spares each caller its own lookup.
/// </summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>The app's name with its version, as the log, <c>--version</c> and the settings panel show it.</summary>
    public static string Title => "Lumessa " + Text;
}
