namespace Lumessa.scene;

public sealed partial record EmitterSettings
{
    /// <summary>Keys of a description whose value was no number, which the options panel read as their default ("a, b"); null when none.</summary>
    public string? Defaulted { get; set; }
}
