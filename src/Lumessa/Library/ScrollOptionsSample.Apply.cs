using Lumessa.Scene;

namespace Lumessa.Library;

public sealed partial class ScrollOptionsSample
{
    /// <summary>
    /// "Ok" in the list: writes the options into the emitter being edited. The emitter is not restarted;
    /// it takes each changed field at the point where it reads that field again.
    /// </summary>
    public void _ShowcategorySelectInSelect()
    {
        var hub = _AllObject ??= AllObject.Find(Scene);
        if (SoundRoundTemp is { } e)
        {
            var (start, end) = StartAndEnd(fillEmptyFields: false);
            var volume = SliderVolume?.Value ?? Volume;
            var changes = new EmitterSettings
            {
                repoz = repoz,
                _ShowToogle = _ShowToogle,
                minKolPovt = minKolPovt,
                maxKolPovt = maxKolPovt,
                minIntervalTime = TextPause?.slider1?.Value,
                maxIntervalTime = TextPause?.slider2?.Value,
                ReverbEnable = ToggleEcho?.IsOn,
                timeStart = start,
                timeEnd = end,
                Volume = volume,
                SourceVolume = volume,
                LoadInFile = true,
            };
            changes.Applied(rotateTip, SliderSpeed?.Value ?? 0).ApplyTo(e, resources: null);
            ShowTrajectoryPicture();
        }
        hub.Optiononly = false;
        SceneObject.SetActive(false);
        hub._PanelSoundItem?.SetActive(false);
    }

    /// <summary>The help picture of the trajectory applied.</summary>
    private void ShowTrajectoryPicture()
    {
        if (rotateTip is < 1 or > 5 || ImageHelp == null) return;
        var picture = Trajectories[rotateTip - 1].Picture;
        if (picture < ImageSours.Count) ImageHelp.Picture = ImageSours[picture];
    }
}
