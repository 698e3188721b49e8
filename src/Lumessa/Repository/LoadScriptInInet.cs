using System.Collections;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Repository;

/// <summary>
/// The object downloader: fetches an object bundle named by its caller (cache version 16) and places a
/// copy of the bundle's room object at <see cref="Parant"/>, under it. It also runs the bundle smoke
/// test, which fetches the bundle at the bare base URL and plays its clip and shows its picture.
/// </summary>
public sealed class LoadScriptInInet : BundleDownloader
{
    // The objects pane's "Place in room" button.
    protected override string TryAgainKey => "Repo.TryAgainPlace";

    public uint version = 16;
    public SceneObject? Parant;
    public AudioSource? source;
    public Image? sRenderer;
    public string musicName = "";
    public string spriteName = "";

    /// <summary>The room object placed last, for the scene and for tests.</summary>
    public SceneObject? Placed { get; private set; }

    // The room centre unless the scene named another parent.
    protected override void Start()
    {
        base.Start();
        Parant ??= AllObject.Find(Scene).RoomCentre;
    }

    /// <summary>Fetches and places the object bundle <paramref name="pref"/> when the host can be reached.</summary>
    public void OnCllickDownload(string pref)
    {
        if (IsRunning)
        {
            TryStart(DownloadAndCache);
            return;
        }
        publicPrefs = pref;
        if (IsReachable()) TryStart(DownloadAndCache);
        else Log.Log(OfflineLog);
    }

    /// <summary>Starts the smoke test.</summary>
    public void OnCllickStatr() => TryStart(CacheSet);

    public IEnumerator DownloadAndCache()
    {
        BundleCache cache = null!;
        yield return WaitForCache(c => cache = c);
        Release();
        yield return Transfer(cache, bundleURL + publicPrefs, (int)version);

        SetProgress("100");
        Bundle = uwr!.TakeBundle();
        if (Bundle == null)
        {
            ShowFailure(uwr.Failure, uwr.Error);
            yield break;
        }
        SetProgress(Text("Menu.Repos"));
        var request = Bundle.LoadAssetAsync(publicPrefs + ".prefab");
        yield return request;
        // A room object is its template plus the clip and picture it names; all three come out of the bundle.
        if (request.Asset is not TemplateDescription { Json: var json } || ObjectTemplate.Parse(json) is not { Kind: ObjectTemplate.EmitterKind } template)
        {
            ShowFailure(BundleFailure.None, $"bundle {publicPrefs} holds no room object");
            yield break;
        }
        var clip = Bundle.LoadAssetAsync(template.Clip);
        yield return clip;
        var picture = Bundle.LoadAssetAsync(template.Picture);
        yield return picture;

        // An object is its sound: one whose clip cannot be played (refused, or not in the bundle) would sit
        // in the room silent while the panel said it was there. A picture that cannot be shown only leaves
        // the badge plain.
        if (Taken<AudioClip>(clip) is not { } sound)
        {
            ShowFailure(BundleFailure.Invalid, $"bundle {publicPrefs} holds no playable clip {template.Clip}");
            yield break;
        }
        if (Parant != null) Placed = ObjectPlacement.Place(Scene, AllObject.Find(Scene), Parant, publicPrefs, template, sound, Taken<Picture>(picture));

        Finish();
        Log.Log(cache.CacheFolder);
    }

    /// <summary>The smoke test: the bundle at the bare base URL, its clip played and its picture shown.</summary>
    public IEnumerator CacheSet()
    {
        BundleCache cache = null!;
        yield return WaitForCache(c => cache = c);
        if (source != null) source.Clip = null;
        Release();
        yield return Transfer(cache, bundleURL, (int)version, showProgress: false);

        Bundle = uwr!.TakeBundle();
        if (Bundle == null)
        {
            ShowFailure(uwr.Failure, uwr.Error);
            yield break;
        }
        SetProgress("Бандл загружен");
        musicName = "Jazz_0";
        spriteName = "AngelicPadLoop";
        var music = Bundle.LoadAssetAsync(musicName);
        yield return music;
        SetProgress("Музыка распакована");
        var sprite = Bundle.LoadAssetAsync(spriteName);
        SetProgress("Изображение распаковано");

        if (source != null)
        {
            source.Clip = Taken<AudioClip>(music);
            source.Play();
        }
        yield return sprite;
        if (sRenderer != null)
        {
            sRenderer.Picture = Taken<Picture>(sprite);
            sRenderer.SceneObject.SetActive(sRenderer.Picture != null);
        }

        Finish();
    }
}
