using System.Numerics;
using Lumessa.Engine.Rendering;

namespace Lumessa.Engine.UI;

/// <summary>
/// A one-line text field. A press focuses it and places the caret; typing (any script, Cyrillic
/// included) inserts at the caret; arrows, Home and End move it, with Shift they select; Backspace and
/// Delete erase; Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V select all and use the clipboard; Enter ends the edit;
/// Tab and Shift+Tab go on to the next or previous control of the open panel (<see cref="UiSystem.MoveFocus"/>).
/// <see cref="OnValueChanged"/> runs after every change of the text, also one made from code.
/// </summary>
public sealed class InputField : Selectable, IKeyHandler, ITextInputHandler, IDragHandler
{
    private readonly TextEditing _editing = new();

    /// <summary>Shows the text; the field writes into it.</summary>
    public Text? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>The clipped area the text and its caret lie in (the text's parent); a caller that puts a button inside the field narrows it.</summary>
    public RectTransform? TextArea => TextComponent?.SceneObject.Parent?.GetBehaviour<RectTransform>();

    public Color32 CaretColor { get; set; } = Color32.White;
    public Color32 SelectionColor { get; set; } = new(90, 150, 255, 110);
    /// <summary>The outline of a panel background while the field has the focus, and while it has not.</summary>
    public Color32 FocusBorderColor { get; set; } = UiTheme.Accent;
    public Color32 BorderColor { get; set; } = UiTheme.ControlBorder;

    /// <summary>
    /// Taking the focus selects the whole text, and the press that gave it leaves the selection be, so
    /// typing replaces the value: for short values shown ready-made, such as a number of hours.
    /// </summary>
    public bool SelectAllOnFocus { get; set; }

    // The focus came with the selection of the whole text, which the next press must not undo.
    private bool _selectedOnFocus;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    /// <summary>Runs when Enter ends the edit, after <see cref="OnEndEdit"/>: the user means "done, go ahead".</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public TextEditing Editing => _editing;

    public ContentType ContentType
    {
        get => _editing.ContentType;
        set => _editing.ContentType = value;
    }

    public int CharacterLimit
    {
        get => _editing.CharacterLimit;
        set => _editing.CharacterLimit = value;
    }

    public string Text
    {
        get => _editing.Text;
        set
        {
            if (_editing.SetText(value)) Changed();
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _editing.SetText(value);
        Show();
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable() && !_selectedOnFocus) _editing.MoveTo(IndexAt(e.Position), false);
        _selectedOnFocus = false;
    }

    public override void OnFocus()
    {
        base.OnFocus();
        if (!SelectAllOnFocus) return;
        _editing.SelectAll();
        _selectedOnFocus = true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable()) _editing.MoveTo(IndexAt(e.Position), true);
    }

    public void OnTextInput(string text)
    {
        _selectedOnFocus = false;
        if (IsInteractable() && _editing.Insert(text)) Changed();
    }

    public bool OnKey(string key, KeyModifiers modifiers)
    {
        if (!IsInteractable()) return false;
        _selectedOnFocus = false;
        var shift = modifiers.HasFlag(KeyModifiers.Shift);
        var ctrl = modifiers.HasFlag(KeyModifiers.Control);
        switch (key)
        {
            case "Left": _editing.MoveLeft(shift); return true;
            case "Right": _editing.MoveRight(shift); return true;
            case "Home": _editing.Home(shift); return true;
            case "End": _editing.End(shift); return true;
            case "Backspace": if (_editing.Backspace()) Changed(); return true;
            case "Delete": if (_editing.Delete()) Changed(); return true;
            case "Enter":
                Ui.SetFocus(null);
                OnSubmit.Invoke(_editing.Text);
                return true;
            case "A" when ctrl: _editing.SelectAll(); return true;
            case "C" when ctrl:
                if (_editing.HasSelection) Ui.Clipboard.SetText(_editing.SelectedText);
                return true;
            case "X" when ctrl:
                if (!_editing.HasSelection) return true;
                Ui.Clipboard.SetText(_editing.SelectedText);
                if (_editing.Backspace()) Changed();
                return true;
            case "V" when ctrl:
                if (_editing.Insert(Ui.Clipboard.GetText())) Changed();
                return true;
            default:
                return false;
        }
    }

    // As on every desktop, a field reached by Tab has its whole text selected, ready to be typed over.
    protected internal override void OnTabbedTo() => _editing.SelectAll();

    public override void OnBlur()
    {
        base.OnBlur();
        _selectedOnFocus = false;
        OnEndEdit.Invoke(_editing.Text);
    }

    protected internal override void Start() => Show();

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (TargetGraphic is Panel panel) panel.BorderColor = HasFocus ? FocusBorderColor : BorderColor;
        KeepCaretInView();
    }

    /// <summary>A text longer than the field slides sideways so that the caret stays inside the visible area.</summary>
    private void KeepCaretInView()
    {
        if (TextComponent is not { } text || TextArea is not { } area) return;
        var visible = area.Rect.Width;
        if (visible <= 0) return;
        var rt = text.RectTransform;
        var scroll = -rt.AnchoredPosition.X;
        var caret = text.Layout.CaretX(_editing.Caret);
        var end = text.Layout.Size.X;
        if (caret - scroll > visible) scroll = caret - visible + 2;
        if (caret - scroll < 0) scroll = caret;
        scroll = Math.Clamp(scroll, 0, MathF.Max(0, end - visible + 2));
        rt.AnchoredPosition = rt.AnchoredPosition with { X = -scroll };
    }

    private void Changed()
    {
        Show();
        OnValueChanged.Invoke(_editing.Text);
    }

    private void Show()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Value = _editing.Text;
        }
        if (Placeholder is not null) Placeholder.Enabled = _editing.Text.Length == 0;
    }

    private int IndexAt(Vector2 screen)
    {
        if (TextComponent is null) return _editing.Text.Length;
        var rt = TextComponent.RectTransform;
        if (!rt.ScreenToLocal(screen, out var local)) return _editing.Text.Length;
        return TextComponent.Layout.IndexAt(local.X - rt.Rect.X);
    }
}

/// <summary>Draws an input field's caret and selection over its text; the field adds it to its text object.</summary>
public sealed class InputCaret : Graphic
{
    public InputCaret() => RaycastTarget = false;

    public InputField? Field { get; set; }

    internal override void Populate(DrawList list, in GraphicContext c)
    {
        if (Field is not { HasFocus: true, TextComponent: { } text }) return;
        var layout = text.Layout;
        // Measured from the text's own rect, which slides when the text is longer than the field.
        var rect = new GraphicContext(text.RectTransform, c.Scale, c.Alpha).ScreenRect;
        var editing = Field.Editing;
        var lineTop = layout.LineOrigin(0).Y * c.Scale;
        var lineHeight = layout.LineHeight * c.Scale;
        if (editing.HasSelection)
        {
            var x0 = layout.CaretX(editing.SelectionStart) * c.Scale;
            var x1 = layout.CaretX(editing.SelectionEnd) * c.Scale;
            list.RoundedRect(new RectF(rect.X + x0, rect.Y + lineTop, x1 - x0, lineHeight), 2 * c.Scale, Field.SelectionColor.Fade(c.Alpha));
        }
        // Blink at 1 Hz on the scene clock, so a screenshot at a given time is repeatable.
        if ((int)(Time.Time * 2) % 2 == 1) return;
        var x = layout.CaretX(editing.Caret) * c.Scale;
        var width = MathF.Max(1, MathF.Round(1.5f * c.Scale));
        list.RoundedRect(new RectF(rect.X + x, rect.Y + lineTop, width, lineHeight), 0, Field.CaretColor.Fade(c.Alpha));
    }
}
