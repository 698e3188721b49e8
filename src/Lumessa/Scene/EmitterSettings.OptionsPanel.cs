namespace Lumessa.Scene;

public sealed partial record EmitterSettings
{
    /// <summary>Keys of a description whose value was no number, read by the options panel as their default.</summary>
    public List<string> Defaulted { get; init; } = [];
}
