using System.Numerics;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.Library;

/// <summary>
/// The options panel of one sound: configures a sound before it is added to the room, or edits a placed
/// emitter when the hub's <c>Optiononly</c> is set. Its fields and controls are the working copy from
/// which a new emitter is made or a placed one is changed. It fills itself 0.1 s after it is shown, so
/// that whoever shows it can first say which sound or which emitter it is about.
/// </summary>
public sealed partial class ScrollOptionsSample : Behaviour, IOptionsPanel
{
    /// <summary>How long after the panel is shown it reads its sound or emitter.</summary>
    public const float RefreshDelay = 0.1f;

    public Toggle? Toggle3D;
    public string repoz = "";
    public string _ShowToogle = "0";
    public SceneObject? TextPauseObject;
    public Toggle? ToggleEcho;
    public TextPause? TextPause;
    public TextEnd? TextEnd;
    public string opic_en = "";
    public string opic_ru = "";
    public string opic_ge = "";
    public Template? SoundRoundPref;

    /// <summary>The placed emitter being edited, or the one just added; none while a new sound is configured.</summary>
    public SoundRound? SoundRoundTemp;

    /// <summary>The toolbar opens the panel afresh: it no longer edits the sound it last showed.</summary>
    public void ForgetPlacedSound() => SoundRoundTemp = null;

    public string _fileNameSoundScrollOptionsSample = "";
    public Text? TextInfo;
    public Slider? SliderVolume;

    /// <summary>The volume slider's value in per cent, beside its caption.</summary>
    public Text? TextVolume;
    public string text = "";
    public float Volume = 1.0f;
    public int timeStart;
    public int timeEnd;
    public int minKolPovt = 1;
    public int maxKolPovt = 10;
    public float PauseLimit = 1.0f;
    public float minIntervalTime = 1.0f;
    public float maxIntervalTime = 5.0f;
    public SceneObject? SpeedShow;
    public int wavBig;
    public int wavSmall;
    public int rotateTip = 1;
    public AllObject? _AllObject;
    public SceneObject? ButtonAddInCategory;
    public Image? ImageIco;
    public Image? ImageHelp;
    public List<Picture?> ImageSours = [];
    public List<Toggle> _Toggle = [];
    public SceneObject? Help;
    public Text? TextSpeed;
    public int ThisFon;

    /// <summary>The speed slider on <see cref="SpeedShow"/>: orbit speed in degrees a second.</summary>
    public Slider? SliderSpeed;

    /// <summary>The sound's display name beside its icon.</summary>
    public Text? TextName;

    /// <summary>What the chosen trajectory does, beside its help picture.</summary>
    public Text? TextHelp;

    /// <summary>Plays the sound for listening before it is added.</summary>
    public SamplePreview? Preview;

    /// <summary>The hint under the controls, which reads differently for a sound to add and a placed one.</summary>
    internal LocalizedText? Hint;

    /// <summary>Help picture and speed slider for each trajectory 1 to 5.</summary>
    private static readonly (int Picture, bool Speed)[] Trajectories = [(0, true), (1, true), (2, false), (3, false), (3, false)];

    /// <summary>True while a refresh sets the panel's controls, whose change handlers then run as for the user.</summary>
    private bool _refreshing;

    /// <summary>
    /// Whether the panel shows what it is about: until its refresh has run it still holds the sound or
    /// emitter it showed last, and an "Ok" or add pressed then would write those values into the wrong one.
    /// </summary>
    public bool Filled => !IsInvoking(nameof(Refresh));

    protected override void OnEnable()
    {
        Help?.SetActive(true);
        Invoke(nameof(Refresh), RefreshDelay);
    }

    // A refresh sets the slider to a value it may already hold, which fires no change: the label looks itself.
    protected override void LateUpdate() => ShowVolumeLabel();

    protected override void OnDisable()
    {
        Help?.SetActive(false);
        Preview?.Stop();
        // A panel left before it filled has nothing to show: a refresh running after it would read the
        // hub's mode as the next panel left it and move sliders linked to an emitter nobody is editing.
        CancelInvoke(nameof(Refresh));
    }

    /// <summary>The volume slider moved; an emitter being edited follows it at once.</summary>
    public void _ChangeVol()
    {
        if (SliderVolume == null) return;
        Volume = SliderVolume.Value;
        // A sound being chosen to add fills the slider from its description: that loudness belongs to
        // no placed emitter, even when the panel still links the one it made last.
        var choosing = _refreshing && _AllObject is { Optiononly: false };
        if (!choosing && SoundRoundTemp?.player is { } player) player.Volume = Volume;
        Preview?.SetVolume(Volume);
    }

    public void _ChangeSpeed() => ShowSpeedLabel();

    /// <summary>A trajectory toggle was switched on (or the refresh set it): shows its help and, for moving ones, the speed.</summary>
    public void _ToogleChange(int trajectory)
    {
        rotateTip = trajectory;
        if (trajectory is < 1 or > 5) return;
        var (picture, speed) = Trajectories[trajectory - 1];
        SpeedShow?.SetActive(speed);
        if (ImageHelp != null && picture < ImageSours.Count) ImageHelp.Picture = ImageSours[picture];
        if (TextHelp != null)
        {
            var key = $"Library.MotionHelp.{trajectory}";
            // The help follows a language switch like every other label.
            if (TextHelp.SceneObject.GetBehaviour<LocalizedText>() is { } localized) localized.Key = key;
            TextHelp.Value = LibraryTexts.Get(Scene, key);
        }
    }

    /// <summary>The colour text of an icon colour: "#RRGGBB", each channel clamped to 0..1, times 255, truncated.</summary>
    public static string ToHEX(Vector4 colour)
    {
        // A colour read back from an 8-bit renderer comes as n / 255, which times 255 can land a hair under n.
        static int Channel(float c) => (int)(Math.Clamp(c, 0f, 1f) * 255f + 1e-4f);
        return $"#{Channel(colour.X):X2}{Channel(colour.Y):X2}{Channel(colour.Z):X2}";
    }

    private float _shownVolume = float.NaN;

    /// <summary>The volume in whole per cent beside its caption, as the speed shows its degrees.</summary>
    public void ShowVolumeLabel()
    {
        if (TextVolume == null || SliderVolume == null || SliderVolume.Value == _shownVolume) return;
        _shownVolume = SliderVolume.Value;
        var text = WholeNumbers.Text(WholeNumbers.HalfEven(SliderVolume.Value * 100)) + " %";
        if (TextVolume.Value != text) TextVolume.Value = text;
    }

    private void ShowSpeedLabel()
    {
        if (TextSpeed == null || SliderSpeed == null) return;
        TextSpeed.Value = LibraryTexts.Get(Scene, "Menu.Speed") + WholeNumbers.Text(WholeNumbers.HalfEven(SliderSpeed.Value));
    }

    /// <summary>Switches on the toggle of a trajectory 1 to 5; its change handler does the rest.</summary>
    private void SwitchOnTrajectory(int trajectory)
    {
        if (trajectory >= 1 && trajectory <= _Toggle.Count) _Toggle[trajectory - 1].IsOn = true;
    }
}
