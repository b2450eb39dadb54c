/*
 * Checks RankTree against a plain sorted list, the slow but obvious model: the same random adds
 * and removes go to both, and after each step the answers of the two must match. A second test
 * checks the ulong key that packs score and player number together, so that ascending key order is
 * ranking order.
 */
namespace CoopDash.Server.Tests;

public sealed class RankTreeTests
{
    [Theory]
    [InlineData(1, 50)]
    [InlineData(7, 3_000)]
    [InlineData(42, 20_000)]
    public void Ranks_and_keys_at_any_place_agree_with_a_sorted_list_under_random_changes(int seed, int steps)
    {
        var random = new Random(seed);
        var tree = new RankTree();
        var sorted = new List<ulong>();

        // Few distinct keys, so adds of present keys and removes of absent ones happen often.
        var range = (ulong)Math.Max(10, steps / 4);
        for (var step = 0; step < steps; step++)
        {
            var key = (ulong)random.NextInt64((long)range);
            // For an absent key BinarySearch gives the complement of its insertion place, so ~at
            // is both where to insert and how many keys are smaller.
            var at = sorted.BinarySearch(key);
            if (random.Next(3) < 2)
            {
                Assert.Equal(at < 0, tree.Add(key));
                if (at < 0)
                {
                    sorted.Insert(~at, key);
                }
            }
            else
            {
                Assert.Equal(at >= 0, tree.Remove(key));
                if (at >= 0)
                {
                    sorted.RemoveAt(at);
                }
            }

            Assert.Equal(sorted.Count, tree.Count);
            // Reaches range + 1, above the largest key that can be added, so CountLess is also
            // asked past the end.
            var probe = (ulong)random.NextInt64((long)range + 2);
            var less = sorted.BinarySearch(probe);
            Assert.Equal(less < 0 ? ~less : less, tree.CountLess(probe));
            if (sorted.Count > 0)
            {
                var index = random.Next(sorted.Count);
                Assert.Equal(sorted[index], tree.KeyAt(index));
            }
        }

        // Every place, and every run of keys read forward from it.
        for (var index = 0; index < sorted.Count; index++)
        {
            Assert.Equal(sorted[index], tree.KeyAt(index));
            Assert.Equal(index, tree.CountLess(sorted[index]));
        }

        var page = new ulong[50];
        // Below 74 keys the step is 1, so start also reaches Count and Count + 1, where nothing
        // may be read. Max prevents a step of 0 below 37 keys, which would loop forever.
        for (var start = 0; start <= sorted.Count + 1; start += Math.Max(1, sorted.Count / 37))
        {
            var read = tree.CopyFrom(start, page);
            Assert.Equal(sorted.Skip(start).Take(50).ToArray(), page.Take(read).ToArray());
        }
    }

    [Fact]
    public void The_key_of_a_player_sorts_the_higher_score_first_and_the_earlier_player_first_among_equals()
    {
        ulong[] keys =
        [
            RankIndex.KeyOf(0, 1),
            RankIndex.KeyOf(RequestFields.MaxTotal, 9),
            RankIndex.KeyOf(500, 3),
            RankIndex.KeyOf(500, 2),
            RankIndex.KeyOf(int.MaxValue, uint.MaxValue),
        ];

        Array.Sort(keys);

        // Equal scores of 500 leave 2 ahead of 3, and the largest player number that fits survives
        // the way back through SeqOf.
        Assert.Equal([uint.MaxValue, 9L, 2L, 3L, 1L], keys.Select(RankIndex.SeqOf).ToArray());
        Assert.Throws<InvalidOperationException>(() => RankIndex.KeyOf(1, (long)uint.MaxValue + 1));
    }
}
