using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;
using Lumessa.Scene;

namespace Lumessa.Library;

public sealed partial class ScrollOptionsSample
{
    /// <summary>Where new emitters may land: whole grid points from -2 to 1 on each axis.</summary>
    public const int GridLow = -2;
    public const int GridHigh = 2;

    /// <summary>Icon colours are drawn from this band, neither muddy nor glaring.</summary>
    public const float ColourLow = 0.2f;
    public const float ColourHigh = 0.8f;

    /// <summary>The add button: turns the panel's working copy into a playing emitter in the room.</summary>
    public void _AddSampleToScene()
    {
        var hub = _AllObject ??= AllObject.Find(Scene);
        if (!Filled || SoundRoundPref == null || hub.RoomCentre == null) return;
        var name = _fileNameSoundScrollOptionsSample;

        var obj = Scene.Instantiate(SoundRoundPref, hub.RoomCentre, GridPosition(hub), Quaternion.Identity);
        var e = obj.GetBehaviour<SoundRound>() ?? throw new InvalidOperationException("the emitter template has no SoundRound");
        SoundRoundTemp = e;

        var (start, end) = StartAndEnd(fillEmptyFields: true);
        var settings = new EmitterSettings
        {
            _name = name,
            text = text,
            Volume = Volume,
            SourceVolume = Volume,
            timeStart = start,
            timeEnd = end,
            minKolPovt = minKolPovt,
            PauseLimit = PauseLimit,
            maxKolPovt = maxKolPovt,
            minIntervalTime = TextPause?.slider1?.Value ?? minIntervalTime,
            maxIntervalTime = TextPause?.slider2?.Value ?? maxIntervalTime,
            ReverbEnable = ToggleEcho?.IsOn ?? false,
            wavBig = wavBig,
            wavSmall = wavSmall,
            repoz = repoz,
            opic_ru = opic_ru,
            opic_en = opic_en,
            opic_ge = opic_ge,
            ThisFon = ThisFon,
            _ShowToogle = _ShowToogle,
        };
        settings.Added(rotateTip, SliderSpeed?.Value ?? 0).ApplyTo(e, Scene.Services.Get<IResourceStore>());
        ColourIcon(e);

        hub.ButtonNew?.SetActive(true);
        hub._ButtonSave?.SetActive(!hub.noSave);
        // Clearing the room hides the save button's whole slot; the room's first new sound must bring it
        // back, or the room could not be saved at all (nor by Ctrl+S, which presses that button).
        hub.ButtonSave?.SetActive(!hub.noSave);
        hub.MoovIcoSound = true;
        hub._PanelSoundItemAdd?.SetActive(false);
    }

    /// <summary>A random free grid point (<see cref="FreeGridPoint"/>); a background sound keeps to the middle column.</summary>
    private Vector3 GridPosition(AllObject hub)
    {
        var placed = Scene.FindAllWithTag(SoundRound.Tag).Where(o => !o.IsDestroyPending)
            .Select(o => new Vector2(o.Transform.Position.X, o.Transform.Position.Y));
        var centre = hub.RoomCentre?.Transform.Position ?? Vector3.Zero;
        var at = FreeGridPoint.Choose(ThisFon == 1, placed, new Vector2(centre.X, centre.Y), count => Random.Range(0, count));
        return new Vector3(at, ButtonHold.EmitterDepth);
    }

    /// <summary>
    /// The start delay and end time of the timing fields: an empty start field counts as 1 and an empty end
    /// field as 0; when adding, the fields themselves then show those numbers.
    /// </summary>
    private (int Start, int End) StartAndEnd(bool fillEmptyFields)
    {
        if (TextEnd is not { Input1: { } startField, Input2: { } endField }) return (timeStart, timeEnd);
        var startText = startField.Text.Length == 0 ? "1" : startField.Text;
        var endText = endField.Text.Length == 0 ? "0" : endField.Text;
        if (fillEmptyFields)
        {
            // The panel's own writes are not the user's edits, so the timing editor's rules leave them be.
            startField.SetTextWithoutNotify(startText);
            endField.SetTextWithoutNotify(endText);
        }
        // A lone minus sign is all a number field lets through that is no number: it counts as empty.
        return (WholeNumbers.TryParse(startText, out var start) ? start : 1, WholeNumbers.TryParse(endText, out var end) ? end : 0);
    }

    private void ColourIcon(SoundRound e)
    {
        var colour = new Vector4(Random.Range(ColourLow, ColourHigh), Random.Range(ColourLow, ColourHigh), Random.Range(ColourLow, ColourHigh), 1);
        if (e.SpiteIco == null)
        {
            e.BodyIcoColore = ToHEX(colour);
            return;
        }
        e.SpiteIco.Color = new Color32(Byte(colour.X), Byte(colour.Y), Byte(colour.Z), 255);
        var back = e.SpiteIco.Color;
        e.BodyIcoColore = ToHEX(new Vector4(back.R / 255f, back.G / 255f, back.B / 255f, back.A / 255f));
    }

    private static byte Byte(float unit) => (byte)(Math.Clamp(unit, 0f, 1f) * 255f);
}
