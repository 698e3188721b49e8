using Lumessa.Engine.Audio;
using Lumessa.Engine.Scene;

namespace Lumessa.shell;

/// <summary>Shows a notice over the room while there is no sound device, and hides it once sound is back.</summary>
public sealed class AudioNotice : Behaviour
{
    public SceneObject? Banner;

    protected override void Update()
    {
        if (Banner == null) return;
        var silent = Scene.Audio.Backend.Status is AudioOutputStatus.NoDevice or AudioOutputStatus.DeviceLost;
        if (Banner.ActiveSelf != silent) Banner.SetActive(silent);
    }
}
