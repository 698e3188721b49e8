using System.Collections;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Diagnostics;
using Lumessa.Repository;

namespace Lumessa.Scene;

public sealed partial class SoundRound
{
    /// <summary>The cache version under which an emitter fetches its own sound's bundle.</summary>
    public const int BundleVersion = 1;

    /// <summary>
    /// Fetches a repository sound's clips from its content bundle, then starts the schedule. A bundle that
    /// cannot be had leaves the emitter silent; the reason goes to the debug log only.
    /// </summary>
    public IEnumerator CacheSet(int bigCount, int smallCount)
    {
        var log = Scene.Services.Get<DebugLog>();
        BundleCache? cache;
        while ((cache = Scene.Services.TryGet<BundleCache>()) is not { IsReady: true }) yield return null;

        if (_loadedBundle != null)
        {
            _loadedBundle.Unload(true);
            _loadedBundle = null;
        }
        _bundleRequest?.Dispose();

        var baseUrl = Scene.Services.Get<RepositorySettings>().BundleBaseUrl;
        _bundleRequest = cache.Request(baseUrl + bundleURL, BundleVersion);
        yield return _bundleRequest;

        _loadedBundle = _bundleRequest.TakeBundle();
        if (_loadedBundle == null)
        {
            log.Warning($"bundle {baseUrl + bundleURL} could not be had: {_bundleRequest.Error}");
            _bundleRequest.Dispose();
            _bundleRequest = null;
            yield break;
        }
        log.Log("Бандл загружен");

        for (var i = 0; i <= bigCount; i++)
        {
            yield return musicRequest = _loadedBundle.LoadAssetAsync(bundleURL + "_" + i);
            Hold(BigClip, i, musicRequest.Asset as AudioClip);
        }
        for (var i = 0; i <= smallCount; i++)
        {
            yield return musicRequest = _loadedBundle.LoadAssetAsync(bundleURL + "_Small_" + i);
            Hold(SmallClip, i, musicRequest.Asset as AudioClip);
        }

        StartSchedule();

        musicRequest = null;
        _loadedBundle.Unload(false);
        _loadedBundle = null;
        _bundleRequest.Dispose();
        _bundleRequest = null;
        Resources.ReleaseUnused();
        log.Log(cache.CacheFolder);
    }

    // Hiding or removing the emitter stops its fetch for good (the engine ends its routines), so it lets
    // go of its bundle and transfer at once: no cache file stays open for a routine that will not resume.
    // It stops following the language too; showing it again catches up with a switch it missed.
    protected override void OnDisable()
    {
        ReleaseFetch();
        StopFollowingLanguage();
    }

    protected override void OnDestroy() => ReleaseFetch();

    private void ReleaseFetch()
    {
        _loadedBundle?.Unload(false);
        _loadedBundle = null;
        _bundleRequest?.Dispose();
        _bundleRequest = null;
    }

    // Each clip passes through the holder source on its way into its slot.
    private void Hold(AudioClip?[] slots, int index, AudioClip? clip)
    {
        if (source != null)
        {
            source.Clip = clip;
            clip = source.Clip;
        }
        if (index >= 0 && index < slots.Length) slots[index] = clip;
    }
}
