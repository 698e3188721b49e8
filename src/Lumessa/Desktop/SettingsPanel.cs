/*
 * Lays out the settings card and connects its controls to a PanelSettings behaviour, which holds
 * the logic. Build places the rows from top to bottom, hands the controls to the behaviour,
 * attaches the listeners and returns the panel hidden. The controls start empty or off;
 * PanelSettings._Show fills them from the current settings each time the panel opens.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.View;

namespace Lumessa.Desktop;

/// <summary>Builds the settings panel: a card over the dimmed room, opened from the main menu.</summary>
public static class SettingsPanel
{
    private const float Width = 480;
    /// <summary>
    /// Must hold the rows placed by fixed offsets in Build: the last starts at 478 and is 20 high,
    /// so it ends at 498 and leaves 10 below it. A row added or made taller means moving the ones
    /// under it and raising this.
    /// </summary>
    private const float Height = 508;

    public static PanelSettings Build(SceneObject root, ExportMix? export)
    {
        var scrim = UiBuilder.Panel(root, nameof(PanelSettings), new Color32(5, 6, 9, 150), 0);
        scrim.RectTransform.Fill();
        var obj = scrim.SceneObject;
        var card = Widgets.Card(obj, "Card", "Settings.Title");
        card.RectTransform.Center(new Vector2(Width, Height));
        var c = card.SceneObject;

        var (_, devices) = UiBuilder.ScrollView(c, "Devices");
        Place(Widgets.Label(c, "DeviceLabel", "Settings.Device", UiTheme.CaptionSize, UiTheme.TextSecondary).RectTransform, 56, 20);
        // The device rows go into the content object, but the scroll view to be placed is two
        // parents above it. It takes 80 to 170, just short of the first switch at 176.
        Place(devices.Parent!.Parent!.Rect(), 80, 90);
        var headphones = Switch(c, "Headphones", "Settings.Headphones", 176);
        var lastRoom = Switch(c, "LastRoom", "Settings.LastRoom", 210);
        var background = Switch(c, "Background", "Settings.Background", 244);
        // Left empty here because the text depends on whether a tray is present; PanelSettings
        // writes it and changes it when the tray comes or goes.
        var backgroundNote = UiBuilder.Label(c, "BackgroundNote", "", UiTheme.CaptionSize, UiTheme.TextSecondary);
        backgroundNote.Ellipsis = true;
        Place(backgroundNote.RectTransform, 278, 20);

        Place(Widgets.Label(c, "HostLabel", "Settings.BundleHost", UiTheme.CaptionSize, UiTheme.TextSecondary).RectTransform, 304, 20);
        var host = UiBuilder.InputField(c, "BundleHost", "");
        host.Placeholder?.SceneObject.AddBehaviour(new LocalizedText { Key = "Settings.BundleHostHint" });
        Place(host.SceneObject.Rect(), 328, UiTheme.ControlHeight);
        Place(Widgets.Label(c, "FolderLabel", "Settings.ExportFolder", UiTheme.CaptionSize, UiTheme.TextSecondary).RectTransform, 378, 20);
        var folder = UiBuilder.InputField(c, "ExportFolder", "");
        folder.Placeholder?.SceneObject.AddBehaviour(new LocalizedText { Key = "Settings.ExportFolderHint" });
        Place(folder.SceneObject.Rect(), 402, UiTheme.ControlHeight);
        var problem = UiBuilder.Label(c, "Problem", "", UiTheme.CaptionSize, UiTheme.Danger);
        Place(problem.RectTransform, 452, 22);
        Place(UiBuilder.Label(c, "Version", Engine.Diagnostics.AppVersion.Title, UiTheme.CaptionSize, UiTheme.TextSecondary).RectTransform, 478, 20);

        // The behaviour sits on the scrim, not on the card, so showing or hiding its own object
        // takes the dimming and the card together. The toggle group sits on the list's content,
        // whose children alone are destroyed when the devices are listed again, so the group
        // outlives its rows.
        var panel = obj.AddBehaviour(new PanelSettings
        {
            DeviceList = devices,
            DeviceGroup = devices.AddBehaviour<ToggleGroup>(),
            Headphones = headphones,
            LastRoomSwitch = lastRoom,
            BackgroundSwitch = background,
            BackgroundNote = backgroundNote,
            BundleHost = host,
            ExportFolder = folder,
            Problem = problem,
            Export = export,
        });
        Widgets.Close(c, panel._Close);
        scrim.SceneObject.AddBehaviour<Button>().OnClick.AddListener(panel._Close);
        // A button without a listener: it takes clicks on the card's bare areas, which would
        // otherwise count as clicks on the scrim and close the panel.
        card.SceneObject.AddBehaviour<Button>();
        headphones.OnValueChanged.AddListener(panel.SetHeadphones);
        lastRoom.OnValueChanged.AddListener(panel.SetLastRoom);
        background.OnValueChanged.AddListener(panel.SetBackground);
        // The two text fields report at the end of editing, so a half-typed address or folder is
        // not checked or saved.
        host.OnEndEdit.AddListener(panel.SetBundleHost);
        folder.OnEndEdit.AddListener(panel.SetExportFolder);
        // The chosen export folder holds from the start, not only once the panel was opened.
        if (export != null && root.Scene?.Services.TryGet<Engine.Storage.PersistentFolder>() is { } data) export.Folder = DesktopSettings.Load(data).ExportFolder;
        obj.SetActive(false);
        return panel;
    }

    /// <summary>A switch with its localized caption, a full-width row at <paramref name="top"/>.</summary>
    private static Toggle Switch(SceneObject card, string name, string key, float top)
    {
        // The caption is left empty because LocalizedText supplies it from the key.
        var toggle = UiBuilder.Switch(card, name, "", false);
        toggle.Label.SceneObject.AddBehaviour(new LocalizedText { Key = key });
        Place(toggle.SceneObject.Rect(), top, 32);
        return toggle;
    }

    /// <summary>A full-width row of the card at <paramref name="top"/>.</summary>
    private static void Place(RectTransform rect, float top, float height) =>
        rect.Top(height, at: top, left: 18, right: 18);
}
