/*
 * Checks text layout and measuring with real fonts but no window. The constructor creates one
 * renderer for each test and Dispose releases it. Layout returns lines with their sizes, Measure
 * gives the size alone, and repeated requests must return the very same layout object.
 */
using Windage.Engine;
using Windage.Desktop.Text;

namespace Windage.Desktop.Tests.Text;

/// <summary>What the renderer does without a window: loading, measuring and its layout cache.</summary>
public sealed class TextRendererTests : IDisposable
{
    private readonly TextRenderer _text;

    public TextRendererTests()
    {
        // A failed creation lists its problems in the assertion message, so a missing font is
        // named.
        Assert.True(TextRenderer.TryCreate(out var renderer, out var problems), string.Join("; ", problems));
        _text = renderer!;
    }

    public void Dispose() => _text.Dispose();

    [Fact]
    public void Missing_font_folder_fails_with_a_message_naming_the_file()
    {
        Assert.False(TextRenderer.TryCreate(out var renderer, out var problems, "/nonexistent/fonts"));
        Assert.Null(renderer);
        Assert.Contains(problems, p => p.Contains("NotoSans-Regular.ttf"));
    }

    [Theory]
    [InlineData("Hold steady, allow for the wind.", null)]
    [InlineData("바람을 읽고 숨을 참으세요.", "ko")]
    [InlineData("風を読んで、息を止めて。", "ja")]
    [InlineData("Nín thở và tính đến hướng gió.", "vi")]
    [InlineData("กลั้นหายใจแล้วคำนวณแรงลม", "th")]
    [InlineData("साँस रोकें और हवा का ध्यान रखें।", "hi")]
    public void Wrapping_keeps_every_line_inside_the_width(string line, string? language)
    {
        var single = _text.Layout(line, 20, new TextOptions(Language: language));
        // The limit is 60% of the unwrapped width, so each script must break at least once: a 300
        // px line gets 180 px. The Japanese and Thai samples hold no spaces, so breaking at spaces
        // alone would fail them.
        var wrapped = _text.Layout(line, 20, new TextOptions(MaxWidth: single.Size.X * 0.6f, Language: language));

        Assert.Single(single.Lines);
        Assert.True(wrapped.Lines.Count >= 2);
        Assert.All(wrapped.Lines, l => Assert.True(l.Width <= single.Size.X * 0.6f, $"line of {l.Width} px"));
        Assert.Equal(wrapped.Lines.Count * wrapped.LineHeight, wrapped.Size.Y, 0.5f * wrapped.LineHeight);
    }

    [Fact]
    public void Bold_and_larger_text_measure_wider()
    {
        var regular = _text.Measure("Retenez votre souffle", 20);

        Assert.True(_text.Measure("Retenez votre souffle", 20, new TextOptions(Weight: FontWeight.Bold)).X > regular.X);
        // Doubling the size should double the width, with 2% allowed for rounding.
        Assert.Equal(regular.X * 2, _text.Measure("Retenez votre souffle", 40).X, regular.X * 0.02f);
    }

    [Fact]
    public void Markup_takes_no_width()
    {
        // The colour tags are taken out before measuring, so both sizes must be exactly equal.
        Assert.Equal(_text.Measure("Wind 12 m/s", 20), _text.Measure("Wind [FF8000]12[-] m/s", 20));
    }

    [Fact]
    public void Default_options_and_explicit_defaults_share_one_layout()
    {
        // Same object, not merely equal: leaving an option out and giving its default must lead to
        // one cache entry.
        Assert.Same(_text.Layout("Mira ferma", 16), _text.Layout("Mira ferma", 16, new TextOptions(LineSpacing: 1f)));
    }

    [Fact]
    public void Drawing_before_a_window_exists_draws_nothing_instead_of_crashing()
    {
        // There is nothing to assert; the test passes when the call returns without throwing.
        _text.Draw("Hold steady", System.Numerics.Vector2.Zero, 16, Raylib_cs.Color.White);
    }

    [Fact]
    public void Repeated_layouts_of_the_same_string_come_from_the_cache_without_allocating()
    {
        const string line = "Задержи дыхание и учти ветер.";
        var options = new TextOptions(MaxWidth: 200, Align: TextAlign.Center);
        // The first layout is made outside the measured part, since building it allocates; the
        // hundred calls inside then only look it up.
        var first = _text.Layout(line, 18, options);

        var allocated = AllocationProbe.Least(() =>
        {
            for (var i = 0; i < 100; i++)
                Assert.Same(first, _text.Layout(line, 18, options));
        });
        Assert.Equal(0, allocated);
    }
}
