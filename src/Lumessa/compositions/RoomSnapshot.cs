using Lumessa.Engine.Audio;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Scene;
using Lumessa.scene;
using Lumessa.shell;

namespace Lumessa.compositions;

/// <summary>
/// The room as it stands, taken so that another scene can play it: the emitters written as a composition
/// file (the format a saved room has, so the copy is built by the same loader) and the reverb as it is set.
/// Taken on the main thread; the copy is built wherever the other scene runs, from the file alone.
/// </summary>
public sealed class RoomSnapshot
{
    private readonly string _file;
    private readonly string _heading;
    private readonly bool _reverbOn;
    private readonly ReverbPreset _preset;

    private RoomSnapshot(string file, string heading, bool reverbOn, ReverbPreset preset)
    {
        _file = file;
        _heading = heading;
        _reverbOn = reverbOn;
        _preset = preset;
    }

    /// <summary>Writes the room of <paramref name="scene"/> to <paramref name="file"/>, which the copy then owns.</summary>
    public static RoomSnapshot Capture(Scene scene, string file)
    {
        var hub = AllObject.Find(scene);
        var store = new IniStore();
        store.OpenFile(file);
        var section = 0;
        foreach (var obj in scene.FindAllWithTag(SoundRound.Tag))
        {
            if (obj.GetBehaviour<SoundRound>() is not { } emitter) continue;
            WriteEmitter(store, (section++).ToString(), emitter);
        }
        var reverbOn = hub.echo is { Enabled: true };
        store.WriteFlag("echo", "echo", reverbOn);
        if (reverbOn) store.Write("echo", "EffectNumer", hub.EffectNumer.ToString());
        store.Close();
        return new RoomSnapshot(file, hub.TextHeading?.Value ?? "", reverbOn, hub.echo?.Preset ?? ReverbPreset.Generic);
    }

    /// <summary>Builds the copy in <paramref name="scene"/>: the room without its controls, the emitters, the reverb.
    /// The snapshot's file is gone afterwards.</summary>
    public void BuildInto(Scene scene)
    {
        try
        {
            var hub = RoomScene.BuildRoom(scene);
            CompositionLoader.Load(scene, _file, _heading);
            if (hub.echo == null) return;
            hub.echo.Enabled = _reverbOn;
            hub.echo.Preset = _preset;
        }
        finally
        {
            File.Delete(_file);
        }
    }

    // Keys and their order as a saved composition has them.
    private static void WriteEmitter(IniStore store, string section, SoundRound e)
    {
        store.Write(section, "wavBig", e.wavBig.ToString());
        store.Write(section, "wavSmall", e.wavSmall.ToString());
        store.Write(section, "repoz", e.repoz);
        store.Write(section, "name", e._name);
        store.Write(section, "opic_Russian", e.opic_ru);
        store.Write(section, "opic_English", e.opic_en);
        store.Write(section, "opic_German", e.opic_ge);
        store.WriteNumber(section, "Volume", e.Volume);
        store.Write(section, "timeStart", e.timeStart.ToString());
        store.Write(section, "timeEnd", e.timeEnd.ToString());
        store.Write(section, "minKolPovt", e.minKolPovt.ToString());
        store.Write(section, "maxKolPovt", e.maxKolPovt.ToString());
        store.WriteFlag(section, "ReverbEnable", e.ReverbEnable);
        store.WriteNumber(section, "PauseLimit", e.PauseLimit);
        if (e.ThisFon)
        {
            store.Write(section, "ThisFon", "1");
        }
        else
        {
            store.WriteNumber(section, "minIntervalTime", e.minIntervalTime);
            store.WriteNumber(section, "maxIntervalTime", e.maxIntervalTime);
        }
        store.Write(section, "ShowToogle", e._ShowToogle);
        store.Write(section, "traectory", e.traectory.ToString());
        store.Write(section, "angle", (e._ButtonHold?.angle ?? 11).ToString());
        var at = e.Transform.Position;
        store.WriteNumber(section, "posx", at.X);
        store.WriteNumber(section, "posy", at.Y);
        store.Write(section, "BodyIcoText", e.BodyIcoColore);
    }
}
