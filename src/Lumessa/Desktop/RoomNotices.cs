using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Desktop;

/// <summary>
/// The short notices over the room. Each banner keeps its own reason to show (no sound device, an export
/// done, a file that could not be opened); this lays the ones showing one under another below the top
/// controls, so two notices never cover each other.
/// </summary>
public sealed class RoomNotices : Behaviour, IFileNotices
{
    private const float Gap = 8;
    private const float ShownSeconds = 6;

    /// <summary>The banners in the order they stack, top first.</summary>
    public List<RectTransform> Banners = [];
    /// <summary>The controls the stack starts under.</summary>
    public List<RectTransform> Above = [];
    public SceneObject? FileNotice;
    public Text? FileNoticeText;

    /// <summary>Shows <paramref name="message"/> for a few seconds in the notice of its own.</summary>
    public void Show(string message)
    {
        if (FileNoticeText != null) FileNoticeText.Value = message;
        FileNotice?.SetActive(true);
        CancelInvoke(nameof(HideFileNotice));
        Invoke(nameof(HideFileNotice), ShownSeconds);
    }

    public void HideFileNotice() => FileNotice?.SetActive(false);

    protected override void Update()
    {
        var y = 0f;
        foreach (var r in Above)
            if (r.SceneObject.ActiveInHierarchy) y = MathF.Max(y, r.Rect.Bottom);
        y += Gap;
        foreach (var banner in Banners)
        {
            if (!banner.SceneObject.ActiveSelf) continue;
            banner.AnchoredPosition = new Vector2(banner.AnchoredPosition.X, y);
            y += banner.SizeDelta.Y + Gap;
        }
    }
}
