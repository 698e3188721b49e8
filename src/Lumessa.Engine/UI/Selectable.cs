using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI;

public enum SelectionState : byte
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>The colours a control's target graphic takes in each state.</summary>
public readonly record struct ControlLooks(Color32 Normal, Color32 Highlighted, Color32 Pressed, Color32 Disabled)
{
    public Color32 For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };

    /// <summary>Looks derived from one base colour: lighter on hover, darker when pressed, faded when disabled.</summary>
    public static ControlLooks From(Color32 normal) => new(
        normal,
        Color32.Lerp(normal, Color32.White with { A = normal.A }, 0.12f),
        Color32.Lerp(normal, Color32.Black with { A = normal.A }, 0.18f),
        normal.Fade(0.4f));
}

/// <summary>
/// A control the user can press: it tracks hover, press and focus, shows them through its target
/// graphic's colour, and ignores the pointer while it, or a canvas group above it, is not interactable.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IFocusHandler
{
    private bool _pressed;
    private bool _hovered;

    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }
    public ControlLooks? Looks { get; set; }
    public bool HasFocus { get; private set; }

    /// <summary>The caption of a control built with one (<see cref="UiBuilder"/>'s buttons, switches and segments).</summary>
    private protected Text Caption(Text? label) =>
        label ?? throw new InvalidOperationException($"{SceneObject.Name} was built without a label");

    /// <summary>Shows this state whatever the pointer does (galleries and screenshots); null follows the pointer.</summary>
    public SelectionState? PreviewState { get; set; }

    public SelectionState State =>
        PreviewState is { } preview ? preview
        : !IsInteractable() ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable itself and under no canvas group that switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var o = SceneObject; o != null; o = o.Parent)
            if (o.GetBehaviour<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    protected UiSystem Ui => Scene.Ui;

    /// <summary>Whether Tab stops here; a control that only stands behind others (a backdrop) says no.</summary>
    public virtual bool TakesTabFocus => true;

    /// <summary>Called when Tab has just brought the focus here.</summary>
    protected internal virtual void OnTabbedTo()
    {
    }

    /// <summary>Whether a key meant for a pressed control should press this one: it wears the focus ring.</summary>
    protected bool WearsFocusRing => ReferenceEquals(Ui.FocusRing, this);

    public virtual void OnPointerDown(PointerEvent e) => _pressed = IsInteractable();

    public virtual void OnPointerUp(PointerEvent e) => _pressed = false;

    public void OnPointerEnter(PointerEvent e) => _hovered = true;

    public void OnPointerExit(PointerEvent e) => _hovered = false;

    public virtual void OnFocus() => HasFocus = true;

    public virtual void OnBlur() => HasFocus = false;

    protected internal override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        if (HasFocus) Ui.SetFocus(null);
    }

    protected internal override void LateUpdate()
    {
        if (TargetGraphic is not null && Looks is { } looks) TargetGraphic.Color = looks.For(State);
    }
}
