namespace Lumessa.Repository;

/// <summary>
/// The bundle host the app brings along, for a machine where nothing answers at the default address:
/// prepared on the repository's first use (its folder packed once, the host started in-process).
/// </summary>
public interface IRepositoryHost
{
    /// <summary>True once the host answers, or once preparing it has ended either way.</summary>
    bool IsReady { get; }

    /// <summary>Starts preparing the host, once; later calls return the same work.</summary>
    Task EnsureAsync(IProgress<float> progress);
}
