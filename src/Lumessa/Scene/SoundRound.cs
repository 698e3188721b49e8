using Lumessa.Engine.Audio;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Animation;
using Lumessa.Repository;

namespace Lumessa.Scene;

/// <summary>
/// One placed sound of the room. It turns the clip set of its sound into an endless, irregular
/// soundscape: after a start delay it plays bursts — one clip repeated a random number of times, with
/// short random pauses between the repeats — rests a random pause, and starts the next burst with a
/// freshly chosen clip. A background sound loops one clip instead. An end time, counted from the start,
/// cuts the clip then playing and lengthens every later pause. A repository sound first fetches its
/// clips from a content bundle. Creators that set every field themselves mark it with
/// <see cref="LoadInFile"/>; otherwise the emitter reads its sound description.
/// </summary>
public sealed partial class SoundRound : Behaviour, ITouchAreaHandler
{
    public const string Tag = "SoundRound";

    /// <summary>The clip of the selection highlight on the emitter's animation player.</summary>
    public const string HighlightClip = "Select";

    public string bundleURL = "";
    private BundleRequest? _bundleRequest;
    private ContentBundle? _loadedBundle;
    public AssetRequest? musicRequest;
    public AudioSource? source;
    public string _ShowToogle = "0";
    public string repoz = "";
    public AudioClip?[] SmallClip = new AudioClip?[ClipSlots.SlotCount];
    public AudioClip?[] BigClip = new AudioClip?[ClipSlots.SlotCount];
    public BoxCollider2D? ColliderMoov;
    public bool LoadInFile;
    public string opic_en = "";
    public string opic_ru = "";
    public string opic_ge = "";
    public RoundSelect? RoundSelect;
    public ButtonHold? _ButtonHold;
    public string _name = "";
    public string text = "";
    public float Volume = 1.0f;
    public int timeStart = 1;
    public int timeEnd;
    public int minKolPovt = 1;
    public int maxKolPovt = 10;
    public float PauseLimit = 1.0f;
    public float minIntervalTime = 1.0f;
    public float maxIntervalTime = 15.0f;
    public bool ReverbEnable;
    public bool PauseInLoop;
    public bool PauseInLoopPlay = true;
    public AudioSource? player;
    public int wavNotRandom = -1;
    public int schetKollPovt;
    public int KolPovt;
    public bool statusPlay;
    public int wavBig;
    public int wavSmall;
    public int traectory = 4;
    public SpriteRenderer? SpiteIco;
    public string BodyIcoColore = "";
    public AllObject? AllObject;
    public Weapoint? _Weapoint;
    public bool ThisFon;
    public bool StopAll;

    /// <summary>Plays the selection highlight.</summary>
    public AnimationPlayer? anim;

    /// <summary>The sound's name under its badge.</summary>
    public RoomLabel? Label;

    private IResourceStore Resources => Scene.Services.Get<IResourceStore>();

    protected override void Start()
    {
        AllObject = Scene.Hub();
        RoundSelect = AllObject.Selection;
        bundleURL = Scene.Services.Get<RepositorySettings>().BundleBaseUrl;

        if (!LoadInFile) ConfigureFromDescription();
        if (player != null) player.DiagnosticName = _name;

        if (SpiteIco != null) SpiteIco.Picture = Resources.LoadPicture(ClipSlots.DescriptionPath(_name));
        TakeTextLanguage();
        ShowCaption(1);

        if (repoz == "repoz")
        {
            bundleURL = _name;
            StartRoutine(CacheSet(wavBig, wavSmall));
            return;
        }
        StartSchedule();
    }

    private void ConfigureFromDescription()
    {
        var settings = EmitterSettings.ReadDescription(Resources, _name, AllObject!.lang, EmitterSource.EmitterStartUp);
        settings.ApplyTo(this, Resources);
        if (settings.Failure is { } failure) throw failure;
    }

    /// <summary>The first burst after the start delay, and the end time.</summary>
    private void StartSchedule()
    {
        Invoke(nameof(ResetPlay), timeStart != 0 ? timeStart : Random.Range(5, 10));
        Invoke(nameof(AddPauseLongs), timeStart + timeEnd);
        PauseInLoop = PauseLimit > 0;
        Resources.ReleaseUnused();
    }

    /// <summary>Starts a burst: picks its clip and play count; the next fixed step plays it.</summary>
    public void ResetPlay()
    {
        if (ThisFon)
        {
            if (player != null)
            {
                player.Clip = Slot(BigClip, 0);
                player.Loop = true;
                player.Play();
            }
        }
        else
        {
            PauseInLoop = PauseLimit > 0;
            schetKollPovt--;
            KolPovt = Random.Range(minKolPovt, maxKolPovt);
            if (schetKollPovt <= 0)
            {
                if (wavSmall >= 1)
                {
                    var index = wavNotRandom == -1 ? Random.Range(0, wavSmall + 1) : wavNotRandom;
                    SetClip(Slot(SmallClip, index));
                    statusPlay = true;
                }
                if (wavSmall <= 0 && wavBig >= 1) ChooseBigClip();
                if (Random.Range(0, 3) == 1 && wavBig >= 1) ChooseBigClip();
            }
        }
        Resources.ReleaseUnused();
    }

    private void ChooseBigClip()
    {
        schetKollPovt = 1;
        KolPovt = 1;
        SetClip(Slot(BigClip, Random.Range(0, wavBig + 1)));
        statusPlay = true;
    }

    /// <summary>Ends an in-burst pause.</summary>
    public void RNDpovtor() => PauseInLoopPlay = true;

    /// <summary>The end time: later pauses grow by it and, when it is set, the sound stops.</summary>
    public void AddPauseLongs()
    {
        minIntervalTime += timeEnd;
        maxIntervalTime += timeEnd;
        if (timeEnd != 0)
        {
            StopAll = true;
            player?.Stop();
        }
    }

    protected override void FixedUpdate()
    {
        if (StopAll || !PauseInLoop)
        {
            if (PauseInLoopPlay) PlayStep();
        }
        else if (Random.Range(0, 3) == 2 && PauseInLoopPlay)
        {
            Invoke(nameof(RNDpovtor), Random.Range(0.01f, PauseLimit));
            PauseInLoopPlay = false;
        }
        else if (PauseInLoopPlay)
        {
            PlayStep();
        }

        if (ColliderMoov != null && AllObject != null) ColliderMoov.Enabled = AllObject.MoovIcoSound;
    }

    private void PlayStep()
    {
        if (!statusPlay || player == null || player.IsPlaying) return;
        if (KolPovt >= 1)
        {
            KolPovt--;
            player.Play();
            if (traectory == 3 && AllObject is { PointPos.Count: > 0 } hub)
                Transform.Position = hub.PointPos[Random.Range(0, 46) % hub.PointPos.Count].Transform.Position;
        }
        else
        {
            statusPlay = false;
            Invoke(nameof(ResetPlay), Random.Range(minIntervalTime, maxIntervalTime));
        }
    }

    private void SetClip(AudioClip? clip)
    {
        if (player != null) player.Clip = clip;
    }

    // Slots past the last one count as empty, like slots whose resource is missing.
    private static AudioClip? Slot(AudioClip?[] slots, int index) => index >= 0 && index < slots.Length ? slots[index] : null;
}
