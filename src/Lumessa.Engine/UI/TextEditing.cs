using System.Text;

namespace Lumessa.Engine.UI;

public enum ContentType : byte
{
    Standard,
    /// <summary>Digits only, with one optional leading minus sign.</summary>
    IntegerNumber,
}

/// <summary>
/// The editing state of a one-line text field: the text, the caret and the selection (from
/// <see cref="Anchor"/> to <see cref="Caret"/>), and the edits a keyboard makes. Input that the content
/// type does not allow is dropped character by character, so pasting "12a3" into a number field gives 123.
/// </summary>
public sealed class TextEditing
{
    public string Text { get; private set; } = "";
    public int Caret { get; private set; }
    public int Anchor { get; private set; }
    public ContentType ContentType { get; set; }
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool HasSelection => Caret != Anchor;
    public int SelectionStart => Math.Min(Caret, Anchor);
    public int SelectionEnd => Math.Max(Caret, Anchor);
    public string SelectedText => Text[SelectionStart..SelectionEnd];

    /// <summary>Replaces the text (filtered) and puts the caret at its end; true when the text changed.</summary>
    public bool SetText(string text)
    {
        var filtered = Filter(text ?? "", 0, "");
        var changed = filtered != Text;
        Text = filtered;
        Caret = Anchor = Text.Length;
        return changed;
    }

    public bool Insert(string input)
    {
        var before = Text[..SelectionStart];
        var after = Text[SelectionEnd..];
        var room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - before.Length - after.Length) : int.MaxValue;
        var accepted = Filter(input, before.Length, before + after);
        if (accepted.Length > room) accepted = accepted[..room];
        if (accepted.Length == 0 && !HasSelection) return false;
        var old = Text;
        Text = before + accepted + after;
        Caret = Anchor = before.Length + accepted.Length;
        return Text != old;
    }

    public bool Backspace()
    {
        if (HasSelection) return DeleteSelection();
        if (Caret == 0) return false;
        var from = PreviousBoundary(Caret);
        Text = Text.Remove(from, Caret - from);
        Caret = Anchor = from;
        return true;
    }

    public bool Delete()
    {
        if (HasSelection) return DeleteSelection();
        if (Caret >= Text.Length) return false;
        Text = Text.Remove(Caret, NextBoundary(Caret) - Caret);
        return true;
    }

    public void MoveLeft(bool select) => MoveTo(HasSelection && !select ? SelectionStart : PreviousBoundary(Caret), select);
    public void MoveRight(bool select) => MoveTo(HasSelection && !select ? SelectionEnd : NextBoundary(Caret), select);
    public void Home(bool select) => MoveTo(0, select);
    public void End(bool select) => MoveTo(Text.Length, select);

    public void SelectAll()
    {
        Anchor = 0;
        Caret = Text.Length;
    }

    public void MoveTo(int index, bool select)
    {
        Caret = Math.Clamp(index, 0, Text.Length);
        if (!select) Anchor = Caret;
    }

    private bool DeleteSelection()
    {
        Text = Text.Remove(SelectionStart, SelectionEnd - SelectionStart);
        Caret = Anchor = SelectionStart;
        return true;
    }

    private int PreviousBoundary(int i) => i >= 2 && char.IsLowSurrogate(Text[i - 1]) && char.IsHighSurrogate(Text[i - 2]) ? i - 2 : Math.Max(0, i - 1);
    private int NextBoundary(int i) => i + 1 < Text.Length && char.IsHighSurrogate(Text[i]) && char.IsLowSurrogate(Text[i + 1]) ? i + 2 : Math.Min(Text.Length, i + 1);

    /// <summary>The characters of <paramref name="input"/> allowed at <paramref name="at"/> in <paramref name="rest"/>.</summary>
    private string Filter(string input, int at, string rest)
    {
        var sb = new StringBuilder(input.Length);
        foreach (var c in input)
        {
            if (c is '\n' or '\r' or '\t' || char.IsControl(c)) continue;
            if (ContentType == ContentType.IntegerNumber)
            {
                var position = at + sb.Length;
                var minusAllowed = c == '-' && position == 0 && !rest.StartsWith('-') && !(sb.Length > 0 && sb[0] == '-');
                if (!char.IsAsciiDigit(c) && !minusAllowed) continue;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }
}
