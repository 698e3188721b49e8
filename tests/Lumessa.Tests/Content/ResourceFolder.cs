namespace Lumessa.Tests.Content;

/// <summary>The repository's built-in resources folder, found by walking up from the test assembly.</summary>
/// <remarks>The build also copies resources/ beside the executables; the checks read the source folder so a
/// stale copy can never hide a fault.</remarks>
internal static class ResourceFolder
{
    public static string Root => RepositoryFolder.Resources;

    public static string PathOf(string relative) => Path.Combine(Root, relative);
}
