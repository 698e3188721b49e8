using Lumessa.Engine.Resources;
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
    /// <summary>The card's picture, shown enlarged where its page has no large one.</summary>
    public Image? Source;

    /// <summary>The enlarged image over the backdrop.</summary>
    public Image? Shown;

    /// <summary>The page whose picture the card shows.</summary>
    public int Page { get; private set; } = -1;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The window-sized shot that a page's card picture was scaled down from: "hlp/large/3".</summary>
    public static string LargePath(int page) => "hlp/large/" + page;

    /// <summary>Shows the card's picture enlarged; a page without a picture has nothing to enlarge.</summary>
    public void Open()
    {
        if (Show()) SceneObject.SetActive(true);
    }

    /// <summary>Hides the view and lets go of its large picture, so the store can release it while the help is read.</summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        if (Shown != null) Shown.Picture = null;
    }

    /// <summary>The card now shows <paramref name="page"/>'s picture: an open view shows it too, or closes when there is none.</summary>
    public void Follow(int page)
    {
        Page = page;
        if (IsOpen && !Show()) Close();
    }

    private bool Show()
    {
        if (Source?.Picture == null || Shown == null) return false;
        // Loaded only while shown: five window-sized pictures held by every help panel would cost more than they help.
        Shown.Picture = Scene.Services.TryGet<IResourceStore>()?.LoadPicture(LargePath(Page)) ?? Source.Picture;
        return true;
    }
}
