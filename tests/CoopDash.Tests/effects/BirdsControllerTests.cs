/*
 * Walks a box collider through a flock and checks which of its two objects, the idle or the flying
 * birds, is active afterwards. The cases show that the object's name decides, case included: "hen"
 * leaves the birds sitting, and so does a "Runner" tagged as the player.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.effects;

public class BirdsControllerTests
{
    [Theory]
    [InlineData("Hen", "Untagged", true)]
    [InlineData("Rooster", "Untagged", true)]
    [InlineData("Enemy", "Untagged", true)]
    [InlineData("Runner", "Player", false)]
    [InlineData("hen", "Untagged", false)]
    public void The_flock_takes_off_for_a_runner_by_its_name_not_its_tag(string name, string tag, bool takesOff)
    {
        using var host = GameSetup.Headless();
        SceneObject? walker = null;
        host.Register("t", e =>
        {
            SceneryTemplates.Flock(e, new Vector3(0, 0, 0));
            walker = e.CreateObject(name);
            walker.Tag = tag;
            walker.Transform.Position = new Vector3(-60, 0, 0);
            walker.AddComponent<BoxCollider>().Size = new Vector3(4, 6, 4);
        }).Load("t");
        var idle = host.Find("BirdsIdle", includeInactive: true)!;
        var flying = host.Find("BirdsFlying", includeInactive: true)!;
        Assert.True(idle.IsActive);
        Assert.False(flying.IsActive);

        // Steps of 2 units are shorter than the 4-unit box, so the walker cannot jump over the
        // flock's trigger between two frames.
        for (var x = -60f; x <= 0f; x += 2f)
        {
            walker!.Transform.Position = new Vector3(x, 0, 0);
            host.Step(0.02);
        }

        Assert.Equal(!takesOff, idle.IsActive);
        Assert.Equal(takesOff, flying.IsActive);
    }
}
