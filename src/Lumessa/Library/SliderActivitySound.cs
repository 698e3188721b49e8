using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Library;

/// <summary>Keeps a whole-number copy of a slider's value, its fractional part cut off.</summary>
public sealed class SliderActivitySound : Behaviour
{
    public Slider? mainSlider;
    public int SpeedRotate;

    protected override void Start() => mainSlider?.OnValueChanged.AddListener(_ => ValueChangeCheck());

    public void ValueChangeCheck()
    {
        if (mainSlider != null) SpeedRotate = WholeNumbers.Truncated(mainSlider.Value);
    }
}
