namespace Lumessa.Shell;

/// <summary>The frame-rate label that F3 shows and hides.</summary>
public interface IFrameRateLabel
{
    void Toggle();
}
