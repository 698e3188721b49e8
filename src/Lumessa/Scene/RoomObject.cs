using System.Collections;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;

namespace Lumessa.Scene;

/// <summary>
/// Marks an emitter as a room object placed from an object bundle, and names that bundle, so that a saved
/// room keeps it. The sound name alone does not: the built-in resources have neither the object's clip nor
/// its picture. An emitter opened from a file fetches them again from the bundle cache (which has the
/// bundle unless it was cleared; then from the host), under the cache version of object bundles.
/// </summary>
public sealed class RoomObject : Behaviour
{
    /// <summary>The cache version of object bundles, the object downloader's.</summary>
    public const int BundleVersion = 16;

    /// <summary>The name of the object bundle, appended to the bundle host's address.</summary>
    public string Bundle = "";

    /// <summary>Whether the emitter still lacks the bundle's clip and picture (it was opened from a file).</summary>
    public bool Restoring;

    private BundleRequest? _request;
    private ContentBundle? _bundle;

    /// <summary>Marks <paramref name="emitter"/> as the room object of <paramref name="bundle"/>, already given its clip.</summary>
    public static void Mark(SceneObject emitter, string bundle) => emitter.AddBehaviour(new RoomObject { Bundle = bundle });

    /// <summary>Marks an emitter made from a file; it fetches its clip and picture when it starts.</summary>
    public static void Restore(SceneObject emitter, string bundle) => emitter.AddBehaviour(new RoomObject { Bundle = bundle, Restoring = true });

    protected override void Start()
    {
        if (Restoring && SceneObject.GetBehaviour<SoundRound>() is { } emitter) StartRoutine(Fetch(emitter));
    }

    private IEnumerator Fetch(SoundRound e)
    {
        var log = Scene.Services.Get<DebugLog>();
        BundleCache? cache;
        while ((cache = Scene.Services.TryGet<BundleCache>()) is not { IsReady: true }) yield return null;
        var address = Scene.Services.Get<RepositorySettings>().BundleBaseUrl + Bundle;
        _request = cache.Request(address, BundleVersion);
        yield return _request;
        _bundle = _request.TakeBundle();
        if (_bundle == null)
        {
            log.Warning($"the room object {Bundle} could not be had again: {_request.Error}");
            Release();
            yield break;
        }
        var asset = _bundle.LoadAssetAsync(Bundle + ".prefab");
        yield return asset;
        if (asset.Asset is not TemplateDescription { Json: var json } || ObjectTemplate.Parse(json) is not { Kind: ObjectTemplate.EmitterKind } template)
        {
            log.Warning($"bundle {Bundle} holds no room object any more");
            Release();
            yield break;
        }
        var clip = _bundle.LoadAssetAsync(template.Clip);
        yield return clip;
        var picture = _bundle.LoadAssetAsync(template.Picture);
        yield return picture;

        e.BigClip[0] = clip.Asset as AudioClip;
        if (e.SpiteIco != null && picture.Asset is Picture shown) e.SpiteIco.Picture = shown;
        // The file names the sound, not how the object is called; the bundle says that per language.
        if (e.AllObject is { } hub) e.text = template.NameIn(hub.lang);
        Restoring = false;
        Release();
        Scene.Services.Get<IResourceStore>().ReleaseUnused();

        // A loop whose start came before its clip began with nothing: it begins now. One still to come,
        // or one the end time has stopped, is left to the emitter's own schedule.
        if (e.ThisFon && !e.StopAll && e.player is { IsPlaying: false } && !e.IsInvoking(nameof(SoundRound.ResetPlay))) e.ResetPlay();
    }

    // A hidden or removed emitter ends its routine for good: the bundle and its transfer go at once.
    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        _bundle?.Unload(false);
        _bundle = null;
        _request?.Dispose();
        _request = null;
    }
}
