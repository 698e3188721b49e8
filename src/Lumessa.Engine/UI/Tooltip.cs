using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI;

/// <summary>
/// A short hint for the control on this object, shown by the scene's <see cref="TooltipView"/> while the
/// pointer rests on it. <see cref="Key"/> is looked up in the localization table each time the hint shows,
/// so it always speaks the current language; a key the table does not know shows as it stands.
/// </summary>
public sealed class Tooltip : Behaviour
{
    public string Key = "";

    /// <summary>The hint in the current language.</summary>
    public string Text => Scene.Services.TryGet<LocalizationTable>()?.Get(Key) ?? Key;

    /// <summary>The nearest enabled hint on <paramref name="obj"/> or its parents.</summary>
    public static Tooltip? Above(SceneObject? obj) => UiSystem.FindHandler<Tooltip>(obj);
}
