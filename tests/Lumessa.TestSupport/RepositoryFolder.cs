namespace Lumessa.TestSupport;

/// <summary>The checkout the tests were built from, found by walking up from the test assembly to the solution file.</summary>
/// <remarks>The build also copies resources/ beside the executables; tests read the source folder so a stale copy can
/// never hide a fault.</remarks>
public static class RepositoryFolder
{
    public static string Root { get; } = Locate();

    /// <summary>The built-in resources.</summary>
    public static string Resources => Path.Combine(Root, "resources");

    /// <summary>The app's version as the build props state it, for checking what the built app says against.</summary>
    public static string Version =>
        System.Xml.Linq.XDocument.Load(Path.Combine(Root, "Directory.Build.props")).Descendants("Version").Single().Value;

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lumessa.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "resources")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no checkout with resources/ above " + AppContext.BaseDirectory);
    }
}
