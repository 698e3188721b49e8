using Lumessa.Compositions;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Desktop;

/// <summary>
/// Turns recordings the user brings into sounds of the library, one after another, behind a progress card
/// while the room plays on: a file dropped on the window is asked about in the import dialog first, one
/// named on the command line takes the dialog's defaults. Each outcome is told in a notice and the log: where the sound went, or which file was
/// refused and why.
/// </summary>
public sealed class OwnSoundImporter : Behaviour
{
    /// <summary>True while a recording is being made into a sound or more wait.</summary>
    public bool Importing;

    /// <summary>The running import's progress, 0 to 1.</summary>
    public float Progress;

    /// <summary>The name of the last sound added, and its folder.</summary>
    public string LastSound = "";
    public string LastFolder = "";

    /// <summary>The folders of the sounds added in this run, in order.</summary>
    public List<string> AddedFolders = [];

    /// <summary>Why the last refused file was refused, as the notice said it.</summary>
    public string LastRefusal = "";

    /// <summary>The card shown while a recording is made into a sound.</summary>
    public ProgressCard? Card;

    /// <summary>Where the import dialog opens: the canvas over the room.</summary>
    public SceneObject? Canvas;

    private readonly Queue<OwnSoundChoice> _waiting = new();
    private readonly Queue<string> _asking = new();
    private readonly Template _dialog = OwnSoundDialogTemplate.Create();
    private OwnSoundDialog? _open;
    private OwnSoundJob? _job;

    /// <summary>Imports a file with the dialog's defaults: its own name, the user's category, events.</summary>
    public void Import(string path) => Import(OwnSoundChoice.For(Path.GetFullPath(path)));

    public void Import(OwnSoundChoice choice)
    {
        _waiting.Enqueue(choice);
        Importing = true;
        if (_job == null) StartNext();
    }

    /// <summary>Stops the running import; nothing of it stays.</summary>
    public void Cancel() => _job?.Cancel();

    protected override void OnEnable() => Scene.Input.FilesDropped += OnFilesDropped;

    protected override void OnDisable() => Scene.Input.FilesDropped -= OnFilesDropped;

    /// <summary>The plain path field, where no desktop file chooser answers.</summary>
    public OwnSoundPathField? PathField;

    private Task<FileChoice>? _choosing;

    private void OnFilesDropped(IReadOnlyList<string> paths) => Ask(paths);

    /// <summary>Each file is asked about in the import dialog, one after another.</summary>
    public void Ask(IReadOnlyList<string> paths)
    {
        foreach (var path in paths) _asking.Enqueue(Path.GetFullPath(path));
        AskNext();
    }

    /// <summary>Asks the desktop's file chooser for a recording; the path field opens where none answers.</summary>
    public void ChooseFile()
    {
        if (_choosing != null) return;
        if (Scene.Services.TryGet<IFileChooser>() is { } chooser) _choosing = chooser.ChooseRecording(Text("OwnSound.Title"));
        else PathField?.Open();
    }

    private void TakeChoice()
    {
        if (_choosing is not { IsCompleted: true } choosing) return;
        _choosing = null;
        var choice = choosing.Result;
        if (!choice.Answered) PathField?.Open();
        else if (choice.Path != null) Ask([choice.Path]);
    }

    /// <summary>The dialog went (imported or cancelled): the next dropped file, if any.</summary>
    public void DialogClosed()
    {
        _open = null;
        AskNext();
    }

    private void AskNext()
    {
        if (_open != null || Canvas == null || !_asking.TryDequeue(out var path)) return;
        var made = Scene.Instantiate(_dialog, Canvas, Canvas.Transform.Position);
        made.SetActive(true);
        _open = made.GetBehaviour<OwnSoundDialog>();
        _open?.Open(path, this);
    }

    protected override void Update()
    {
        TakeChoice();
        if (_job == null) return;
        Progress = _job.Progress;
        ShowProgress();
        if (!_job.Outcome.IsCompleted) return;
        var job = _job;
        _job = null;
        Finish(job.Choice, job.Outcome.Result);
        StartNext();
    }

    private void StartNext()
    {
        while (_job == null && _waiting.TryDequeue(out var choice))
        {
            var library = Library;
            var resources = Scene.Services.Get<IResourceStore>();
            var refusal = library.Holds(choice.Name) ? "OwnSound.Refused.Taken" : OwnSoundName.Refusal(choice.Name, resources, library.ListedNames(resources));
            if (refusal != null)
            {
                Refuse(choice, new OwnSoundRefusal(refusal, choice.Name), null);
                continue;
            }
            if (Scene.Services.TryGet<IOwnSoundForge>() is not { } forge)
            {
                Refuse(choice, new OwnSoundRefusal("OwnSound.Refused.NoForge"), null);
                continue;
            }
            Progress = 0;
            _job = OwnSoundJob.Start(choice, library, forge, OwnSoundIcon.Draw(choice, resources));
            if (Card != null)
            {
                Card.Note.Value = Path.GetFileName(choice.Source);
                OverlayDialog.ShowOnTop(Card.Card);
            }
            ShowProgress();
        }
        Importing = _job != null;
        if (!Importing) Card?.Card.SetActive(false);
    }

    private void Finish(OwnSoundChoice choice, OwnSoundOutcome outcome)
    {
        if (!outcome.Succeeded)
        {
            // An empty failure is a cancel, which the user asked for and needs no notice.
            if (outcome.Failure is { Length: > 0 } failure) Refuse(choice, outcome.Refusal ?? new OwnSoundRefusal(OwnSoundRefusal.FilesKey), failure);
            return;
        }
        LastSound = choice.Name;
        LastFolder = outcome.Folder!;
        AddedFolders.Add(LastFolder);
        Scene.Services.Get<DebugLog>().Log($"added the sound '{choice.Name}' from {choice.Source} to {LastFolder}{(outcome.Listed ? $", listed in '{choice.Category}'" : $"; the category '{choice.Category}' is full, so it is not listed")}");
        Scene.Services.TryGet<IFileNotices>()?.Show(Text(outcome.Listed ? "OwnSound.Added" : "OwnSound.AddedUnlisted", choice.Name));
    }

    /// <param name="detail">the English reason for the log; null where the user's text is all there is</param>
    private void Refuse(OwnSoundChoice choice, OwnSoundRefusal refusal, string? detail)
    {
        var texts = Scene.Services.TryGet<LocalizationTable>();
        LastRefusal = refusal.Named(texts, choice.Source);
        Scene.Services.Get<DebugLog>().Warning($"the recording {choice.Source} was not added: {detail ?? refusal.Reason(texts)}");
        Scene.Services.TryGet<IFileNotices>()?.Show(refusal.Notice(texts, choice.Source));
    }

    private void ShowProgress() => Card?.Show(Progress);

    /// <summary>The importer over the room, with its card hidden until a recording comes.</summary>
    public static OwnSoundImporter Build(SceneObject root)
    {
        var importer = root.Scene!.Create(nameof(OwnSoundImporter)).AddBehaviour(new OwnSoundImporter { Canvas = root });
        importer.Card = ProgressCard.Build(root, "OwnSoundCard", "", "");
        importer.Card.Card.Find("Heading")?.AddBehaviour(new View.LocalizedText { Key = "OwnSound.Adding" });
        var cancel = UiBuilder.Button(importer.Card.Card, "CancelImport", "", ButtonStyle.Ghost);
        cancel.Label.SceneObject.AddBehaviour(new View.LocalizedText { Key = "Compositions.Cancel" });
        cancel.SceneObject.Rect().Place(Anchors.TopRight, new System.Numerics.Vector2(-12, 10), new System.Numerics.Vector2(110, 32));
        cancel.OnClick.AddListener(importer.Cancel);
        importer.Card.Card.SetActive(false);
        importer.PathField = OwnSoundPathField.Build(root, importer);
        return importer;
    }

    private OwnSoundLibrary Library => new(Scene.Services.Get<PersistentFolder>());

    private string Text(string key, string? arg = null)
    {
        if (Scene.Services.TryGet<LocalizationTable>() is not { } texts) return arg ?? key;
        return arg == null ? texts.Get(key) : texts.Format(key, arg);
    }
}
