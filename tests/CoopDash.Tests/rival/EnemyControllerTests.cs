/*
 * Plays the run scene headless through RivalRun and checks the rival's gap to the player, its
 * slide between lanes and its random lane changes. Most tests switch the AI off, so that the
 * target lane in iStrafeDirection is theirs to set, run until play begins, then step the host and
 * read the controller and the rival's transform. Where single steps matter, a RivalProbe on the
 * rival's object records them. The controller turns the target lane into a slide position from -1
 * to 1, and that into a sideways distance of up to 16.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.rival;

/// <summary>Where the rival runs: its distance from the player, its lane and its slide, in the real run scene.</summary>
public class EnemyControllerTests
{
    /// <summary>Notes the rival after each of its physics steps (it is added after the rival's controller).</summary>
    private sealed class RivalProbe : Component
    {
        /// <summary>
        /// Assigned by Probe right after the component is added. The physics step dereferences it
        /// without a check, so it must be set before the host next steps.
        /// </summary>
        public EnemyController? Controller;
        public readonly List<(Vector3 Position, float Strafe, float Offset)> Steps = new();

        protected override void OnPhysicsStep()
        {
            // Steps outside play leave no sample, so the list holds only steps in which the rival
            // was running. With no GameManager the comparison is false and nothing is recorded.
            if (GameManager.Instance?.CurrentGameState == GameManager.GameState.Playing)
            {
                Steps.Add((Transform.Position, Controller!.fCurrentStrafePosition, Controller.fHorizontalDistance));
            }
        }
    }

    private static RivalProbe Probe(RivalRun run)
    {
        var probe = run.Enemy.AddComponent<RivalProbe>();
        probe.Controller = run.Controller;
        return probe;
    }

    [Theory]
    [InlineData(GameProgress.Character.Hen, -45f, "Rooster", false)]
    [InlineData(GameProgress.Character.Rooster, 50f, "Hen", true)]
    [InlineData(GameProgress.Character.Null, 50f, "Hen", true)]
    public void The_other_bird_runs_ahead_of_a_rooster_and_behind_a_hen(GameProgress.Character character, float along, string bird, bool chase)
    {
        using var run = new RivalRun(character);
        run.AI.Enabled = false;
        Assert.Equal(chase, run.Controller.ChaseMode);
        Assert.True(run.Enemy.FindChild(bird)!.IsActive, "the rival shows the wrong bird");
        Assert.False(run.Enemy.FindChild(bird == "Hen" ? "Rooster" : "Hen")!.IsActive, "the rival shows both birds");

        run.RunUntilPlaying();

        // The runner's launch started the rival too.
        Assert.Equal(2, run.Controller.iEnemyState);
        Assert.True(run.Controller.isEnemyActive());
        // Eight samples, 0.75 seconds apart, so the gap has to hold over six seconds of running
        // and not just at the start.
        for (var i = 0; i < 8; i++)
        {
            run.Host.RunFor(0.75);

            // Sampled one step further on than the player, so the gap along the path holds this step's advance too.
            var dir = Vector3.Normalize(run.Runner.CurrentDirection);
            var gap = run.Enemy.Transform.Position - run.Player.Transform.Position;
            // Dot product on the ground plane: positive when the rival is ahead along the runner's
            // heading, negative when it is behind. Height plays no part.
            var ahead = (gap.X * dir.X) + (gap.Z * dir.Z);
            // The player's forward speed counts as distance per step here. For a hen at speed v
            // the measured value should be close to -45 + v, so taking off both leaves a remainder
            // near zero.
            Assert.InRange(ahead - along - run.Runner.fCurrentForwardSpeed, -1.5f, 1.5f);
            Assert.Equal(-run.Controller.tCurrentAngle, run.Enemy.Transform.LocalEulerAngles.Y, 0.01f);
        }
    }

    [Theory]
    [InlineData(GameProgress.Character.Hen)]
    [InlineData(GameProgress.Character.Rooster)]
    public void Across_the_seams_the_rival_runs_on_without_a_jump(GameProgress.Character character)
    {
        // A rooster's rival samples past the end of the patch, a hen's before the start of the next.
        using var run = new RivalRun(character);
        run.AI.Enabled = false;
        var probe = Probe(run);
        run.RunUntilPlaying();
        var patch = run.Path.PatchNumber;
        // RunUntil gives false when its time is up, so a stuck runner fails here and not in the
        // jump check below.
        Assert.True(run.Host.RunUntil(() => run.Path.PatchNumber >= patch + 2, maxSeconds: 60), "the runner never crossed two seams");

        var largest = 0f;
        for (var i = 1; i < probe.Steps.Count; i++)
        {
            // Each sample is compared with the one before it, hence the start at index 1. Only X
            // and Z count below, so a drop or a lift does not pass for a jump.
            var step = probe.Steps[i].Position - probe.Steps[i - 1].Position;
            largest = MathF.Max(largest, new Vector2(step.X, step.Z).Length());
        }

        // The limit is twice the speed reached by the end of the run, plus one unit. That leaves
        // room for uneven steps in bends while a misplaced sample at a seam stands out.
        Assert.True(largest <= (2f * run.Runner.fCurrentForwardSpeed) + 1f, $"the rival jumped {largest} in one step");
    }

    /// <summary>
    /// Both arrays of a row have the same length, and each row ends on a repeated value to show
    /// that the slide stops at its lane. In the row from -1 to 1, four steps reach -0.4, the fourth
    /// step back stands at 0, the fourteenth reaches 1 and the fifteenth stays there.
    /// </summary>
    public static TheoryData<int[], float[]> Slides => new()
    {
        // Target lane per step, then where the slide stands after it: 0.1 a step at rate 5.
        { Repeat(-1, 12), new[] { -0.1f, -0.2f, -0.3f, -0.4f, -0.5f, -0.6f, -0.7f, -0.8f, -0.9f, -1f, -1f, -1f } },
        { Repeat(1, 11), new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1f } },
        { Concat(Repeat(1, 10), Repeat(0, 11)), Concat(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f }, new[] { 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f, 0f }) },

        // A new target half-way reverses the slide from where it stands.
        { Concat(Repeat(-1, 4), Repeat(1, 15)), Concat(new[] { -0.1f, -0.2f, -0.3f, -0.4f }, new[] { -0.3f, -0.2f, -0.1f, 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1f }) },
        { Concat(Repeat(-1, 3), Repeat(0, 4)), new[] { -0.1f, -0.2f, -0.3f, -0.2f, -0.1f, 0f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void The_lane_slide_moves_a_tenth_a_step_and_ends_exactly_on_a_lane(int[] targets, float[] expected)
    {
        using var run = new RivalRun(GameProgress.Character.Rooster);
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        var probe = Probe(run);
        var seen = new List<float>();
        foreach (var target in targets)
        {
            // The target is set before the step, so the sample taken in that step already shows
            // the move towards it.
            run.Controller.iStrafeDirection = target;
            var before = probe.Steps.Count;
            run.Host.Step(GameTime.PhysicsStep);
            // Exactly one sample per host step keeps targets and expected values in line; with
            // none or two, every later comparison would be shifted.
            Assert.Equal(before + 1, probe.Steps.Count);
            var (_, strafe, offset) = probe.Steps[^1];
            seen.Add(strafe);
            // The sideways distance has the opposite sign to the lane: a slide of 0.3 gives -4.8.
            Assert.Equal(strafe * -16f, offset, 0.0001f);
        }

        Assert.Equal(expected.Length, seen.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            // The tolerance takes up the rounding that builds up from adding tenths. The check
            // after the loop has none, so the last value must be exactly -1, 0 or 1.
            Assert.Equal(expected[i], seen[i], 0.0001f);
        }

        // Exactly on the lane, never past it.
        Assert.Contains(seen[^1], new[] { -1f, 0f, 1f });
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void An_outer_lane_lies_16_from_the_midline_on_its_own_side(int lane)
    {
        using var run = new RivalRun(GameProgress.Character.Rooster);
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        run.Controller.iStrafeDirection = lane;
        // A slide from the middle to a side takes ten steps, so half a second is enough to finish
        // it and the exact comparison below can hold.
        run.Host.RunFor(0.5);
        Assert.Equal(lane, run.Controller.fCurrentStrafePosition);

        var position = run.Enemy.Transform.Position;
        var offset = new Vector2(position.X, position.Z) - run.RivalMidPoint();
        var dir = Vector2.Normalize(new Vector2(run.Controller.CurrentDirection.X, run.Controller.CurrentDirection.Z));

        // Seen from behind, +z is on the left of a runner heading +x: lane +1 is on the right.
        var left = new Vector2(-dir.Y, dir.X);
        // The length proves the distance but not the side; the dot product after it proves the
        // side. Heading +x, left is +z, so lane 1 gives -16 and lane -1 gives 16.
        Assert.Equal(16f, offset.Length(), 0.5f);
        Assert.Equal(-16f * lane, Vector2.Dot(offset, left), 0.5f);
    }

    [Fact]
    public void While_flying_away_the_rival_is_not_placed_and_it_slides_on_from_where_it_was_when_back()
    {
        using var run = new RivalRun(GameProgress.Character.Rooster);
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        var probe = Probe(run);
        run.Controller.iStrafeDirection = 1;
        run.Host.Steps(3, GameTime.PhysicsStep);
        Assert.Equal(0.3f, run.Controller.fCurrentStrafePosition, 0.0001f);

        // The flag stops both the placing and the slide. The target is turned to the other side at
        // the same time, so a slide that went on unseen would move away from 0.3.
        run.Controller.isEnemyDead = true;
        run.Controller.iStrafeDirection = -1;
        var left = run.Enemy.Transform.Position;
        run.Host.RunFor(1.0);
        Assert.Equal(0.3f, run.Controller.fCurrentStrafePosition, 0.0001f);
        // The rival standing still means something only if the player has moved well away, so that
        // is checked first.
        Assert.True(run.Player.Transform.Position.X - left.X > 40f, "the player did not run on");
        Assert.True(MathF.Abs(run.Enemy.Transform.Position.X - left.X) < 1f, "the rival was placed while it was away");

        run.Controller.isEnemyDead = false;
        // One step back in play moves the slide from 0.3 to 0.2 towards the new target. The rival
        // is placed beside the current midline again, 16 times 0.2 or 3.2 units off it.
        run.Host.Step(GameTime.PhysicsStep);
        Assert.Equal(0.2f, run.Controller.fCurrentStrafePosition, 0.0001f);
        var position = run.Enemy.Transform.Position;
        var gap = new Vector2(position.X, position.Z) - run.RivalMidPoint();
        Assert.Equal(16f * 0.2f, gap.Length(), 0.5f);
    }

    [Fact]
    public void A_rival_that_fell_below_the_track_drops_back_onto_the_road_from_above()
    {
        using var run = new RivalRun(GameProgress.Character.Rooster);
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        var p = run.Enemy.Transform.Position;
        // Only the height changes, so the rival is still over the track when it is lifted. The
        // fall speed set next shows that the lift works on a rival that is dropping fast.
        run.Enemy.Transform.Position = new Vector3(p.X, -31f, p.Z);
        run.Body.Velocity = new Vector3(0f, -200f, 0f);
        run.Host.Step(GameTime.PhysicsStep);
        // The range leaves some room for movement within the same step. After that the rival must
        // fall by itself and settle near height 0, the level of the road.
        Assert.InRange(run.Enemy.Transform.Position.Y, 45f, 50f);

        run.Host.RunFor(1.5);
        Assert.InRange(run.Enemy.Transform.Position.Y, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(GameProgress.Character.Hen)]
    [InlineData(GameProgress.Character.Rooster)]
    public void On_the_real_track_the_rival_keeps_to_the_road_over_obstacles_and_pits(GameProgress.Character character)
    {
        // The AI stays on here, unlike in the other placement tests, so its own lane choices are
        // part of what is tested.
        using var run = new RivalRun(character, bareTrack: false);
        var probe = Probe(run);
        run.RunUntilPlaying();
        var patch = run.Path.PatchNumber;
        Assert.True(run.Host.RunUntil(() => run.Path.PatchNumber >= patch + 3, maxSeconds: 90), "the runner never crossed three seams");
        Assert.True(run.Energy.CurrentEnergy > 0f, "the autopilot lost its run");

        // Never lost under the world for more than the moment before it is lifted back.
        var lowest = probe.Steps.Min(s => s.Position.Y);
        Assert.True(lowest > -31f, $"the rival sank to {lowest}");
        // Steps in the air or in a pit do not count as on the road, so a plain majority is asked
        // for. The division is whole: of 101 steps, at least 51 must be on the road.
        var onRoad = probe.Steps.Count(s => s.Position.Y is > -0.5f and < 0.5f);
        Assert.True(onRoad > probe.Steps.Count / 2, $"the rival was on the road only {onRoad} of {probe.Steps.Count} steps");
    }

    [Fact]
    public void Outside_play_the_rival_stays_where_it_is()
    {
        using var run = new RivalRun(GameProgress.Character.Hen);
        run.AI.Enabled = false;
        var start = run.Enemy.Transform.Position;
        run.Host.RunFor(2.0);
        // The state must still be the start animation after two seconds, or the unchanged position
        // would say nothing about waiting for play.
        Assert.Equal(GameManager.GameState.StartAnim, GameManager.Instance!.CurrentGameState);
        Assert.Equal(start.X, run.Enemy.Transform.Position.X, 0.01f);
        Assert.Equal(start.Z, run.Enemy.Transform.Position.Z, 0.01f);

        run.RunUntilPlaying();
        run.Host.RunFor(1.0);
        GameManager.Instance!.CurrentGameState = GameManager.GameState.Paused;
        var paused = run.Enemy.Transform.Position;
        var lane = run.Controller.fCurrentStrafePosition;
        // The target is always a lane the rival is not on: from 0.4 it is -1, from 0 or -1 it is
        // 1. Any slide during the pause would therefore change the value, which is compared
        // exactly.
        run.Controller.iStrafeDirection = lane > 0f ? -1 : 1;
        run.Host.RunFor(0.5);
        Assert.Equal(paused.X, run.Enemy.Transform.Position.X, 0.01f);
        Assert.Equal(lane, run.Controller.fCurrentStrafePosition);
    }

    [Fact]
    public void A_line_change_from_the_middle_goes_left_three_in_ten_right_two_in_ten_and_from_a_side_back_half_the_time()
    {
        using var run = new RivalRun(GameProgress.Character.Hen);
        run.AI.Enabled = false;
        run.Host.Step();
        const int calls = 4000;

        // (from, to, AnimState left behind) -> count
        var counts = new Dictionary<(int, int, int), int>();
        foreach (var from in new[] { -1, 0, 1 })
        {
            for (var i = 0; i < calls; i++)
            {
                run.Controller.iStrafeDirection = from;
                // Reset to -1 before every call, so a -1 read afterwards means that ChangeLine
                // left the animation alone.
                run.RivalAnimator.SetInteger(ChickenAnimatorController.AnimStateHash, -1);
                run.Controller.ChangeLine();
                var key = (from, run.Controller.iStrafeDirection, run.RivalAnimState);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }

        void Share(int from, int to, int animState, double p)
        {
            // Four standard deviations either side.
            var n = counts.GetValueOrDefault((from, to, animState));
            // For a share of 0.3 the deviation is the root of 4000 * 0.3 * 0.7, about 29, so 1200
            // give or take 116 passes. An outcome that never came up counts as 0 and fails.
            var band = 4 * Math.Sqrt(calls * p * (1 - p));
            Assert.InRange(n, (calls * p) - band, (calls * p) + band);
        }

        // State 6 goes with a move towards -1 and state 7 with one towards 1, whichever lane it
        // starts from. The shares for each starting lane add up to 1.
        Share(0, -1, 6, 0.3);
        Share(0, 1, 7, 0.2);
        Share(0, 0, 6, 0.2); // to +1 and straight back, leaving the move to the -1 side
        Share(0, 0, -1, 0.3);
        Share(-1, 0, 7, 0.5);
        Share(-1, -1, -1, 0.5);
        Share(1, 0, 6, 0.5);
        Share(1, 1, -1, 0.5);
        Assert.Equal(3 * calls, counts.Values.Sum());
        // Just the eight outcomes above may occur. A change straight from one side to the other
        // would add a ninth key and fail here.
        Assert.Equal(8, counts.Count);
    }

    private static int[] Repeat(int value, int count) => Enumerable.Repeat(value, count).ToArray();

    private static T[] Concat<T>(T[] a, T[] b) => a.Concat(b).ToArray();
}
