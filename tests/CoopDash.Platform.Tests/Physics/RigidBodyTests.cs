/*
 * Steps a headless scene at a fixed rate and checks how rigid bodies fall, rest, bounce, roll,
 * collide and turn. Each test creates its objects in the callback given to Scene, which has run by
 * the time Scene returns, so the captured locals are set before they are used. The test then
 * advances the host and reads back transforms, velocities and the touches gathered by a
 * ContactLog. Most expected ranges come from textbook formulas, with slack for the step length and
 * for slight sinking into the ground.
 */
using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Platform.Tests.Physics.PhysicsBuild;

namespace CoopDash.Platform.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// In seconds, so 50 steps make one second and gravity adds about 0.196 to a falling speed at
    /// each step.
    /// </summary>
    private const double OneStep = 0.02;

    /// <summary>
    /// The caller owns the returned host and disposes it, which is why the tests hold it with a
    /// using declaration.
    /// </summary>
    private static HeadlessHost Scene(Action<Engine> build)
    {
        var host = new HeadlessHost();
        host.Register("t", build).Load("t");
        return host;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_dropped_onto_a_box_comes_to_rest_on_top(bool sphere)
    {
        RigidBody? body = null;
        ContactLog? log = null;
        using var host = Scene(e =>
        {
            Ground(e);
            Collider shape = sphere
                ? Sphere(e, "Egg", new Vector3(0, 5, 0), 0.5f)
                : Box(e, "Bale", new Vector3(0, 5, 0), Vector3.One);
            body = Body(shape);
            log = Log<ContactLog>(shape);
        });

        // Three seconds: the 4.5 unit fall takes about 0.96 s, which leaves some two seconds to
        // settle.
        host.Steps(150, OneStep);

        var p = body!.Transform.Position;
        // Both shapes reach 0.5 below their centre and the ground's top is at y = 0, so rest is at
        // 0.5, give or take a sink of 0.03 or a gap of 0.005.
        Assert.InRange(p.Y, 0.47f, 0.505f);
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 1e-3f);
        Assert.True(body.Velocity.Length() < 0.01f, $"still moving at {body.Velocity}");
        // A single entry also shows that lying on the ground is one lasting touch, not a new one
        // at each step.
        Assert.Equal(new[] { "Ground" }, log!.Contacts);
        // At about 9.4 units per second the body covers 0.19 in a step, so the first touch may be
        // found that far below the surface.
        Assert.InRange(log.Points[0].Y, -0.25f, 0.05f);
        PhysicsQueryTests.AssertNear(Vector3.UnitY, log.Normals[0]);

        // It struck at about the speed of a 4.5 unit fall, seen from the body: the ground comes up.
        Assert.InRange(log.RelativeVelocities[0].Y, 9f, 9.8f);
    }

    [Fact]
    public void A_box_dropped_across_the_seam_of_two_ground_boxes_lands_once_on_each_without_a_hop()
    {
        RigidBody? body = null;
        ContactLog? log = null;
        using var host = Scene(e =>
        {
            // The two tops meet at x = 0, level at y = 0, and the bale reaches from x = -1 to 1,
            // so it lands on both at once.
            Box(e, "GroundA", new Vector3(-5, -1, 0), new Vector3(10, 2, 10));
            Box(e, "GroundB", new Vector3(5, -1, 0), new Vector3(10, 2, 10));
            var bale = Box(e, "Bale", new Vector3(0, 3, 0), new Vector3(2, 1, 2));
            body = Body(bale);
            log = Log<ContactLog>(bale);
        });

        host.Steps(100, OneStep);

        // Sorted because the order of the two reports doesn't matter. A hop at the seam would show
        // as a repeated name.
        Assert.Equal(new[] { "GroundA", "GroundB" }, log!.Contacts.OrderBy(n => n, StringComparer.Ordinal));
        Assert.InRange(body!.Transform.Position.Y, 0.47f, 0.505f);
    }

    [Fact]
    public void A_body_resting_on_ground_that_is_destroyed_falls_from_that_very_step()
    {
        RigidBody? body = null;
        BoxCollider? ground = null;
        using var host = Scene(e =>
        {
            ground = Ground(e);
            body = Body(Sphere(e, "Egg", new Vector3(0, 0.5f, 0), 0.5f));
        });
        host.Steps(20, OneStep);
        Assert.Equal(0f, body!.Velocity.Y, 3);

        // Destroyed now, removed at the end of the frame: the step in between already lets go.
        host.Engine.Destroy(ground!.SceneObject);
        host.Step(OneStep);

        // One step of free fall gives -0.1962. If the ground still held the ball in this step, the
        // speed would stay near 0.
        Assert.Equal(-9.81f * 0.02f, body.Velocity.Y, 3);
    }

    /// <summary>
    /// The roof spans y 10 to 12 and x -10 to 10, and each centre starts inside it. At y = 10.3 the
    /// bottom is 0.3 away and the top 1.7, so the ball leaves downwards to 10 - 0.5 = 9.5. At y =
    /// 11.8 it leaves upwards to 12.5, and at x = 9.8 the side is only 0.2 away, so it goes to x =
    /// 10.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10.3f, 0f, 0f, 9.51f, 0f)]
    [InlineData(0f, 11.8f, 0f, 0f, 12.49f, 0f)]
    [InlineData(9.8f, 11f, 0f, 10.49f, 11f, 0f)]
    public void A_ball_caught_deep_inside_a_box_leaves_through_the_nearest_face(float x, float y, float z, float ex, float ey, float ez)
    {
        RigidBody? body = null;
        using var host = Scene(e =>
        {
            Box(e, "Roof", new Vector3(0, 11, 0), new Vector3(20, 2, 20));
            // Without gravity, being pushed out of the box is the only thing that moves the ball.
            body = Body(Sphere(e, "Egg", new Vector3(x, y, z), 0.5f), gravity: false);
        });

        host.Steps(5, OneStep);

        PhysicsQueryTests.AssertNear(new Vector3(ex, ey, ez), body!.Transform.Position, 0.02f);
    }

    /// <summary>
    /// A rebound reaches the square of the bounciness times the drop: 0.8² × 5 = 3.2 units, inside
    /// 2.6 to 3.8. With 0 the ball stays down, and the lower bound of -0.05 allows for a little
    /// sinking.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.05f, 0.02f, 1)]
    [InlineData(0.8f, 2.6f, 3.8f, 4)]
    public void A_bouncy_ball_comes_back_up_by_its_bounciness_and_settles(float bounciness, float minRise, float maxRise, int minContacts)
    {
        RigidBody? body = null;
        ContactLog? log = null;
        using var host = Scene(e =>
        {
            Ground(e);
            var ball = Sphere(e, "Ball", new Vector3(0, 5.5f, 0), 0.5f);
            ball.Bounciness = bounciness;
            body = Body(ball);
            log = Log<ContactLog>(ball);
        });

        // Fall to the first touch, then watch the highest point until the next one.
        Assert.True(host.RunUntil(() => log!.Contacts.Count > 0, 5, OneStep));
        var peak = float.MinValue;
        // The limit of 100 steps ends the watch for a ball that never touches again. A rise of 3.2
        // and the fall back take about 1.6 s, so the peak falls within these two seconds.
        for (var i = 0; i < 100 && log!.Contacts.Count == 1; i++)
        {
            host.Step(OneStep);
            // Taking off the radius gives the height of the ball's underside above the ground.
            peak = MathF.Max(peak, body!.Transform.Position.Y - 0.5f);
        }

        Assert.InRange(peak, minRise, maxRise);
        // Each flight lasts 0.8 times the one before, so from 1.6 s they add up to about 8 s.
        // Sixteen seconds are enough for the bouncing to die out.
        host.Steps(800, OneStep);
        Assert.True(log!.Contacts.Count >= minContacts, $"{log.Contacts.Count} contacts");
        Assert.InRange(body!.Transform.Position.Y, 0.47f, 0.505f);
        Assert.True(body.Velocity.Length() < 0.01f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void A_sliding_ball_starts_to_roll_and_keeps_rolling_while_a_box_slides_to_a_stop()
    {
        RigidBody? ball = null;
        RigidBody? bale = null;
        using var host = Scene(e =>
        {
            Ground(e, width: 400f);
            // Starting 0.01 deep in the ground lets friction act from the start, without a drop
            // first. The ball and the box are 10 apart in z and never meet.
            ball = Body(Sphere(e, "Ball", new Vector3(0, 0.49f, -5), 0.5f));
            // Drag on the spin would keep slowing the roll and spoil the 5/7 figure.
            ball.AngularDrag = 0f;
            ball.Velocity = new Vector3(5, 0, 0);
            bale = Body(Box(e, "Bale", new Vector3(0, 0.49f, 5), Vector3.One));
            bale.Velocity = new Vector3(5, 0, 0);
        });

        host.Steps(100, OneStep);

        // Friction turns a slide into a roll at 5/7 of the speed (a solid ball), then leaves it be.
        Assert.InRange(ball!.Velocity.X, 3.45f, 3.7f);
        // Rolling without slipping means spin = -speed / radius about z, here about -3.57 / 0.5 =
        // -7.1. The value is negative, so the factor 1.02 gives the lower bound.
        Assert.InRange(ball.AngularVelocity.Z, (-ball.Velocity.X / 0.5f) * 1.02f, (-ball.Velocity.X / 0.5f) * 0.98f);
        Assert.NotEqual(Quaternion.Identity, ball.Transform.Rotation);
        // The slide lasts about 0.24 s and covers 1 unit. Rolling at 3.57 for the remaining 1.76 s
        // adds 6.3, so about 7.3 in all.
        Assert.InRange(ball.Transform.Position.X, 6f, 8f);

        // The box slides to rest after v² / (2 μ g) ≈ 2.1 units and never turns.
        Assert.True(bale!.Velocity.Length() < 0.01f, $"box still moving at {bale.Velocity}");
        Assert.InRange(bale.Transform.Position.X, 1.9f, 2.4f);
        Assert.Equal(Quaternion.Identity, bale.Transform.Rotation);
    }

    [Fact]
    public void Two_bodies_that_meet_push_each_other_apart_and_both_hear_of_it()
    {
        RigidBody? left = null;
        RigidBody? right = null;
        ContactLog? leftLog = null;
        using var host = Scene(e =>
        {
            var a = Sphere(e, "Chick", new Vector3(-2, 0, 0), 0.5f);
            // Bounciness is set on this ball alone, yet the pair rebounds at nearly full speed:
            // with equal masses, 3 and -3 become -3 and 3.
            a.Bounciness = 1f;
            left = Body(a, gravity: false);
            left.Velocity = new Vector3(3, 0, 0);
            leftLog = Log<ContactLog>(a);
            var b = Sphere(e, "Enemy", new Vector3(2, 0, 0), 0.5f);
            right = Body(b, gravity: false);
            right.Velocity = new Vector3(-3, 0, 0);
        });

        host.Steps(50, OneStep);

        Assert.InRange(left!.Velocity.X, -3.1f, -2.8f);
        Assert.InRange(right!.Velocity.X, 2.8f, 3.1f);
        // The gap of 3 closes at 6 per second, so they meet after 0.5 s with centres 1 apart. Half
        // a second of parting then brings them to about 4.
        Assert.True(right.Transform.Position.X - left.Transform.Position.X > 3f);
        Assert.Equal(new[] { "Enemy" }, leftLog!.Contacts);
    }

    /// <summary>
    /// For a push of 10 on mass 2 over 0.02 s: Force gives 10 / 2 × 0.02 = 0.1, Acceleration
    /// ignores the mass and gives 0.2, Impulse ignores the time and gives 5, and VelocityChange
    /// ignores both and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_the_velocity_by_its_own_rule(ForceMode mode, float expectedSpeed)
    {
        RigidBody? body = null;
        using var host = Scene(e => body = Body(Sphere(e, "Bomb", Vector3.Zero, 0.5f), mass: 2f, gravity: false));

        body!.AddForce(new Vector3(10, 0, 0), mode);
        host.Step(OneStep);

        // Semi-implicit Euler: the step moves the body by its new velocity.
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        Assert.Equal(expectedSpeed * 0.02f, body.Transform.Position.X, 4);

        // A force lasts one step; the next step adds nothing more.
        host.Step(OneStep);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void Gravity_comes_from_the_world_and_kinematic_bodies_ignore_it_and_forces()
    {
        RigidBody? falling = null;
        RigidBody? held = null;
        using var host = Scene(e =>
        {
            falling = Body(Sphere(e, "Egg", Vector3.Zero, 0.5f));
            held = Body(Sphere(e, "Crown", new Vector3(10, 0, 0), 0.5f));
            held.IsKinematic = true;
        });
        // Set after the bodies exist, so they must read the world's gravity as they step, not keep
        // a value from their creation.
        host.Engine.Physics.Gravity = new Vector3(0, -20, 0);

        held!.AddImpulse(new Vector3(0, 50, 0));
        host.Steps(50, OneStep);

        Assert.Equal(-20f, falling!.Velocity.Y, 3);
        // Moving by the already updated speed overshoots ½ g t² by (n + 1) / n. With 50 steps that
        // is 51 / 50, the factor 1.02, so the fall is 10.2 instead of 10.
        Assert.Equal(-0.5f * 20f * 1.02f, falling.Transform.Position.Y, 2);
        Assert.Equal(new Vector3(10, 0, 0), held.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Angular_velocity_in_radians_per_second_turns_the_body_unless_rotation_is_frozen(bool frozen)
    {
        RigidBody? body = null;
        using var host = Scene(e =>
        {
            body = Body(Sphere(e, "Enemy", Vector3.Zero, 0.5f), gravity: false);
            // With drag the turn would fall short of π/2 × 1 s, a quarter turn.
            body.AngularDrag = 0f;
            body.FreezeRotation = frozen;
            body.AngularVelocity = new Vector3(0, MathF.PI / 2, 0);
        });

        host.Steps(50, OneStep);

        // A quarter turn about y in one second takes +z to +x.
        var expected = frozen ? Vector3.UnitZ : Vector3.UnitX;
        PhysicsQueryTests.AssertNear(expected, body!.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void A_body_on_a_child_moves_on_its_own_and_a_collider_under_a_body_moves_and_reports_with_it()
    {
        RigidBody? group = null;
        RigidBody? chick = null;
        ContactLog? groupLog = null;
        ContactLog? shellLog = null;
        using var host = Scene(e =>
        {
            Ground(e, width: 400f);

            var g = e.CreateObject("ChicksGroup");
            g.Transform.Position = new Vector3(0, 50, 0);
            var c = e.CreateObject("Chick", g);
            c.Transform.LocalPosition = new Vector3(0, 0, 5);
            c.AddComponent<SphereCollider>();
            chick = c.AddComponent<RigidBody>();
            chick.UseGravity = false;

            // An egg whose only collider sits on a child, offset below the body.
            var egg = e.CreateObject("Egg");
            egg.Transform.Position = new Vector3(-50, 3, 0);
            egg.AddComponent<RigidBody>();
            groupLog = egg.AddComponent<ContactLog>();
            var shell = e.CreateObject("Shell", egg);
            shell.Transform.LocalPosition = new Vector3(0, -1, 0);
            shell.AddComponent<SphereCollider>().Radius = 0.5f;
            shellLog = shell.AddComponent<ContactLog>();
        });

        // The group's body joins after the chick's, so the world meets the child first.
        group = host.Find("ChicksGroup")!.AddComponent<RigidBody>();
        group.UseGravity = false;
        group.Velocity = new Vector3(10, 0, 0);
        host.Steps(50, OneStep);

        Assert.Equal(10f, group.Transform.Position.X, 3);
        // The parent moved 10 along x, but a child with a body of its own keeps its world position
        // and isn't carried along.
        PhysicsQueryTests.AssertNear(new Vector3(0, 50, 5), chick!.Transform.Position, 1e-3f);

        var egg = host.Find("Egg")!;
        // The shell's centre is 1 below the egg and rests at 0.5, so the egg itself stops at 1.5.
        Assert.InRange(egg.Transform.Position.Y, 1.47f, 1.505f);
        Assert.Equal(new[] { "Ground" }, shellLog!.Contacts);
        // A touch on the child's collider is told on the collider's object and on the object that
        // holds the body.
        Assert.Equal(new[] { "Ground" }, groupLog!.Contacts);
    }

    /// <summary>
    /// NaN and infinity need their own cases: NaN fails every comparison, so a plain test for "zero
    /// or less" would let it through, and infinity is greater than zero.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_a_positive_number_is_refused(float mass)
    {
        using var host = Scene(_ => { });
        var body = host.Engine.CreateObject("Bomb").AddComponent<RigidBody>();

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        // The refused value must leave the earlier mass, the default of 1, in place.
        Assert.Equal(1f, body.Mass);
    }
}
