using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>
/// One row of the list of placed sounds: the emitter's icon and name, and a pulse while it plays now.
/// A tap selects the row.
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

    protected override void Start()
    {
        _SoundRound = _objectRoundSound?.GetBehaviour<SoundRound>();
        ShowName();
        if (ImageIco != null) ImageIco.Picture = _SoundRound?.SpiteIco?.Picture;
        if (ImageIco?.SceneObject.Parent?.GetBehaviour<Graphic>() is { } badge && _SoundRound?.SpiteIco is { } icon) badge.Color = icon.Color;
        PanelSoundItem = Scene.Find(PanelSoundItem.ObjectName)?.GetBehaviour<PanelSoundItem>();
        SceneObject.GetBehaviour<Button>()?.OnClick.AddListener(ButtonListSelect);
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
        Mark?.SetActive(PanelSoundItem?._ButtonList == SceneObject);
        if (Pulse == null) return;
        var playing = _SoundRound?.player is { IsPlaying: true };
        // A slow breath while the sound is heard, still and faint while it rests between bursts.
        var alpha = playing ? 0.55f + 0.45f * MathF.Sin((float)Time.FrameTime * MathF.Tau * 1.2f) : 0.15f;
        Pulse.Color = Pulse.Color with { A = (byte)(Math.Clamp(alpha, 0, 1) * 255) };
    }
}
