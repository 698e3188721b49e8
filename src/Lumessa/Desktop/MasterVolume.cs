using Lumessa.Engine.Audio;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;

namespace Lumessa.Desktop;

/// <summary>
/// The master volume slider: the listener's volume, kept between runs in the desktop settings. Mute
/// stays the listener's own switch, so muting and unmuting come back to the chosen volume. A drag is
/// written once it rests, not on every step of it.
/// </summary>
public sealed class MasterVolume : Behaviour
{
    private const float SaveAfterSeconds = 0.5f;

    public AudioListener? listener;
    public Slider? slider;

    protected override void Start()
    {
        var volume = Scene.Services.TryGet<PersistentFolder>() is { } folder ? DesktopSettings.Load(folder).Volume : 1;
        if (listener != null) listener.Volume = volume;
        slider?.SetValueWithoutNotify(volume);
        slider?.OnValueChanged.AddListener(_ChangeVolume);
    }

    public void _ChangeVolume(float value)
    {
        if (listener != null) listener.Volume = Math.Clamp(value, 0, 1);
        CancelInvoke(nameof(SaveVolume));
        Invoke(nameof(SaveVolume), SaveAfterSeconds);
    }

    public void SaveVolume()
    {
        if (listener == null || Scene.Services.TryGet<PersistentFolder>() is not { } folder) return;
        try
        {
            (DesktopSettings.Load(folder) with { Volume = listener.Volume }).Save(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The volume still applies to this run; only remembering it failed.
            Scene.Services.Get<Engine.Diagnostics.DebugLog>().Warning($"cannot keep the volume in {DesktopSettings.FileName}: {e.Message}");
        }
    }
}
