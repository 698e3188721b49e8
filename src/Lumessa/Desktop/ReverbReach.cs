using System.Globalization;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.View;

namespace Lumessa.Desktop;

/// <summary>
/// The effect list's way to a reverb that is heard. A preset chosen while the reverb is off switches it
/// on; the list says how many of the room's sounds the reverb reaches (new sounds start outside it), and
/// one action takes every sound in. Each sound's own options keep their switch.
/// </summary>
public sealed class ReverbReach : Behaviour
{
    public effectButton? Selector;
    public ReverbZone? Zone;
    public SceneObject? Room;
    public Text? Count;
    public Button? TakeAll;

    private (int In, int All, string Language)? _shown;

    /// <summary>A preset from the list: applied, and heard.</summary>
    public void Choose(int number)
    {
        Selector?.ReverbCgange(number);
        if (Zone is { Enabled: false }) Selector?._echoStart();
    }

    /// <summary>Every sound of the room in the reverb, and the reverb on.</summary>
    public void TakeEverySoundIn()
    {
        if (Room == null) return;
        var children = Room.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsDestroyPending || children[i].GetBehaviour<SoundRound>() is not { } e) continue;
            e.ReverbEnable = false;
            if (e.player != null) e.player.BypassReverbZones = false;
        }
        if (Zone is { Enabled: false }) Selector?._echoStart();
    }

    /// <summary>How many of the room's sounds the reverb reaches, of how many.</summary>
    public (int In, int All) Reach()
    {
        var (inside, all) = (0, 0);
        if (Room == null) return (0, 0);
        var children = Room.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsDestroyPending || children[i].GetBehaviour<SoundRound>() is not { } e) continue;
            all++;
            if (!e.ReverbEnable) inside++;
        }
        return (inside, all);
    }

    protected override void LateUpdate()
    {
        var (inside, all) = Reach();
        var texts = Scene.Services.TryGet<LocalizationTable>();
        var language = texts?.Language ?? "";
        if (_shown == (inside, all, language)) return;
        _shown = (inside, all, language);
        if (Count != null)
        {
            var pattern = texts?.Get(all == 0 ? "Room.ReverbNoSounds" : "Room.ReverbReach") ?? "{0} / {1}";
            Count.Value = pattern.Replace("{0}", inside.ToString(CultureInfo.InvariantCulture)).Replace("{1}", all.ToString(CultureInfo.InvariantCulture));
        }
        if (TakeAll != null) Widgets.SetEnabled(TakeAll, inside < all);
    }
}
