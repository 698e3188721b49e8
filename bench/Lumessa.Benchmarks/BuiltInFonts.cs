using Lumessa.Desktop;
using Lumessa.Engine.Resources;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Benchmarks;

/// <summary>The app's fonts from the resources the build copies beside the benchmarks, loaded once.</summary>
internal static class BuiltInFonts
{
    public static FontSet Set { get; } = AppFonts.Load(new ResourceStore([Path.Combine(AppContext.BaseDirectory, "resources")]));
}
