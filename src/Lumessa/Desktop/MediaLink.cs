using Lumessa.Engine.Audio;
using Lumessa.Engine.Device;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// Ties the room to the desktop's media controls: the player bears the room's name and plays while the
/// room is heard; play and pause work the master mute, as its button does.
/// </summary>
public sealed class MediaLink : Behaviour
{
    public Mute? Mute;
    public AudioListener? listener;
    public Text? Heading;

    protected override void Update()
    {
        if (Scene.Services.TryGet<MediaSession>() is not { } session || listener == null) return;
        while (session.TryTake(out var command))
        {
            var wanted = command switch
            {
                MediaCommand.Play => true,
                MediaCommand.Pause or MediaCommand.Stop => false,
                _ => !listener.Enabled,
            };
            if (wanted != listener.Enabled) Mute?.MuteChange();
        }
        session.Title = Heading?.Value.Trim() ?? "";
        session.Playing = listener.Enabled;
    }
}
