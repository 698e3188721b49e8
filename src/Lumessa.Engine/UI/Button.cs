namespace Lumessa.Engine.UI;

/// <summary>
/// A push button: a press and release on it, or Enter or Space while it wears the focus ring, runs
/// <see cref="OnClick"/>. A button nobody listens to (a card that only keeps presses from the room) is no Tab stop.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, IKeyHandler
{
    private Text? _label;

    public UiEvent OnClick { get; } = new();

    /// <summary>The caption (text or icon) the builder put on the button.</summary>
    public Text Label
    {
        get => Caption(_label);
        internal set => _label = value;
    }

    public override bool TakesTabFocus => OnClick.HasListeners;

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public bool OnKey(string key, KeyModifiers modifiers)
    {
        // A button focused by a click leaves Enter and Space to the dialog or the room; the ring says otherwise.
        if (key is not ("Enter" or "Space") || !IsInteractable() || !WearsFocusRing) return false;
        OnClick.Invoke();
        return true;
    }
}
