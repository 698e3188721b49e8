using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>
/// The timing editor: the start delay and the end time as whole seconds, and the intensity slider with
/// its label. A start delay of 0 shows as 1 and an end time of 0 as an empty field (no end).
/// </summary>
public sealed class TextEnd : Behaviour
{
    /// <summary>The intensity label, the same in every language.</summary>
    public const string IntensityLabel = "Интенсивность: ";

    public InputField? Input1;
    public InputField? Input2;
    public int number1;
    public int number2;
    public Slider? Slider;
    public Text? TextSpeed;
    public AllObject? _AllObject;

    protected override void Start() => _AllObject = AllObject.Find(Scene);

    /// <summary>Either field was edited.</summary>
    public void Changed()
    {
        if (Input1 == null || Input2 == null) return;
        var startParsed = WholeNumbers.TryParse(Input1.Text, out var start);
        if (startParsed) number1 = start;
        if (WholeNumbers.TryParse(Input2.Text, out var end))
        {
            number2 = end;
            if (end == 0) Input2.Text = "";
        }
        if (startParsed && start == 0) Input1.Text = "1";
    }

    public void _ChangeIntensity()
    {
        if (Slider != null && TextSpeed != null) TextSpeed.Value = IntensityLabel + WholeNumbers.Text(WholeNumbers.HalfEven(Slider.Value));
    }
}
