namespace Lumessa.scene;

public sealed partial class SoundRound
{
    private string? _captionName;
    private int _captionNumber;

    /// <summary>
    /// Shows the sound's name under the badge, with <paramref name="number"/> after it when it is the
    /// second or a later emitter of that name in the room. Only a change makes a new text.
    /// </summary>
    internal void ShowCaption(int number)
    {
        if (Label == null || (ReferenceEquals(_captionName, text) && _captionNumber == number)) return;
        _captionName = text;
        _captionNumber = number;
        Label.Text = number > 1 ? $"{text} {number}" : text;
    }
}
