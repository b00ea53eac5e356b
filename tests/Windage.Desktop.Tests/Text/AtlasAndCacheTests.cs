/*
 * Checks two bounded stores behind the text code: a packer that hands out places on a page, and a
 * cache of finished layouts. The packer is judged only by the coordinates it returns, which must
 * stay on the page and not collide. The cache is filled to its capacity with distinct keys and
 * then pushed over it by one, to see which entry goes.
 */
using Windage.Desktop.Text;

namespace Windage.Desktop.Tests.Text;

public class AtlasAndCacheTests
{
    [Fact]
    public void Shelf_packer_places_rectangles_without_overlap_until_the_page_is_full()
    {
        var packer = new ShelfPacker(64, 64);
        var placed = new List<(int X, int Y, int W, int H)>();
        // The fixed seed gives the same rectangles on each run, so a failure can be repeated. The
        // loop ends only when the packer refuses a rectangle.
        var random = new Random(7);
        while (true)
        {
            var (w, h) = (random.Next(3, 20), random.Next(3, 20));
            if (!packer.TryPack(w, h, out var x, out var y))
                break;
            placed.Add((x, y, w, h));
        }

        Assert.True(placed.Count > 8);
        Assert.All(placed, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= 64 && r.Y + r.H <= 64, $"{r} leaves the page"));
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // The comparisons are strict, so rectangles that merely touch pass: with a.X 0,
                // a.W 5 and b.X 5, the test 5 < 5 is false.
                var overlaps = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlaps, $"{a} overlaps {b}");
            }
        }
    }

    [Fact]
    public void Shelf_packer_refuses_rectangles_larger_than_the_page()
    {
        Assert.False(new ShelfPacker(32, 32).TryPack(33, 4, out _, out _));
    }

    [Fact]
    public void Layout_cache_evicts_the_least_recently_used_when_full()
    {
        var cache = new LayoutCache(16);
        var layout = TextLayouter.Build(TextMarkup.Parse(""), new LayoutSettings(10), new NullShaper(), new NullShaper());
        // Only the text differs between keys, so each number stands for a separate entry.
        LayoutKey Key(int i) => new($"text {i}", 10, 0, TextAlign.Left, FontWeight.Regular, null, 1);
        for (var i = 0; i < 16; i++)
            cache.Add(Key(i), layout);

        Assert.True(cache.TryGet(Key(0), out _)); // used again, so it is now the newest
        // This seventeenth key forces an eviction. The lookup above renewed key 0, which leaves
        // key 1 as the oldest.
        cache.Add(Key(16), layout);

        Assert.True(cache.TryGet(Key(0), out _));
        Assert.False(cache.TryGet(Key(1), out _));
        Assert.True(cache.TryGet(Key(16), out _));
        Assert.True(cache.Count <= 16);
    }

    private sealed class NullShaper : ITextShaper, IFaceChooser
    {
        public void Shape(string text, TextRun run, float pixelSize, string? language, List<ShapedGlyph> output)
        {
        }

        public LineMetrics Metrics(int face, float pixelSize) => new(8, 2, 0);

        public int FaceFor(int codepoint, TextScript script) => 0;

        public bool HasGlyph(int face, int codepoint) => true;
    }
}
