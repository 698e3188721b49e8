using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>
/// One row of the list of placed sounds: the emitter's icon and name, its level slider and mute switch,
/// and a pulse while it plays now. A tap selects the row; a tap on the name opens the sound's options.
/// </summary>
public sealed class ButtonList : Behaviour
{
    public static readonly Color32 Plain = new(255, 255, 255, 150);
    public static readonly Color32 Selected = new(190, 190, 190, 150);

    public Text? TextName;
    public SceneObject? _objectRoundSound;
    public SoundRound? _SoundRound;
    public PanelSoundItem? PanelSoundItem;
    public Image? ImageIco;

    /// <summary>The row's own image, its background.</summary>
    public Image? Background;

    /// <summary>The dot that pulses while the emitter's clip plays.</summary>
    public Graphic? Pulse;

    /// <summary>The accent bar of the selected row.</summary>
    public SceneObject? Mark;

    /// <summary>The emitter's volume, heard as it moves.</summary>
    public Slider? SliderLevel;

    /// <summary>Mutes and unmutes the emitter; its icon says which.</summary>
    public Button? ButtonMute;

    private SoundLevel? Level => _objectRoundSound?.GetBehaviour<SoundLevel>();

    protected override void Start()
    {
        _SoundRound = _objectRoundSound?.GetBehaviour<SoundRound>();
        ShowName();
        if (ImageIco != null) ImageIco.Picture = _SoundRound?.SpiteIco?.Picture;
        if (ImageIco?.SceneObject.Parent?.GetBehaviour<Graphic>() is { } badge && _SoundRound?.SpiteIco is { } icon) badge.Color = icon.Color;
        PanelSoundItem = Scene.Find(PanelSoundItem.ObjectName)?.GetBehaviour<PanelSoundItem>();
        SceneObject.GetBehaviour<Button>()?.OnClick.AddListener(ButtonListSelect);
        ShowLevel();
        var rows = SceneObject.Parent?.Children ?? [];
        for (var i = 0; i < rows.Count; i++)
            if (rows[i] == SceneObject) _phase = i * GoldenFraction;
    }

    private float _phase;

    /// <summary>The name's tap: this row's sound, in the options view of the list.</summary>
    public void OpenOptions()
    {
        ButtonListSelect();
        PanelSoundItem?._ShowOptionSound();
    }

    /// <summary>The level slider moved: the emitter is heard at it now, and saved at it.</summary>
    public void SetLevel(float volume) => Level?.SetVolume(volume);

    public void ToggleMute()
    {
        if (Level is not { } level) return;
        level.SetMuted(!level.Muted);
        ShowLevel();
    }

    // What the row shows follows the emitter, so an apply of its options moves the slider too.
    private void ShowLevel()
    {
        if (SliderLevel != null && _SoundRound != null && SliderLevel.Value != _SoundRound.Volume) SliderLevel.SetValueWithoutNotify(_SoundRound.Volume);
        if (ButtonMute?.Label is not { } icon) return;
        var muted = Level is { Muted: true };
        var glyph = muted ? MutedGlyph : HeardGlyph;
        if (icon.Value != glyph) icon.Value = glyph;
        icon.Color = muted ? RoomColours.Muted : UiTheme.TextSecondary;
    }

    /// <summary>A tap on the row: it becomes the list's selected row.</summary>
    public void ButtonListSelect()
    {
        var list = PanelSoundItem;
        if (list == null) return;
        if (list._ButtonList is { IsDestroyed: false } previous && previous.GetBehaviour<ButtonList>() is { } row) row.Tint(Plain);
        list._ButtonList = SceneObject;
        Tint(Selected);
        list.ButtonTrashSoundItem?.SetActive(true);
    }

    private void Tint(Color32 colour)
    {
        if (Background != null) Background.Color = colour;
    }

    // The emitter's name given last; the row follows a language switch while the list is open, as the
    // room's captions do, and makes a new text only when the name changes.
    private string? _shownName;

    private void ShowName()
    {
        var name = _SoundRound?.text ?? "";
        if (TextName == null || ReferenceEquals(name, _shownName)) return;
        _shownName = name;
        TextName.Value = " - " + name;
    }

    protected override void LateUpdate()
    {
        ShowName();
        ShowLevel();
        Mark?.SetActive(PanelSoundItem?._ButtonList == SceneObject);
        if (Pulse == null) return;
        var playing = _SoundRound?.player is { IsPlaying: true } && Level is not { Muted: true };
        // A slow breath while the sound is heard, still and faint while it rests between bursts; each
        // row breathes at its own phase, so a list of playing sounds does not blink in step.
        var alpha = playing ? 0.55f + 0.45f * MathF.Sin(((float)Time.FrameTime * PulseHertz + _phase) * MathF.Tau) : 0.15f;
        Pulse.Color = Pulse.Color with { A = (byte)(Math.Clamp(alpha, 0, 1) * 255) };
    }

    private static readonly string HeardGlyph = Icons.SoundOn.ToString();
    private static readonly string MutedGlyph = Icons.SoundOff.ToString();

    private const float PulseHertz = 0.35f;
    private const float GoldenFraction = 0.618034f;
}
