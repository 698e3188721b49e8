using Lumessa.Engine.Audio;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Scene;

/// <summary>
/// The reverb selector: switches the room's reverb zone on and off and applies one of the twelve
/// presets. It shows the zone's state itself every half second, so changes others make (a room load,
/// a new room) reach the button soon.
/// </summary>
public sealed class effectButton : Behaviour
{
    private const float RefreshSeconds = 0.5f;

    public SceneObject? PanelEffect;
    public SceneObject? SelectEffect;
    public ReverbZone? echo;
    public Text? txt;
    public AllObject? _AllObject;

    protected override void Start()
    {
        _AllObject ??= AllObject.Find(Scene);
        ShowZoneState();
        Invoke(nameof(rephresh), RefreshSeconds);
    }

    public void rephresh()
    {
        Invoke(nameof(rephresh), RefreshSeconds);
        ShowZoneState();
    }

    /// <summary>The reverb on/off button.</summary>
    public void _echoStart()
    {
        if (echo == null) return;
        var on = !echo.Enabled;
        if (txt != null) txt.Color = on ? RoomColours.On : RoomColours.ReverbOff;
        echo.Enabled = on;
        SelectEffect?.SetActive(on);
    }

    /// <summary>Applies effect <paramref name="NumRev"/> (1 to 12); the zone's on/off state stays as it is.</summary>
    public void ReverbCgange(int NumRev)
    {
        var hub = _AllObject ??= AllObject.Find(Scene);
        hub.EffectNumer = 12;
        if (RoomEffects.TryGetPreset(NumRev, out var preset))
        {
            if (echo != null) echo.Preset = preset;
            hub.EffectNumer = NumRev;
        }
        PanelEffect?.SetActive(false);
    }

    public void _PanelEffectShow() => PanelEffect?.SetActive(true);

    public void _PanelEffectClose() => PanelEffect?.SetActive(false);

    private void ShowZoneState()
    {
        var on = echo is { Enabled: true };
        if (txt != null) txt.Color = on ? RoomColours.On : RoomColours.ReverbOff;
        SelectEffect?.SetActive(on);
    }
}
