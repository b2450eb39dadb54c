/*
 * Drops or hovers bombs in a small run scene that holds the player and the rival, steps the host
 * until the fuse ends, and reads what the blast left behind. Ownership decides who can be hurt: a
 * hit on the rival shows in RivalsHit and isEnemyDead, a hit on the player as Energy below 100.
 * Each test builds its own ProjectileRun and disposes it, so hits, sounds and shake start afresh.
 */
using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Run.SoundManager;

namespace CoopDash.Tests.rival;

public class BombScriptTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bomb_that_reaches_both_runners_blows_up_only_the_other_one_when_its_fuse_ends(bool byPlayer)
    {
        using var run = new ProjectileRun();
        var above = ((run.Player.Transform.Position + run.Enemy.Transform.Position) / 2) + new Vector3(0f, 30f, 0f);
        var bomb = run.Hover(ProjectileTemplates.Bomb, above, byPlayer);
        var script = bomb.GetComponent<BombScript>()!;
        // A radius of 500 puts both runners in reach, so the thrower can be spared only by
        // ownership and not by distance.
        script.ExplosionRadius = 500f;
        run.Host.Step();
        // The fuse is timed from CreatingTime, which holds the current game time after the first
        // step; the later range check therefore counts from here and not from the Hover call.
        var lit = script.CreatingTime;
        Assert.Equal(run.Now, lit);

        Assert.True(run.Host.RunUntil(() => bomb.IsDestroyed, maxSeconds: 3));
        Assert.InRange(run.Now - lit, ProjectileTemplates.BombFuse, ProjectileTemplates.BombFuse + 0.02f);
        Assert.Equal(byPlayer ? 1 : 0, run.RivalsHit);
        Assert.Equal(byPlayer, run.RivalRunner.isEnemyDead);
        Assert.Equal(byPlayer ? 100f : 100f - ProjectileTemplates.BombDamage, run.Energy);

        var blast = Assert.Single(run.Live(ProjectileEffects.BombExplosion.Name));
        Assert.Equal(above, blast.Transform.Position);
        Assert.Equal(Quaternion.Identity, blast.Transform.Rotation);
        Assert.Equal(1, run.Plays(ExplosionSounds.Bomb));
        Assert.InRange(run.Shake, 2.5f, 3f);
    }

    /// <summary>
    /// The number of physics steps is worked out from the loss of vertical speed rather than
    /// assumed. One step of 0.02 s at 120 downwards takes off 2.4, so a fall from 70 to 58 means 5
    /// steps, in which x must have grown by 5 * 2.4 = 12.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bomb_thrown_from_inside_its_thrower_leaves_as_it_was_thrown(bool byPlayer)
    {
        using var run = new ProjectileRun();
        var thrower = byPlayer ? run.Player : run.Enemy;
        var throw_ = new Vector3(120f, 70f, 0f);
        var bomb = run.Throw(ProjectileTemplates.Bomb, thrower.Transform.Position + new Vector3(0f, 4f, 0f), byPlayer, throw_);
        var body = bomb.GetComponent<RigidBody>()!;
        var start = bomb.Transform.Position;

        // A few physics steps: only its own weight has changed its flight.
        run.Host.RunFor(0.1);
        var steps = MathF.Round((body.Velocity.Y - throw_.Y) / (-120f * 0.02f));
        Assert.True(steps >= 1f);
        Assert.Equal(throw_.X, body.Velocity.X, 0.001f);
        Assert.Equal(throw_.Y - (120f * 0.02f * steps), body.Velocity.Y, 0.01f);
        Assert.Equal(0f, body.Velocity.Z);
        Assert.Equal(start.Z, bomb.Transform.Position.Z);
        Assert.Equal(start.X + (throw_.X * 0.02f * steps), bomb.Transform.Position.X, 0.01f);

        // Nor did the runner's obstacle colliders take it for an obstacle.
        Assert.Equal(100f, run.Energy);
    }

    [Fact]
    public void A_bomb_bounces_off_the_ground_and_the_runners_and_goes_off_only_with_its_fuse()
    {
        using var run = new ProjectileRun();
        // Thrown as the rival's bomb, so the player who runs over it is its proper target; if mere
        // contact set it off, Energy would drop.
        var bomb = run.Throw(ProjectileTemplates.Bomb, ProjectileRun.InFrontOf(run.Player, 12f), byPlayer: false, new Vector3(0f, -40f, 0f));
        // Stopping 0.1 s short of the fuse leaves the bomb whole for the checks below, and the 0.2
        // s allowed afterwards covers its end.
        run.Host.RunFor(ProjectileTemplates.BombFuse - 0.1);

        // Landed on the road and run over by the player: still ticking, nobody hurt.
        Assert.False(bomb.IsDestroyed);
        Assert.True(bomb.Transform.Position.Y > 0f);
        Assert.Equal(100f, run.Energy);
        Assert.Equal(0, run.Plays(ExplosionSounds.Bomb));
        Assert.True(run.Host.RunUntil(() => bomb.IsDestroyed, maxSeconds: 0.2));
    }

    [Fact]
    public void The_shielded_rival_shrugs_the_bomb_off_and_the_bomb_is_used_up_all_the_same()
    {
        using var run = new ProjectileRun();
        run.Rival.isShieldActive = true;
        var bomb = run.Throw(ProjectileTemplates.Bomb, run.Enemy.Transform.Position, byPlayer: true);
        // With a fuse of zero the bomb goes off within two steps, before it can move far from the
        // rival.
        bomb.GetComponent<BombScript>()!.ExplosionTime = 0f;
        run.Host.Steps(2);

        Assert.True(bomb.IsDestroyed);
        Assert.Equal(0, run.RivalsHit);
        Assert.False(run.RivalRunner.isEnemyDead);
        Assert.Single(run.Live(ProjectileEffects.BombExplosion.Name));
        Assert.Equal(1, run.Plays(ExplosionSounds.Bomb));
    }

    [Fact]
    public void Each_collider_of_the_boss_in_reach_counts_as_a_hit()
    {
        using var run = new ProjectileRun();
        run.RivalRunner.isBoss = true;
        // A second collider on the same rival makes one blast count twice. Two hits stay below the
        // three that finish a boss, so RivalsHit is still 0.
        var crest = run.Enemy.AddComponent<SphereCollider>();
        crest.Radius = 2f;
        crest.Center = new Vector3(0f, 10f, 0f);
        run.Host.Step();

        var bomb = run.Throw(ProjectileTemplates.Bomb, run.Enemy.Transform.Position, byPlayer: true);
        bomb.GetComponent<BombScript>()!.ExplosionTime = 0f;
        run.Host.Steps(2);

        Assert.True(bomb.IsDestroyed);
        Assert.Equal(2, run.Rival.BossHealthCount);
        Assert.Equal(0, run.RivalsHit);
        Assert.Equal(2, run.Host.Log.Entries.Count(e => e.Message == "hit"));
    }
}
