/*
 * Checks how the track placement sizes its pools, draws elements, finds the ground and seeds its
 * randomness. Each test builds an ElementsFixture, whose load already runs a first fill, and then
 * reads the pools in run.Elements or calls the generator directly. Elements are indexed with
 * obstacles first, then powerups, then the heart. Tests that need a particular draw search for a
 * seed with SeedWhere, then seed the engine with it just before the call, so the predicate must
 * make the same draws in the same order as the generator.
 */
using System.Numerics;
using CoopDash.Platform;
using Kind = CoopDash.Track.ElementsGenerator.ElementType;

namespace CoopDash.Tests.track;

public class ElementsGeneratorTests
{
    /// <summary>
    /// The frequencies here carry into expected numbers below: at factor 1 Bale has weight 5 and a
    /// pool of 21. Changing one means recalculating the tests that use it.
    /// </summary>
    private static readonly Template Bale = ElementsFixture.Obstacle("Bale", Kind.SingleLaneObstacle, 5);
    private static readonly Template Gate = ElementsFixture.Obstacle("Gate", Kind.MultiLaneObstacle, 3);
    private static readonly Template TestMagnet = ElementsFixture.Pickup("Magnet", PowerupsMainController.PowerUps.Magnetism, 3);
    private static readonly Template TestHeart = ElementsFixture.Pickup("Heart", PowerupsMainController.PowerUps.Heart_Currency, 9);

    /// <summary>
    /// The weight is an integer division, so 5 / 2 gives 2 and 1 / 2 gives 0. The pool sizes fit 4
    /// per weight plus 1 for an obstacle (2 gives 9, 5 gives 21), weight plus 1 for a powerup, and
    /// 11 per weight plus 1 for hearts (4 gives 45). Even weight 0 keeps one instance.
    /// </summary>
    [Theory]
    [InlineData("obstacle", 5, 2, 2, 9)]
    [InlineData("obstacle", 1, 2, 0, 1)]
    [InlineData("obstacle", 5, 1, 5, 21)]
    [InlineData("powerup", 3, 2, 1, 2)]
    [InlineData("powerup", 1, 2, 0, 1)]
    [InlineData("heart", 9, 2, 4, 45)]
    [InlineData("heart", 1, 2, 0, 1)]
    public void Weights_and_pool_sizes_follow_the_frequency_divided_by_the_factor(string kind, int frequency, int factor, int weight, int pool)
    {
        // The tested kind alone takes the row's frequency and the name "Tested"; the other two
        // keep their usual templates. The name check further down therefore also proves that the
        // index picked the right element.
        var obstacle = kind == "obstacle" ? ElementsFixture.Obstacle("Tested", Kind.SingleLaneObstacle, frequency) : Bale;
        var powerup = kind == "powerup" ? ElementsFixture.Pickup("Tested", PowerupsMainController.PowerUps.Health, frequency) : TestMagnet;
        var heart = kind == "heart" ? ElementsFixture.Pickup("Tested", PowerupsMainController.PowerUps.Heart_Currency, frequency) : TestHeart;
        using var run = new ElementsFixture(factor, new[] { obstacle }, new[] { powerup }, heart);

        // With one obstacle and one powerup, the fixed order puts the obstacle at 0, the powerup
        // at 1 and the heart at 2.
        var index = kind switch { "obstacle" => 0, "powerup" => 1, _ => 2 };
        var element = run.Elements.elements[index];
        Assert.Equal(weight, element.iFrequency);
        Assert.Equal(pool, element.tPrefabHandle.Length);
        // Distinct instances matter because a repeated one would be moved away from its first
        // place when it is used again.
        Assert.Equal(pool, element.tPrefabHandle.Distinct().Count());
        Assert.All(element.tPrefabHandle, t => Assert.Equal("Tested", t.SceneObject.Name));
        Assert.Equal(kind switch { "obstacle" => Kind.SingleLaneObstacle, "powerup" => Kind.Powerup, _ => Kind.Currency }, element.elementType);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_factor_of_zero_or_less_counts_as_one_with_a_warning(int factor)
    {
        using var run = new ElementsFixture(factor, new[] { Bale }, new[] { TestMagnet }, TestHeart);

        // Bale's frequency of 5 divided by 1 stays 5, the same weight and pool of 21 as the factor
        // 1 row of the theory above.
        Assert.Equal(5, run.Elements.elements[0].iFrequency);
        Assert.Equal(21, run.Elements.elements[0].tPrefabHandle.Length);
        Assert.Contains(run.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("counts as 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_third_patch_after_the_start_draws_a_forced_powerup_first_and_gets_no_powerup()
    {
        using var run = new ElementsFixture(1, new[] { Bale, Gate }, new[] { TestMagnet }, TestHeart);
        var gen = run.Elements;
        // The load has already filled once and left the counter at 1. The next fill raises it to
        // 2, and the one after that brings it back to 0.
        Assert.Equal(1, gen.iLastPowerupGenerated);

        gen.generateElements();
        run.Host.Step();
        Assert.Equal(2, gen.iLastPowerupGenerated);

        // Everything placed so far is left behind, so the third fill could use any instance.
        run.Player.Transform.Position = new Vector3(100000f, 0f, 0f);
        // Two obstacles come first, so the magnet is element 2 here.
        var magnets = gen.elements[2];
        var before = magnets.iPrefabHandleIndex;
        gen.generateElements();
        run.Host.Step();

        Assert.Equal(0, gen.iLastPowerupGenerated);
        Assert.True(gen.bPowerupPlaced);
        // The pool index did not move, so no magnet was taken, although bPowerupPlaced says that
        // the powerup of this fill is done.
        Assert.Equal(before, magnets.iPrefabHandleIndex);
    }

    [Fact]
    public void A_heart_row_at_097_with_six_hearts_places_three_and_still_advances_006()
    {
        using var run = new ElementsFixture(1, new[] { Bale }, new[] { TestMagnet }, TestHeart);
        var gen = run.Elements;
        run.Player.Transform.Position = new Vector3(100000f, 0f, 0f);
        // A heart row draws its lane first and its count second, with 3 to 6 hearts. The lane draw
        // has to be made here as well, or the count would be tested against the wrong number of
        // the sequence.
        var seed = ElementsFixture.SeedWhere(r =>
        {
            r.Range(0, 3);
            return r.Range(3, 7) == 6;
        });
        // A fresh source with the same seed repeats the lane draw, which tells where the row must
        // stand: 0 is z = 15, 1 is z = -15 and 2 is the middle.
        var lane = new RandomSource(seed).Range(0, 3);
        var rowZ = lane switch { 0 => 15f, 1 => -15f, _ => 0f };
        var hearts = gen.elements[run.HeartIndex].tPrefabHandle;
        var before = hearts.Select(t => t.Position).ToArray();

        // Seeding comes right before the call, because any draw in between would shift the
        // sequence away from the one that was searched for.
        run.Engine.Random.Seed(seed);
        var advance = gen.generateElements(run.HeartIndex, 0.97f, true);

        // An instance belongs to the new row if it moved during the call and stands in the drawn
        // lane. Sorting by X makes the result independent of the order in the pool.
        var row = hearts.Where((t, i) => t.Position != before[i] && MathF.Abs(t.Position.Z - rowZ) < 0.01f).Select(t => t.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(0.06f, advance, 5);
        // Hearts stand 0.01 of the 3000 long path apart: 0.97 gives 2910, then 2940 and 2970. The
        // fourth would be at 3000, the end of the path, and is left out, while the advance still
        // counts six hearts, 6 x 0.01 = 0.06.
        Assert.Equal(new[] { 2910f, 2940f, 2970f }, row, new FloatComparer(0.5f));
    }

    [Fact]
    public void A_cluster_at_098_places_copies_up_to_108_past_the_end_of_the_path()
    {
        using var run = new ElementsFixture(1, new[] { Bale }, new[] { TestMagnet }, TestHeart);
        var gen = run.Elements;
        run.Player.Transform.Position = new Vector3(100000f, 0f, 0f);
        // The third draw must be 1 to get the cluster wanted here; the two draws before it are
        // made just to reach it.
        var seed = ElementsFixture.SeedWhere(r =>
        {
            r.Range(1, 9);
            r.Range(0, 3);
            return r.Range(0, 3) == 1;
        });

        run.Engine.Random.Seed(seed);
        var advance = gen.generateElements(0, 0.98f, true);

        Assert.Equal(0.15f, advance, 5);
        // Unlike the heart row, a cluster is not cut at the end of the path: 0.98 + 0.10 = 1.08,
        // which is x = 3240 on a path of 3000.
        Assert.Contains(gen.elements[0].tPrefabHandle, t => MathF.Abs(t.Position.X - (1.08f * 3000f)) < 0.5f && t.SceneObject.IsActive);
    }

    /// <summary>
    /// The rows are the hill with its top at 7, the crate on the default layer, which must be
    /// ignored although its top is at 12, and two points with neither below them.
    /// </summary>
    [Theory]
    [InlineData(1500f, 300f, 7f)]
    [InlineData(1500f, 600f, 0f)]
    [InlineData(1500f, 2000f, 0f)]
    [InlineData(800f, 0f, 0f)]
    public void The_ground_comes_from_the_ground_layer_only_and_is_0_where_there_is_none(float x, float z, float height)
    {
        using var run = new ElementsFixture(1, new[] { Bale }, new[] { TestMagnet }, TestHeart);

        var hit = run.Elements.getHitInfo(new Vector3(x, 0f, z));

        Assert.Equal(height, hit.Point.Y, 3);
    }

    /// <summary>
    /// A zero in any of the three fields makes the whole product 0. Otherwise 14 x 30 x 20 = 8400,
    /// and the last second of the day gives 23 x 59 x 59 = 80063, the largest seed.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 30, 0)]
    [InlineData(14, 0, 30, 0)]
    [InlineData(14, 30, 0, 0)]
    [InlineData(14, 30, 20, 8400)]
    [InlineData(23, 59, 59, 80063)]
    public void The_clock_seeds_the_engine_random_source_with_hour_times_minute_times_second(int hour, int minute, int second, int seed)
    {
        using var run = new ElementsFixture(1, new[] { Bale }, new[] { TestMagnet }, TestHeart, new DateTime(2026, 3, 4, hour, minute, second));

        Assert.Equal(seed, run.Engine.Random.LastSeed);
    }

    [Fact]
    public void Runs_started_at_a_zero_seed_place_the_same_elements()
    {
        // Reduces a run to one number per pooled instance, X + Z in pool order, so that two runs
        // can be compared element by element. Unused instances are included at their parking
        // place.
        float[] Layout(DateTime at)
        {
            using var run = new ElementsFixture(1, new[] { Bale, Gate }, new[] { TestMagnet }, TestHeart, at);
            return run.Elements.elements.SelectMany(e => e.tPrefabHandle).Select(t => t.Position.X + t.Position.Z).ToArray();
        }

        // Hour 0 and minute 0 both give seed 0, so the layouts match although dates and times
        // differ. With 1 in their place the seeds are 1 x 12 x 13 = 156 and 9 x 1 x 41 = 369, and
        // the layouts part.
        Assert.Equal(Layout(new DateTime(2026, 3, 4, 0, 12, 13)), Layout(new DateTime(2026, 5, 6, 9, 0, 41)));
        Assert.NotEqual(Layout(new DateTime(2026, 3, 4, 1, 12, 13)), Layout(new DateTime(2026, 5, 6, 9, 1, 41)));
    }

    [Fact]
    public void A_fill_that_cannot_move_on_stops_with_an_error_instead_of_hanging()
    {
        // Only a kind that places nothing: from 0 the fill would never advance.
        var stuck = ElementsFixture.Obstacle("Nothing", Kind.Null, 5);
        // A heart frequency of 0 gives weight 0, so hearts cannot carry the fill forward either.
        using var run = new ElementsFixture(1, new[] { stuck }, new[] { TestMagnet }, ElementsFixture.Pickup("Heart", PowerupsMainController.PowerUps.Heart_Currency, 0));

        Assert.Contains(run.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("fill stays at 0", StringComparison.Ordinal));
        // The run must survive the error: a further step still works and the request to generate
        // is no longer pending.
        run.Host.Step();
        Assert.False(run.Elements.bGenerateElements);
    }

    [Fact]
    public void Placed_elements_stand_on_the_ground_turned_along_the_path_in_the_three_lanes()
    {
        using var run = new ElementsFixture(1, new[] { Bale }, new[] { TestMagnet }, TestHeart);

        // The filter takes instances in use; the rest of the pool is checked separately below.
        var placed = run.Elements.elements[0].tPrefabHandle.Where(t => t.SceneObject.IsActive).ToArray();
        Assert.NotEmpty(placed);
        Assert.All(placed, t =>
        {
            Assert.Contains(t.Position.Z, new[] { 15f, -15f, 0f });
            // The fixture's hill covers z = 280 to 320, well away from the lanes, so the ground
            // under them is at 0.
            Assert.Equal(0f, t.Position.Y, 3);
            // The first two patches end at x = 6000. The bound lies 300 higher because a cluster
            // near the end may run past it.
            Assert.InRange(t.Position.X, 600f, 6300f);
        });
        var hidden = run.Elements.elements[0].tPrefabHandle.Where(t => !t.SceneObject.IsActive);
        // Unused instances are parked together behind the start, at x = -100.
        Assert.All(hidden, t => Assert.Equal(new Vector3(-100f, 0f, 0f), t.Position));
    }

    /// <summary>
    /// Compares floats within a tolerance, for sequences whose positions carry rounding errors.
    /// </summary>
    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance no hash of the
        /// value itself can promise that, so one constant serves for every value.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
