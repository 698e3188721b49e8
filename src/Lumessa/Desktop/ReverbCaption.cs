using Lumessa.Engine.Audio;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// The reverb button says which reverb the room has ("Reverb · Cave"), on or off alike: the preset is
/// the zone's own, so a preset chosen while the reverb is off is named before it is heard. It follows
/// every language switch at once and every preset change within the frame.
/// </summary>
public sealed class ReverbCaption : Behaviour
{
    public ReverbZone? Zone;
    public Text? Label;

    private LocalizationTable? _texts;
    private (ReverbPreset, string)? _shown;

    protected override void OnEnable()
    {
        _texts = Scene.Services.TryGet<LocalizationTable>();
        if (_texts == null) return;
        _texts.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_texts != null) _texts.LanguageChanged -= Refresh;
    }

    protected override void Update()
    {
        if (Zone != null && _texts != null && _shown != (Zone.Preset, _texts.Language)) Refresh();
    }

    private void Refresh()
    {
        if (Zone == null || Label == null || _texts == null) return;
        _shown = (Zone.Preset, _texts.Language);
        var name = RoomEffects.NumberOf(Zone.Preset) is { } n ? _texts.Get($"Room.Effect.{n}") : "";
        Label.Value = name.Length > 0 ? $"{_texts.Get("Room.Reverb")} · {name}" : _texts.Get("Room.Reverb");
    }
}
