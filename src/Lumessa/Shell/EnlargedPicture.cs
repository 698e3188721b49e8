using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Shell;

/// <summary>
/// A help page's picture shown as large as the window allows over the help card, on a dim backdrop:
/// at the card's size its small print cannot be read. It sits on its own backdrop object, hidden until
/// the card's picture is clicked; a click anywhere or Escape hides it again.
/// </summary>
public sealed class EnlargedPicture : Behaviour
{
    /// <summary>The card's picture, whose picture this shows.</summary>
    public Image? Source;

    /// <summary>The enlarged image over the backdrop.</summary>
    public Image? Shown;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Shows the card's picture enlarged; a page without a picture has nothing to enlarge.</summary>
    public void Open()
    {
        if (Source?.Picture == null || Shown == null) return;
        Shown.Picture = Source.Picture;
        SceneObject.SetActive(true);
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>Another page was shown while enlarged: the enlarged view shows that page's picture, or closes when it has none.</summary>
    public void Follow()
    {
        if (!IsOpen) return;
        if (Source?.Picture == null) Close();
        else if (Shown != null) Shown.Picture = Source.Picture;
    }
}
