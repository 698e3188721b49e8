using Lumessa.Engine.Hosting;
using Lumessa.Engine.Resources;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.TestSupport;

/// <summary>The repository's built-in fonts, loaded once for every test that lays out text.</summary>
public static class TestFonts
{
    // The app's faces, as the desktop's font list names them.
    public static FontSet Set { get; } =
        FontSet.FromResources(new ResourceStore([RepositoryFolder.Resources]), "fonts/DejaVuSans", "fonts/DejaVuSans-Bold", "fonts/LumessaIcons")
        ?? throw new FileNotFoundException("resources/fonts lacks a face");

    /// <summary>Services with the fonts, for a scene that shows text.</summary>
    public static EngineServices Services() => new EngineServices().Set(Set);
}
