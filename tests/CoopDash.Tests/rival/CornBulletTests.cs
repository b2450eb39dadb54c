/*
 * Puts corn bullets in front of a runner, above the road or high in the air, and checks where they
 * burst, whom they hurt and how they home. A bullet bursts on the other side's runner or on the
 * road and ignores its own side. Homing needs ChaseEnemy and a bullet sent by the player; it then
 * moves towards a point near its target and turns to face it. The last test needs no scene, since
 * it calls the turning arithmetic directly.
 */
using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Run.SoundManager;

namespace CoopDash.Tests.rival;

public class CornBulletTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_bullet_bursts_on_its_target_and_passes_through_the_other_runner(bool byPlayer, bool atRival)
    {
        using var run = new ProjectileRun();
        var runner = atRival ? run.Enemy : run.Player;
        // The bullet hangs still and the runner runs into it, so a hit depends on the runner's
        // motion alone.
        var bullet = run.Hover(ProjectileTemplates.CornBullet, ProjectileRun.InFrontOf(runner, 15f), byPlayer);

        // Until the runner is well past it (the other one may come by later).
        var onTarget = byPlayer == atRival;
        // The wait ends on a burst or once the runner is 6 units beyond the bullet, so a miss is
        // settled without running out the time limit.
        Assert.True(run.Host.RunUntil(() => bullet.IsDestroyed || runner.Transform.Position.X > bullet.Transform.Position.X + 6f, maxSeconds: 0.5));
        Assert.Equal(onTarget, bullet.IsDestroyed);
        Assert.Equal(onTarget && byPlayer ? 1 : 0, run.RivalsHit);
        Assert.Equal(onTarget && !byPlayer ? 100f - ProjectileTemplates.CornBulletDamage : 100f, run.Energy);
        Assert.Equal(onTarget ? 1 : 0, run.Live(ProjectileEffects.CornBits.Name).Count);
        Assert.Equal(onTarget ? 1 : 0, run.Plays(ExplosionSounds.Bomb));
        if (onTarget)
        {
            Assert.InRange(run.Shake, 2f, 3f);
        }
        else
        {
            Assert.Equal(0f, run.Shake);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bullet_that_reaches_the_road_bursts_there_harmlessly(bool byPlayer)
    {
        using var run = new ProjectileRun();
        // Sixty units ahead of the player and falling at 60 a second from 10 up, the bullet meets
        // the road well before the player gets there.
        var above = run.Player.Transform.Position + new Vector3(60f, 10f, 0f);
        var bullet = run.Throw(ProjectileTemplates.CornBullet, above, byPlayer, new Vector3(0f, -60f, 0f));

        Assert.True(run.Host.RunUntil(() => bullet.IsDestroyed, maxSeconds: 1));
        var bits = Assert.Single(run.Live(ProjectileEffects.CornBits.Name));
        Assert.InRange(bits.Transform.Position.Y, -0.5f, 1.5f);
        Assert.Equal(0, run.RivalsHit);
        Assert.Equal(100f, run.Energy);
        Assert.Equal(1, run.Plays(ExplosionSounds.Bomb));
        Assert.InRange(run.Shake, 2f, 3f);
    }

    [Fact]
    public void A_homing_bullet_heads_for_above_its_target_facing_it_and_for_where_it_stood_once_it_is_gone()
    {
        using var run = new ProjectileRun();
        // At 200 above the player the bullet meets neither the road nor a runner, so its motion
        // comes from homing alone.
        var start = run.Player.Transform.Position + new Vector3(0f, 200f, 0f);
        var target = run.Host.Engine.CreateObject("Target");
        target.Transform.Position = start + new Vector3(300f, 0f, 40f);
        var copy = run.Hover(ProjectileTemplates.CornBullet, start, byPlayer: true);
        var bullet = copy.GetComponent<CornBullet>()!;
        bullet.ChaseEnemy = true;
        bullet.targetObject = target;
        run.Host.Step();

        // The bullet aims 5 along x and 5 above the target's position, while targetPosition keeps
        // the plain position.
        var aim = target.Transform.Position + new Vector3(5f, 5f, 0f);
        var step = bullet.speed * run.Host.Engine.Time.DeltaTime;
        Assert.Equal(step, Vector3.Distance(start, copy.Transform.Position), 0.01f);
        Assert.True(Vector3.Dot(Vector3.Normalize(aim - start), Vector3.Normalize(copy.Transform.Position - start)) > 0.99999f);
        Assert.True(Vector3.Distance(aim - start, bullet.targetDir) < 0.001f);
        var facing = CornBullet.Facing(copy.Transform.Rotation);
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(aim - start)) > 0.999f);
        Assert.Equal(target.Transform.Position, bullet.targetPosition);

        var stood = target.Transform.Position;
        // With the target destroyed, the bullet flies to the last stored position, without the
        // offset, and stays there unburst.
        run.Host.Engine.Destroy(target);
        run.Host.RunFor(2.0);
        Assert.Equal(stood, copy.Transform.Position);
        Assert.False(copy.IsDestroyed);
    }

    [Fact]
    public void Only_the_player_s_bullets_home()
    {
        using var run = new ProjectileRun();
        var start = run.Player.Transform.Position + new Vector3(0f, 200f, 0f);
        var copy = run.Hover(ProjectileTemplates.CornBullet, start, byPlayer: false);
        copy.GetComponent<CornBullet>()!.ChaseEnemy = true;
        run.Host.RunFor(0.5);
        Assert.Equal(start, copy.Transform.Position);
    }

    /// <summary>
    /// The step is in radians and the angles in degrees, at 57.3 degrees to the radian. From 90
    /// degrees apart, 0.5 turns 28.65 and leaves 61.35; 2 would turn 114.6, so it stops on the
    /// target and leaves 0. The exact opposite, 180, must still turn: 0.1 leaves 174.27.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(90f, 0.5f, 61.35f)]
    [InlineData(90f, 2f, 0f)]
    [InlineData(180f, 0.1f, 174.27f)]
    public void Turning_towards_a_direction_goes_at_most_the_step_and_keeps_the_length(float apartDegrees, float maxRadians, float leftDegrees)
    {
        var target = new Vector3(7f, 0f, 0f);
        // The lengths differ, 3 here against 7 for the target, to show that the result keeps the
        // length of the vector being turned.
        var from = new Vector3(MathF.Cos(apartDegrees / 57.3f), 0f, MathF.Sin(apartDegrees / 57.3f)) * 3f;
        var turned = CornBullet.RotateTowards(from, target, maxRadians);

        Assert.Equal(3f, turned.Length(), 0.001f);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN;
        // the clamp prevents that.
        var left = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(turned), Vector3.UnitX), -1f, 1f)) * 57.3f;
        Assert.Equal(leftDegrees, left, 0.2f);
    }
}
