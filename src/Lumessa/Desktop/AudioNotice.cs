using Lumessa.Engine.Audio;
using Lumessa.Engine.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// Shows a notice over the room while there is no sound device, and hides it once sound is back. The
/// user may dismiss it; it comes back only when the device's state changes again.
/// </summary>
public sealed class AudioNotice : Behaviour
{
    public SceneObject? Banner;

    private AudioOutputStatus? _dismissedAt;

    /// <summary>Hides the notice for as long as the sound device stays as it is now.</summary>
    public void Dismiss()
    {
        _dismissedAt = Scene.Audio.Backend.Status;
        Banner?.SetActive(false);
    }

    protected override void Update()
    {
        if (Banner == null) return;
        var status = Scene.Audio.Backend.Status;
        if (_dismissedAt != null && _dismissedAt != status) _dismissedAt = null;
        var silent = _dismissedAt == null && status is AudioOutputStatus.NoDevice or AudioOutputStatus.DeviceLost;
        if (Banner.ActiveSelf != silent) Banner.SetActive(silent);
    }
}
