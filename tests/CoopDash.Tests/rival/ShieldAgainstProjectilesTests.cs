/*
 * Sends each kind of rival projectile at a shielded player and checks that it is destroyed without
 * costing energy. Each case is placed so that it meets the runner within 0.6 s, and all of them
 * share the same checks at the end. The shield goes up first, because the run is already in play
 * when the constructor returns.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.rival;

/// <summary>The rival's projectiles hurt as projectiles, not as obstacles: the player's shield stops every one.</summary>
public class ShieldAgainstProjectilesTests
{
    [Theory]
    [InlineData("Bomb")]
    [InlineData("Egg")]
    [InlineData("Chicks")]
    [InlineData("CornBullet")]
    public void With_the_shield_up_the_rival_s_projectile_is_used_up_on_the_runner_for_nothing(string kind)
    {
        using var run = new ProjectileRun();
        run.Items.activateItem((int)ItemsMainController.Items.Shield, 0);
        var player = run.Player;
        SceneObject copy;
        switch (kind)
        {
            case "Bomb":
                copy = run.Throw(ProjectileTemplates.Bomb, player.Transform.Position, byPlayer: false);
                // With no fuse left, the bomb goes off while it is still at the runner.
                copy.GetComponent<BombScript>()!.ExplosionTime = 0f;
                break;
            case "Egg":
                // It hangs still 15 units ahead, and the runner's own motion brings about the hit.
                copy = run.Hover(ProjectileTemplates.Egg, ProjectileRun.InFrontOf(player, 15f), byPlayer: false);
                break;
            case "Chicks":
                copy = run.Throw(ProjectileTemplates.Chicks, player.Transform.Position + new Vector3(-12f, 0f, 0f), byPlayer: false);
                break;
            default:
                copy = run.Hover(ProjectileTemplates.CornBullet, ProjectileRun.InFrontOf(player, 15f), byPlayer: false);
                break;
        }

        Assert.True(run.Host.RunUntil(() => copy.IsDestroyed, maxSeconds: 0.6));
        Assert.Equal(100f, run.Energy);
        // The shield must outlast the hit, not be spent by it.
        Assert.True(run.Items.isItemActive(ItemsMainController.Items.Shield));
    }
}
