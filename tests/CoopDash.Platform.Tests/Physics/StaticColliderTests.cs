using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Platform.Tests.Physics.PhysicsBuild;

namespace CoopDash.Platform.Tests.Physics;

/// <summary>Static colliders are looked at when they are placed or moved, and a collider knows its body.</summary>
public class StaticColliderTests
{
    private static HeadlessHost Scene(Action<Engine> build)
    {
        var host = new HeadlessHost();
        host.Register("t", build).Load("t");
        return host;
    }

    /// <summary>A row of fences, a crate under a shed and a ball resting above the ground on its own body.</summary>
    private static void Yard(Engine e)
    {
        for (var i = 0; i < 40; i++)
        {
            Box(e, "Fence" + i, new Vector3(i * 3f, 1f, 0f), new Vector3(1f, 2f, 1f));
        }

        var shed = e.CreateObject("Shed");
        shed.Transform.Position = new Vector3(0f, 0f, 30f);
        var crate = e.CreateObject("Crate", shed);
        crate.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        Body(Sphere(e, "Ball", new Vector3(0f, 50f, -30f), 1f), gravity: false);
    }

    public static TheoryData<string> Moves => new() { "position", "parent", "size", "centre" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Only_a_static_collider_that_was_moved_is_looked_at_and_it_is_met_where_it_now_stands(string move)
    {
        using var host = Scene(Yard);
        host.Steps(3);

        // At rest, only the body's collider is read from its transform.
        Assert.Equal(1, host.Engine.Physics.ShapeUpdatesLastStep);

        var crate = host.Find("Crate")!;
        var box = crate.GetComponent<BoxCollider>()!;
        switch (move)
        {
            case "position": crate.Transform.Position = new Vector3(20f, 1f, 30f); break;
            case "parent": host.Find("Shed")!.Transform.Position = new Vector3(20f, 0f, 30f); break;
            case "size": box.Size = new Vector3(42f, 2f, 2f); break;
            case "centre": box.Center = new Vector3(20f, 0f, 0f); break;
        }

        host.Step();
        Assert.Equal(2, host.Engine.Physics.ShapeUpdatesLastStep);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(20f, 10f, 30f), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(8f, hit.Distance, 3);

        // Still again for a while: it is static once more, left alone and met where it stands.
        host.RunFor(1.5);
        Assert.Equal(1, host.Engine.Physics.ShapeUpdatesLastStep);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(20f, 10f, 30f), -Vector3.UnitY, out hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void Two_static_colliders_touch_once_when_one_is_moved_into_the_other_and_again_only_after_parting()
    {
        using var host = Scene(e =>
        {
            Box(e, "Gate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
            Log<ContactLog>(Box(e, "Cart", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f)));
        });
        var cart = host.Find("Cart")!;
        var log = cart.GetComponent<ContactLog>()!;
        host.Steps(2);
        Assert.Empty(log.Triggers);

        cart.Transform.Position = new Vector3(1f, 1f, 0f);
        host.Steps(5);
        Assert.Equal(new[] { "Gate" }, log.Triggers);

        // Still where it stopped, and nudged within the gate: the same touch.
        cart.Transform.Position = new Vector3(0.5f, 1f, 0f);
        host.Steps(5);
        Assert.Single(log.Triggers);

        cart.Transform.Position = new Vector3(10f, 1f, 0f);
        host.Steps(2);
        cart.Transform.Position = new Vector3(0f, 1f, 0f);
        host.Steps(2);
        Assert.Equal(new[] { "Gate", "Gate" }, log.Triggers);
    }

    [Fact]
    public void A_collider_moves_with_a_body_that_comes_above_it_and_stands_still_again_when_the_body_goes()
    {
        using var host = Scene(e =>
        {
            Ground(e);
            var sack = e.CreateObject("Sack");
            sack.Transform.Position = new Vector3(0f, 10f, 0f);
            var inside = e.CreateObject("Grain", sack);
            inside.AddComponent<SphereCollider>().Radius = 1f;
        });
        var sack = host.Find("Sack")!;
        var grain = host.Find("Grain")!.GetComponent<SphereCollider>()!;
        host.Steps(2);
        Assert.Null(grain.AttachedRigidBody);
        Assert.Equal(10f, sack.Transform.Position.Y);

        var body = sack.AddComponent<RigidBody>();
        Assert.Same(body, grain.AttachedRigidBody);
        host.RunFor(3.0);

        // It fell with the body and rests on the ground.
        Assert.Equal(1f, sack.Transform.Position.Y, 1);
        Assert.Equal(1, host.Engine.Physics.ShapeUpdatesLastStep);

        host.Engine.Destroy(body);
        host.Step();
        Assert.Null(grain.AttachedRigidBody);

        // Looked at while it may still be moving, then left alone as a static collider.
        host.RunFor(1.5);
        Assert.Equal(0, host.Engine.Physics.ShapeUpdatesLastStep);
        Assert.Equal(1f, sack.Transform.Position.Y, 1);

        // Moved under another body's object, it goes with that one.
        var other = Body(Sphere(host.Engine, "Ball", new Vector3(5f, 5f, 0f), 0.5f), gravity: false);
        grain.SceneObject.Transform.SetParent(other.Transform);
        Assert.Same(other, grain.AttachedRigidBody);
    }
}
