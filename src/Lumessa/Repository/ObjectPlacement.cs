using System.Numerics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Scene;

namespace Lumessa.Repository;

/// <summary>
/// Makes a room object from an object bundle's template: a copy of the hub's emitter template, set up as
/// a creator sets one up — a background sound that loops the bundle's clip at a fixed place, with the
/// bundle's picture on its badge and its name in the UI language.
/// </summary>
public static class ObjectPlacement
{
    public static SceneObject Place(Engine.Scene.Scene scene, AllObject hub, SceneObject parent, string bundle, ObjectTemplate template, AudioClip? clip, Picture? picture)
    {
        var emitterTemplate = hub.SoundRound ?? throw new InvalidOperationException("the hub has no emitter template");
        var obj = scene.Instantiate(emitterTemplate, parent, parent.Transform.Position, Quaternion.Identity);
        var e = obj.GetBehaviour<SoundRound>()!;
        e._name = template.Name;
        e.text = template.NameIn(hub.lang);
        e.Volume = Math.Clamp(template.Volume, 0, 1);
        e.LoadInFile = true;
        e.ThisFon = true;
        e.wavBig = 0;
        e.wavSmall = 0;
        e.BigClip[0] = clip;
        e.timeStart = Math.Max(0, template.TimeStart);
        e.traectory = 4;
        if (e.player != null) e.player.Volume = e.Volume;
        e.BodyIcoColore = template.Colour;
        if (e.SpiteIco != null && Color32.TryParseHex(template.Colour, out var colour)) e.SpiteIco.Color = colour;
        // The emitter's own start looks its picture up among the built-in resources, which do not have it;
        // this sets the bundle's picture once that start has run.
        obj.AddBehaviour(new BundlePicture { Picture = picture, Icon = e.SpiteIco });
        // A saved room names the bundle, so that the object comes back when the room is opened again.
        RoomObject.Mark(obj, bundle);
        // A placed object is a sound of the room like an added one: the room it lands in, even an empty or
        // just cleared one, can now be cleared and saved.
        hub.ButtonNew?.SetActive(true);
        hub.ButtonSave?.SetActive(!hub.noSave);
        hub._ButtonSave?.SetActive(!hub.noSave);
        return obj;
    }
}

/// <summary>Puts a picture from a bundle on an emitter's badge when the emitter has started.</summary>
public sealed class BundlePicture : Behaviour
{
    public Picture? Picture;
    public SpriteRenderer? Icon;

    protected override void Start()
    {
        if (Icon != null && Picture != null) Icon.Picture = Picture;
    }
}
