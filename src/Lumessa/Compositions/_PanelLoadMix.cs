using System.Numerics;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Scene;

namespace Lumessa.Compositions;

/// <summary>
/// The composition list: a row for every demo room and then every saved room, made from two row
/// templates that alternate over the whole list. The user selects a row and opens it or deletes its
/// file after a question. The list is built once, when it starts, and lives until it is closed or a
/// composition is opened from it.
/// </summary>
public sealed class _PanelLoadMix : Behaviour
{
    public const string SettingsFile = "timer.INI";
    public const string NoDescription = "Lumessaria";
    public const string EmptyNoteName = "EmptyNote";

    public Template? ButtonList1;
    public Template? ButtonList2;
    public SceneObject? ButtonLoad;
    public SceneObject? ButtonTrash;
    public SceneObject? Parent;
    public ButtonList_PanelLoadMix? _ButtonList_PanelLoadMix;
    public SceneObject? ButtonList_PanelLoadMix;
    public _DialogDeleteSaeFile? DialogDeleteSaeFile;
    public AllObject? _AllObject;
    private string Lang = "English";

    /// <summary>The headings of the two groups and the note shown while nothing has been saved yet.</summary>
    public Template? HeadingDemo;
    public Template? HeadingSaved;
    public Template? EmptyNote;

    protected override void Start()
    {
        var folder = Scene.Services.Get<PersistentFolder>();
        Lang = ReadLanguage(folder);
        _AllObject = AllObject.Find(Scene);
        _AllObject.MoovIcoSound = false;
        // Rows find their list through the hub, whoever opened it.
        _AllObject._PanelLoadMix = SceneObject;
        if (Parent == null) return;
        foreach (var child in Parent.Children) child.Destroy();

        var demos = Describe(CompositionFolders.List(folder, CompositionFolders.DemoFolder, Lang));
        var saved = CompositionFolders.List(folder, CompositionFolders.SaveFolder, Lang);
        var k = 0;
        Place(HeadingDemo);
        foreach (var (path, description) in demos) MakeRow(k++, path, description, demo: true);
        Place(HeadingSaved);
        foreach (var path in saved) MakeRow(k++, path, Path.GetFileName(path), demo: false);
        if (saved.Count == 0) Place(EmptyNote);
    }

    /// <summary>Opens the selected row's composition; the load takes the list away.</summary>
    public void LoadMelodes()
    {
        (_AllObject ??= AllObject.Find(Scene)).MoovIcoSound = true;
        SelectedRow?.LoadMelodes();
    }

    /// <summary>Asks whether to delete the selected row's composition.</summary>
    public void _ShowDelFileDialog()
    {
        var hub = _AllObject ??= AllObject.Find(Scene);
        if (SelectedRow is not { } row || hub.DialogDeleteSaeFilePref is not { } template || hub.ParentCanvas is not { } canvas) return;
        var dialog = Scene.Instantiate(template, canvas.Owner, canvas.Position, Quaternion.Identity);
        DialogDeleteSaeFile = dialog.GetBehaviour<_DialogDeleteSaeFile>();
        if (DialogDeleteSaeFile == null) return;
        DialogDeleteSaeFile.opicanie = row.Opicanie;
        DialogDeleteSaeFile.PanelLoadMix = this;
    }

    /// <summary>Deletes the selected row's file and row; the load and delete buttons wait for the next selection.</summary>
    public void DelMelody()
    {
        try
        {
            SelectedRow?.DelMelody();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is still there, so the row stays: it would come back at the next opening anyway.
            Scene.Services.Get<DebugLog>().Error("deleting a composition failed", e);
            return;
        }
        ButtonLoad?.SetActive(false);
        ButtonTrash?.SetActive(false);
        if (Rows.All(r => r.Demo) && Parent?.FindChild(EmptyNoteName) == null) Place(EmptyNote);
    }

    public void _Close()
    {
        (_AllObject ??= AllObject.Find(Scene)).MoovIcoSound = true;
        SceneObject.Destroy();
        if (_AllObject._PanelLoadMix == SceneObject) _AllObject._PanelLoadMix = null;
    }

    /// <summary>The selected row while it is still in the list.</summary>
    public ButtonList_PanelLoadMix? SelectedRow =>
        ButtonList_PanelLoadMix is { IsDestroyed: false, IsDestroyPending: false } row ? row.GetBehaviour<ButtonList_PanelLoadMix>() : null;

    /// <summary>The rows still in the list, top to bottom.</summary>
    public List<ButtonList_PanelLoadMix> Rows =>
        Parent?.Children.Where(c => !c.IsDestroyPending && !c.IsDestroyed)
            .Select(c => c.GetBehaviour<ButtonList_PanelLoadMix>()).OfType<ButtonList_PanelLoadMix>().ToList() ?? [];

    private string ReadLanguage(PersistentFolder folder)
    {
        var store = new IniStore();
        try
        {
            store.OpenFile(folder.Combine(SettingsFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "English";
        }
        var language = store.Read("timer", "lng", "English");
        store.Close();
        return language;
    }

    /// <summary>Each demo file with its description in the list's language, sorted by what the rows show.</summary>
    private List<(string Path, string Description)> Describe(IReadOnlyList<string> files)
    {
        var rows = new List<(string, string)>();
        var store = new IniStore();
        foreach (var path in files)
        {
            try
            {
                store.OpenFile(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            rows.Add((path, store.Read("info", Lang, NoDescription)));
            store.Close();
        }
        var order = StringComparer.Create(CompositionFolders.CultureOf(Lang), ignoreCase: true);
        return rows.OrderBy(r => r.Item2, order).ToList();
    }

    private void Place(Template? template)
    {
        if (template != null && Parent != null) Scene.Instantiate(template, Parent, Parent.Transform.Position, Quaternion.Identity);
    }

    private void MakeRow(int k, string path, string description, bool demo)
    {
        var template = k % 2 == 1 ? ButtonList1 : ButtonList2;
        if (template == null || Parent == null) return;
        var obj = Scene.Instantiate(template, Parent, Parent.Transform.Position, Quaternion.Identity);
        _ButtonList_PanelLoadMix = obj.GetBehaviour<ButtonList_PanelLoadMix>();
        if (_ButtonList_PanelLoadMix == null) return;
        _ButtonList_PanelLoadMix.FileLoadName = path;
        _ButtonList_PanelLoadMix.Opicanie = description;
        _ButtonList_PanelLoadMix.Demo = demo;
    }
}
