using Lumessa.Compositions;
using Lumessa.Engine.Scene;
using Lumessa.Scene;
using Lumessa.Shell;

namespace Lumessa.Desktop;

/// <summary>
/// Tells whether the room differs from what was last opened or saved, by a digest of what a save would
/// write: each sound's settings, level and mute, its place when it stands still, and the reverb. A
/// sound's own motion (orbit, route, jumps) is no change of the user's. The digest is taken anew a
/// couple of frames after each open, save or new room, once the new sounds have started.
/// </summary>
public sealed class RoomChanges : Behaviour, IRoomSaved, IUnsavedChanges
{
    // Sounds made by an open start in the next frame; their start-up may still set what they play.
    private const int SettleFrames = 2;

    public AllObject? Hub;

    private int _saved;
    private int _settle = SettleFrames;

    public bool Changed { get; private set; }

    public void Saved()
    {
        _settle = SettleFrames;
        Changed = false;
    }

    protected override void LateUpdate()
    {
        var digest = Digest();
        if (_settle > 0)
        {
            _settle--;
            _saved = digest;
            return;
        }
        Changed = digest != _saved;
    }

    private int Digest()
    {
        var hash = new HashCode();
        if (Hub == null) return 0;
        hash.Add(Hub.echo is { Enabled: true });
        hash.Add(Hub.EffectNumer);
        if (Hub.RoomCentre is not { } room) return hash.ToHashCode();
        var children = room.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsDestroyPending || children[i].GetBehaviour<SoundRound>() is not { } e) continue;
            hash.Add(e._name);
            hash.Add(e.Volume);
            hash.Add(children[i].GetBehaviour<SoundLevel>() is { Muted: true });
            hash.Add(e.ReverbEnable);
            hash.Add(e.traectory);
            hash.Add(e.timeStart);
            hash.Add(e.timeEnd);
            hash.Add(e.minKolPovt);
            hash.Add(e.maxKolPovt);
            hash.Add(e.PauseLimit);
            hash.Add(e._ButtonHold?.angle ?? 0);
            hash.Add(e.BodyIcoColore);
            if (e.traectory is 4 or 5) hash.Add(e.Transform.Position);
        }
        return hash.ToHashCode();
    }
}
