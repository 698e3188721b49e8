using Lumessa.Engine.Ini;
using Lumessa.Engine.Storage;

namespace Lumessa.Scene;

/// <summary>
/// Where the bundle host lives. Bundle addresses are this base URL followed directly by a bundle name,
/// so it ends with "/"; a value given without one gets it. The setting is the key <c>bundleHost</c> of
/// section <c>repository</c> in the desktop settings file; a run may name another host for itself.
/// </summary>
public sealed class RepositorySettings
{
    /// <summary>The app's own host: an alias no server can answer, fetched from wherever that host serves.</summary>
    public const string DefaultBundleBaseUrl = "http://127.0.0.1:0/";
    public const string SettingsFile = "desktop.INI";
    public const string Section = "repository";
    public const string Key = "bundleHost";

    private readonly string _baseUrl = DefaultBundleBaseUrl;

    public string BundleBaseUrl
    {
        get => _baseUrl;
        init => _baseUrl = WithSlash(value);
    }

    /// <summary>True when the base URL is the app's own host on loopback.</summary>
    public bool IsDefault => BundleBaseUrl == DefaultBundleBaseUrl;

    /// <summary>The run's own host when one was named, else the setting, else the app's own host.</summary>
    public static RepositorySettings Load(PersistentFolder folder, string? runHost, Action<string>? warn = null)
    {
        if (!string.IsNullOrWhiteSpace(runHost)) return new RepositorySettings { BundleBaseUrl = runHost.Trim() };
        var store = new IniStore();
        // Only read: a missing settings file stays missing.
        store.OpenText(folder.ReadSettingsText(SettingsFile, warn));
        var value = store.Read(Section, Key, "").Trim();
        return value.Length == 0 ? new RepositorySettings() : new RepositorySettings { BundleBaseUrl = value };
    }

    public static string WithSlash(string url) => url.EndsWith('/') ? url : url + "/";
}
