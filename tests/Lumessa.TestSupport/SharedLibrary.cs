using Lumessa.SoundForge.Library;

namespace Lumessa.TestSupport;

/// <summary>
/// The built-in sound library, rendered once for the tests that start the real app and handed to them
/// as their <c>--cache-dir</c>. It lives in the system temp folder, never in the user's cache, and is kept
/// there between runs, one for each checkout: a later run only checks it (and renders what a changed recipe made stale), and
/// test runs at the same time wait for each other's render instead of doing it twice.
/// </summary>
/// <remarks>Use it as a collection fixture, so that every suite of a test assembly shares one instance; suites that
/// must run side by side (the collection's run one after another) take it as a class fixture, and each instance
/// only checks what the first has rendered.</remarks>
public sealed class SharedLibrary
{
    public SharedLibrary()
    {
        CacheDir = Path.Combine(Path.GetTempPath(), "lumessa-tests", CheckoutKey(), "cache");
        Library = LibraryCache.InCache(CacheDir);
        Library.Ensure();
    }

    // Each checkout renders its own: two checkouts with different recipes would otherwise re-render each
    // other's clips under one another's running tests. The test projects of one checkout share it.
    private static string CheckoutKey()
    {
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(RepositoryFolder.Root));
        return Convert.ToHexString(hash, 0, 6).ToLowerInvariant();
    }

    /// <summary>The cache folder to pass as <c>--cache-dir</c>; the library is its "library" folder.</summary>
    public string CacheDir { get; }

    public LibraryCache Library { get; }

    /// <summary>The collection name for <c>[Collection(SharedLibrary.Collection)]</c>.</summary>
    public const string Collection = "shared sound library";
}
