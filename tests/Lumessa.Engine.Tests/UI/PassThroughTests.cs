using Lumessa.Engine.UI;

namespace Lumessa.Engine.Tests.UI;

/// <summary>A backdrop over the whole screen that leaves a bar beneath it in reach, and only while the bar shows.</summary>
public sealed class PassThroughTests
{
    [Theory]
    [InlineData(true, true, "Bar")]
    [InlineData(true, false, "Backdrop")]
    [InlineData(false, true, "Backdrop")]
    public void A_press_over_a_widget_the_backdrop_lets_through_lands_on_it(bool letThrough, bool barShown, string lands)
    {
        var ui = new UiFixture();
        var bar = UiFixture.At(UiBuilder.Panel(ui.Root, "Bar", Rendering.Color32.White), 100, 700, 300, 48);
        var backdrop = UiBuilder.Panel(ui.Root, "Backdrop", Rendering.Color32.Transparent, 0);
        backdrop.RectTransform.Fill();
        if (letThrough) backdrop.PassThrough.Add(bar.RectTransform);
        bar.SceneObject.SetActive(barShown);
        ui.Step();

        Assert.Equal(lands, ui.Ui.Raycast(new System.Numerics.Vector2(250, 724))?.Name);
        Assert.Equal("Backdrop", ui.Ui.Raycast(new System.Numerics.Vector2(250, 300))?.Name);
    }
}
