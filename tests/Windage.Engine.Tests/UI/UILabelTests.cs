/*
 * Checks how text is measured and how labels use the result. The first tests call
 * DefaultTextMeasurer directly with a TextMeasureRequest; the later ones build UILabel widgets and
 * check how each overflow method turns a measurement into a widget size, a font size or a line
 * limit. Sizes rest on the measurer's fixed character widths, so they can be worked out by hand.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.UI;

public class UILabelTests
{
    // At font size 20 a Latin character is 11 px, a CJK one 20 px, and lines are 24 px apart.
    [Theory]
    [InlineData("hello world", 0f, true, 121f, 1)]
    [InlineData("hello world", 70f, true, 55f, 2)]          // wraps at the space, which then takes no room
    [InlineData("hello world", 121f, true, 121f, 1)]        // exactly fits
    [InlineData("abcdefghij", 50f, true, 44f, 3)]           // a word longer than a line is cut: 4 + 4 + 2
    [InlineData("漢字漢字", 50f, true, 40f, 2)]               // CJK breaks between any two characters
    [InlineData("ab 漢字", 60f, true, 53f, 2)]                // "ab 漢" then "字"
    [InlineData("a\nbb", 0f, true, 22f, 2)]
    [InlineData("[FF0000]red[-] [00FF00CC]go[-]", 0f, true, 66f, 1)]   // markup takes no room
    [InlineData("[FF0000]red[-]", 0f, false, 154f, 1)]                 // shown as written without encoding
    [InlineData("[[x]", 0f, true, 33f, 1)]                             // "[[" is one bracket: "[x]"
    [InlineData("[note] x", 0f, true, 88f, 1)]                         // brackets that are no colour stay text
    public void Default_measurer_wraps_words_and_skips_markup(string text, float wrap, bool encoding, float width, int lines)
    {
        // A wrap width of 0 means no wrapping and a line limit of 0 means no limit. Example:
        // "hello world" is 11 x 11 = 121 px; at a wrap of 70 the seventh character would reach 77,
        // so the line breaks at the space and the wider line is 5 x 11 = 55.
        var m = DefaultTextMeasurer.Instance.Measure(new TextMeasureRequest(text, 20f, wrap, 0, 1f, encoding));
        Assert.Equal(width, m.size.X, 3);
        Assert.Equal(lines, m.lineCount);
        Assert.Equal(lines * 24f, m.size.Y, 3);
    }

    [Fact]
    public void A_line_limit_keeps_the_first_lines_but_counts_them_all()
    {
        // At 50 px the text breaks into "aa", "bbbb" and "c". The size covers only the kept line,
        // 2 x 11 by 24, while lineCount reports all three.
        var m = DefaultTextMeasurer.Instance.Measure(new TextMeasureRequest("aa bbbb c", 20f, 50f, maxLines: 1));
        Assert.Equal(3, m.lineCount);
        Assert.Equal(new Vector2(22f, 24f), m.size);
    }

    /// <summary>
    /// Font size 20 lets the widths and line height of the measurer tests apply to labels as well.
    /// </summary>
    static UILabel Label(UiScene ui, string text, UILabelOverflow overflow, float w, float h)
    {
        var label = ui.Widget<UILabel>("label", w: w, h: h);
        label.fontSize = 20;
        label.overflowMethod = overflow;
        label.text = text;
        return label;
    }

    [Fact]
    public void Resizing_labels_take_the_size_of_their_text()
    {
        var ui = new UiScene();
        var free = Label(ui, "hello world", UILabelOverflow.ResizeFreely, 10, 10);
        // Read without a refresh, so the label has to work out its size on demand.
        Assert.Equal(new Vector2(121, 24), free.printedSize);
        Assert.Equal(121f, free.width);
        Assert.Equal(24f, free.height);

        // The width of 70 is kept and used for wrapping; only the height follows the text, here
        // two lines of 24.
        var tall = Label(ui, "hello world", UILabelOverflow.ResizeHeight, 70, 10);
        ui.World.UI.Refresh();
        Assert.Equal(70f, tall.width);
        Assert.Equal(48f, tall.height);

        // The height must also go down again when the text gets shorter.
        tall.text = "hi";
        ui.World.UI.Refresh();
        Assert.Equal(24f, tall.height);
    }

    [Fact]
    public void Shrinking_labels_lower_the_font_until_the_text_fits()
    {
        var ui = new UiScene();
        var label = Label(ui, "hello world again", UILabelOverflow.ShrinkContent, 120, 30);
        // At size 20 both "hello world" and "world again" need 121 px, one more than the width, so
        // the text takes three lines, 72 px against the 30 allowed.
        float fs = label.finalFontSize;
        Assert.True(fs < 20f);
        Assert.True(label.printedSize.X <= 120f && label.printedSize.Y <= 30f);
        // One size larger must no longer fit, which proves that the label did not shrink by a
        // whole unit too many.
        var oneBigger = DefaultTextMeasurer.Instance.Measure(new TextMeasureRequest(label.text, fs + 1, 120f));
        Assert.True(oneBigger.size.X > 120f || oneBigger.size.Y > 30f, "it shrank further than needed");

        // All 17 characters now fit on one line of 187 px. The font returns to its set size and
        // does not grow past it to fill the space.
        label.SetDimensions(500, 100);
        Assert.Equal(20f, label.finalFontSize);
    }

    [Fact]
    public void Clamped_labels_tell_the_host_how_many_lines_fit()
    {
        var ui = new UiScene();
        var label = Label(ui, "one two three four five", UILabelOverflow.ClampContent, 50, 50);
        // Two lines take 48 of the 50 px and a third would need 72. When maxLineCount is set as
        // well, the smaller limit counts.
        Assert.Equal(2, label.drawnLineLimit);
        Assert.Equal(48f, label.printedSize.Y, 3);
        label.maxLineCount = 1;
        Assert.Equal(1, label.drawnLineLimit);
    }

    [Fact]
    public void The_draw_item_carries_text_settings_in_screen_pixels()
    {
        var ui = new UiScene(540, 960);   // 0.75 screen px per virtual px
        var label = Label(ui, "[FFCC00]Score[-]\n100", UILabelOverflow.ResizeHeight, 200, 10);
        // No alignment is set in this test; the Left and Top expected below come from this pivot.
        label.pivot = UIPivot.TopLeft;
        label.effectStyle = UILabelEffect.Outline;
        label.effectColor = Color.Black;
        label.effectDistance = new Vector2(2, 2);
        label.lineSpacing = 1.5f;
        // The local scale of 2 times the root's 0.75 gives a factor of 1.5 for font size, wrap
        // width and effect distance. Line spacing is a ratio and stays as set.
        label.transform.localScale = new Vector3(2, 2, 1);

        var item = Assert.Single(ui.DrawList());
        Assert.Equal(UIDrawKind.Label, item.kind);
        Assert.Equal("[FFCC00]Score[-]\n100", item.text);
        Assert.True(item.supportEncoding);
        Assert.Equal(20 * 2 * 0.75f, item.fontSize, 3);
        Assert.Equal(200 * 2 * 0.75f, item.wrapWidth, 3);
        Assert.Equal(UILabelAlignment.Left, item.alignment);
        Assert.Equal(UIVerticalAlignment.Top, item.verticalAlignment);
        Assert.Equal(UILabelEffect.Outline, item.effect);
        Assert.Equal(new Vector2(3, 3), item.effectDistance);
        Assert.Equal(1.5f, item.lineSpacing);
        // Two lines: 24 + 36 virtual px tall, so the rectangle grew to hold them.
        Assert.Equal(60f, label.height);
    }
}
