using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Audio;

/// <summary>
/// The room's reverb. The room has one zone and it covers the whole room: every source that does not
/// bypass reverb zones is heard through it while it is enabled. Disabled, nothing rings.
/// </summary>
public sealed class ReverbZone : Behaviour
{
    public ReverbPreset Preset { get; set; } = ReverbPreset.Generic;

    protected internal override void OnEnable()
    {
        Scene.Audio.Zones.Add(this);
    }

    protected internal override void OnDisable() => Scene.Audio.Zones.Remove(this);
}
