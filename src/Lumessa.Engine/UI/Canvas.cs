using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.UI;

/// <summary>
/// The root of a tree of widgets drawn over the room. Its widgets are laid out in canvas units for a
/// reference resolution; the canvas scales them to the real screen so a layout made for 1280×800 keeps
/// its proportions in any window, and pixel-dense screens get proportionally more pixels (crisp text).
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 _referenceResolution = new(1280, 800);
    private float _matchWidthOrHeight = 0.5f;
    private int _sortOrder;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => UiSystem.Change(this, ref _referenceResolution, value);
    }

    /// <summary>0 scales with the width, 1 with the height, between blends the two (log-wise).</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => UiSystem.Change(this, ref _matchWidthOrHeight, value);
    }

    /// <summary>
    /// The least scale the canvas takes, however small the window: below it the canvas gets more units
    /// instead of smaller ones, so text keeps a readable size and the layout's own helpers make room.
    /// </summary>
    public float MinScaleFactor
    {
        get => _minScaleFactor;
        set => UiSystem.Change(this, ref _minScaleFactor, value);
    }

    private float _minScaleFactor;

    /// <summary>Canvases draw in ascending order; the higher ones take pointer presses first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => UiSystem.Change(this, ref _sortOrder, value);
    }

    /// <summary>Screen pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1;

    /// <summary>The canvas' own rect in canvas units (the whole screen).</summary>
    public RectF Rect { get; private set; }

    protected internal override void OnEnable() => Scene.Ui.Canvases.Add(this);

    protected internal override void OnDisable() => Scene.Ui.Canvases.Remove(this);

    internal void Resize(Vector2 screen)
    {
        var w = MathF.Max(1, screen.X);
        var h = MathF.Max(1, screen.Y);
        var logWidth = MathF.Log2(w / ReferenceResolution.X);
        var logHeight = MathF.Log2(h / ReferenceResolution.Y);
        ScaleFactor = MathF.Max(MinScaleFactor, MathF.Pow(2, logWidth + (logHeight - logWidth) * MatchWidthOrHeight));
        Rect = new RectF(0, 0, w / ScaleFactor, h / ScaleFactor);
    }
}

/// <summary>Fades and blocks a whole subtree at once (panels fading in and out).</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1;
    private bool _blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set => UiSystem.Change(this, ref _alpha, value);
    }

    /// <summary>False lets presses pass through to what lies below.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => UiSystem.Change(this, ref _blocksRaycasts, value);
    }
    /// <summary>False makes every control inside ignore the pointer and the keyboard.</summary>
    public bool Interactable { get; set; } = true;
}

/// <summary>Clips the widgets inside to this widget's rect (scroll views' viewports).</summary>
public sealed class RectMask : Behaviour
{
}
