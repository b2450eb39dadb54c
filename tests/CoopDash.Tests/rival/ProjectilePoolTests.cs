/*
 * Checks how long projectiles live, that a destroyed one is handed out again by Engine.Copy in its
 * built state, and that throwing allocates nothing. The reuse tests dirty a copy, wait for it to
 * be destroyed, copy the same template again and insist on the same object before looking at its
 * fields. The allocation test compares the thread's byte counter before and after its throws, so
 * all the work between two readings has to stay on the test's thread.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.rival;

/// <summary>Projectiles and their bursts come from pools filled before the run, and come back clean.</summary>
public class ProjectilePoolTests
{
    public static TheoryData<string, float> Lifetimes => new()
    {
        { ProjectileTemplates.Bomb.Name, ProjectileTemplates.BombFuse },
        { ProjectileTemplates.Egg.Name, ProjectileTemplates.MissedLifetime },
        { ProjectileTemplates.Chicks.Name, ProjectileTemplates.MissedLifetime },
        { ProjectileTemplates.CornBullet.Name, ProjectileTemplates.BulletLifetime },
    };

    /// <summary>
    /// The theory data carries names only, and Single turns each back into its template, throwing
    /// if none or more than one matches.
    /// </summary>
    private static Template Named(string name) =>
        new[] { ProjectileTemplates.Bomb, ProjectileTemplates.Egg, ProjectileTemplates.Chicks, ProjectileTemplates.CornBullet }.Single(t => t.Name == name);

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void A_projectile_that_finds_nothing_goes_by_itself_after_its_time(string name, float lifetime)
    {
        using var run = new ProjectileRun();

        // Far below the track, where there is nothing to hit.
        var copy = run.Hover(Named(name), new Vector3(run.Player.Transform.Position.X, -3000f, 0f), byPlayer: true);
        // The two waits bracket the lifetime: the copy must still be there 0.1 s before its time
        // and be gone at most about 0.05 s after it, which leaves room for frame rounding.
        run.Host.RunFor(lifetime - 0.1f);
        Assert.False(copy.IsDestroyed);
        Assert.True(run.Host.RunUntil(() => copy.IsDestroyed, maxSeconds: 0.15));
        // Shows that the copy ended by its timer and not by striking the rival.
        Assert.Equal(0, run.RivalsHit);
    }

    [Fact]
    public void A_reused_bomb_starts_without_its_last_flight()
    {
        using var run = new ProjectileRun();
        // The player's flag, the velocity and the spin all differ from the built state, so each
        // reset checked below has something to clear.
        var first = run.Throw(ProjectileTemplates.Bomb, ProjectileRun.InFrontOf(run.Player, 20f), byPlayer: true, new Vector3(90f, 70f, 0f));
        first.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(0f, 0f, 6f);
        Assert.True(run.Host.RunUntil(() => first.IsDestroyed, maxSeconds: 2));
        run.Host.Step();

        var at = run.Enemy.Transform.Position + new Vector3(0f, 60f, 0f);
        var again = run.Host.Engine.Copy(ProjectileTemplates.Bomb, at, Quaternion.Identity);
        // Without this check a newly built bomb would pass all the following ones and prove
        // nothing about reuse.
        Assert.Same(first, again);
        var bomb = again.GetComponent<BombScript>()!;
        var body = again.GetComponent<RigidBody>()!;
        Assert.False(bomb.SendByPlayer);
        // CreatingTime stays zero until the bomb's first frame sets it. A value left from the last
        // flight would make the new fuse run out early.
        Assert.Equal(0f, bomb.CreatingTime);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(Layers.Projectiles, again.Layer);
        Assert.Equal(at, again.Transform.Position);
        Assert.Equal(Quaternion.Identity, again.Transform.Rotation);

        // A fresh fuse from its new first frame.
        run.Host.Step();
        var lit = run.Now;
        Assert.Equal(lit, bomb.CreatingTime);
        Assert.True(run.Host.RunUntil(() => again.IsDestroyed, maxSeconds: 3));
        // The fuse is measured from the first frame, not from the copy, and may overrun by at most
        // 0.02 s because the bomb can only go off on a step.
        Assert.InRange(run.Now - lit, ProjectileTemplates.BombFuse, ProjectileTemplates.BombFuse + 0.02f);
    }

    [Fact]
    public void A_reused_egg_chick_group_and_bullet_start_as_built()
    {
        using var run = new ProjectileRun();
        var egg = run.Hover(ProjectileTemplates.Egg, ProjectileRun.InFrontOf(run.Enemy, 15f), byPlayer: true);
        var group = run.Throw(ProjectileTemplates.Chicks, run.Enemy.Transform.Position + new Vector3(-12f, 0f, 0f), byPlayer: true);
        // The chicks' places are noted before any step moves them, so they are the layout the
        // reused group must return to.
        var built = new List<Vector3>();
        for (var i = 0; i < group.Transform.ChildCount; i++)
        {
            built.Add(group.Transform.GetChild(i).LocalPosition);
        }

        var bullet = run.Throw(ProjectileTemplates.CornBullet, run.Player.Transform.Position + new Vector3(40f, 8f, 0f), byPlayer: true, new Vector3(0f, -80f, 0f));
        // Read before any step, this speed already includes the runner's forward speed, as the
        // check on the second bullet shows.
        var firstSpeed = bullet.GetComponent<CornBullet>()!.speed;
        Assert.True(run.Host.RunUntil(() => egg.IsDestroyed && group.IsDestroyed && bullet.IsDestroyed, maxSeconds: 3));
        run.Host.RunFor(0.5);

        var far = new Vector3(run.Player.Transform.Position.X, -3000f, 0f);
        // No step runs between these copies and the checks, so what is checked is the state Copy
        // itself leaves behind.
        var egg2 = run.Host.Engine.Copy(ProjectileTemplates.Egg, far, Quaternion.Identity);
        var group2 = run.Host.Engine.Copy(ProjectileTemplates.Chicks, far, Quaternion.Identity);
        var bullet2 = run.Host.Engine.Copy(ProjectileTemplates.CornBullet, far, Quaternion.Identity);
        Assert.Same(egg, egg2);
        Assert.Same(group, group2);
        Assert.Same(bullet, bullet2);

        Assert.False(egg2.GetComponent<EggScript>()!.SendByPlayer);
        Assert.Equal(Vector3.Zero, egg2.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(Layers.Projectiles, egg2.Layer);
        Assert.Equal(4, group2.Transform.ChildCount);
        // The chicks have to be checked one by one, because each has its own active state, place,
        // flag and body, which the group's root does not show.
        for (var i = 0; i < group2.Transform.ChildCount; i++)
        {
            var chick = group2.Transform.GetChild(i).SceneObject;
            Assert.True(chick.IsActiveInHierarchy);
            Assert.False(chick.IsDestroyed);
            Assert.Equal(built[i], chick.Transform.LocalPosition);
            Assert.False(chick.GetComponent<ChicksScript>()!.SendByPlayer);
            Assert.Equal(Vector3.Zero, chick.GetComponent<RigidBody>()!.Velocity);
            Assert.Equal(Layers.Projectiles, chick.Layer);
        }

        // The bullet's speed is worked out afresh from the template's, not from its last life's.
        var script = bullet2.GetComponent<CornBullet>()!;
        Assert.Equal(120f * run.Runner.fCurrentForwardSpeed, script.speed, 0.001f);
        // Scaling the used speed again would compound it. With a forward speed of 2, the first
        // life gives 120 * 2 = 240, a fresh start gives 240 again, and a leftover would give 480.
        Assert.NotEqual(firstSpeed * run.Runner.fCurrentForwardSpeed, script.speed);
        Assert.False(script.SendByPlayer);
        Assert.False(script.ChaseEnemy);
    }

    /// <summary>What the rival's item actions do, without their log lines.</summary>
    private static void RivalThrows(ProjectileRun run, Template template, Vector3 at)
    {
        // Works on single components only, because it runs inside the byte count, where the list
        // ProjectileRun.SetOwner builds on each call would show up. Chick groups are not flagged
        // here.
        var copy = run.Host.Engine.Copy(template, at, Quaternion.Identity);
        if (copy.GetComponent<EggScript>() is { } egg)
        {
            egg.SendByPlayer = false;
        }

        if (copy.GetComponent<BombScript>() is { } bomb)
        {
            bomb.SendByPlayer = false;
        }

        if (copy.GetComponent<CornBullet>() is { } bullet)
        {
            bullet.SendByPlayer = false;
        }
    }

    /// <summary>Counts the bytes this thread allocates, so it runs alone, after the others.</summary>
    [Collection(AllocationCounting.Name)]
    public sealed class AllocationCounted
    {
        [Theory]
        [InlineData(GameProgress.Character.Hen)]
        [InlineData(GameProgress.Character.Rooster)]
        public void Throwing_and_blowing_up_projectiles_in_play_allocates_nothing(GameProgress.Character character)
        {
            using var run = new ProjectileRun(character);
            var items = run.Items;

            // Long item times keep the item controller from logging ends inside the count, and
            // both shields keep the runners' own hit reactions (not the projectiles') out of it.
            Array.Fill(items.fItemTotalDuration, 100f);
            items.activateItem((int)ItemsMainController.Items.Shield, 0);
            run.Rival.isShieldActive = true;
            var player = run.Player.Transform;

            // Pooled from the start: the first throws of the run build nothing.
            var first = GC.GetAllocatedBytesForCurrentThread();
            items.activateItem((int)ItemsMainController.Items.Bomb, 0);
            items.activateItem((int)ItemsMainController.Items.Egg, 1);
            items.activateItem((int)ItemsMainController.Items.Chicks, 2);
            RivalThrows(run, ProjectileTemplates.Egg, player.Position + new Vector3(20f, 4.5f, 0f));
            // The difference is worked out before Assert.Equal is entered, so the assertion's own
            // allocations stay out of it.
            Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - first);

            // The first rounds bring the engine's lists up to as many projectiles as are ever out at once.
            long allocated = 0;
            // Rounds 0 to 2 only warm up; the bytes of rounds 3, 4 and 5 are added to the total,
            // which must still be zero at the end.
            for (var round = 0; round < 6; round++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                items.activateItem((int)ItemsMainController.Items.Bomb, 0);
                items.activateItem((int)ItemsMainController.Items.Egg, 1);
                items.activateItem((int)ItemsMainController.Items.Chicks, 2);
                items.activateItem((int)ItemsMainController.Items.CornGun, 0);
                RivalThrows(run, ProjectileTemplates.Egg, player.Position + new Vector3(20f, 4.5f, 0f));
                RivalThrows(run, ProjectileTemplates.Bomb, player.Position + new Vector3(20f, 2f, 0f));
                RivalThrows(run, ProjectileTemplates.CornBullet, player.Position + new Vector3(20f, 4.5f, 0f));
                // The 150 steps belong to the count, so flight, hits, bursts and the return to the
                // pool must be free of allocations as well as the throw. They also give a round's
                // projectiles time to finish before the next throws.
                for (var frame = 0; frame < 150; frame++)
                {
                    run.Host.Step();
                }

                allocated += round >= 3 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            }

            // Something was thrown, hit and burst in the count.
            Assert.True(run.Plays(SoundManager.ExplosionSounds.Bomb) >= 12);
            Assert.True(run.Plays(SoundManager.ExplosionSounds.Egg) >= 6);
            Assert.Equal(0L, allocated);
        }
    }
}
