using Lumessa.Engine.Resources;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Desktop;

/// <summary>The app's faces among the built-in resources: DejaVu Sans, its bold, and the app's icon font.</summary>
public static class AppFonts
{
    public const string Regular = "fonts/DejaVuSans";
    public const string Bold = "fonts/DejaVuSans-Bold";
    public const string Icons = "fonts/LumessaIcons";

    public static FontSet Load(IResourceStore resources) =>
        FontSet.FromResources(resources, Regular, Bold, Icons)
        ?? throw new FileNotFoundException("the built-in fonts (resources/fonts) are missing");
}
