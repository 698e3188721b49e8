using System.Runtime.InteropServices;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// SDL hands the window's title to Xlib as text of the C library's character set, and a .NET process
/// never chooses one, so it stays the plain "C" set: Xlib then stores a title with "—" in it byte for byte
/// as Latin-1 in <c>WM_NAME</c> and refuses to convert it for <c>_NET_WM_NAME</c>, which task bars and
/// window lists read, so they go on showing the first title. Choosing a UTF-8 character set (the user's
/// own when it is one) before the window opens lets both carry the title as it is.
/// </summary>
internal static unsafe class TitleLocale
{
    // glibc's number for the character-class category; only the character set changes, never how
    // numbers or dates are written.
    private const int CharacterClasses = 0;

    private static readonly string[] Utf8Locales = ["C.UTF-8", "C.utf8", "en_US.UTF-8"];

    /// <summary>The character set the C library now uses for text, or null where it was left alone.</summary>
    public static string? UseUtf8()
    {
        // X11 is the only place SDL passes titles through the C library's character set.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return null;
        if (!NativeLibrary.TryGetExport(libc, "setlocale", out var f)) return null;
        var setLocale = (delegate* unmanaged<int, byte*, byte*>)f;
        var own = Set(setLocale, "");
        if (IsUtf8(own)) return own;
        foreach (var name in Utf8Locales)
            if (Set(setLocale, name) is { } chosen) return chosen;
        return own;
    }

    private static string? Set(delegate* unmanaged<int, byte*, byte*> setLocale, string name)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes) return Marshal.PtrToStringUTF8((nint)setLocale(CharacterClasses, p));
    }

    private static bool IsUtf8(string? locale) =>
        locale != null && (locale.Contains("UTF-8", StringComparison.OrdinalIgnoreCase) || locale.Contains("utf8", StringComparison.OrdinalIgnoreCase));
}
