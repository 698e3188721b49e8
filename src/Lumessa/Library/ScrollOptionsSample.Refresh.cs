/*
 * Loads the options panel's fields and controls, which _AddSampleToScene and
 * _ShowcategorySelectInSelect later turn into emitter settings. Refresh picks the source by the
 * hub's Optiononly: when set, the emitter in SoundRoundTemp; when clear, the description of the
 * sound named in _fileNameSoundScrollOptionsSample. The two branches treat absent values
 * differently: the emitter branch keeps what the panel held, the description branch puts in fixed
 * defaults. _refreshing stays true while either branch writes to the controls.
 */
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Resources;
using Lumessa.Scene;

namespace Lumessa.Library;

public sealed partial class ScrollOptionsSample
{
    /// <summary>Fills the panel from the emitter being edited or from the chosen sound's description.</summary>
    public void Refresh()
    {
        _AllObject = AllObject.Find(Scene);
        ButtonAddInCategory?.SetActive(true);
        // Listening before adding has no place beside a sound that already plays in the room.
        Preview?.SceneObject.SetActive(!_AllObject.Optiononly);
        // A placed sound is moved in the room, not after an add that will not come.
        Hint?.Show(_AllObject.Optiononly ? "Library.HintPlaced" : "Library.Hint");
        _refreshing = true;
        try
        {
            if (_AllObject.Optiononly) RefreshFromEmitter();
            else RefreshFromDescription();
        }
        finally
        {
            // Cleared even when a branch throws, so the panel is not left marked as refreshing.
            _refreshing = false;
        }
        ShowSpeedLabel();
        Scene.Services.Get<IResourceStore>().ReleaseUnused();
    }

    private void RefreshFromEmitter()
    {
        // With no emitter the branch leaves the panel's fields and controls as they were, and
        // Refresh still runs its closing steps.
        if (SoundRoundTemp is not { } e) return;
        var s = EmitterSettings.Of(e);
        Volume = s.Volume ?? Volume;
        repoz = s.repoz ?? repoz;
        minKolPovt = s.minKolPovt ?? minKolPovt;
        maxKolPovt = s.maxKolPovt ?? maxKolPovt;
        minIntervalTime = s.minIntervalTime ?? minIntervalTime;
        maxIntervalTime = s.maxIntervalTime ?? maxIntervalTime;
        _ShowToogle = s._ShowToogle ?? _ShowToogle;
        Toggle3D?.SceneObject.SetActive(_ShowToogle != "0");

        if (TextEnd is { Input1: { } start, Input2: { } end })
        {
            // The panel's own writes are not the user's edits, so the timing editor's rules leave them be.
            start.SetTextWithoutNotify(WholeNumbers.Text(e.timeStart));
            end.SetTextWithoutNotify(WholeNumbers.Text(e.timeEnd));
            // An end time of 0 shows as an empty field, which StartAndEnd reads back as 0. The
            // start field keeps its 0, because an empty start would come back as 1.
            if (end.Text == "0") end.SetTextWithoutNotify("");
        }
        if (ToggleEcho != null) ToggleEcho.IsOn = e.ReverbEnable;
        ShowPauses(background: e.ThisFon);
        if (!e.ThisFon && TextPause is { slider1: { } shortest, slider2: { } longest })
        {
            shortest.Value = minIntervalTime;
            longest.Value = maxIntervalTime;
        }
        if (ImageIco != null) ImageIco.Picture = e.SpiteIco?.Picture;
        if (TextName != null) TextName.Value = e.text;
        if (SliderVolume != null) SliderVolume.Value = e.Volume;
        if (TextInfo != null)
            TextInfo.Value = _AllObject!.lang switch
            {
                "Russian" => e.opic_ru,
                "German" => e.opic_ge,
                _ => e.opic_en,
            };
        if (SliderSpeed != null && s.angle is { } angle) SliderSpeed.Value = angle;
        _ToogleChange(e.traectory);
        if (e.traectory is >= 1 and <= 5)
        {
            SwitchOnTrajectory(e.traectory);
            // Trajectory 2 shows speed_move times ten, so 0.5 is written as 5. This has to follow
            // the angle write above, which puts its own number on the same slider.
            if (e.traectory == 2 && SliderSpeed != null && s.speed_move is { } speed) SliderSpeed.Value = speed * 10;
        }
    }

    private void RefreshFromDescription()
    {
        var name = _fileNameSoundScrollOptionsSample;
        var resources = Scene.Services.Get<IResourceStore>();
        var s = EmitterSettings.ReadDescription(resources, name, _AllObject!.lang, EmitterSource.OptionsPanel);
        foreach (var key in s.Defaulted)
            Scene.Services.Get<DebugLog>().Warning($"sound {name}: {key} is not a number; the options panel takes its default");

        // Each absent value gets a constant from here on, otherwise the previously chosen sound's
        // value would carry over into the next emitter added. A description without minKolPovt and
        // maxKolPovt, for example, gives 5 and 10.
        repoz = s.repoz ?? "";
        wavBig = s.wavBig ?? 0;
        wavSmall = s.wavSmall ?? 0;
        opic_ru = s.opic_ru ?? "";
        opic_en = s.opic_en ?? "";
        opic_ge = s.opic_ge ?? "";
        text = s.text ?? "";
        Volume = s.Volume ?? 1;
        timeStart = s.timeStart ?? 1;
        timeEnd = s.timeEnd ?? 0;
        if (TextEnd is { Input1: { } start, Input2: { } end })
        {
            start.SetTextWithoutNotify(WholeNumbers.Text(timeStart));
            end.SetTextWithoutNotify(WholeNumbers.Text(timeEnd));
        }
        minKolPovt = s.minKolPovt ?? 5;
        maxKolPovt = s.maxKolPovt ?? 10;
        PauseLimit = s.PauseLimit ?? 5;
        // Echo starts switched on for each sound loaded this way; the description has no say in
        // it.
        if (ToggleEcho != null) ToggleEcho.IsOn = true;
        ThisFon = s.ThisFon ?? 0;
        minIntervalTime = s.minIntervalTime ?? 0;
        if (TextPause?.slider1 is { } shortest) shortest.Value = minIntervalTime;
        maxIntervalTime = s.maxIntervalTime ?? 0;
        if (TextPause?.slider2 is { } longest) longest.Value = maxIntervalTime;
        // Without a value the 3D toggle ends up hidden, since "0" is what hides it below.
        _ShowToogle = s._ShowToogle ?? "0";
        if (TextInfo != null) TextInfo.Value = s.ShownDescription ?? "";

        ShowPauses(background: ThisFon != 0);
        // A ThisFon of 1 starts on trajectory 4, any other value on 1. GridPosition tests for the
        // same 1 when it places the emitter.
        SwitchOnTrajectory(ThisFon == 1 ? 4 : 1);
        // A toggle that was on already fires nothing; its help is shown all the same.
        _ToogleChange(rotateTip);
        if (Toggle3D != null)
        {
            Toggle3D.SceneObject.SetActive(_ShowToogle != "0");
            if (_ShowToogle != "0") Toggle3D.IsOn = true;
        }
        if (SliderVolume != null) SliderVolume.Value = Volume;
        if (ImageIco != null) ImageIco.Picture = resources.LoadPicture(ClipSlots.DescriptionPath(name));
        if (TextName != null) TextName.Value = text;
        // Choose stops a different sound's clip that is still playing and takes over the volume,
        // so this comes after Volume has been read.
        Preview?.Choose(name, Volume);
    }

    /// <summary>A background sound has no pauses between bursts to edit.</summary>
    private void ShowPauses(bool background)
    {
        if (TextPause is { slider1: { } shortest, slider2: { } longest })
        {
            shortest.Interactable = !background;
            longest.Interactable = !background;
        }
        TextPauseObject?.SetActive(!background);
    }
}
