namespace Lumessa.Engine.Bundles;

/// <summary>Why a bundle request ended without a bundle, in terms a dialog can put into words.</summary>
public enum BundleFailure
{
    /// <summary>The request has not failed.</summary>
    None,

    /// <summary>The host could not be reached or the address is not one the cache fetches.</summary>
    Unreachable,

    /// <summary>The host answered with an error status other than not having the bundle: it failed on its side.</summary>
    HttpStatus,

    /// <summary>The connection ended before the whole body arrived.</summary>
    Truncated,

    /// <summary>No bytes arrived for longer than the stall timeout.</summary>
    Stalled,

    /// <summary>The body is larger than the cache accepts.</summary>
    TooLarge,

    /// <summary>The body arrived but is not a valid bundle.</summary>
    Invalid,

    /// <summary>The cache folder cannot hold the bundle.</summary>
    Storage,

    /// <summary>The request was given up on.</summary>
    Cancelled,

    /// <summary>The host answered that it has no bundle at that address (404 or 410).</summary>
    NotFound,
}
