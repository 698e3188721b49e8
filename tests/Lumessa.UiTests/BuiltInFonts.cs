using Lumessa.Desktop;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Resources;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.UiTests;

/// <summary>The app's fonts from the resources the build copies beside the tests, loaded once.</summary>
internal static class BuiltInFonts
{
    public static FontSet Set { get; } = AppFonts.Load(new ResourceStore([Path.Combine(AppContext.BaseDirectory, "resources")]));

    public static EngineServices Services() => new EngineServices().Set(Set);
}
