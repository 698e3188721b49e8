namespace Lumessa.Engine.Resources;

/// <summary>What a load asks for; one path may hold an asset of each kind.</summary>
public enum ResourceKind
{
    Text,
    Clip,
    Picture,
    Font,
}
