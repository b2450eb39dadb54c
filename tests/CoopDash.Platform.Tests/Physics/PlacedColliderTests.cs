using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Platform.Tests.Physics.PhysicsBuild;

namespace CoopDash.Platform.Tests.Physics;

/// <summary>
/// Static colliders placed during play (a patch coming out of its pool): their world shape is
/// worked out once, when they are placed, and they are met and told of touches as if they had
/// stood there from the start.
/// </summary>
public class PlacedColliderTests
{
    private static HeadlessHost Scene(Action<Engine> build)
    {
        var host = new HeadlessHost();
        host.Register("t", build).Load("t");
        return host;
    }

    // A drifting ball keeps one collider read from its transform every step.
    private static void Field(Engine e) => Body(Sphere(e, "Ball", new Vector3(0f, 50f, -30f), 1f), gravity: false);

    public static TheoryData<string, int> Placements => new()
    {
        // Placed as built: its shape is the one worked out at its registration.
        { "built", 1 },
        { "enabled again", 1 },

        // Changed after it was placed: looked at again, where it now stands.
        { "moved after placing", 2 },
        { "resized after placing", 2 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placed_static_collider_is_worked_out_once_and_met_where_it_stands(string placement, int shapesLookedAt)
    {
        using var host = Scene(Field);
        host.Steps(3);
        Assert.Equal(1, host.Engine.Physics.ShapeUpdatesLastStep);

        BoxCollider? box = null;
        if (placement == "enabled again")
        {
            host.Engine.Build(() => box = Box(host.Engine, "Crate", new Vector3(20f, 1f, 0f), new Vector3(2f, 2f, 2f)));
            box!.IsEnabled = false;
            host.Steps(3);
            box.IsEnabled = true;
        }
        else
        {
            // Placed at 60, then (in the cases that say so) moved to 20 or grown to reach it, in the same frame.
            host.Engine.Build(() => box = Box(host.Engine, "Crate", new Vector3(placement == "moved after placing" ? 60f : 20f, 1f, 0f), new Vector3(2f, 2f, 2f)));
            if (placement == "moved after placing")
            {
                box!.Transform.Position = new Vector3(20f, 1f, 0f);
            }
            else if (placement == "resized after placing")
            {
                box!.Size = new Vector3(2f, 2f, 8f);
            }
        }

        host.Step();
        Assert.Equal(shapesLookedAt, host.Engine.Physics.ShapeUpdatesLastStep);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(8f, hit.Distance, 3);
        Assert.False(host.Engine.Physics.Raycast(new Vector3(60f, 10f, 0f), -Vector3.UnitY, out _));
        if (placement == "resized after placing")
        {
            Assert.True(host.Engine.Physics.Raycast(new Vector3(20f, 10f, 3.5f), -Vector3.UnitY, out hit));
            Assert.Same(box, hit.Collider);
        }
    }

    public static TheoryData<string> Listeners => new() { "on the newcomer", "on the one it meets", "added after placing" };

    /// <summary>A gate placed into a standing cart: the touch is told to whichever of the two listens, and only once.</summary>
    [Theory]
    [MemberData(nameof(Listeners))]
    public void A_static_collider_placed_onto_another_is_told_to_the_one_that_listens(string listener)
    {
        using var host = Scene(e =>
        {
            Field(e);
            var cart = Box(e, "Cart", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f));
            if (listener == "on the one it meets")
            {
                Log<ContactLog>(cart);
            }
        });
        host.Steps(2);

        BoxCollider? gate = null;
        host.Engine.Build(() =>
        {
            gate = Box(host.Engine, "Gate", new Vector3(10.5f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
            if (listener == "on the newcomer")
            {
                Log<ContactLog>(gate);
            }
        });
        if (listener == "added after placing")
        {
            Log<ContactLog>(gate!);
        }

        host.Steps(5);
        var told = (listener == "on the one it meets" ? host.Find("Cart")! : host.Find("Gate")!).GetComponent<ContactLog>()!;
        Assert.Equal(new[] { listener == "on the one it meets" ? "Gate" : "Cart" }, told.Triggers);
    }

    [Fact]
    public void A_static_collider_whose_listener_was_removed_is_told_of_nothing_and_one_given_a_listener_again_is()
    {
        using var host = Scene(e =>
        {
            Field(e);
            Box(e, "Cart", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f));
        });
        host.Steps(2);

        BoxCollider? gate = null;
        host.Engine.Build(() => Log<ContactLog>(gate = Box(host.Engine, "Gate", new Vector3(40f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true)));
        var first = gate!.SceneObject.GetComponent<ContactLog>()!;
        host.Engine.Destroy(first);
        host.Step();
        gate.Transform.Position = new Vector3(10.5f, 1f, 0f);
        host.Steps(5);
        Assert.Empty(first.Triggers);

        // Out and back in with a listener of its own again.
        gate.Transform.Position = new Vector3(40f, 1f, 0f);
        host.Steps(2);
        var second = Log<ContactLog>(gate);
        gate.Transform.Position = new Vector3(10.5f, 1f, 0f);
        host.Steps(5);
        Assert.Equal(new[] { "Cart" }, second.Triggers);
    }
}
