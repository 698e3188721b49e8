namespace Lumessa.Tests.Content;

/// <summary>The repository's built-in resources folder, found by walking up from the test assembly.</summary>
/// <remarks>The build also copies resources/ beside the executables; the checks read the source folder so a
/// stale copy can never hide a fault.</remarks>
internal static class ResourceFolder
{
    public static string Root { get; } = Locate();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lumessa.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "resources")))
                return Path.Combine(dir.FullName, "resources");
        }
        throw new DirectoryNotFoundException("No resources/ folder above " + AppContext.BaseDirectory);
    }
}
