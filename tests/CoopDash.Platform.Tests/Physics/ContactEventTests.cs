/*
 * Checks which contact and trigger events colliders get, how often, and in what order. Most tests
 * build a Pass, whose Mover pushes the runner box along x on each physics step towards a fence at
 * x 10, while a ContactLog on each of the two notes what it is told. A test then steps the host a
 * counted number of times, changes speed, layers or active state between runs, and reads the logs.
 * Step counts matter: both boxes are 2 wide, so at one unit per step the first overlap comes on
 * step 9.
 */
using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Platform.Tests.Physics.PhysicsBuild;

namespace CoopDash.Platform.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// Seconds per host step; the tests count on one physics step, and so one Mover move, for each.
    /// </summary>
    private const double OneStep = 0.02;

    private sealed class Thrower : Component
    {
        protected internal override void OnContact(Contact contact) => throw new InvalidOperationException("fence broke");
    }

    /// <summary>A runner-like collider moved by transform along +x, and a static obstacle 10 units ahead.</summary>
    private sealed class Pass : IDisposable
    {
        public readonly HeadlessHost Host = new();
        /// <summary>
        /// This field and the ones below are filled by the scene builder that Load runs in the
        /// constructor, so they are set once a Pass exists.
        /// </summary>
        public Mover Mover = null!;
        public ContactLog RunnerLog = null!;
        public ContactLog ObstacleLog = null!;
        public BoxCollider Runner = null!;

        public Pass(bool obstacleIsTrigger = false, int runnerLayer = 0, int obstacleLayer = 0, Vector3? runnerSize = null, Action<Engine, BoxCollider>? more = null)
        {
            Host.Register("t", e =>
            {
                Runner = Box(e, "PlayerFrontCollider", Vector3.Zero, runnerSize ?? new Vector3(2, 2, 2), runnerLayer);
                Mover = Runner.SceneObject.AddComponent(new Mover { PerStep = Vector3.UnitX });
                RunnerLog = Log<ContactLog>(Runner);
                var fence = Box(e, "Fence", new Vector3(10, 0, 0), new Vector3(2, 2, 2), obstacleLayer, obstacleIsTrigger);
                ObstacleLog = Log<ContactLog>(fence);
                // Runs after both logs are attached, so components a test adds to the fence come
                // after its ObstacleLog.
                more?.Invoke(e, fence);
            }).Load("t");
        }

        public void Steps(int n) => Host.Steps(n, OneStep);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_collider_moved_by_transform_reports_a_static_box_once_with_its_name_point_and_normal()
    {
        using var pass = new Pass();

        // After 8 steps the runner's front face is at x 9, exactly on the fence's near face; faces
        // that merely meet must not count as a contact.
        pass.Steps(8);
        Assert.Empty(pass.RunnerLog.Contacts);

        // Step 9: the runner's front face (x 10) is past the fence's back face (x 9).
        pass.Steps(1);
        Assert.Equal(new[] { "Fence" }, pass.RunnerLog.Contacts);
        Assert.Equal(new[] { "PlayerFrontCollider" }, pass.ObstacleLog.Contacts);
        var point = pass.RunnerLog.Points[0];
        // The point may lie anywhere in the overlap, from the fence's face at 9 to the runner's at
        // 10.
        Assert.InRange(point.X, 9f - 1e-3f, 10f + 1e-3f);
        Assert.InRange(MathF.Abs(point.Y), 0f, 1f + 1e-3f);
        // Each side gets the normal that points from the other collider towards itself, so the two
        // are opposite.
        PhysicsQueryTests.AssertNear(-Vector3.UnitX, pass.RunnerLog.Normals[0]);
        PhysicsQueryTests.AssertNear(Vector3.UnitX, pass.ObstacleLog.Normals[0]);
        Assert.Empty(pass.RunnerLog.Triggers);
    }

    [Fact]
    public void A_touch_is_reported_once_while_it_lasts_and_again_after_separating()
    {
        using var pass = new Pass();
        // Stops the runner at x 10, fully inside the fence, where 20 more steps must add nothing
        // to the one contact from step 9.
        pass.Steps(10);
        pass.Mover.PerStep = Vector3.Zero;
        pass.Steps(20);
        Assert.Single(pass.RunnerLog.Contacts);

        // On through the fence and out the far side, then back into it.
        pass.Mover.PerStep = Vector3.UnitX;
        // Five steps bring the runner to x 15, its rear face at 14 and clear of the fence, which
        // ends at 11. Leaving is not reported.
        pass.Steps(5);
        Assert.Single(pass.RunnerLog.Contacts);
        pass.Mover.PerStep = -Vector3.UnitX;
        // Coming back through 14, 13 and 12 the boxes at most meet face to face; the fourth step,
        // at x 11, overlaps again and gives the second contact.
        pass.Steps(4);

        Assert.Equal(2, pass.RunnerLog.Contacts.Count);
        Assert.Equal(2, pass.ObstacleLog.Contacts.Count);
    }

    [Fact]
    public void A_runner_passing_a_row_of_fences_on_a_long_track_hears_of_each_fence_once_in_order()
    {
        using var pass = new Pass(more: (e, _) =>
        {
            for (var k = 0; k < 3; k++)
            {
                // The patches' tops lie at y -4 and the runner's bottom at -1, so they never
                // touch. They only put very long boxes among the short fences along x.
                Box(e, "Patch" + k, new Vector3((3000 * k) + 1500, -5, 0), new Vector3(3000, 2, 48));
            }

            // Built out of order, so the sweep has to sort them.
            for (var i = 39; i >= 0; i--)
            {
                Box(e, "Fence" + i, new Vector3(30 + (i * 37.5f), 0, (i % 3) - 1), new Vector3(2, 2, 2));
            }
        });
        pass.Mover.PerStep = new Vector3(1.5f, 0, 0);

        // 1100 steps of 1.5 reach x 1650, past the last fence at 30 + 39 * 37.5 = 1492.5. A fence
        // and the runner overlap over 4 units of travel, so a step of 1.5 can't jump one.
        pass.Steps(1100);

        // The fence that Pass itself builds at x 10 is met before the numbered ones.
        var expected = new[] { "Fence" }.Concat(Enumerable.Range(0, 40).Select(i => "Fence" + i));
        Assert.Equal(expected, pass.RunnerLog.Contacts);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.95f, true)]
    public void Turned_boxes_touch_only_when_no_axis_parts_them(float closeness, bool touch)
    {
        // At full distance only the cross of A's x edge and B's y edge separates the two.
        ContactLog? log = null;
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            log = Log<ContactLog>(Box(e, "Bale", Vector3.Zero, new Vector3(2, 2, 2)));
            // Closeness scales the centre alone. Along that cross axis the centres are about 2.82
            // apart and the half-extents add up to about 2.71, so a gap remains; at 0.95 the
            // distance falls to about 2.68 and the boxes overlap.
            var turned = Box(e, "Barn", new Vector3(-0.4f, 1.3f, -2.6f) * closeness, new Vector3(2, 2, 2));
            // The right-hand factor applies first: 45 degrees about Z, then 60 degrees about Y.
            // Swapping them gives another pose, and the distances would no longer fit.
            turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        }).Load("t");

        host.Step(OneStep);

        Assert.Equal(touch ? new[] { "Barn" } : Array.Empty<string>(), log!.Contacts);
    }

    [Fact]
    public void A_trigger_entry_is_told_to_both_sides_once_and_gives_no_contact()
    {
        using var pass = new Pass(obstacleIsTrigger: true);

        // Fifteen steps take the runner in on step 9 and out the far side, so the single entry
        // also shows that leaving adds none.
        pass.Steps(15);

        Assert.Equal(new[] { "Fence" }, pass.RunnerLog.Triggers);
        Assert.Equal(new[] { "PlayerFrontCollider" }, pass.ObstacleLog.Triggers);
        Assert.Empty(pass.RunnerLog.Contacts);
        Assert.Empty(pass.ObstacleLog.Contacts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_switched_back_on_inside_another_counts_as_a_new_entry(bool trigger)
    {
        using var pass = new Pass(obstacleIsTrigger: trigger);
        pass.Steps(10);
        pass.Mover.PerStep = Vector3.Zero;
        // This is the live list of the log, not a copy, so its count keeps growing in the steps
        // below.
        var entries = trigger ? pass.RunnerLog.Triggers : pass.RunnerLog.Contacts;
        Assert.Single(entries);

        // The revival pattern: the collider object is off for a while, then on again in place.
        pass.Runner.SceneObject.SetActive(false);
        pass.Steps(3);
        pass.Runner.SceneObject.SetActive(true);
        pass.Steps(3);
        Assert.Equal(2, entries.Count);

        // Switching off just the collider, even for a single step, must also end the touch, so
        // that switching it on counts as a third entry.
        pass.Runner.IsEnabled = false;
        pass.Steps(1);
        pass.Runner.IsEnabled = true;
        pass.Steps(3);
        Assert.Equal(3, entries.Count);
    }

    [Fact]
    public void The_layer_matrix_keeps_apart_only_the_pairs_it_turns_off()
    {
        BoxCollider? ground = null;
        RigidBody? ball = null;
        using var pass = new Pass(runnerLayer: 8, obstacleLayer: 9, more: (e, _) =>
        {
            var post = Box(e, "Post", new Vector3(20, 0, 0), new Vector3(2, 2, 2), layer: 10);
            post.SceneObject.AddComponent<ContactLog>();
            ground = Box(e, "Ground", new Vector3(0, -100, 0), new Vector3(10, 2, 10), layer: 9);
            ball = Body(Sphere(e, "Ball", new Vector3(0, -98.3f, 0), 0.5f, layer: 8));
        });
        var physics = pass.Host.Engine.Physics;
        // Set before the first step, so no 8-9 pair is ever handled with the default matrix. The
        // next line reads it with the layers swapped, as the setting holds both ways.
        physics.SetLayerCollision(8, 9, false);

        Assert.False(physics.GetLayerCollision(9, 8));
        Assert.True(physics.GetLayerCollision(8, 10));
        Assert.True(physics.GetLayerCollision(9, 9));
        pass.Steps(25);

        Assert.Equal(new[] { "Post" }, pass.RunnerLog.Contacts);
        Assert.Empty(pass.ObstacleLog.Contacts);

        // The response is off too: the ball falls through the ground.
        Assert.True(ball!.Transform.Position.Y < ground!.Transform.Position.Y + 1f, $"ball at {ball.Transform.Position.Y}");
        // Layer 32 is out of range and must be refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.SetLayerCollision(32, 0, false));
    }

    [Fact]
    public void Turning_a_pair_back_on_while_the_two_overlap_reports_the_touch()
    {
        using var pass = new Pass(runnerLayer: 8, obstacleLayer: 9);
        var physics = pass.Host.Engine.Physics;
        physics.SetLayerCollision(8, 9, false);
        pass.Steps(10);
        pass.Mover.PerStep = Vector3.Zero;
        // The two overlap unreported here; the engine must not remember the pair as already
        // touching, or the touch would be lost when the layers are switched on.
        pass.Steps(3);
        Assert.Empty(pass.RunnerLog.Contacts);

        physics.SetLayerCollision(9, 8, true);
        pass.Steps(3);

        Assert.Equal(new[] { "Fence" }, pass.RunnerLog.Contacts);
    }

    [Fact]
    public void An_exception_in_one_contact_handler_is_logged_and_the_other_handlers_still_run()
    {
        using var pass = new Pass(more: (_, fence) =>
        {
            // The thrower sits between the log from Pass and the one added next, so a log on
            // either side of the failure is checked.
            fence.SceneObject.AddComponent<Thrower>();
            fence.SceneObject.AddComponent<ContactLog>();
        });

        pass.Steps(10);

        var logs = new List<ContactLog>();
        pass.Host.Find("Fence")!.GetComponents(logs);
        Assert.Equal(2, logs.Count);
        Assert.All(logs, l => Assert.Equal(new[] { "PlayerFrontCollider" }, l.Contacts));
        Assert.Equal(new[] { "Fence" }, pass.RunnerLog.Contacts);
        Assert.Contains(pass.Host.Log.Entries, x => x.Level == LogLevel.Error && x.Message.Contains("fence broke") && x.Message.Contains("contact handler"));
    }

    [Fact]
    public void An_object_destroyed_in_a_handler_gets_no_further_contacts_that_step()
    {
        ContactLog? left = null;
        ContactLog? right = null;
        // The runner spans z -3 to 3, wide enough to reach the fences at z -3 to -2, -1 to 1 and 2
        // to 3 together on step 9.
        using var pass = new Pass(runnerSize: new Vector3(2, 2, 6), more: (e, _) =>
        {
            // Two more fences beside the first, all three touched in the same step.
            left = Log<ContactLog>(Box(e, "FenceLeft", new Vector3(10, 0, -2.5f), new Vector3(2, 2, 1)));
            right = Log<ContactLog>(Box(e, "FenceRight", new Vector3(10, 0, 2.5f), new Vector3(2, 2, 1)));
        });
        pass.RunnerLog.OnContactAction = (log, _) => log.Engine.Destroy(log.SceneObject);

        pass.Steps(12);

        Assert.Single(pass.RunnerLog.Contacts);
        // At most one fence may hear of the runner: the partner in the pair whose handler
        // destroyed it. Which fence comes first, and whether it is still told, is left open.
        Assert.True(pass.ObstacleLog.Contacts.Count + left!.Contacts.Count + right!.Contacts.Count <= 1);
    }
}
