using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>
/// The pause editor: the shortest and the longest pause between bursts, each a slider with a label and
/// a step button either side. Compared as the labels show them (rounded), the longest pause never stays
/// below the shortest: moving the shortest up pushes the longest along.
/// </summary>
public sealed class TextPause : Behaviour
{
    /// <summary>What follows the number in both labels, in every language.</summary>
    public const string Seconds = " sec.";

    public Slider? slider1;
    public Slider? slider2;
    public Text? txt1;
    public Text? txt2;
    public AllObject? _AllObject;
    public SceneObject? ButtonOtMin;
    public SceneObject? ButtonOtMax;
    public SceneObject? ButtonDoMin;
    public SceneObject? ButtonDoMax;

    protected override void Start() => _AllObject = AllObject.Find(Scene);

    public void _ChangOtMin() => Step(slider1, -1);

    public void _ChangOtMax() => Step(slider1, 1);

    public void _ChangDoMin() => Step(slider2, -1);

    public void _ChangDoMax() => Step(slider2, 1);

    private static void Step(Slider? slider, float by)
    {
        if (slider != null) slider.Value += by;
    }

    public void _ChangeSlider1()
    {
        if (slider1 == null || slider2 == null) return;
        if (txt1 != null) txt1.Value = Label(slider1.Value);
        PushLongest();
        ShowSteps(slider1, ButtonOtMin, ButtonOtMax);
    }

    public void _ChangeSlider2()
    {
        if (slider1 == null || slider2 == null) return;
        if (txt2 != null) txt2.Value = Label(slider2.Value);
        PushLongest();
        ShowSteps(slider2, ButtonDoMin, ButtonDoMax);
    }

    public static string Label(float seconds) => WholeNumbers.Text(WholeNumbers.HalfEven(seconds)) + Seconds;

    private void PushLongest()
    {
        if (WholeNumbers.HalfEven(slider1!.Value) > WholeNumbers.HalfEven(slider2!.Value)) slider2.Value = slider1.Value;
    }

    private static void ShowSteps(Slider slider, SceneObject? lower, SceneObject? higher)
    {
        slider.Interactable = true;
        higher?.SetActive(slider.Value < slider.MaxValue);
        lower?.SetActive(slider.Value > slider.MinValue);
    }
}
