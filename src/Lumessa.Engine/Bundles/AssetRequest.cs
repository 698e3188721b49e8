namespace Lumessa.Engine.Bundles;

/// <summary>A named asset loading from a bundle.</summary>
public sealed class AssetRequest : BackgroundOperation
{
    internal AssetRequest(string name) => Name = name;

    public string Name { get; }

    /// <summary>The AudioClip, Picture, string or <see cref="TemplateDescription"/>; null when the bundle has no such asset or it failed.</summary>
    public object? Asset { get; internal set; }
}
