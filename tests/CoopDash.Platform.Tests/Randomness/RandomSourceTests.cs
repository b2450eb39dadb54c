/*
 * Checks that a RandomSource repeats its sequence for a seed, leaves out the upper end of integer
 * ranges and keeps reals within both ends. Fixed seeds make each run draw the same numbers, so a
 * failure can be repeated.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Randomness;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_repeats_the_same_sequence_and_another_seed_does_not()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var seqB = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var seqC = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(seqA, seqB);
        Assert.NotEqual(seqA, seqC);

        // Seeding again rewinds the source: after 50 draws, the next value is once more the first.
        a.Seed(42);
        Assert.Equal(seqA[0], a.Range(0, 1000));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integers_come_from_the_half_open_range_and_reach_every_value(int min, int max)
    {
        var r = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // Each value was already checked to be in range, so this count means none was missed: -2
        // to 2 must give four.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_end()
    {
        Assert.Equal(4, new RandomSource(1).Range(4, 4));
    }

    [Fact]
    public void Reals_stay_in_the_closed_range()
    {
        var r = new RandomSource(3);
        for (var i = 0; i < 10000; i++)
        {
            Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
        }
    }
}
