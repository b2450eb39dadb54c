/*
 * Starts a group of chicks 12 units behind one of the runners and checks whether they strike it or
 * run past. The group's four children move and sound by themselves, but they share one fate: the
 * first to reach the target costs a single hit and destroys the group. The four data rows pair
 * either thrower with either runner, so both the hit and the miss are covered for both sides.
 */
using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Run.SoundManager;

namespace CoopDash.Tests.rival;

public class ChicksScriptTests
{
    private static List<SceneObject> Chicks(SceneObject group)
    {
        // Collected before the run goes on, so the chicks can still be asked for IsDestroyed once
        // the group is gone.
        var chicks = new List<SceneObject>();
        for (var i = 0; i < group.Transform.ChildCount; i++)
        {
            chicks.Add(group.Transform.GetChild(i).SceneObject);
        }

        return chicks;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Chicks_run_at_their_target_and_the_first_to_reach_it_takes_the_whole_group_away(bool byPlayer, bool atRival)
    {
        using var run = new ProjectileRun();
        var runner = atRival ? run.Enemy : run.Player;
        var group = run.Throw(ProjectileTemplates.Chicks, runner.Transform.Position + new Vector3(-12f, 0f, 0f), byPlayer);
        var chicks = Chicks(group);
        Assert.Equal(4, chicks.Count);
        run.Host.Step();
        Assert.All(chicks, c => Assert.Equal(185f, c.GetComponent<RigidBody>()!.Velocity.X, 0.01f));
        Assert.Equal(4, run.Plays(ExplosionSounds.Chick));

        // A thrower's target is the other side, so the chicks hit when both flags agree: the
        // player's at the rival, or the rival's at the player.
        var onTarget = byPlayer == atRival;
        // Long enough to catch up 12 units on the runner, too short to reach the other one.
        var gone = run.Host.RunUntil(() => group.IsDestroyed, maxSeconds: 0.6);
        Assert.Equal(onTarget, gone);
        Assert.All(chicks, c => Assert.Equal(onTarget, c.IsDestroyed));
        Assert.Equal(onTarget && byPlayer ? 1 : 0, run.RivalsHit);
        Assert.Equal(onTarget && !byPlayer ? 100f - ProjectileTemplates.ChickDamage : 100f, run.Energy);
        Assert.Equal(onTarget ? 1 : 0, run.Live(ProjectileEffects.ChickFeathers.Name).Count);
        // Four sounds come from the chicks setting off, and a fifth from the one impact.
        Assert.Equal(onTarget ? 5 : 4, run.Plays(ExplosionSounds.Chick));
        Assert.Equal(0f, run.Shake);
        if (!onTarget)
        {
            // Through the runner they ignore and on ahead of it.
            Assert.All(chicks, c => Assert.True(c.Transform.Position.X > runner.Transform.Position.X));
        }
    }
}
