/*
 * Checks the player's energy in a loaded run: how damage, healing and the pit drain change it, and
 * what reaches the health bar, the text, the vibration and the saved playtime. Start builds the
 * fixture, puts in a device that counts vibrations and the wanted setting, and only then loads the
 * run. Tests then call the energy component directly and let the host run on where time matters.
 * Each test disposes the fixture it got from Start.
 */
using CoopDash.Platform;


namespace CoopDash.Tests.run;

public class InGameScriptTests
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

    /// <summary>
    /// The argument is the stored vibration setting, and null stands for no stored value at all,
    /// which is a different case from "off". The caller must dispose the returned fixture.
    /// </summary>
    private static (RunSpineFixture Fixture, CountingDevice Device) Start(string? vibration)
    {
        var device = new CountingDevice();
        var fixture = new RunSpineFixture(host =>
        {
            // The device has to be replaced before Load, so that the run never holds the default
            // one.
            host.Engine.Services.Device = device;
            if (vibration is not null)
            {
                host.Engine.Settings.SetString(SettingsKeys.Vibration, vibration);
            }
        });
        fixture.Load();
        if (vibration is null)
        {
            // A run straight on a fresh data folder stores the new player's "on"; take it away again.
            fixture.Host.Engine.Settings.DeleteKey(SettingsKeys.Vibration);
        }

        return (fixture, device);
    }

    [Fact]
    public void The_run_starts_full_with_the_bar_and_text_and_a_sixty_fps_target()
    {
        var (fixture, _) = Start("on");
        using var _f = fixture;
        Assert.Equal(100f, fixture.Energy.CurrentEnergy);
        Assert.Equal(1f, fixture.HealthBar.Value);
        Assert.Equal("100 / 100", fixture.HealthText.Value);
        Assert.Equal(60, fixture.Host.Engine.Time.TargetFrameRate);
    }

    /// <summary>
    /// The first row overshoots: 30 - 50 would be -20, but energy stops at 0 and isEnergyZero turns
    /// true. The bar shows the same value as a fraction, so 75 energy is 0.75.
    /// </summary>
    [Theory]
    [InlineData(30, 50, 0f, "0 / 100")]
    [InlineData(100, 25, 75f, "75 / 100")]
    public void Damage_takes_energy_down_to_zero_and_shows_it(int start, int damage, float left, string text)
    {
        var (fixture, _) = Start("on");
        using var _f = fixture;
        fixture.Energy.CurrentEnergy = start;
        fixture.Energy.GetDamage(damage, isObstacle: false);
        Assert.Equal(left, fixture.Energy.CurrentEnergy);
        Assert.Equal(text, fixture.HealthText.Value);
        Assert.Equal(left / 100f, fixture.HealthBar.Value);
        Assert.Equal(left <= 0f, fixture.Energy.isEnergyZero());
    }

    [Fact]
    public void Healing_stops_at_one_hundred()
    {
        var (fixture, _) = Start("on");
        using var _f = fixture;
        fixture.Energy.CurrentEnergy = 80;
        // 80 + 50 would make 130; the result is capped at 100, and the text shows the capped
        // value.
        fixture.Energy.GetHealth(50);
        Assert.Equal(100f, fixture.Energy.CurrentEnergy);
        Assert.Equal("100 / 100", fixture.HealthText.Value);
    }

    [Fact]
    public void Reaching_zero_ends_the_run_and_a_later_hit_repeats_the_end_steps()
    {
        var (fixture, _) = Start("on");
        using var _f = fixture;
        var host = fixture.Host;
        // Taken right after loading, because the stored playtime counts from there and so includes
        // the wait before play begins.
        var firstFrame = host.Engine.Time.Time;
        fixture.WaitForPlay();
        host.RunFor(0.5);
        var runTime = host.Engine.Time.Time - firstFrame;
        fixture.Energy.collidedWithObstacle();

        // Only one of the two birds is active in a run, and that one carries the animation to
        // check.
        var runner = fixture.Manager.Hen!.IsActive ? fixture.Manager.Hen : fixture.Manager.Rooster!;
        Assert.Equal(2, runner.GetComponent<AnimationController>()!.GetInteger("AnimState"));
        Assert.False(fixture.Manager.Enemy!.GetComponentInChildren<AnimationController>()!.IsEnabled);
        Assert.False(fixture.Manager.Player!.GetComponent<ControllerScript>()!.IsEnabled);
        Assert.False(fixture.Manager.Enemy.GetComponent<EnemyController>()!.IsEnabled);
        var firstPlaytime = host.Engine.Settings.GetFloat(SettingsKeys.Playtime);
        Assert.InRange(firstPlaytime, runTime - 0.1f, runTime + 0.1f);

        host.RunFor(1.5);
        // Energy is already 0, so this hit takes nothing more, yet it runs the end steps again and
        // overwrites the playtime. After 1.5 s more the stored value must have grown by over 1 s.
        fixture.Energy.GetDamage(10, isObstacle: false);
        Assert.Equal(0f, fixture.Energy.CurrentEnergy);
        Assert.True(host.Engine.Settings.GetFloat(SettingsKeys.Playtime) > firstPlaytime + 1f);
    }

    /// <summary>
    /// One hit and one healing make two vibrations when the setting is "on". A missing setting
    /// counts as not allowed, just like "off".
    /// </summary>
    [Theory]
    [InlineData("on", 2)]
    [InlineData("off", 0)]
    [InlineData(null, 0)]
    public void The_device_vibrates_on_damage_and_healing_only_when_allowed(string? setting, int vibrations)
    {
        var (fixture, device) = Start(setting);
        using var _f = fixture;
        fixture.Energy.GetDamage(10, isObstacle: true);
        fixture.Energy.GetHealth(10);
        Assert.Equal(vibrations, device.Vibrations);
        // 100 - 10 + 10 is 100 in every row: the setting silences the device but leaves the energy
        // changes alone.
        Assert.Equal(100f, fixture.Energy.CurrentEnergy);
    }

    [Fact]
    public void The_damage_effect_shows_for_one_second()
    {
        var (fixture, _) = Start("on");
        using var _f = fixture;
        var effect = fixture.Host.Find("DamageEffect", includeInactive: true)!;
        fixture.Energy.GetDamage(10, isObstacle: true);
        Assert.True(effect.IsActive);
        // The checks at 0.95 s and 1.05 s enclose the one-second limit from both sides, with room
        // for whole frames.
        fixture.Host.RunFor(0.95);
        Assert.True(effect.IsActive);
        fixture.Host.RunFor(0.1);
        Assert.False(effect.IsActive);
    }

    [Fact]
    public void The_pit_drain_takes_energy_below_zero_without_touching_the_hud()
    {
        var (fixture, _) = Start("on");
        using var _f = fixture;
        fixture.Energy.CurrentEnergy = 3;
        // Setting CurrentEnergy does not redraw the HUD, so healing by 0 is used to bring the text
        // to "3 / 100" before the drain.
        fixture.Energy.GetHealth(0);
        fixture.Energy.decrementEnergy(5);
        // Unlike GetDamage, the drain has no floor: 3 - 5 gives -2, and the text keeps the 3 it
        // showed before.
        Assert.Equal(-2f, fixture.Energy.getCurrentEnergy());
        Assert.Equal("3 / 100", fixture.HealthText.Value);
        Assert.False(fixture.Energy.isGamePaused());
    }
}
