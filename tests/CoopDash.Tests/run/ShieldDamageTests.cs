/*
 * Checks that an active shield stops projectile damage but not an obstacle, and that projectiles
 * hurt again when it runs out. The tests raise the shield through ItemsMainController, deal damage
 * through the runner's energy component and step the host in between. Energy alone would not show
 * a hit that is only half ignored, so CountingDevice and Puffs also turn vibrations and spawned
 * particles into counts.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>The shield item against the two kinds of damage.</summary>
public class ShieldDamageTests
{
    private sealed class CountingDevice : IDevice
    {
        public int Vibrations;

        public string UniqueIdentifier => "test-device";

        public SystemLanguage SystemLanguage => SystemLanguage.English;

        public int PlatformCode => 13;

        public int ScreenSleepTimeout { get; set; }

        public void Vibrate() => Vibrations++;
    }

    private static readonly Template Puff = new("TestPuff", _ => { }) { Pooled = false };

    /// <summary>
    /// Counts living root objects that carry the template's name; a puff parented to another object
    /// would not be found.
    /// </summary>
    private static int Puffs(HeadlessHost host)
    {
        var roots = new List<SceneObject>();
        host.Engine.GetRoots(roots);
        return roots.FindAll(r => r.Name == Puff.Name && !r.IsDestroyed).Count;
    }

    [Fact]
    public void With_the_shield_up_a_projectile_changes_nothing_but_an_obstacle_still_ends_the_run()
    {
        var device = new CountingDevice();
        using var fixture = new RunSpineFixture(host =>
        {
            host.Engine.Services.Device = device;
            // With vibration off, a count of zero would prove nothing about the shield.
            host.Engine.Settings.SetString(SettingsKeys.Vibration, "on");
        });
        var host = fixture.Load();
        var energy = fixture.Energy;
        energy.PoofParticle = Puff;
        var effect = host.Find("DamageEffect", includeInactive: true)!;
        var items = host.FindComponent<ItemsMainController>()!;
        // The shield raised below must be the one the energy component asks about.
        Assert.Same(items, energy.hItemsMainController);
        Assert.Same(host.FindComponent<PowerupsMainController>(), energy.hPowerupsMainController);

        items.activateItem((int)ItemsMainController.Items.Shield, 0);
        host.Step();
        energy.GetDamage(40, isObstacle: false);
        host.Step();

        Assert.Equal(100f, energy.CurrentEnergy);
        Assert.Equal("100 / 100", fixture.HealthText.Value);
        Assert.Equal(0, Puffs(host));
        Assert.Equal(0, device.Vibrations);
        Assert.False(effect.IsActive);

        // Also the control for the zeros above: the same puff, vibration and effect do register
        // once a hit counts.
        energy.collidedWithObstacle();
        Assert.Equal(0f, energy.CurrentEnergy);
        Assert.Equal(1, Puffs(host));
        Assert.Equal(1, device.Vibrations);
        Assert.True(effect.IsActive);
        Assert.True(energy.isEnergyZero());
    }

    [Fact]
    public void Once_the_shield_has_worn_off_a_projectile_hurts_again()
    {
        using var fixture = new RunSpineFixture();
        var host = fixture.Load();
        var items = host.FindComponent<ItemsMainController>()!;
        items.activateItem((int)ItemsMainController.Items.Shield, 1);
        var lasts = items.fItemTotalDuration[(int)ItemsMainController.Items.Shield];

        // Half a second before the shield ends; the further second below lands half a second after
        // it, where 100 - 25 = 75.
        host.RunFor(lasts - 0.5);
        fixture.Energy.GetDamage(25, isObstacle: false);
        Assert.Equal(100f, fixture.Energy.CurrentEnergy);

        host.RunFor(1.0);
        Assert.False(items.isItemActive(ItemsMainController.Items.Shield));
        fixture.Energy.GetDamage(25, isObstacle: false);
        Assert.Equal(75f, fixture.Energy.CurrentEnergy);
    }
}
