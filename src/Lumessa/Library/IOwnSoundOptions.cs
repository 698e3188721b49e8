namespace Lumessa.Library;

/// <summary>
/// What the library's panels ask of the user's own sounds: whether a sound is one, to manage it (rename,
/// delete), and to add one from a file the user picks.
/// </summary>
public interface IOwnSoundOptions
{
    bool IsOwn(string sound);

    void Manage(string sound);

    void AddFromFile();
}

/// <summary>
/// The options panel's button that manages a user's own sound: shown only in add mode and only for one of
/// theirs, so a built-in or repository sound never offers to be renamed or deleted.
/// </summary>
public sealed class OwnSoundButton : Engine.Scene.Behaviour
{
    public ScrollOptionsSample? Options;
    public Engine.Scene.SceneObject? Button;

    private string? _shownFor;

    public void _Manage()
    {
        if (Options != null && Scene.Services.TryGet<IOwnSoundOptions>() is { } own) own.Manage(Options._fileNameSoundScrollOptionsSample);
    }

    protected override void LateUpdate()
    {
        if (Options == null || Button == null) return;
        var sound = Options._AllObject is { Optiononly: true } ? "" : Options._fileNameSoundScrollOptionsSample;
        // The question touches the disk; it is asked again only when the panel shows another sound.
        if (sound == _shownFor) return;
        _shownFor = sound;
        Button.SetActive(sound.Length > 0 && Scene.Services.TryGet<IOwnSoundOptions>() is { } own && own.IsOwn(sound));
    }
}
