namespace Lumessa.library;

public sealed partial class ScrollOptionsSample
{
    /// <summary>
    /// "Ok" in the list: writes the options into the emitter being edited. The emitter is not restarted;
    /// it takes each changed field at the point where it reads that field again.
    /// </summary>
    public void _ShowcategorySelectInSelect()
    {
        var hub = _AllObject ??= scene.AllObject.Find(Scene);
        if (SoundRoundTemp is { } e)
        {
            e.Volume = Volume;
            e.repoz = repoz;
            e._ShowToogle = _ShowToogle;
            e.minKolPovt = minKolPovt;
            e.maxKolPovt = maxKolPovt;
            e.minIntervalTime = TextPause?.slider1?.Value ?? e.minIntervalTime;
            e.maxIntervalTime = TextPause?.slider2?.Value ?? e.maxIntervalTime;
            e.ReverbEnable = ToggleEcho?.IsOn ?? e.ReverbEnable;
            if (e.player != null) e.player.BypassReverbZones = e.ReverbEnable;
            (e.timeStart, e.timeEnd) = StartAndEnd(fillEmptyFields: false);
            e.Volume = SliderVolume?.Value ?? Volume;
            if (e.player != null) e.player.Volume = e.Volume;
            ApplyTrajectory(e);
            e.LoadInFile = true;
        }
        hub.Optiononly = false;
        SceneObject.SetActive(false);
        hub._PanelSoundItem?.SetActive(false);
    }

    /// <summary>Trajectory, motion speeds and spatial blend by the chosen trajectory; the orbit is only ever switched on here.</summary>
    private void ApplyTrajectory(scene.SoundRound e)
    {
        if (rotateTip is < 1 or > 5) return;
        e.traectory = rotateTip;
        var picture = Trajectories[rotateTip - 1].Picture;
        if (ImageHelp != null && picture < ImageSours.Count) ImageHelp.Picture = ImageSours[picture];
        var speed = SliderSpeed?.Value ?? 0;
        if (rotateTip is 1 or 2)
        {
            if (rotateTip == 1 && e._ButtonHold != null) e._ButtonHold.Enabled = true;
            if (e._ButtonHold != null) e._ButtonHold.angle = WholeNumbers.Truncated(speed);
            if (e._Weapoint != null) e._Weapoint.speed_move = MathF.Abs(speed) / 10;
        }
        if (e.player != null) e.player.SpatialBlend = rotateTip == 5 ? 0 : 1;
    }
}
