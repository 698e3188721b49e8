using Lumessa.Engine.Audio;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Desktop;

/// <summary>A veil over the room while the app is muted, so the state shows at a glance, not only on the button.</summary>
public sealed class MuteDim : Behaviour
{
    public AudioListener? listener;
    public Graphic? Veil;

    protected override void Update()
    {
        if (listener == null || Veil == null) return;
        var muted = !listener.Enabled || listener.Volume == 0;
        if (Veil.Enabled != muted) Veil.Enabled = muted;
    }
}
