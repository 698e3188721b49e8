using Lumessa.SoundForge.Library;

namespace Lumessa.TestSupport;

/// <summary>
/// The built-in sound library, rendered once for the tests that start the real app and handed to them
/// as their <c>--cache-dir</c>. It lives in the system temp folder, never in the user's cache, and is kept
/// there between runs: a later run only checks it, and test runs at the same time wait for each other's
/// render instead of doing it twice. The folder is named after the library's fingerprint, so checkouts
/// with other recipes never re-render (and so pull away) the files this one's tests are playing.
/// </summary>
/// <remarks>Use it as a collection fixture, so that every suite of a test assembly shares one instance.</remarks>
public sealed class SharedLibrary
{
    public SharedLibrary()
    {
        var fingerprint = LibraryCache.Fingerprint(SoundForge.Catalogue.SoundCatalogue.BuiltIn, ForgeOptions.Default);
        CacheDir = Path.Combine(Path.GetTempPath(), "lumessa-tests", "cache-" + fingerprint);
        Library = LibraryCache.InCache(CacheDir);
        Library.Ensure();
    }

    /// <summary>The cache folder to pass as <c>--cache-dir</c>; the library is its "library" folder.</summary>
    public string CacheDir { get; }

    public LibraryCache Library { get; }

    /// <summary>The collection name for <c>[Collection(SharedLibrary.Collection)]</c>.</summary>
    public const string Collection = "shared sound library";
}
