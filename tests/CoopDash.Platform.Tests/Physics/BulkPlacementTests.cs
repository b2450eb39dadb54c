using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Platform.Tests.Physics.PhysicsBuild;

namespace CoopDash.Platform.Tests.Physics;

/// <summary>Many static colliders placed in one step (a patch laid ahead) are met by every query, wherever they lie among the others.</summary>
public class BulkPlacementTests
{
    [Theory]
    [InlineData(1000f, 3f)] // beyond everything, as a patch laid ahead
    [InlineData(0.7f, 1.5f)] // in among the ones already standing
    [InlineData(-500f, 4f)] // all before them
    public void A_bulk_of_new_static_colliders_is_met_at_once_and_so_are_the_old_ones(float start, float spacing)
    {
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            for (var i = 0; i < 40; i++)
            {
                Box(e, "Fence" + i, new Vector3(i * 3f, 1f, 0f), new Vector3(1f, 2f, 1f));
            }
        }).Load("t");
        host.Steps(3);

        // Built in the reverse order of their places, more of them than one step sorts one by one.
        var placed = new List<(BoxCollider Box, float X)>();
        for (var i = 99; i >= 0; i--)
        {
            var x = start + (i * spacing);
            placed.Add((Box(host.Engine, "New" + i, new Vector3(x, 1f, 10f), new Vector3(0.5f, 2f, 1f)), x));
        }

        host.Step();
        foreach (var (box, x) in placed)
        {
            Assert.True(host.Engine.Physics.Raycast(new Vector3(x, 10f, 10f), -Vector3.UnitY, out var hit), $"nothing met at {x}");
            Assert.Same(box, hit.Collider);
        }

        for (var i = 0; i < 40; i++)
        {
            Assert.True(host.Engine.Physics.Raycast(new Vector3(i * 3f, 10f, 0f), -Vector3.UnitY, out var hit), $"fence {i} not met");
            Assert.Equal("Fence" + i, hit.Collider.SceneObject.Name);
        }
    }
}
