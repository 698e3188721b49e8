using System.Text;
using Lumessa.Engine.Storage;

namespace Lumessa.Compositions;

/// <summary>
/// Whether a typed composition name can be one file name in the save folder, as typed: never trimmed,
/// never changed in case. A name that cannot be is refused before anything is written, so nothing ever
/// lands outside the save folder or under a name other than the one the user sees.
/// </summary>
public static class CompositionName
{
    /// <summary>The longest file name the common file systems take, in bytes of UTF-8.</summary>
    public const int MaxBytes = 255;

    private static readonly HashSet<string> WindowsDevices = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM¹", "COM²", "COM³",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT¹", "LPT²", "LPT³",
    };

    private const string WindowsForbidden = "<>:\"|?*";

    public static bool IsUsable(string name) => IsUsable(name, OperatingSystem.IsWindows());

    /// <param name="windows">Also apply the Windows rules: device names (with or without an extension),
    /// the characters Windows keeps for itself, and a trailing dot or space, which Windows drops silently.</param>
    public static bool IsUsable(string name, bool windows)
    {
        if (name.Length == 0 || name is "." or "..") return false;
        if (name.Contains('/') || name.Contains('\\')) return false;
        if (name.Any(char.IsControl)) return false;
        if (Utf8Bytes(name) is not (> 0 and <= MaxBytes)) return false;
        // A save under the name of a write in progress would be swept away at the next start as its leftover.
        if (PersistentFolder.IsWriteInProgress(name)) return false;
        if (!windows) return true;
        if (name.IndexOfAny(WindowsForbidden.ToCharArray()) >= 0) return false;
        if (name.EndsWith('.') || name.EndsWith(' ')) return false;
        var stem = name.Split('.')[0].TrimEnd(' ');
        return !WindowsDevices.Contains(stem);
    }

    /// <summary>The name's length in UTF-8, or -1 for a broken text (a lone surrogate) no file system can store.</summary>
    private static int Utf8Bytes(string name)
    {
        try
        {
            return StrictUtf8.GetByteCount(name);
        }
        catch (EncoderFallbackException)
        {
            return -1;
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
