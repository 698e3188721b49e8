namespace Lumessa.repository;

/// <summary>
/// Where the bundle host lives. Bundle addresses are this base URL followed directly by a bundle name,
/// so it ends with "/".
/// </summary>
public sealed class RepositorySettings
{
    public const string DefaultBundleBaseUrl = "http://127.0.0.1:8765/";

    public string BundleBaseUrl { get; init; } = DefaultBundleBaseUrl;
}
