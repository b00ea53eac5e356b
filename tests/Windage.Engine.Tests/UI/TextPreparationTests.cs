/*
 * Checks that PrepareLabels hands each label's text to the measurer at its on-screen pixel size,
 * and does nothing when the measurer is not an ITextPreparer.
 */
namespace Windage.Engine.Tests.UI;

public class TextPreparationTests
{
    /// <summary>
    /// Measuring is passed on to the default measurer, so layout behaves as usual and only the
    /// Prepare calls are recorded.
    /// </summary>
    sealed class RecordingMeasurer : ITextMeasurer, ITextPreparer
    {
        public readonly List<(string text, float px)> Prepared = new();
        public TextMeasurement Measure(in TextMeasureRequest request) => DefaultTextMeasurer.Instance.Measure(request);
        public float LineHeight(float fontSize, float lineSpacing) => DefaultTextMeasurer.Instance.LineHeight(fontSize, lineSpacing);
        public void Prepare(string text, float pixelSize, bool supportEncoding) => Prepared.Add((text, pixelSize));
    }

    [Fact]
    public void Every_label_shown_or_not_is_prepared_at_its_size_on_screen_with_the_numbers_once_a_size()
    {
        var ui = new UiScene(540, 960); // the canvas at three quarters
        var measurer = new RecordingMeasurer();
        ui.World.UI.textMeasurer = measurer;
        ui.Widget<UILabel>("Title").text = "STAGE";
        var hidden = ui.Widget<UILabel>("Result");
        hidden.text = "Clear!";
        hidden.fontSize = 48;
        // Inactive labels must be prepared too, so that showing one later finds its text ready.
        hidden.gameObject.SetActive(false);
        ui.Widget<UILabel>("Empty");

        int count = ui.World.UI.PrepareLabels(ui.Root.transform);

        Assert.Contains(("STAGE", 24f), measurer.Prepared);
        // The font size is scaled with the canvas: 48 × 0.75 = 36.
        Assert.Contains(("Clear!", 36f), measurer.Prepared);
        Assert.Equal(2, measurer.Prepared.Count(p => p.text == UISystem.NumberCharacters)); // sizes 24 and 36
        // The return value counts Prepare calls, including those for the number characters, not
        // labels.
        Assert.Equal(measurer.Prepared.Count, count);
    }

    [Fact]
    public void A_measurer_that_cannot_prepare_makes_it_a_no_op()
    {
        var ui = new UiScene();
        ui.Widget<UILabel>("Title").text = "STAGE";
        Assert.Equal(0, ui.World.UI.PrepareLabels(ui.Root.transform));
    }
}
