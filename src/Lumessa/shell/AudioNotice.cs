using Lumessa.Engine.Audio;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.shell;

/// <summary>Shows a notice over the room while there is no sound device, and hides it once sound is back.</summary>
public sealed class AudioNotice : Behaviour
{
    public SceneObject? Banner;
    public Text? Message;

    protected override void Update()
    {
        if (Banner == null) return;
        var status = AudioSystem.For(Scene).Backend.Status;
        var silent = status is AudioOutputStatus.NoDevice or AudioOutputStatus.DeviceLost;
        if (silent && Message != null && Scene.Services.TryGet<LocalizationTable>() is { } texts)
            Message.Value = texts.Get("Room.Silent");
        if (Banner.ActiveSelf != silent) Banner.SetActive(silent);
    }
}
