using System.Collections;
using System.Globalization;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Repository;

/// <summary>
/// What the sound and the object downloaders share: the base URL, the one request and the one bundle a
/// downloader holds, the transfer with its "Load: N%" line, the reachability test and the refusals. A
/// second start while a routine runs is refused and leaves the progress line as it is — releasing the
/// running download's bundle under it would break that download. Hiding the downloader (its dialog
/// closes, its panel goes) ends a running transfer and lets go of what it holds.
/// </summary>
public abstract class BundleDownloader : Behaviour
{
    public const string OfflineLog = "Error. Check internet connection!";

    public string publicPrefs = "";
    public string bundleURL = "";
    public Text? Progress;
    public float downloadDataProgress;
    public BundleRequest? uwr;

    /// <summary>The bundle taken out of the current request, or none.</summary>
    protected ContentBundle? Bundle;

    /// <summary>True while one of this downloader's routines runs.</summary>
    public bool IsRunning { get; private set; }

    protected DebugLog Log => Scene.Services.Get<DebugLog>();

    protected override void Start() => bundleURL = Scene.Services.Get<RepositorySettings>().BundleBaseUrl;

    protected override void OnDisable()
    {
        if (!IsRunning) return;
        StopAllRoutines();
        IsRunning = false;
        Release();
    }

    protected override void OnDestroy()
    {
        IsRunning = false;
        Release();
    }

    /// <summary>
    /// A loopback host is always reachable; any other needs a network. The base URL is read here too, so
    /// a tap in the same frame the downloader was made still sees the setting.
    /// </summary>
    protected bool IsReachable()
    {
        if (bundleURL.Length == 0) bundleURL = Scene.Services.Get<RepositorySettings>().BundleBaseUrl;
        if (Uri.TryCreate(bundleURL, UriKind.Absolute, out var uri) && (uri.IsLoopback || uri.Host == "localhost")) return true;
        return Scene.Services.Get<IDeviceServices>().IsNetworkReachable;
    }

    /// <summary>Starts <paramref name="routine"/> unless one is running already; false when refused.</summary>
    protected bool TryStart(Func<IEnumerator> routine)
    {
        if (IsRunning)
        {
            Log.Log($"{GetType().Name}: a download is running; the new one is refused");
            return false;
        }
        IsRunning = true;
        StartRoutine(Guarded(routine()));
        return true;
    }

    private IEnumerator Guarded(IEnumerator body)
    {
        try
        {
            while (body.MoveNext()) yield return body.Current;
        }
        finally
        {
            IsRunning = false;
        }
    }

    /// <summary>Waits for the bundle cache; the loop is the one place a missing cache is waited for.</summary>
    protected IEnumerator WaitForCache(Action<BundleCache> ready)
    {
        BundleCache? cache;
        while ((cache = Scene.Services.TryGet<BundleCache>()) is not { IsReady: true }) yield return null;
        ready(cache);
    }

    /// <summary>Requests <paramref name="address"/> and, once a frame until done, shows its progress.</summary>
    protected IEnumerator Transfer(BundleCache cache, string address, int version, bool showProgress = true)
    {
        uwr = cache.Request(address, version);
        while (!uwr.IsDone)
        {
            downloadDataProgress = uwr.Progress * 100;
            if (showProgress) SetProgress(LoadText(downloadDataProgress));
            yield return null;
        }
    }

    /// <summary>"Load: N%", N the percent rounded to a whole number with halves away from zero.</summary>
    public static string LoadText(float percent) =>
        "Load: " + Math.Round((double)percent, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>Releases a held bundle with all its assets and disposes of a held request (which closes a bundle never taken).</summary>
    protected void Release()
    {
        Bundle?.Unload(true);
        Bundle = null;
        uwr?.Dispose();
        uwr = null;
    }

    /// <summary>Releases the bundle but keeps the assets taken from it, and disposes of the request.</summary>
    protected void Finish()
    {
        Bundle?.Unload(false);
        Bundle = null;
        uwr?.Dispose();
        uwr = null;
        Scene.Services.Get<Engine.Resources.IResourceStore>().ReleaseUnused();
    }

    /// <summary>The asset a finished request holds, if it is a <typeparamref name="T"/>. A request that failed (a clip or picture that is broken or too large) is logged here, in one line naming the bundle.</summary>
    protected T? Taken<T>(AssetRequest request) where T : class
    {
        if (request.Error is { } error) Log.Warning($"{GetType().Name}: {error}");
        return request.Asset as T;
    }

    /// <summary>Shows that the transfer yielded no bundle, and why; the user can start it again.</summary>
    protected void ShowFailure(BundleFailure failure, string? error)
    {
        Log.Warning($"{GetType().Name}: {error}");
        var texts = Scene.Services.TryGet<LocalizationTable>();
        var reason = Text(FailureKey(failure));
        SetProgress((texts?.Format("Repo.DownloadFailed", reason) ?? reason) + "\n" + Text(TryAgainKey));
    }

    /// <summary>The text that names the button which starts this download again.</summary>
    protected abstract string TryAgainKey { get; }

    protected void SetProgress(string text)
    {
        if (Progress != null) Progress.Value = text;
    }

    protected string Text(string key) => Scene.Services.TryGet<LocalizationTable>()?.Get(key) ?? key;

    private static string FailureKey(BundleFailure failure) => failure switch
    {
        BundleFailure.NotFound => "Repo.Failure.Missing",
        BundleFailure.HttpStatus => "Repo.Failure.HostError",
        BundleFailure.Truncated => "Repo.Failure.Truncated",
        BundleFailure.Stalled => "Repo.Failure.Stalled",
        BundleFailure.TooLarge => "Repo.Failure.TooLarge",
        BundleFailure.Invalid => "Repo.Failure.Invalid",
        BundleFailure.Storage => "Repo.Failure.Storage",
        BundleFailure.None => "Repo.Failure.NoObject",
        _ => "Repo.Failure.Unreachable",
    };
}
