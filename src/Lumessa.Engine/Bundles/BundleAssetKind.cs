namespace Lumessa.Engine.Bundles;

/// <summary>What an asset of a bundle decodes to.</summary>
public enum BundleAssetKind
{
    /// <summary>An AudioClip from WAV or OGG Vorbis bytes.</summary>
    Clip,

    /// <summary>A Picture from PNG bytes.</summary>
    Picture,

    /// <summary>UTF-8 text.</summary>
    Text,

    /// <summary>A <see cref="TemplateDescription"/>: a named object description as JSON text.</summary>
    Template,
}
