using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;

namespace Lumessa.Scene;

/// <summary>
/// The settings one creator hands an emitter: what a composition section, a sound description, or the
/// options panel's working copy says. Members keep the emitter's own field names. Null means "this source
/// says nothing about it": <see cref="ApplyTo"/> leaves that field as the emitter has it. Readers fill the
/// members in the order the source is read and stop at the first value that is not the number it must
/// be (<see cref="Failure"/>), so a creator that applies what was read and then gives up leaves the
/// emitter with exactly what it had received up to there.
/// </summary>
public sealed partial record EmitterSettings
{
    /// <summary>Where the emitter goes in the room (compositions); the creator places the copy, <see cref="ApplyTo"/> does not.</summary>
    public System.Numerics.Vector2? Position { get; set; }

    public string? _name { get; set; }
    public string? text { get; set; }
    public string? opic_en { get; set; }
    public string? opic_ru { get; set; }
    public string? opic_ge { get; set; }
    public string? repoz { get; set; }
    public float? Volume { get; set; }

    /// <summary>The audio source's volume; an emitter configuring itself sets only its <see cref="Volume"/> field.</summary>
    public float? SourceVolume { get; set; }

    public int? timeStart { get; set; }
    public int? timeEnd { get; set; }
    public int? minKolPovt { get; set; }
    public int? maxKolPovt { get; set; }
    public float? PauseLimit { get; set; }
    public float? minIntervalTime { get; set; }
    public float? maxIntervalTime { get; set; }
    public int? wavBig { get; set; }
    public int? wavSmall { get; set; }

    /// <summary>True: the audio source bypasses the room's reverb zone (the field and the source together).</summary>
    public bool? ReverbEnable { get; set; }

    public int? traectory { get; set; }

    /// <summary>0: heard equally from everywhere; 1: positional.</summary>
    public float? SpatialBlend { get; set; }

    public string? _ShowToogle { get; set; }

    /// <summary>The number as the source holds it; the emitter is a background sound exactly when it is 1.</summary>
    public int? ThisFon { get; set; }

    /// <summary>The icon colour as colour text; the icon takes it when it parses.</summary>
    public string? BodyIcoColore { get; set; }

    /// <summary>Orbit speed in degrees per second.</summary>
    public int? angle { get; set; }

    /// <summary>Waypoint speed.</summary>
    public float? speed_move { get; set; }

    /// <summary>Switches the orbit on; nothing here ever switches it off.</summary>
    public bool EnableOrbit { get; set; }

    /// <summary>Fill the clip slots from the resource store (not for repository sounds, whose clips come in a bundle).</summary>
    public bool LoadClips { get; set; }

    /// <summary>Marks the emitter as configured by its creator, so its start-up keeps these values.</summary>
    public bool? LoadInFile { get; set; }

    /// <summary>The description text for the UI language ("opic_" + language); shown by the options panel, not applied.</summary>
    public string? ShownDescription { get; set; }

    /// <summary>The value that stopped the reading, or null when the source was read to the end.</summary>
    public FormatException? Failure { get; set; }

    /// <summary>
    /// Writes every member that is set into the emitter and the parts that follow it: the audio source's
    /// volume, reverb bypass and spatial blend, the icon colour, the orbit and the waypoint mover, and the
    /// clip slots. This is the only place that writes settings into an emitter.
    /// </summary>
    public void ApplyTo(SoundRound e, IResourceStore? resources)
    {
        if (LoadInFile is { } configured) e.LoadInFile = configured;
        if (_name != null) e._name = _name;
        if (opic_ru != null) e.opic_ru = opic_ru;
        if (opic_en != null) e.opic_en = opic_en;
        if (opic_ge != null) e.opic_ge = opic_ge;
        if (text != null) e.text = text;
        if (repoz != null) e.repoz = repoz;
        if (Volume is { } volume) e.Volume = volume;
        if (SourceVolume is { } sourceVolume && e.player != null) e.player.Volume = sourceVolume;
        if (timeStart is { } start) e.timeStart = start;
        if (timeEnd is { } end) e.timeEnd = end;
        if (minKolPovt is { } minPlays) e.minKolPovt = minPlays;
        if (maxKolPovt is { } maxPlays) e.maxKolPovt = maxPlays;
        if (PauseLimit is { } pauseLimit) e.PauseLimit = pauseLimit;
        if (minIntervalTime is { } minPause) e.minIntervalTime = minPause;
        if (maxIntervalTime is { } maxPause) e.maxIntervalTime = maxPause;
        if (wavBig is { } big) e.wavBig = big;
        if (wavSmall is { } small) e.wavSmall = small;
        if (LoadClips && resources != null && e.repoz != "repoz")
            ClipSlots.Load(resources, e._name, e.wavBig, e.wavSmall, e.BigClip, e.SmallClip);
        if (ReverbEnable is { } bypass)
        {
            e.ReverbEnable = bypass;
            if (e.player != null) e.player.BypassReverbZones = bypass;
        }
        if (traectory is { } trajectory) e.traectory = trajectory;
        if (SpatialBlend is { } blend && e.player != null) e.player.SpatialBlend = blend;
        if (_ShowToogle != null) e._ShowToogle = _ShowToogle;
        if (ThisFon is { } background) e.ThisFon = background == 1;
        if (BodyIcoColore != null)
        {
            e.BodyIcoColore = BodyIcoColore;
            if (e.SpiteIco != null && Color32.TryParseHex(BodyIcoColore, out var colour)) e.SpiteIco.Color = colour;
        }
        if (angle is { } orbitSpeed && e._ButtonHold != null) e._ButtonHold.angle = orbitSpeed;
        if (speed_move is { } waypointSpeed && e._Weapoint != null) e._Weapoint.speed_move = waypointSpeed;
        if (EnableOrbit && e._ButtonHold != null) e._ButtonHold.Enabled = true;
    }

    /// <summary>What a placed emitter holds, as the options panel shows it when it edits that emitter.</summary>
    public static EmitterSettings Of(SoundRound e) => new()
    {
        _name = e._name,
        text = e.text,
        opic_en = e.opic_en,
        opic_ru = e.opic_ru,
        opic_ge = e.opic_ge,
        repoz = e.repoz,
        Volume = e.Volume,
        SourceVolume = e.player?.Volume,
        timeStart = e.timeStart,
        timeEnd = e.timeEnd,
        minKolPovt = e.minKolPovt,
        maxKolPovt = e.maxKolPovt,
        PauseLimit = e.PauseLimit,
        minIntervalTime = e.minIntervalTime,
        maxIntervalTime = e.maxIntervalTime,
        wavBig = e.wavBig,
        wavSmall = e.wavSmall,
        ReverbEnable = e.ReverbEnable,
        traectory = e.traectory,
        SpatialBlend = e.player?.SpatialBlend,
        _ShowToogle = e._ShowToogle,
        ThisFon = e.ThisFon ? 1 : 0,
        BodyIcoColore = e.BodyIcoColore,
        angle = e._ButtonHold?.angle,
        speed_move = e._Weapoint?.speed_move,
    };

    /// <summary>
    /// A new sound on trajectory <paramref name="rotateTip"/> with the speed slider at <paramref name="speed"/>:
    /// orbit speed rounded half to even, waypoint speed |speed| / 10, the orbit on for trajectory 1, and
    /// for trajectory 5 not positional (other trajectories keep the template's spatial blend); the clips
    /// are loaded and the emitter is marked as configured.
    /// </summary>
    public EmitterSettings Added(int rotateTip, float speed) => this with
    {
        traectory = rotateTip,
        angle = (int)MathF.Round(speed, MidpointRounding.ToEven),
        speed_move = MathF.Abs(speed) / 10,
        EnableOrbit = rotateTip == 1,
        SpatialBlend = rotateTip == 5 ? 0 : SpatialBlend,
        LoadClips = true,
        LoadInFile = true,
    };

    /// <summary>
    /// Changes applied to a placed emitter: trajectories 1 and 2 take the speed slider (orbit speed
    /// truncated toward zero, waypoint speed |speed| / 10), 1 switches the orbit on, 1 to 4 are positional
    /// and 5 is not. A trajectory outside 1 to 5 changes none of these. The running emitter keeps its clips.
    /// </summary>
    public EmitterSettings Applied(int rotateTip, float speed)
    {
        if (rotateTip is < 1 or > 5) return this;
        var moving = rotateTip is 1 or 2;
        return this with
        {
            traectory = rotateTip,
            angle = moving ? (int)MathF.Truncate(speed) : angle,
            speed_move = moving ? MathF.Abs(speed) / 10 : speed_move,
            EnableOrbit = rotateTip == 1,
            SpatialBlend = rotateTip == 5 ? 0 : 1,
            LoadInFile = true,
        };
    }
}
