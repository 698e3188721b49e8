using System.Globalization;
using System.Numerics;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Scene;

namespace Lumessa.Compositions;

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

    public static Result Load(Engine.Scene.Scene scene, string file, string heading)
    {
        var hub = AllObject.Find(scene);
        var log = scene.Services.Get<DebugLog>();
        var room = hub.RoomCentre ?? throw new InvalidOperationException("the hub has no room centre");

        // Something is there but no composition can be read from it (a pipe, a device, a link to nothing):
        // the room the user has stays, and the user is told, as an unopenable file from outside is.
        if (Path.Exists(file) && !BoundedFile.IsRegular(file))
        {
            log.Warning($"cannot open the composition {file}: it is not a regular file");
            var text = scene.Services.TryGet<LocalizationTable>()?.Format("Room.Unreadable", Path.GetFileName(file));
            scene.Services.TryGet<IFileNotices>()?.Show(text ?? "Room.Unreadable");
            return new Result(false, 0, null);
        }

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
            log.Warning($"cannot open {file}: {e.Message}");
            return new Result(false, 0, null);
        }
        var made = 0;
        SoundRound? current = null;
        var names = new List<string>();
        try
        {
            for (var i = 0; store.SectionExists(i.ToString()); i++)
            {
                if (made == RoomLimits.MaxEmitters)
                {
                    TellTooMany(scene, file, log);
                    break;
                }
                var (emitter, failure) = MakeEmitter(scene, hub, store, i.ToString(), log);
                if (emitter != null)
                {
                    current = emitter;
                    names.Add(emitter._name);
                    made++;
                }
                if (failure != null) throw failure;
            }
            ApplyRoom(hub, store, room);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            var what = e is OverflowException || e.InnerException is OverflowException ? "a number out of range" : "a value that is not a number";
            log.Warning($"loading {file} stopped at {what}: {e.Message}");
            MissingSounds.Tell(scene, names, file);
            return new Result(false, made, current);
        }
        store.Close();
        MissingSounds.Tell(scene, names, file);
        scene.Services.TryGet<IRoomSaved>()?.Saved();
        if (hub._PanelLoadMix is { } list)
        {
            list.Destroy();
            hub._PanelLoadMix = null;
        }
        return new Result(true, made, current);
    }

    /// <summary>Says once, in a notice and the log, that the room holds more sounds than it can play.</summary>
    private static void TellTooMany(Engine.Scene.Scene scene, string file, DebugLog log)
    {
        log.Warning($"{file} places more than {RoomLimits.MaxEmitters} sounds; the first {RoomLimits.MaxEmitters} were opened");
        var text = scene.Services.TryGet<LocalizationTable>()?.Format("Room.TooManySounds", RoomLimits.MaxEmitters.ToString(CultureInfo.InvariantCulture));
        scene.Services.TryGet<IFileNotices>()?.Show(text ?? "Room.TooManySounds");
    }

    /// <summary>One emitter from its section; a value that stops the reading comes back beside what was made.</summary>
    private static (SoundRound? Emitter, FormatException? Failure) MakeEmitter(Engine.Scene.Scene scene, AllObject hub, IniStore store, string section, DebugLog log)
    {
        var platform = scene.Services.Get<IDeviceServices>().PlatformName;
        var resources = scene.Services.Get<IResourceStore>();
        var settings = EmitterSettings.ReadComposition(store, section, resources, hub.lang, platform);
        if (settings.Position is not { } at) return (null, settings.Failure);

        var template = hub.SoundRound ?? throw new InvalidOperationException("the hub has no emitter template");
        var obj = scene.Instantiate(template, hub.RoomCentre!, new Vector3(at, ButtonHold.EmitterDepth), Quaternion.Identity);
        var e = obj.GetBehaviour<SoundRound>() ?? throw new InvalidOperationException("the emitter template has no SoundRound");
        settings.ApplyTo(e, resources);
        if (store.Read(CompositionWriter.ObjectsSection, section, "") is { Length: > 0 } bundle) RoomObject.Restore(obj, bundle);
        if (settings.Volume != null) log.Log($"{e.Volume}    {e.player?.Volume}");
        if (store.Read(CompositionWriter.MutedSection, section, "0") == "1") obj.GetBehaviour<SoundLevel>()?.SetMuted(true);
        // The emitter keeps what it received up to the value that stopped the reading.
        return (e, settings.Failure);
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
        // A cleared room hid the save button's whole slot; a room opened after that is as savable as any.
        hub.ButtonSave?.SetActive(!hub.noSave);
    }
}
