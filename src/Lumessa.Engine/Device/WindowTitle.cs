namespace Lumessa.Engine.Device;

/// <summary>
/// What the window's title bar should say. The app sets it; the window host shows it. Hosts without a
/// window simply keep the value, so scripts and tests can read what the title would be.
/// </summary>
public sealed class WindowTitle
{
    public string Text { get; set; } = "";
}
