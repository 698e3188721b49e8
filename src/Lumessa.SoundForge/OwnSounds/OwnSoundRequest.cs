namespace Lumessa.SoundForge.OwnSounds;

/// <summary>How a recording becomes a sound: a bed plays as one seamless loop, events are cut into clips played in bursts.</summary>
public enum OwnSoundKind
{
    Bed,
    Events,
}

/// <summary>What an import asks of the forge: the sound's name (the stem of its clip files), its kind, and the level and rate its clips take.</summary>
/// <param name="KeepStereo">events are mono, since the room places them; true keeps a stereo recording's two channels</param>
public sealed record OwnSoundRequest(string Name, OwnSoundKind Kind, bool KeepStereo, double TargetLufs, int SampleRate);

/// <summary>The clips written: the highest index of each series, as a sound's description gives them.</summary>
public sealed record OwnSoundClips(int WavBig, int WavSmall, int ClipCount);
