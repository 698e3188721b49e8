/*
 * Builds the bar across the top of the gallery: a mark, title and subtitle on the left, and a row
 * of icon buttons on the right. GalleryScene.BuildCanvas calls it first with the canvas object as
 * root. The language button destroys that root and calls BuildCanvas again, which leads back here
 * with the other language.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Desktop.Gallery;

/// <summary>The gallery's top bar: the app's name and the toolbar's icon commands.</summary>
internal static class GalleryToolbar
{
    /// <summary>
    /// The order is the order on screen, and the index becomes the object's name: Language is
    /// "Command13". Inserting an entry renames all buttons after it.
    /// </summary>
    private static readonly char[] Commands =
    [
        Icons.Add, Icons.SoundList, Icons.Options, Icons.ZoomIn, Icons.ZoomOut, Icons.Reverb, Icons.SoundOn,
        Icons.TimerStopped, Icons.Save, Icons.Load, Icons.Trash, Icons.Repository, Icons.Help, Icons.Language, Icons.Menu,
    ];

    public static void Build(SceneObject root, bool russian)
    {
        var bar = UiBuilder.Panel(root, "Toolbar", UiTheme.Surface, UiTheme.PanelRadius, shadow: true);
        bar.BorderColor = new Color32(255, 255, 255, 14);
        bar.BorderWidth = 1;
        // Stretches with the parent's width, less a margin of 20 on each side. It spans y 16 to
        // 72, which leaves 16 units above the cards at GalleryScene.Top (88).
        bar.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(GalleryScene.Margin, 16), new Vector2(-2 * GalleryScene.Margin, 56));
        var mark = UiBuilder.Panel(bar.SceneObject, "Mark", UiTheme.Accent, 10);
        GalleryScene.At(mark.SceneObject, 12, 10, 36, 36);
        var note = UiBuilder.Icon(mark.SceneObject, "Icon", Icons.Music, 20, UiTheme.AccentText);
        note.RectTransform.Fill();
        var title = UiBuilder.Label(bar.SceneObject, "Title", GalleryTexts.Get("title", russian), UiTheme.TitleSize - 2, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        GalleryScene.At(title.SceneObject, 60, 8, 130, 40);
        var subtitle = UiBuilder.Label(bar.SceneObject, "Subtitle", GalleryTexts.Get("subtitle", russian), UiTheme.BodySize, UiTheme.TextSecondary, TextAnchor.MiddleLeft);
        GalleryScene.At(subtitle.SceneObject, 170, 8, 220, 40);

        var row = UiBuilder.Node(bar.SceneObject, "Commands");
        var stack = row.AddBehaviour<StackLayout>();
        stack.Axis = LayoutAxis.Horizontal;
        stack.Spacing = 4;
        // The row is given a width of 0 below and takes its real one from its buttons; being
        // pinned at its right edge, it grows to the left.
        stack.FitContent = true;
        row.Rect().Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(0, 40));
        for (var i = 0; i < Commands.Length; i++)
        {
            var button = UiBuilder.IconButton(row, "Command" + i, Commands[i]);
            if (Commands[i] == Icons.TimerStopped)
                button.Label.Color = new Color32(255, 32, 8);
            if (Commands[i] == Icons.Language)
            {
                // Switches the gallery's language: the canvas is built again in the other one.
                var scene = root.Scene!;
                // Each build captures its own language, so the new button switches back again. The
                // scene is fetched beforehand because root is gone by the time the canvas is
                // rebuilt.
                button.OnClick.AddListener(() =>
                {
                    scene.Destroy(root);
                    GalleryScene.BuildCanvas(scene, !russian);
                });
            }
        }
    }
}
