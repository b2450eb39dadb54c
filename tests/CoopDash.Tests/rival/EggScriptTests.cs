/*
 * Places eggs in front of a runner and checks that they break on the other side's runner but leave
 * their own thrower alone. A hovering egg tests the hit, since the runner runs into it; a thrown
 * egg tests the landing and the roll along the road. Damage shows as RivalsHit for the rival and
 * as lost Energy for the player.
 */
using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Run.SoundManager;

namespace CoopDash.Tests.rival;

public class EggScriptTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_egg_in_its_target_s_way_breaks_on_it(bool byPlayer)
    {
        using var run = new ProjectileRun();
        var target = byPlayer ? run.Enemy : run.Player;
        var egg = run.Hover(ProjectileTemplates.Egg, ProjectileRun.InFrontOf(target, 15f), byPlayer);

        Assert.True(run.Host.RunUntil(() => egg.IsDestroyed, maxSeconds: 1));
        Assert.Equal(byPlayer ? 1 : 0, run.RivalsHit);
        Assert.Equal(byPlayer, run.RivalRunner.isEnemyDead);

        // The rival's egg costs its own damage: the runner's obstacle colliders never saw it.
        Assert.Equal(byPlayer ? 100f : 100f - ProjectileTemplates.EggDamage, run.Energy);

        var splat = Assert.Single(run.Live(ProjectileEffects.EggSplat.Name));
        // The egg's position can still be read after its destruction and tells where it broke; the
        // splat must lie within 2.5 units of it.
        Assert.InRange(Vector3.Distance(splat.Transform.Position, egg.Transform.Position), 0f, 2.5f);
        Assert.Equal(1, run.Plays(ExplosionSounds.Egg));
        Assert.Equal(0f, run.Shake);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_egg_dropped_before_its_own_thrower_lands_and_rolls_on_untouched(bool byPlayer)
    {
        using var run = new ProjectileRun();
        var thrower = byPlayer ? run.Player : run.Enemy;
        // Thrown forward at 150, the egg keeps ahead of its thrower. The whole second that follows
        // gives it time to land, and the road must not break it.
        var egg = run.Throw(ProjectileTemplates.Egg, ProjectileRun.InFrontOf(thrower, 10f), byPlayer, new Vector3(150f, 5f, 0f));
        run.Host.RunFor(1.0);

        Assert.False(egg.IsDestroyed);
        Assert.InRange(egg.Transform.Position.Y, 0f, 4f);
        Assert.True(egg.GetComponent<RigidBody>()!.Velocity.X > 50f, "the egg should roll on along the road");
        Assert.Equal(0, run.RivalsHit);
        Assert.Equal(100f, run.Energy);
        Assert.Empty(run.Live(ProjectileEffects.EggSplat.Name));
        Assert.Equal(0, run.Plays(ExplosionSounds.Egg));
    }
}
