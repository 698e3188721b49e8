using Lumessa.Engine.Resources;

namespace Lumessa.Tests.Content;

/// <summary>The built-in resources reached the way the app reaches them: through the resource store, by path without extension.</summary>
internal static class BuiltIn
{
    // A store per call: the store is a main-thread object and test classes run in parallel.
    public static ResourceStore Store() => new([ResourceFolder.Root]);

    public static string Text(string path) =>
        Store().LoadText(path) ?? throw new Xunit.Sdk.XunitException($"no text resource at '{path}'");

    public static Picture Picture(string path) =>
        Store().LoadPicture(path) ?? throw new Xunit.Sdk.XunitException($"no picture resource at '{path}'");
}
