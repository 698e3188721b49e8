using Lumessa.Engine.Hosting;
using Lumessa.Engine.Resources;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.Tests.TestDoubles;

/// <summary>The repository's built-in fonts, loaded once for every test that lays out text.</summary>
internal static class TestFonts
{
    public static FontSet Set { get; } = Load();

    /// <summary>Services with the fonts, for a scene that shows text.</summary>
    public static EngineServices Services() => new EngineServices().Set(Set);

    private static FontSet Load()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var resources = Path.Combine(dir.FullName, "resources");
            if (File.Exists(Path.Combine(dir.FullName, "Lumessa.slnx")) && Directory.Exists(resources))
                return FontSet.FromResources(new ResourceStore([resources]), "fonts/DejaVuSans", "fonts/DejaVuSans-Bold", "fonts/LumessaIcons")
                       ?? throw new FileNotFoundException("resources/fonts lacks a face");
        }
        throw new DirectoryNotFoundException("No resources/ folder above " + AppContext.BaseDirectory);
    }
}
