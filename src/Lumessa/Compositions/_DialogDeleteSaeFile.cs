/*
 * Clears the hub's MoovIcoSound flag while the question is up; either answer ends in _DelNot,
 * which sets it again and destroys the dialog.
 */
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Compositions;

/// <summary>The question before a composition file is deleted, over the composition list that asked it.</summary>
public sealed class _DialogDeleteSaeFile : Behaviour
{
    public Text? TextInfo;
    public AllObject? _AllObject;
    public _PanelLoadMix? PanelLoadMix;
    /// <summary>
    /// Set by the list after it instantiates the dialog; Start reads it once, so later changes
    /// don't show.
    /// </summary>
    public string opicanie = "";

    protected override void Start()
    {
        _AllObject = AllObject.Find(Scene);
        _AllObject.MoovIcoSound = false;
        if (TextInfo != null)
            TextInfo.Value = Scene.Services.TryGet<LocalizationTable>()?.Format("Menu.MelodyDel", opicanie) ?? opicanie;
    }

    public void _DelOk()
    {
        PanelLoadMix?.DelMelody();
        // DelMelody logs I/O and permission errors itself, so the question closes even if the file
        // stays.
        _DelNot();
    }

    public void _DelNot()
    {
        (_AllObject ?? AllObject.Find(Scene)).MoovIcoSound = true;
        SceneObject.Destroy();
    }
}
