using Lumessa.Engine.Diagnostics;
using Lumessa.SoundForge.Library;

namespace Lumessa.Desktop;

/// <summary>
/// A library that cannot be rendered (a full or read-only cache disk, no access) is no reason to stop:
/// the room plays the sounds that are there and the rest stay silent. The failure is told once, in one line.
/// </summary>
internal static class LibraryFailure
{
    /// <summary>Renders what is stale; a failure goes to the log in one line and the run goes on.</summary>
    public static void EnsureOrReport(LibraryCache library, DebugLog log)
    {
        try
        {
            library.Ensure();
        }
        catch (Exception failure)
        {
            log.Error(LogLine(failure));
        }
    }

    public static string LogLine(Exception failure) =>
        $"the sound library could not be rendered ({failure.GetType().Name}: {OneLine(failure.Message)}); going on with the sounds there are";

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
