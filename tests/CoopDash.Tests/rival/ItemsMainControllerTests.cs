/*
 * Checks how the item controller runs its timers, cool-downs, projectiles and boss, seen through
 * the HUD pieces and scene objects it drives. A test taps an item through ItemsFixture, which
 * activates it and disables the slot's button, then lets host time pass and reads the slider,
 * fills, buttons and counters. Durations come from the controller's own arrays, so waits follow
 * the configured times. The nested allocation test builds a smaller scene by hand and measures
 * steady frames only.
 */
using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Rival.ItemsMainController;

namespace CoopDash.Tests.rival;

/// <summary>
/// Items by itself is the enum brought in by the static using, while run.Items is the controller. A
/// last argument of 1 in Assert.Equal means rounding to one decimal place, so 0.46 and 0.54 both
/// pass for 0.5.
/// </summary>
public class ItemsMainControllerTests
{
    private const int AnimStatePutOnShoes = 8;
    private const int AnimStateBackToRunning = 10;

    [Theory]
    [InlineData(GameProgress.Character.Hen)]
    [InlineData(GameProgress.Character.Rooster)]
    public void The_shoes_raise_the_jump_for_their_time_and_then_set_it_back_to_185_whatever_it_was(GameProgress.Character character)
    {
        using var run = new ItemsFixture(character);
        Assert.True(run.RunUntilPlaying());
        var shoes = run.Items.Shoes;
        Assert.Equal(2, shoes.Length);
        // Neither the shoes' value nor the one set at the end, so the test can tell an overwrite
        // from a value that was there already.
        run.Runner.fJumpPush = 222f;

        run.Tap(Items.Shoes, 1);
        Assert.Equal(300f, run.Runner.fJumpPush);
        Assert.Equal(AnimStatePutOnShoes, run.PlayerAnimator.GetInteger("AnimState"));
        Assert.True(shoes[0].IsActive && shoes[1].IsActive);
        Assert.True(run.Hud.TimeSlider.SceneObject.IsActive);

        run.Host.RunFor(run.Total(Items.Shoes) / 2);
        Assert.True(run.Items.isItemActive(Items.Shoes));
        Assert.Equal(0.5f, run.Hud.TimeSlider.Value, 1);
        // Changed while the shoes are on. Ending on 185 then rules out that the controller keeps
        // the current 260 or restores the 222 from before the tap.
        run.Runner.fJumpPush = 260f;

        Assert.True(run.Host.RunUntil(() => !run.Items.isItemActive(Items.Shoes), maxSeconds: run.Total(Items.Shoes)));
        Assert.Equal(185f, run.Runner.fJumpPush);
        Assert.Equal(AnimStateBackToRunning, run.PlayerAnimator.GetInteger("AnimState"));
        Assert.False(shoes[0].IsActive || shoes[1].IsActive);
        Assert.False(run.Hud.TimeSlider.SceneObject.IsActive);
        Assert.True(run.Host.Logged(LogLevel.Plain, "deactivate"));
        Assert.Equal(1, run.Items.itemUsedCount[(int)Items.Shoes]);
    }

    [Fact]
    public void Shield_and_shoes_share_the_slider_the_shoes_time_shows_and_the_first_to_end_hides_it()
    {
        using var run = new ItemsFixture();
        // The shield gets a head start of one second, so the shoes end first only if their time
        // plus that second is shorter than the shield's.
        Assert.True(run.Total(Items.Shoes) + 1f < run.Total(Items.Shield), "the shoes must end first here");
        run.Tap(Items.Shield, 0);
        Assert.True(run.Items.Shield!.IsActive);
        run.Host.RunFor(1.0);
        run.Tap(Items.Shoes, 1);

        run.Host.RunFor(2.0);
        // At this point the shoes have run for two seconds and the shield for three.
        var shoesLeft = 1f - (2f / run.Total(Items.Shoes));
        var shieldLeft = 1f - (3f / run.Total(Items.Shield));
        // If both remainders rounded to the same decimal, the next check could not tell which item
        // drives the slider.
        Assert.NotEqual(shoesLeft, shieldLeft, 1);
        Assert.Equal(shoesLeft, run.Hud.TimeSlider.Value, 1);

        Assert.True(run.Host.RunUntil(() => !run.Items.isItemActive(Items.Shoes), maxSeconds: run.Total(Items.Shoes)));
        Assert.True(run.Items.isItemActive(Items.Shield));
        Assert.True(run.Items.Shield.IsActive);
        // The slider goes when the shoes end although the shield is still active, and it stays
        // hidden until the shield ends too.
        Assert.False(run.Hud.TimeSlider.SceneObject.IsActive);

        // The two second limit ties the configured times together: the shield may last at most
        // about three seconds longer than the shoes, one of which is the head start.
        Assert.True(run.Host.RunUntil(() => !run.Items.isItemActive(Items.Shield), maxSeconds: 2));
        Assert.False(run.Items.Shield.IsActive);
        Assert.False(run.Hud.TimeSlider.SceneObject.IsActive);
    }

    [Fact]
    public void A_slot_fills_over_the_cool_down_and_becomes_tappable_again_when_it_is_over()
    {
        using var run = new ItemsFixture();
        var wait = run.Wait(Items.Egg);
        run.Tap(Items.Egg, 1);

        run.Host.RunFor(wait / 2);
        Assert.Equal(0.5f, run.Hud.Fills[1].FillAmount, 1);
        Assert.False(run.Hud.Buttons[1].Interactable);

        // Stops a tenth of a second before the end: the fill is nearly full but the button must
        // still be locked. The next wait of 0.2 seconds crosses the end.
        run.Host.RunFor((wait / 2) - 0.1);
        Assert.InRange(run.Hud.Fills[1].FillAmount, 0.9f, 1f);
        Assert.False(run.Hud.Buttons[1].Interactable);

        run.Host.RunFor(0.2);
        Assert.True(run.Hud.Buttons[1].Interactable);
        Assert.False(run.Items.isItemActive(Items.Egg));
        Assert.True(run.Hud.Buttons[0].Interactable && run.Hud.Buttons[2].Interactable);
    }

    [Fact]
    public void The_same_item_in_two_slots_refills_only_the_slot_that_used_it_last()
    {
        using var run = new ItemsFixture();
        var wait = run.Wait(Items.Bomb);
        run.Tap(Items.Bomb, 0);
        run.Host.RunFor(1.0);
        // The cool-down now belongs to slot 2. Slot 0 keeps the fill it had after one second,
        // which is 1 / wait, and is not updated again.
        run.Tap(Items.Bomb, 2);
        var leftAt = run.Hud.Fills[0].FillAmount;
        Assert.Equal(1f / wait, leftAt, 1);

        run.Host.RunFor(wait / 2);
        Assert.Equal(0.5f, run.Hud.Fills[2].FillAmount, 1);
        Assert.Equal(leftAt, run.Hud.Fills[0].FillAmount);

        // One and a half cool-downs have now passed since the second tap. Only slot 2 is unlocked;
        // the button of slot 0 was disabled by its tap and nothing enables it again.
        run.Host.RunFor(wait);
        Assert.True(run.Hud.Buttons[2].Interactable);
        Assert.False(run.Hud.Buttons[0].Interactable);
        Assert.Equal(leftAt, run.Hud.Fills[0].FillAmount);
        Assert.Equal(2, run.Items.itemUsedCount[(int)Items.Bomb]);
    }

    [Fact]
    public void Using_an_active_item_again_restarts_its_time_and_its_cool_down()
    {
        using var run = new ItemsFixture();
        var lasts = run.Total(Items.Shield);
        var wait = run.Wait(Items.Shield);
        run.Tap(Items.Shield, 0);
        run.Host.RunFor(lasts - 2f);
        // Tapped two seconds before the first use would end. Three seconds later that end is one
        // second past, so a shield that is still active must be running on the second start time.
        run.Tap(Items.Shield, 0);

        run.Host.RunFor(3.0);
        Assert.True(run.Items.isItemActive(Items.Shield));
        Assert.True(run.Items.Shield!.IsActive);
        Assert.Equal(1f - (3f / lasts), run.Hud.TimeSlider.Value, 1);
        Assert.Equal(3f / wait, run.Hud.Fills[0].FillAmount, 1);
        Assert.False(run.Hud.Buttons[0].Interactable);

        Assert.True(run.Host.RunUntil(() => !run.Items.isItemActive(Items.Shield), maxSeconds: lasts));
        // The start time is that of the second tap. Expiry is noticed in a frame, not at the exact
        // moment, so it may come up to 0.05 seconds late.
        Assert.InRange(run.Host.Engine.Time.Time - run.Items.fItemStartTime[(int)Items.Shield], lasts, lasts + 0.05f);
        Assert.False(run.Items.Shield.IsActive);
    }

    [Fact]
    public void After_the_run_is_over_items_neither_expire_nor_refill_but_the_boss_still_comes()
    {
        using var run = new ItemsFixture();
        run.Tap(Items.Shield, 0);
        run.Tap(Items.Bomb, 1);
        run.Host.RunFor(0.5);
        GameManager.Instance!.isGameOver = true;
        var shieldFill = run.Hud.Fills[0].FillAmount;
        var slider = run.Hud.TimeSlider.Value;

        // Longer than the shield's time and the bomb's cool-down together, so both would have
        // ended had the timers still been running.
        run.Host.RunFor(run.Total(Items.Shield) + run.Wait(Items.Bomb));
        Assert.True(run.Items.isItemActive(Items.Shield));
        Assert.True(run.Items.isItemActive(Items.Bomb));
        Assert.True(run.Items.Shield!.IsActive);
        Assert.Equal(shieldFill, run.Hud.Fills[0].FillAmount);
        Assert.Equal(slider, run.Hud.TimeSlider.Value);
        Assert.False(run.Hud.Buttons[0].Interactable || run.Hud.Buttons[1].Interactable);

        // The boss check does not depend on the run being on, so the count alone brings the panel
        // and the larger rival within one step.
        run.Items.destroyedEnemyCount = 3;
        run.Host.Step();
        Assert.True(run.Hud.BossPanel.IsActive);
        Assert.Equal(new Vector3(1.25f), run.Enemy.Transform.LocalScale);
    }

    [Fact]
    public void The_boss_comes_at_three_and_six_destroyed_rivals_and_not_after_the_boss_is_caught()
    {
        using var run = new ItemsFixture();
        var panel = run.Hud.BossPanel;
        var rival = run.Enemy.Transform;
        var seen = new List<(int Count, bool Panel, float Scale)>();

        // Sets the number of destroyed rivals, gives the controller 0.2 seconds to react and notes
        // what is shown. A caught boss is dismissed and counted before the number changes, so the
        // controller never sees the new number with the old boss still up.
        void CountTo(int count, bool catchBoss = false)
        {
            if (catchBoss)
            {
                run.Items.DeactivateBoss();
                run.Items.destroyedBossCount++;
            }

            run.Items.destroyedEnemyCount = count;
            run.Host.RunFor(0.2);
            seen.Add((count, panel.IsActive, rival.LocalScale.X));
        }

        CountTo(0);
        CountTo(1);
        CountTo(2);
        CountTo(3);
        // A further second at the same count shows that the boss stays until it is caught and does
        // not just flash up.
        run.Host.RunFor(1.0);
        Assert.True(panel.IsActive);
        CountTo(4, catchBoss: true);
        CountTo(5);
        CountTo(6);

        // After one caught boss the counts 4 and 5 bring nothing, and the next boss waits for 6.
        // The scale goes back to 1 in between.
        Assert.Equal(
            new[] { (0, false, 1f), (1, false, 1f), (2, false, 1f), (3, true, 1.25f), (4, false, 1f), (5, false, 1f), (6, true, 1.25f) },
            seen);
        Assert.Equal(1, run.Items.destroyedBossCount);
    }

    private static readonly Template Bomb = Projectile("TestBomb");
    private static readonly Template Egg = Projectile("TestEgg");
    /// <summary>
    /// Differs from the player's rotation in the test, so it shows that the chicks keep the
    /// rotation of their template while bomb and egg take the player's.
    /// </summary>
    private static readonly Quaternion ChicksOwnRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
    private static readonly Template Chicks = new("TestChicks", root =>
    {
        root.Transform.Rotation = ChicksOwnRotation;
        root.AddComponent<RigidBody>().UseGravity = false;
    });

    private static Template Projectile(string name) => new(name, root => root.AddComponent<RigidBody>().UseGravity = false);

    [Theory]
    [InlineData(GameProgress.Character.Hen, 40f, true)]
    [InlineData(GameProgress.Character.Rooster, 65f, false)]
    [InlineData(GameProgress.Character.Null, 65f, false)]
    public void Projectiles_leave_from_the_player_with_the_character_s_throw(GameProgress.Character character, float bombFactor, bool henThrow)
    {
        using var run = new ItemsFixture(character);
        // The templates have names of their own, by which the test finds the spawned objects.
        run.Items.BombPrefab = Bomb;
        run.Items.EggPrefab = Egg;
        run.Items.ChicksPrefab = Chicks;
        Assert.True(run.RunUntilPlaying());
        run.Host.RunFor(1.0);
        var v = run.Items.PlayerCurrentForwardSpeed;
        // The bomb's speed is a multiple of the forward speed; at zero, 40 and 65 times would look
        // the same.
        Assert.True(v > 0f);
        Assert.Equal(run.Runner.fCurrentForwardSpeed, v);
        var player = run.Player.Transform;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.3f);
        player.Rotation = turned;
        var at = player.Position;
        var thrown = henThrow ? new Vector3(150f, 5f, 0f) : Vector3.Zero;

        // All three taps happen without a step in between, so the position and speed read above
        // still hold and the new bodies have not moved yet.
        run.Tap(Items.Bomb, 0);
        run.Tap(Items.Egg, 1);
        run.Tap(Items.Chicks, 2);

        var bomb = run.Host.Find(Bomb.Name)!;
        Assert.Equal(at, bomb.Transform.Position);
        Assert.Equal(turned, bomb.Transform.Rotation);
        // The throw runs along world X even though the player is turned, and so does the offset of
        // -5 for egg and chicks below. For a hen at speed v the bomb leaves with (40v, 70, 0).
        Assert.Equal(new Vector3(v * bombFactor, 70f, 0f), bomb.GetComponent<RigidBody>()!.Velocity);

        var egg = run.Host.Find(Egg.Name)!;
        Assert.Equal(at + new Vector3(-5f, 0f, 0f), egg.Transform.Position);
        Assert.Equal(turned, egg.Transform.Rotation);
        Assert.Equal(thrown, egg.GetComponent<RigidBody>()!.Velocity);

        var chicks = run.Host.Find(Chicks.Name)!;
        Assert.Equal(at + new Vector3(-5f, 0f, 0f), chicks.Transform.Position);
        Assert.Equal(ChicksOwnRotation, chicks.Transform.Rotation);
        Assert.Equal(thrown, chicks.GetComponent<RigidBody>()!.Velocity);

        // Indexed by the enum value: one use each for the three tapped items and none for the
        // rest.
        Assert.Equal(new[] { 1, 1, 0, 1, 0, 0 }, run.Items.itemUsedCount);
    }

    [Theory]
    [InlineData(GameProgress.Character.Hen, false)]
    [InlineData(GameProgress.Character.Rooster, true)]
    public void The_corn_gun_shows_the_rooster_s_gun(GameProgress.Character character, bool hasGun)
    {
        using var run = new ItemsFixture(character);
        var gun = run.Items.CornGun;
        // A hen has no gun object, so the null-safe reads below count a missing gun as hidden.
        Assert.Equal(hasGun, gun is not null);
        Assert.False(gun?.IsActive ?? false);

        run.Tap(Items.CornGun, 2);
        Assert.Equal(hasGun, gun?.IsActive ?? false);
        // The item becomes active and is counted for both characters, with or without a gun to
        // show.
        Assert.True(run.Items.isItemActive(Items.CornGun));
        Assert.Equal(1, run.Items.itemUsedCount[(int)Items.CornGun]);
    }

    /// <summary>Counts the bytes this thread allocates, so it runs alone, after the others.</summary>
    [Collection(AllocationCounting.Name)]
    public sealed class AllocationCounted
    {
        [Fact]
        public void A_steady_physics_step_with_timers_fills_and_the_boss_running_allocates_nothing()
        {
            using var host = GameSetup.Headless();
            ItemsMainController items = null!;
            TestHud hud = null!;
            // The builder fills in items and hud when the scene is loaded, so both are null until
            // Load has run.
            host.Register("items", e =>
            {
                var player = e.CreateObject("Player");
                items = player.AddComponent<ItemsMainController>();
                items.fItemTotalDuration = ItemTimings.TotalDurations();
                items.fItemWaitDuration = ItemTimings.WaitDurations();
                e.CreateObject("Enemy");
                hud = TestHud.Attach(e, items);
            });
            host.Load("items");
            host.RunFor(0.1);

            // The egg refills and keeps re-enabling its button, the bomb cools down, shield and shoes run.
            hud.Tap(items, Items.Egg, 0);
            // Waits past the egg's cool-down, so its slot is already in the finished state when
            // measuring starts.
            host.RunFor(items.fItemWaitDuration[(int)Items.Egg] + 0.5);
            hud.Tap(items, Items.Bomb, 1);
            hud.Tap(items, Items.Shield, 2);
            // Activated directly because Tap would only disable the shared slot's button again.
            // Shield and shoes both name slot 2.
            items.activateItem((int)Items.Shoes, 2);
            items.destroyedEnemyCount = 3;
            // Lets the one-time work of the activations and the boss's arrival happen before the
            // count begins.
            host.RunFor(1.5);
            Assert.True(items.isItemActive(Items.Shield) && items.isItemActive(Items.Shoes));

            long allocated = 0;
            for (var frame = 0; frame < 60; frame++)
            {
                // Read directly around the step, so that only what the step allocates on this
                // thread is added up.
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            // These checks prove that the measured frames had work to do: the egg's slot was open,
            // the bomb's was part filled and the boss was up. An idle controller would reach zero
            // without showing anything.
            Assert.True(hud.Buttons[0].Interactable);
            Assert.InRange(hud.Fills[1].FillAmount, 0.1f, 0.99f);
            Assert.True(hud.BossPanel.IsActive);
            Assert.Equal(0L, allocated);
        }
    }
}
