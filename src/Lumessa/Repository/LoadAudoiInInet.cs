using System.Collections;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Scene;

namespace Lumessa.Repository;

/// <summary>
/// The sound downloader: fetches the info panel's sound bundle through the bundle cache (version 9),
/// shows the progress in the download dialog, adds the sound to its category in the content list and
/// hides the dialog a second later. A transfer that fails or brings no bundle leaves the content list
/// as it was and says so in the dialog, which stays open for another try.
/// </summary>
public sealed class LoadAudoiInInet : BundleDownloader
{
    // The repository panel's download button.
    protected override string TryAgainKey => "Repo.TryAgain";

    public const string FoundLog = "найден ключч  выход";

    public _PanelRepository? PanelRepository;
    public ScrollInfoSampleRepository? _ScrollInfoSampleRepository;
    public SceneObject? _DialogLoadInetSample;
    public uint version = 9;

    /// <summary>The download button: takes the bundle name from the info panel and starts when the host can be reached.</summary>
    public void OnCllickDownload()
    {
        if (IsRunning)
        {
            TryStart(DownloadAndCache);
            return;
        }
        publicPrefs = _ScrollInfoSampleRepository?.Url ?? "";
        if (IsReachable()) TryStart(DownloadAndCache);
        else Log.Log(OfflineLog);
    }

    /// <summary>Starts the download of the current bundle name without the reachability test.</summary>
    public void OnCllickStatr() => TryStart(DownloadAndCache);

    public IEnumerator DownloadAndCache()
    {
        // A close left over from the last download would hide the dialog under this one.
        CancelInvoke(nameof(Close));
        BundleCache cache = null!;
        yield return WaitForCache(c => cache = c);
        Release();
        yield return Transfer(cache, bundleURL + publicPrefs, (int)version);

        SetProgress("100 %");
        Bundle = uwr!.TakeBundle();
        if (Bundle == null)
        {
            ShowFailure(uwr.Failure, uwr.Error);
            yield break;
        }
        SetProgress(Text("Menu.SampleAdded"));
        yield return Bundle.LoadAssetAsync(publicPrefs + ".prefab");

        Finish();
        try
        {
            SaveIni();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The sound is in the cache but not in the list (a full disk, or another instance holding the
            // list's lock past its wait): saying "added" would be untrue, and another try may well work.
            ShowFailure(BundleFailure.Storage, $"the content list could not take {publicPrefs}: {e.Message}");
            yield break;
        }
        Invoke(nameof(Close), 1);
    }

    /// <summary>Adds the bundle name to the panel's category at the lowest free key "0" to "64", unless it is listed there already.</summary>
    public void SaveIni()
    {
        var folder = Scene.Services.Get<PersistentFolder>();
        var category = PanelRepository?.FileNameCategorys ?? "";
        folder.CreateDirectory("content");
        Log.Log(Path.Combine(folder.Root, ContentList.RelativePath + " ") + category);
        ContentList.Append(folder.Combine(ContentList.RelativePath), category, publicPrefs, out var listed);
        if (listed) Log.Log(FoundLog);
    }

    public void Close() => _DialogLoadInetSample?.SetActive(false);
}
