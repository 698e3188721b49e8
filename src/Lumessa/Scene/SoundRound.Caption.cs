using Lumessa.Engine.Ini;
using Lumessa.Engine.Localization;

namespace Lumessa.Scene;

public sealed partial class SoundRound
{
    private string? _captionName;
    private int _captionNumber;

    private LocalizationTable? _languages;

    // The language the display name was given in; null until the emitter starts with the name its
    // creator or its own description gave it.
    private string? _textLanguage;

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

    protected override void OnEnable()
    {
        _languages = Scene.Services.TryGet<LocalizationTable>();
        if (_languages == null) return;
        _languages.LanguageChanged += FollowLanguage;
        // A hidden emitter heard no switch.
        FollowLanguage();
    }

    private void StopFollowingLanguage()
    {
        if (_languages != null) _languages.LanguageChanged -= FollowLanguage;
    }

    /// <summary>The display name the emitter starts with is in the language the app speaks then.</summary>
    private void TakeTextLanguage() => _textLanguage = _languages?.Language;

    /// <summary>
    /// Takes the sound's display name in the language the app now speaks from the sound's description,
    /// as bound labels follow a switch at once; the caption shows it on the next frame. Only the name
    /// changes: playback, clips and every setting stay as they are. A description without that
    /// language keeps the name the emitter has rather than falling to a placeholder.
    /// </summary>
    private void FollowLanguage()
    {
        if (_textLanguage == null || _languages == null || _languages.Language == _textLanguage) return;
        var language = _languages.Language;
        _textLanguage = language;
        var description = new IniStore();
        description.OpenResource(Resources, ClipSlots.DescriptionPath(_name));
        if (description.KeyExists("info", language)) text = description.Read("info", language, text);
        description.Close();
    }
}
