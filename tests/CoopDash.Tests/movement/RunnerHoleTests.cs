/*
 * Sends the runner along the left lane over a gap in the road and checks that it ends up back on
 * the ground, alive and not counted as fallen into a pit. HolePatch builds a patch from Ground
 * boxes and a straight check-point path, and RunnerFixture is given two such patches to run on.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.movement;

public class RunnerHoleTests
{
    /// <summary>
    /// A straight patch whose road has a hole under the left lane only, from x 400 to 520: the
    /// ground 5 to the side is still there, so it does not count as a pit.
    /// </summary>
    private static Template HolePatch(string name) => new(name, root =>
    {
        var engine = root.Engine;
        Ground(engine, root, new Vector3(-200f, 0f, -40f), new Vector3(3300f, 0f, 12f));
        Ground(engine, root, new Vector3(-200f, 0f, 20f), new Vector3(3300f, 0f, 40f));
        // The strip from z 12 to 20 is laid in two pieces that leave x 400 to 520 open; the strips
        // beside it run through unbroken.
        Ground(engine, root, new Vector3(-200f, 0f, 12f), new Vector3(400f, 0f, 20f));
        Ground(engine, root, new Vector3(520f, 0f, 12f), new Vector3(3300f, 0f, 20f));
        var group = engine.CreateObject("CheckPoints", root);
        var path = group.AddComponent<PathLineDrawerWRP>();
        path.Parameterized_CPPositions = RunnerFixture.StraightPoints(3000f);
        path.fPathLength = 3000f;
    });

    private static void Ground(Engine engine, SceneObject root, Vector3 min, Vector3 max)
    {
        var ground = engine.CreateObject("Ground", root);
        ground.Layer = Layers.Ground;
        // A box 2 high centred at y -1 has its top at y 0, the level the final height check counts
        // from.
        ground.Transform.LocalPosition = new Vector3((min.X + max.X) / 2f, -1f, (min.Z + max.Z) / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(max.X - min.X, 2f, max.Z - min.Z);
    }

    [Fact]
    public void A_runner_that_drops_through_a_hole_that_is_no_pit_finds_the_road_again_beyond_it()
    {
        using var fixture = new RunnerFixture(patches: new[] { HolePatch("Hole0"), HolePatch("Hole1") });
        fixture.Runner.iLanePosition = -1;
        var player = fixture.Player.Transform;
        Assert.True(fixture.RunUntil(() => player.Position.X > 700f, maxSeconds: 20));

        fixture.Host.RunFor(1.0);

        Assert.False(fixture.Pits.isFallingInPit());
        Assert.InRange(player.Position.Y, 0f, 2f);
        Assert.False(fixture.Runner.bInAir);
        Assert.True(fixture.Health.getCurrentEnergy() > 0f);
    }
}
