using System.Numerics;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.scene;

namespace Lumessa.compositions;

/// <summary>
/// Replaces the whole room with a composition file: every emitter goes, one emitter is made per numbered
/// section, each with its settings, clips, position, colour and trajectory, and the room reverb and the
/// re-save lock come from the file. Both callers — a composition row and the timer's first-run load —
/// run this one procedure. A value that is not the number it must be ends the load there: what was made
/// so far stays, and the room-wide steps are skipped.
/// </summary>
public static class CompositionLoader
{
    /// <summary>What became of a load.</summary>
    public sealed record Result(bool Completed, int EmittersMade, SoundRound? LastEmitter);

    public static Result Load(Scene scene, string file, string heading)
    {
        var hub = AllObject.Find(scene);
        var log = scene.Services.TryGet<DebugLog>();
        var room = hub.RoomCentre ?? throw new InvalidOperationException("the hub has no room centre");

        foreach (var emitter in room.Children) emitter.Destroy();
        if (File.Exists(file) && hub.TextHeading != null) hub.TextHeading.Value = heading;

        var store = new IniStore();
        try
        {
            store.OpenFile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that can be neither read nor made ends the load here, like a bad value does.
            log?.Warning($"cannot open {file}: {e.Message}");
            return new Result(false, 0, null);
        }
        var made = 0;
        SoundRound? current = null;
        try
        {
            for (var i = 0; store.SectionExists(i.ToString()); i++)
            {
                current = MakeEmitter(scene, hub, store, i.ToString(), log);
                made++;
            }
            ApplyRoom(hub, store, room);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            var what = e is OverflowException ? "a number out of range" : "a value that is not a number";
            log?.Warning($"loading {file} stopped at {what}: {e.Message}");
            return new Result(false, made, current);
        }
        store.Close();
        if (hub._PanelLoadMix is { } list)
        {
            list.Destroy();
            hub._PanelLoadMix = null;
        }
        return new Result(true, made, current);
    }

    private static SoundRound MakeEmitter(Scene scene, AllObject hub, IniStore store, string section, DebugLog? log)
    {
        var platform = scene.Services.TryGet<IDeviceServices>()?.PlatformName ?? "";
        var resources = scene.Services.Get<IResourceStore>();
        string Key(string key, string fallback) => store.Read(section, key, fallback);
        float Comma(string key, string fallback) => DataNumbers.RealCommaAccepted(Key(key, fallback), platform);

        var x = Comma("posx", "0.1");
        var y = Comma("posy", "1");
        var template = hub.SoundRound ?? throw new InvalidOperationException("the hub has no emitter template");
        var obj = scene.Instantiate(template, hub.RoomCentre!, new Vector3(x, y, ButtonHold.EmitterDepth), Quaternion.Identity);
        var e = obj.GetBehaviour<SoundRound>() ?? throw new InvalidOperationException("the emitter template has no SoundRound");

        e.LoadInFile = true;
        e._name = Key("name", "Canabis");

        var description = new IniStore();
        description.OpenResource(resources, ClipSlots.DescriptionPath(e._name));
        e.opic_ru = description.Read("info", "opic_Russian", "-");
        e.opic_en = description.Read("info", "opic_English", "-");
        e.opic_ge = description.Read("info", "opic_German", "-");
        e.text = description.Read("info", hub.lang, "Sample+");
        e.repoz = description.Read("info", "repoz", "");
        description.Close();

        e.Volume = Comma("Volume", "1");
        if (e.player != null) e.player.Volume = e.Volume;
        log?.Log($"{e.Volume}    {e.player?.Volume}");

        e.timeStart = DataNumbers.Int(Key("timeStart", "1"));
        e.timeEnd = DataNumbers.Int(Key("timeEnd", "0"));
        e.minKolPovt = DataNumbers.Int(Key("minKolPovt", "5"));
        e.maxKolPovt = DataNumbers.Int(Key("maxKolPovt", "10"));
        e.PauseLimit = DataNumbers.Real(Key("PauseLimit", "0"));
        e.minIntervalTime = Comma("minIntervalTime", "10");
        e.maxIntervalTime = Comma("maxIntervalTime", "10");
        e.wavBig = DataNumbers.Int(Key("wavBig", "0"));
        e.wavSmall = DataNumbers.Int(Key("wavSmall", "0"));
        if (e.repoz != "repoz") ClipSlots.Load(resources, e._name, e.wavBig, e.wavSmall, e.BigClip, e.SmallClip);

        e.traectory = 1;
        e.ReverbEnable = Key("ReverbEnable", "0") != "0";
        if (e.player != null) e.player.BypassReverbZones = e.ReverbEnable;
        e.traectory = DataNumbers.Int(Key("traectory", "1"));
        if (e.player != null) e.player.SpatialBlend = e.traectory == 5 ? 0 : 1;
        e._ShowToogle = Key("ShowToogle", "0") == "1" ? "1" : "0";
        if (DataNumbers.Int(Key("ThisFon", "0")) == 1) e.ThisFon = true;

        e.BodyIcoColore = Key("BodyIcoText", "#00F5FF");
        if (e.SpiteIco != null && Color32.TryParseHex(e.BodyIcoColore, out var colour)) e.SpiteIco.Color = colour;

        var angle = DataNumbers.Int(Key("angle", "11"));
        if (e._ButtonHold != null) e._ButtonHold.angle = angle;
        if (e._Weapoint != null) e._Weapoint.speed_move = MathF.Abs(angle) / 10f; // as a float, since the smallest int has no positive int
        if (e.traectory == 1 && e._ButtonHold != null) e._ButtonHold.Enabled = true;
        return e;
    }

    private static void ApplyRoom(AllObject hub, IniStore store, SceneObject room)
    {
        if (store.Read("echo", "echo", "0") == "1")
        {
            if (hub.echo != null) hub.echo.Enabled = true;
            hub.EffectNumer = DataNumbers.Int(store.Read("echo", "EffectNumer", "12"));
            hub._effectButton?.ReverbCgange(hub.EffectNumer);
        }
        else if (hub.echo != null)
        {
            hub.echo.Enabled = false;
        }
        hub.noSave = store.Read("tst", "tst", "0") == "1";

        // Emitters removed above still count until the frame ends.
        if (room.Children.Count < 2)
        {
            hub.ButtonNew?.SetActive(false);
            hub._ButtonSave?.SetActive(false);
        }
        else
        {
            hub.ButtonNew?.SetActive(true);
        }
        hub._ButtonSave?.SetActive(!hub.noSave);
    }
}
