namespace Lumessa.Engine.Bundles;

/// <summary>A named object description from a bundle; the app turns its JSON into scene objects.</summary>
public sealed class TemplateDescription(string name, string json)
{
    public string Name { get; } = name;
    public string Json { get; } = json;
}
