using Lumessa.Engine.Audio;
using Lumessa.Engine.Audio.Import;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// Asks how a dropped recording becomes a sound: its name (the file's, editable, refused live when a file
/// system or the library cannot take it), its category ("My sounds", or one of the browser's, in turn),
/// whether it is a bed or events and whether events keep stereo, with a preview of its start.
/// </summary>
public sealed class OwnSoundDialog : Behaviour
{
    /// <summary>How much of the recording the preview plays.</summary>
    public const double PreviewSeconds = 20;

    public string Source = "";
    public InputField? NameField;
    public Text? CategoryLabel;
    public Toggle? BedToggle;
    public Toggle? StereoToggle;
    public Text? Status;
    public Button? ImportButton;
    public AudioSource? player;
    public OwnSoundImporter? Importer;

    private Task<PcmClip?>? _preview;

    /// <summary>The category chosen: a section of the content list that the browser shows.</summary>
    public string Category = OwnSoundLibrary.DefaultCategory;

    public void Open(string source, OwnSoundImporter importer)
    {
        Source = source;
        Importer = importer;
        var defaults = OwnSoundChoice.For(source);
        if (NameField != null) NameField.Text = defaults.Name;
        ShowCategory(defaults.Category);
        _NameChanged();
    }

    /// <summary>The choice as the dialog shows it.</summary>
    public OwnSoundChoice Choice => new(Source, NameField?.Text ?? "", Category, BedToggle?.IsOn ?? false, StereoToggle?.IsOn ?? false);

    /// <summary>Says at once why a name cannot be taken, and holds the import back until it can.</summary>
    public void _NameChanged()
    {
        var refusal = Refusal();
        if (Status != null) Status.Value = refusal == null ? Text("OwnSound.Ready", Path.GetFileName(Source)) : Text(refusal, Choice.Name);
        if (ImportButton != null) ImportButton.Interactable = refusal == null;
    }

    /// <summary>The browser's next category.</summary>
    public void _NextCategory()
    {
        var categories = Library.LibraryPanels.Categories;
        var at = categories.ToList().FindIndex(c => c.Section == Category);
        ShowCategory(categories[(at + 1) % categories.Count].Section);
    }

    private void ShowCategory(string section)
    {
        Category = section;
        var key = Library.LibraryPanels.Categories.FirstOrDefault(c => c.Section == section).LabelKey;
        if (CategoryLabel != null) CategoryLabel.Value = key == null ? section : Text(key);
    }

    public void _Import()
    {
        if (Refusal() != null) return;
        Importer?.Import(Choice);
        Close();
    }

    public void _Cancel() => Close();

    /// <summary>Plays the recording's first seconds, or stops them; the room plays on under it.</summary>
    public void _Preview()
    {
        if (player == null) return;
        if (player.IsPlaying)
        {
            player.Stop();
            return;
        }
        if (player.Clip != null) player.Play();
        // Decoding takes a moment for an MP3; it runs beside the frames and plays when ready.
        else _preview ??= Task.Run(() => PreviewClip(Source));
    }

    protected override void Update()
    {
        if (_preview is not { IsCompleted: true } preview || player == null) return;
        _preview = null;
        player.Clip = preview.Result;
        if (player.Clip != null) player.Play();
        else if (Status != null) Status.Value = Text("OwnSound.NoPreview");
    }

    private void Close()
    {
        player?.Stop();
        SceneObject.Destroy();
        Importer?.DialogClosed();
    }

    private string? Refusal()
    {
        var name = Choice.Name;
        var resources = Scene.Services.Get<IResourceStore>();
        var library = new OwnSoundLibrary(Scene.Services.Get<PersistentFolder>());
        return library.Holds(name) ? "OwnSound.Refused.Taken" : OwnSoundName.Refusal(name, resources, library.ListedNames(resources));
    }

    /// <summary>The first seconds of the recording as a clip, or null for a file that cannot be read.</summary>
    private static PcmClip? PreviewClip(string path)
    {
        try
        {
            using var file = AudioFile.Open(path, AudioFileLimits.OwnSounds);
            var samples = new short[(int)Math.Min(file.Frames, (long)(PreviewSeconds * file.SampleRate)) * file.Channels];
            var chunk = new float[8192 * file.Channels];
            var done = 0;
            int n;
            while (done < samples.Length && (n = file.Read(chunk.AsSpan(0, Math.Min(chunk.Length, samples.Length - done)))) > 0)
            {
                for (var i = 0; i < n; i++) samples[done + i] = (short)Math.Clamp(MathF.Round(chunk[i] * short.MaxValue), short.MinValue, short.MaxValue);
                done += n;
            }
            return new PcmClip(Path.GetFileNameWithoutExtension(path), file.Channels, file.SampleRate, samples[..done]);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string Text(string key, string? arg = null)
    {
        if (Scene.Services.TryGet<LocalizationTable>() is not { } texts) return arg ?? key;
        return arg == null ? texts.Get(key) : texts.Format(key, arg);
    }
}
