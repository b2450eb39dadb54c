/*
 * Checks that physics work allocates no managed memory once a world is set up. Each test builds a
 * scene, steps it, then reads the thread's allocation counter before and after a measured stretch.
 * Counter adds queries and event handling to steady steps, Swapper switches a row of colliders on
 * and off, and the last test measures a single overlap query. Results are kept in counters or in
 * buffers made beforehand, so that the tests' own code adds nothing to the figure.
 */
using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Platform.Tests.Physics.PhysicsBuild;

namespace CoopDash.Platform.Tests.Physics;

[Collection(AllocationCounting.Name)]
public class PhysicsAllocationTests
{
    /// <summary>Counts touches and asks the world the questions the game asks every step, without keeping anything.</summary>
    private sealed class Counter : Component
    {
        /// <summary>
        /// Holds 16 results at most. Along the track a fence and a heart stand every 10 units, so
        /// the 50-unit query can meet about 20 colliders and fill it.
        /// </summary>
        public readonly Collider[] Found = new Collider[16];
        /// <summary>
        /// Given room up front, as growing the list inside the measured frames would count as an
        /// allocation.
        /// </summary>
        public readonly List<Collider> FoundList = new(16);
        public int Contacts;
        public int Triggers;
        public int Hits;

        protected internal override void OnContact(Contact contact) => Contacts += contact.PointCount > 0 && contact.OtherObject is not null ? 1 : 0;

        protected internal override void OnTriggerEntered(Collider other) => Triggers++;

        protected internal override void OnPhysicsStep()
        {
            var p = Transform.Position;
            // Starts 20 above the object and looks down at layer 9 alone, so fences, hearts and
            // balls are passed over and ground is what it finds.
            if (Engine.Physics.Raycast(p + new Vector3(0, 20, 0), -Vector3.UnitY, out var hit, 120f, 1 << 9))
            {
                Hits += hit.SceneObject.Layer;
            }

            Hits += Engine.Physics.OverlapSphereNonAlloc(p, 50f, Found);
            Hits += Engine.Physics.OverlapSphereNonAlloc(p, 10f, FoundList, includeTriggers: false);
        }
    }

    [Fact]
    public void A_steady_physics_step_allocates_nothing()
    {
        Counter? runner = null;
        var balls = new List<RigidBody>();
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            // A long track of ground boxes on layer 9 with obstacles and pickups along it.
            for (var i = 0; i < 40; i++)
            {
                Box(e, "Ground" + i, new Vector3((i * 100) + 50, -1, 0), new Vector3(100, 2, 48), layer: 9);
            }

            for (var i = 0; i < 400; i++)
            {
                // The z places cycle through -16, 0 and 16, giving three lanes of fences.
                Box(e, "Fence" + i, new Vector3(20 + (i * 10), 2, (i % 3) * 16 - 16), new Vector3(2, 4, 4));
                Sphere(e, "Heart" + i, new Vector3(25 + (i * 10), 3, 0), 1f, trigger: true);
            }

            // The runner: a static collider moved by transform that meets fences and hearts.
            var front = Box(e, "PlayerFrontCollider", new Vector3(0, 2, 0), new Vector3(2, 2, 40));
            front.SceneObject.AddComponent(new Mover { PerStep = new Vector3(1.5f, 0, 0) });
            runner = Log<Counter>(front);

            // Balls resting, rolling and bouncing for ever.
            for (var i = 0; i < 20; i++)
            {
                var ball = Sphere(e, "Ball" + i, new Vector3(200 + (i * 7), 0.5f + (i % 4), 20), 0.5f);
                // Even balls bounce fully and odd ones not at all; with no drag and starting
                // speeds of 0, 1 or 2, the scene keeps a mix of resting and moving bodies.
                ball.Bounciness = i % 2 == 0 ? 1f : 0f;
                var body = Body(ball);
                body.Velocity = new Vector3(i % 3, 0, 0);
                body.Drag = 0f;
                balls.Add(body);
                Log<Counter>(ball);
            }

            var bale = Body(Box(e, "Bale", new Vector3(400, 1, -20), Vector3.One));
            bale.AddForce(new Vector3(0, 0, 1), ForceMode.Impulse);
        }).Load("t");

        // Warm-up takes the runner to about x 450. Fences and hearts go on to about 4000, so the
        // measured frames still bring new touches.
        host.Steps(300, 0.02);
        var contactsBefore = runner!.Contacts;
        var triggersBefore = runner.Triggers;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // These frames are shorter than the 0.02 s ones of the warm-up, so frame time and physics
        // step no longer run level.
        host.Steps(600, 1.0 / 60.0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The window really had contacts, entries and moving bodies in it.
        Assert.True(runner.Contacts > contactsBefore, "no contacts in the measured frames");
        Assert.True(runner.Triggers > triggersBefore, "no trigger entries in the measured frames");
        Assert.Contains(balls, b => b.Velocity.Length() > 0.5f);
        Assert.Equal(0, allocated);
    }

    /// <summary>Puts a row of colliders away and brings it back every few steps, as pooled copies come and go.</summary>
    private sealed class Swapper : Component
    {
        public SceneObject[] Row = Array.Empty<SceneObject>();
        private int _steps;

        protected internal override void OnPhysicsStep()
        {
            if (++_steps % 25 == 0)
            {
                // Shown on step 25, hidden on 50, shown on 75 and so on; a new Swapper starts
                // counting from zero.
                var show = (_steps / 25) % 2 == 1;
                foreach (var o in Row)
                {
                    o.SetActive(show);
                }
            }
        }
    }

    [Fact]
    public void Colliders_joining_in_play_after_a_scene_switch_allocate_nothing()
    {
        using var host = new HeadlessHost();
        host.Register("row", e =>
        {
            var row = new SceneObject[600];
            for (var i = 0; i < row.Length; i++)
            {
                // Crates are 2 wide and 5 apart, so they never touch each other and the cost is
                // that of joining and leaving the world.
                row[i] = Box(e, "Crate" + i, new Vector3(i * 5, 1, 0), new Vector3(2, 2, 2)).SceneObject;
                row[i].SetActive(false);
            }

            e.CreateObject("Swapper").AddComponent(new Swapper { Row = row });
        });

        // The row starts put away. The first visit sizes the broad phase for the busiest step.
        host.Load("row");
        host.Steps(120, 0.02);

        // The scene comes again; its first swap must find room where the last one left it.
        host.Load("row");
        // Stops well short of step 25, so the first swap of the new scene falls inside the
        // measured steps.
        host.Steps(5, 0.02);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(120, 0.02);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    public void The_first_crowded_question_of_a_new_world_allocates_nothing(int crowd)
    {
        using var host = new HeadlessHost();
        host.Register("crowd", e =>
        {
            for (var i = 0; i < crowd; i++)
            {
                Sphere(e, "Chick" + i, new Vector3(i * 0.1f, 1, 0), 1f, trigger: true);
            }
        }).Load("crowd");
        host.Steps(2, 0.02);

        // The array is made before the first reading, and no query is run beforehand, because the
        // first one is the one under test.
        var found = new Collider[crowd];
        var before = GC.GetAllocatedBytesForCurrentThread();
        // With 60 spheres the centres run from x 0 to 5.9, all within 10 of the query's centre, so
        // the whole crowd must be returned.
        var count = host.Engine.Physics.OverlapSphereNonAlloc(new Vector3(3, 1, 0), 10f, found);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(crowd, count);
        Assert.Equal(0, allocated);
    }
}
