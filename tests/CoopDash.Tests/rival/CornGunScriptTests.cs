/*
 * Shows the corn gun and follows it through its cycle: it becomes active, fires one bullet half a
 * second later and hides a second after the shot. The player's gun is shown through
 * Items.activateItem and the rival's through FireCornGun, and the bullet takes its owner, velocity
 * and rotation from that side. Since the shot comes late, the tests step the host until a live
 * bullet turns up and then read its values on that same frame.
 */
using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Run.SoundManager;

namespace CoopDash.Tests.rival;

public class CornGunScriptTests
{
    /// <summary>
    /// Timed events happen on the first frame past their due time, so the upper bounds allow a
    /// frame for each event in a chain.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Each_showing_fires_one_bullet_half_a_second_later_and_the_gun_hides_a_second_after_that()
    {
        using var run = new ProjectileRun(GameProgress.Character.Rooster);
        var gun = run.Items.CornGun!;
        var script = gun.GetComponent<CornGunScript>()!;
        var shown = run.Now;
        run.Items.activateItem((int)ItemsMainController.Items.CornGun, 0);
        Assert.True(gun.IsActive);
        Assert.True(script.SendByPlayer);

        // Showing it again while it is out fires nothing more.
        run.Host.RunFor(0.2);
        gun.SetActive(true);

        SceneObject? fired = null;
        Assert.True(run.Host.RunUntil(() => (fired = run.Live(ProjectileTemplates.CornBullet.Name).FirstOrDefault()) is not null, maxSeconds: 1));
        Assert.InRange(run.Now - shown, 0.5f, 0.5f + Frame + 0.001f);
        var bullet = fired!.GetComponent<CornBullet>()!;
        Assert.True(bullet.SendByPlayer);
        Assert.Equal(new Vector3(150f, 80f, 0f), fired.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(script.bulletLocater!.Position, fired.Transform.Position);
        Assert.Equal(run.Player.Transform.Rotation, fired.Transform.Rotation);
        // The homing speed follows the runner's current forward speed, so it is compared with the
        // value on the frame of the shot.
        Assert.Equal(120f * run.Runner.fCurrentForwardSpeed, bullet.speed, 0.001f);
        Assert.Same(run.Enemy, bullet.targetObject);
        Assert.Equal(1, run.Plays(ExplosionSounds.CornBullet));

        // A second after the shot, which came on the first frame past half a second.
        Assert.True(run.Host.RunUntil(() => !gun.IsActive, maxSeconds: 2));
        // Two frames of slack: the shot may come up to one frame late, and the hiding, timed from
        // the shot, up to one more.
        Assert.InRange(run.Now - shown, 1.5f, 1.5f + (2 * Frame) + 0.001f);
        Assert.Equal(1, run.Plays(ExplosionSounds.CornBullet));

        // Shown again, it fires again.
        run.Items.activateItem((int)ItemsMainController.Items.CornGun, 0);
        run.Host.RunFor(0.6);
        Assert.Equal(2, run.Plays(ExplosionSounds.CornBullet));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_bullet_homes_only_when_both_runners_hold_the_same_strafe_position_as_it_leaves(bool rivalChangingLane, bool homes)
    {
        using var run = new ProjectileRun(GameProgress.Character.Rooster);
        run.Items.activateItem((int)ItemsMainController.Items.CornGun, 0);
        // At 0.4 s the gun is out but has not fired, so a lane change begun now is under way when
        // the shot comes at 0.5 s. This shows that homing is decided as the bullet leaves and not
        // when the gun appears.
        run.Host.RunFor(0.4);
        if (rivalChangingLane)
        {
            run.RivalRunner.iStrafeDirection = 1;
        }

        SceneObject? fired = null;
        Assert.True(run.Host.RunUntil(() => (fired = run.Live(ProjectileTemplates.CornBullet.Name).FirstOrDefault()) is not null, maxSeconds: 1));
        // Confirms the set-up as well: the strafe positions must really differ in the first case
        // and match in the second.
        Assert.Equal(homes, run.RivalRunner.fCurrentStrafePosition == run.Runner.fCurrentStrafePosition);
        Assert.Equal(homes, fired!.GetComponent<CornBullet>()!.ChaseEnemy);

        // Straight, the bullet falls behind a rival that runs faster than it flies and bursts on the road.
        Assert.True(run.Host.RunUntil(() => fired.IsDestroyed, maxSeconds: 3));
        Assert.Equal(homes ? 1 : 0, run.RivalsHit);
        Assert.Single(run.Live(ProjectileEffects.CornBits.Name));
    }

    [Fact]
    public void The_rival_s_gun_fires_the_rival_s_bullet_with_the_rival_s_aim()
    {
        using var run = new ProjectileRun(GameProgress.Character.Hen);
        var gun = run.Rival.CornGun!;
        var script = gun.GetComponent<CornGunScript>()!;
        run.Rival.FireCornGun();
        Assert.True(gun.IsActive);
        Assert.False(script.SendByPlayer);

        SceneObject? fired = null;
        Assert.True(run.Host.RunUntil(() => (fired = run.Live(ProjectileTemplates.CornBullet.Name).FirstOrDefault()) is not null, maxSeconds: 1));
        var bullet = fired!.GetComponent<CornBullet>()!;
        Assert.False(bullet.SendByPlayer);
        Assert.Equal(new Vector3(200f, 50f, 5f), fired.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(run.Enemy.Transform.Rotation, fired.Transform.Rotation);
        Assert.Equal(script.bulletLocater!.Position, fired.Transform.Position);
        // The gun hides a second after the shot, and this wait starts at the shot, so 1.1 s is
        // enough.
        Assert.True(run.Host.RunUntil(() => !gun.IsActive, maxSeconds: 1.1));
    }
}
