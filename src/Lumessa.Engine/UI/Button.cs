namespace Lumessa.Engine.UI;

/// <summary>A push button: a press and release on it, or Enter while it has the focus, runs <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler, IKeyHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public bool OnKey(string key, KeyModifiers modifiers)
    {
        if (key is not ("Enter" or "Space") || !IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }
}
