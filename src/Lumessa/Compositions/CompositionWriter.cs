using System.Globalization;
using Lumessa.Engine.Ini;
using Lumessa.Scene;

namespace Lumessa.Compositions;

/// <summary>
/// The composition file as the save dialog writes it: one section per emitter, numbered from "0" without
/// gaps, then the room section <c>echo</c>. Keys go in the order the loader's table expects them; a
/// background sound writes <c>ThisFon</c> in place of its two pauses, and never "0" for it, since its
/// absence already means an ordinary sound. Room objects from object bundles are named, by their
/// emitter's section, in a section of their own after <c>echo</c> (<see cref="ObjectsSection"/>): readers
/// that do not know it skip it, and the emitter sections keep exactly their keys. Sounds muted in the
/// sound list are named the same way in <see cref="MutedSection"/>.
/// </summary>
public static class CompositionWriter
{
    public const string EchoSection = "echo";

    /// <summary>Emitter section number → the object bundle the emitter was placed from.</summary>
    public const string ObjectsSection = "roomObjects";

    /// <summary>Emitter section number → "1": the sound is kept in the room, silent. A reader that skips it plays the sound.</summary>
    public const string MutedSection = "muted";

    /// <summary>Writes every emitter and the room's reverb into a store that is still empty.</summary>
    public static void Write(IniStore store, IReadOnlyList<SoundRound> emitters, bool reverbOn, int effectNumer)
    {
        for (var i = 0; i < emitters.Count; i++) WriteEmitter(store, i.ToString(CultureInfo.InvariantCulture), emitters[i]);
        if (reverbOn)
        {
            store.Write(EchoSection, "echo", "1");
            store.Write(EchoSection, "EffectNumer", Integer(effectNumer));
        }
        else
        {
            store.Write(EchoSection, "echo", "0");
        }
        for (var i = 0; i < emitters.Count; i++)
            if (emitters[i].SceneObject.GetBehaviour<RoomObject>() is { Bundle.Length: > 0 } placed)
                store.Write(ObjectsSection, i.ToString(CultureInfo.InvariantCulture), placed.Bundle);
        for (var i = 0; i < emitters.Count; i++)
            if (emitters[i].SceneObject.GetBehaviour<SoundLevel>() is { Muted: true })
                store.Write(MutedSection, i.ToString(CultureInfo.InvariantCulture), "1");
    }

    public static void WriteEmitter(IniStore store, string section, SoundRound e)
    {
        void Put(string key, string value) => store.Write(section, key, value);
        Put("wavBig", Integer(e.wavBig));
        Put("wavSmall", Integer(e.wavSmall));
        Put("repoz", e.repoz);
        Put("name", e._name);
        Put("opic_Russian", e.opic_ru);
        Put("opic_English", e.opic_en);
        Put("opic_German", e.opic_ge);
        Put("Volume", Real(e.Volume));
        Put("timeStart", Integer(e.timeStart));
        Put("timeEnd", Integer(e.timeEnd));
        Put("minKolPovt", Integer(e.minKolPovt));
        Put("maxKolPovt", Integer(e.maxKolPovt));
        Put("ReverbEnable", e.ReverbEnable ? "1" : "0");
        Put("PauseLimit", Real(e.PauseLimit));
        if (e.ThisFon)
        {
            Put("ThisFon", "1");
        }
        else
        {
            Put("minIntervalTime", Real(e.minIntervalTime));
            Put("maxIntervalTime", Real(e.maxIntervalTime));
        }
        Put("ShowToogle", e._ShowToogle);
        Put("traectory", Integer(e.traectory));
        Put("angle", Integer(e._ButtonHold?.angle ?? 0));
        var position = e.Transform.Position;
        Put("posx", Real(position.X));
        Put("posy", Real(position.Y));
        Put("BodyIcoText", e.BodyIcoColore);
    }

    public static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The general format at seven significant digits (what a float carries): fixed point for decimal
    /// exponents from -4 to 6, else "1E-05" style; no trailing zeros. Invariant, like every reader of the
    /// app's data files, so a room saved under a German locale opens under any other.
    /// </summary>
    public static string Real(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
