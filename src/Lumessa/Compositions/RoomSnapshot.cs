using Lumessa.App;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Scene;
using Lumessa.Scene;
using Lumessa.Shell;

namespace Lumessa.Compositions;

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

    /// <summary>Writes the room of <paramref name="scene"/> to <paramref name="file"/>, as the save dialog would;
    /// the copy then owns the file.</summary>
    public static RoomSnapshot Capture(Engine.Scene.Scene scene, string file)
    {
        var hub = AllObject.Find(scene);
        var emitters = scene.FindAllWithTag(SoundRound.Tag).Select(o => o.GetBehaviour<SoundRound>()).OfType<SoundRound>().ToList();
        var reverbOn = hub.echo is { Enabled: true };
        var store = new IniStore();
        try
        {
            store.OpenFile(file);
            CompositionWriter.Write(store, emitters, reverbOn, hub.EffectNumer);
            store.Close();
        }
        catch
        {
            // No copy, no file: a half-written one would be left in the temp folder for good.
            File.Delete(file);
            throw;
        }
        return new RoomSnapshot(file, hub.TextHeading?.Value ?? "", reverbOn, hub.echo?.Preset ?? ReverbPreset.Generic);
    }

    /// <summary>Builds the copy in <paramref name="scene"/>: the room without its controls, the emitters, the reverb.
    /// The snapshot's file is gone afterwards.</summary>
    public void BuildInto(Engine.Scene.Scene scene, Func<Engine.Scene.Scene, AllObject> buildRoom)
    {
        try
        {
            var hub = buildRoom(scene);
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
}
