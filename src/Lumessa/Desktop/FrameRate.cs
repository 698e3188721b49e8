using System.Globalization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Shell;

namespace Lumessa.Desktop;

/// <summary>
/// A small frame-rate label in the corner, hidden until F3 shows it. It counts the frames drawn in each
/// half second, so the figure settles instead of flickering with every frame's length.
/// </summary>
public sealed class FrameRate : Behaviour, IFrameRateLabel
{
    private const double Window = 0.5;

    public Text? Label;

    private int _frames;
    private double _since;
    private int _labelled = -1;

    /// <summary>The last figure, in frames per second.</summary>
    public double FramesPerSecond { get; private set; }

    public bool Shown => Label is { SceneObject.ActiveSelf: true };

    public void Toggle() => Label?.SceneObject.SetActive(!Shown);

    protected override void Update()
    {
        _frames++;
        _since += Time.DeltaTime;
        if (_since < Window) return;
        FramesPerSecond = _frames / _since;
        _frames = 0;
        _since = 0;
        // Text is made only for a label on show and a figure that changed, so a hidden counter costs no garbage.
        var figure = (int)Math.Round(FramesPerSecond);
        if (!Shown || figure == _labelled) return;
        _labelled = figure;
        Label!.Value = figure.ToString(CultureInfo.InvariantCulture) + " fps";
    }
}
