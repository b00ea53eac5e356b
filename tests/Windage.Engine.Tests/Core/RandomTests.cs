/*
 * Checks the ranges of GameRandom and that its sequence depends only on its seed.
 */
using Windage.Engine;

namespace Windage.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Float_ranges_reach_both_ends_and_int_ranges_never_reach_the_top()
    {
        var r = new GameRandom(42);
        bool sawTop = false, sawBottom = false;
        var ints = new HashSet<int>();
        // Exact 0 and exact 1 are rare draws, hence the high cap; the loop ends as soon as both
        // have been seen.
        for (int i = 0; i < 20_000_000 && !(sawTop && sawBottom); i++)
        {
            float v = r.value;
            Assert.InRange(v, 0f, 1f);
            sawTop |= v == 1f;
            sawBottom |= v == 0f;
        }
        Assert.True(sawTop && sawBottom, "both ends of [0, 1] should come up");
        // The upper bound is exclusive, so -2 to 3 gives five values, and 10,000 draws leave
        // practically no chance of missing one.
        for (int i = 0; i < 10_000; i++) ints.Add(r.Range(-2, 3));
        Assert.Equal(new HashSet<int> { -2, -1, 0, 1, 2 }, ints);
        Assert.Equal(5, r.Range(5, 5));
        // An empty or reversed integer range returns its first argument instead of throwing.
        Assert.Equal(5, r.Range(5, 1));
        Assert.InRange(r.Range(3f, 4f), 3f, 4f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var c = new GameRandom(8);
        // ToArray draws the numbers now; a lazy query would draw fresh ones whenever it was read
        // again.
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1_000_000)).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1_000_000)).ToArray());
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1_000_000)).ToArray());
    }
}
