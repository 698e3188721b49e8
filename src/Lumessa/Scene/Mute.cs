using Lumessa.Engine.Audio;
using Lumessa.Engine.Device;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Scene;

/// <summary>
/// The master mute. On the phone it works through the listener's volume; on the desktop through the
/// listener's enabled flag, which also silences reverb tails at once. Three texts show the state as an
/// icon-font character. Mute is never stored: every start begins unmuted.
/// </summary>
public sealed class Mute : Behaviour
{
    public const string SoundOn = "\uF028";
    public const string SoundOff = "\uF2E2";

    public AudioListener? listener;
    public Text? MuteText;
    public Text? MuteText2;
    public Text? MuteText3;

    protected override void Start()
    {
        Show(SoundOn, RoomColours.On);
        if (listener != null) listener.Enabled = true;
    }

    public void MuteChange()
    {
        if (listener == null) return;
        if (Scene.Services.Get<IDeviceServices>().PlatformName == "Android")
        {
            if (listener.Volume == 0)
            {
                Show(SoundOn, RoomColours.On);
                listener.Volume = 1;
            }
            else
            {
                listener.Volume = 0;
                Show(SoundOff, RoomColours.Muted);
            }
            return;
        }
        listener.Enabled = !listener.Enabled;
        if (listener.Enabled) Show(SoundOn, RoomColours.On);
        else Show(SoundOff, RoomColours.Muted);
    }

    private void Show(string character, Engine.Rendering.Color32 colour)
    {
        foreach (var text in new[] { MuteText, MuteText2, MuteText3 })
        {
            if (text == null) continue;
            text.Value = character;
            text.Color = colour;
        }
    }
}
