/*
 * Checks that both runners hold the shared projectile templates, and that what the player's items
 * launch belongs to the player. Each test builds a ProjectileRun, whose constructor has already
 * played the scene up to a running game. It then works the item controller directly and looks at
 * the live scene. Disposing the run also resets the game's static state, so each test needs its
 * own run inside a using.
 */
namespace CoopDash.Tests.rival;

/// <summary>The player's items launch the run's own projectiles, flagged as the player's.</summary>
public class ItemsProjectilesTests
{
    [Fact]
    public void The_player_s_bomb_egg_and_every_chick_are_flagged_as_the_player_s()
    {
        using var run = new ProjectileRun();
        Assert.Same(ProjectileTemplates.Bomb, run.Items.BombPrefab);
        Assert.Same(ProjectileTemplates.Egg, run.Items.EggPrefab);
        Assert.Same(ProjectileTemplates.Chicks, run.Items.ChicksPrefab);
        Assert.Same(ProjectileTemplates.Bomb, run.Rival.BombPrefab);
        Assert.Same(ProjectileTemplates.Egg, run.Rival.EggPrefab);
        Assert.Same(ProjectileTemplates.Chicks, run.Rival.ChickPrefab);

        run.Items.activateItem((int)ItemsMainController.Items.Bomb, 0);
        run.Items.activateItem((int)ItemsMainController.Items.Egg, 1);
        run.Items.activateItem((int)ItemsMainController.Items.Chicks, 2);

        // Live leaves out destroyed objects and no step runs after the launches, so Single demands
        // exactly one fresh copy for each item.
        Assert.True(Assert.Single(run.Live(ProjectileTemplates.Bomb.Name)).GetComponent<BombScript>()!.SendByPlayer);
        Assert.True(Assert.Single(run.Live(ProjectileTemplates.Egg.Name)).GetComponent<EggScript>()!.SendByPlayer);
        var chicks = new List<ChicksScript>();
        // The group is one root, so the flag is checked on the four chick scripts found beneath
        // it.
        Assert.Single(run.Live(ProjectileTemplates.Chicks.Name)).GetComponentsInChildren(chicks);
        Assert.Equal(4, chicks.Count);
        Assert.All(chicks, c => Assert.True(c.SendByPlayer));
    }

    [Theory]
    [InlineData(GameProgress.Character.Rooster)]
    [InlineData(GameProgress.Character.Hen)]
    public void The_rooster_carries_a_working_gun_whichever_side_he_runs_for(GameProgress.Character character)
    {
        using var run = new ProjectileRun(character);
        var gun = character == GameProgress.Character.Rooster ? run.Items.CornGun : run.Rival.CornGun;
        var other = character == GameProgress.Character.Rooster ? run.Rival.CornGun : run.Items.CornGun;
        var script = gun!.GetComponent<CornGunScript>()!;
        Assert.Same(ProjectileTemplates.CornBullet, script.CornBullet);
        Assert.Equal("Muzzle", script.bulletLocater!.SceneObject.Name);
        // Only one side may hold a gun: with the hen as player, the rival has it and
        // run.Items.CornGun must be null.
        Assert.Null(other);
    }
}
