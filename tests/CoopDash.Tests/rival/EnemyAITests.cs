/*
 * Drives the rival's behaviour in a full run scene, either by letting its own timers decide or by
 * switching AI.Enabled off and calling its actions directly. Time is game time, moved on by
 * stepping the host, and results are read from public fields, log lines and recorded sounds. Lane
 * and item decisions each compare a stored time with the current one, and both wait while a jump
 * lasts. FlyAway is the entry point for hits: a shield absorbs it, a boss counts it, and a normal
 * rival flies off and is reborn two seconds later. Tests that need fixed distances stop the runner
 * first, because the rival's place follows it.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.rival;

/// <summary>The rival's decisions, items, jumps, hits and rebirth, in the real run scene.</summary>
public class EnemyAITests
{
    /// <summary>
    /// Timers fire on the first frame past their due time, so the upper bounds below allow one
    /// frame, or two where one event waits for another.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Runs frames for <paramref name="seconds"/>, noting the game time whenever <paramref name="read"/> changes.</summary>
    private static List<float> Changes(RivalRun run, Func<float> read, double seconds)
    {
        // The list holds the new values themselves. The callers pass fields that store the game
        // time of the last decision, so each value also tells when that decision was made.
        var seen = new List<float>();
        // The value at the start is not recorded, so the list holds only changes seen while
        // stepping.
        var last = read();
        var end = run.Now + seconds;
        while (run.Now < end)
        {
            run.Host.Step();
            var value = read();
            if (value != last)
            {
                seen.Add(value);
                last = value;
            }
        }

        return seen;
    }

    /// <summary>A box named <paramref name="name"/> that the rival's scan can see, <paramref name="ahead"/> along x from it.</summary>
    private static void PlaceObstacle(RivalRun run, string name, float ahead, float side = 0f)
    {
        var o = run.Host.Engine.CreateObject(name);
        o.Transform.Position = run.Enemy.Transform.Position + new Vector3(ahead, 2.5f, side);
        var box = o.AddComponent<BoxCollider>();
        // As a trigger the box can be found by the scan without blocking the rival's way.
        box.IsTrigger = true;
        // Five high and centred 2.5 up, the box reaches from the rival's own height to 5 above it.
        box.Size = new Vector3(1f, 5f, 1f);
    }

    /// <summary>Stops the runner, and with it the rival's place on the track.</summary>
    private static void HoldStill(RivalRun run)
    {
        // With the runner moving, an obstacle's distance would shrink from frame to frame; the
        // pause that follows lets the rival settle before distances are measured from it.
        run.Runner.IsEnabled = false;
        run.Host.RunFor(0.3);
    }

    [Fact]
    public void Lane_decisions_come_every_four_seconds_and_a_decision_due_in_a_jump_waits_for_its_end()
    {
        using var run = new RivalRun(GameProgress.Character.Rooster);
        run.RunUntilPlaying();
        // Thirteen seconds hold at least three decisions spaced four seconds apart, which gives
        // two or more gaps to measure.
        var decisions = Changes(run, () => run.AI.linechanging_current_time, 13.0);
        Assert.True(decisions.Count >= 3, $"{decisions.Count} lane decisions in 13 s");
        for (var i = 1; i < decisions.Count; i++)
        {
            Assert.InRange(decisions[i] - decisions[i - 1], 4f, 4f + Frame + 0.001f);
        }

        Assert.Equal(decisions.Count, run.Logged("ChangeLine"));

        // Jump half a second before the next decision falls due.
        var due = run.AI.linechanging_current_time + 4f;
        // The jump starts 0.5 s before the decision is due and lasts a second, so the due time
        // falls in mid-jump. The decision must then come at the jump's end, about half a second
        // late, and not be skipped.
        Assert.True(run.Host.RunUntil(() => run.Now >= due - 0.5f));
        run.AI.DecideToJump();
        var jumped = run.Now;
        var next = Changes(run, () => run.AI.linechanging_current_time, 1.5);
        // Just one decision in the 1.5 s: the delayed one does not bring a second with it.
        Assert.Single(next);
        Assert.InRange(next[0], jumped + 1f, jumped + 1f + (2 * Frame) + 0.001f);
    }

    [Fact]
    public void Item_decisions_come_five_seconds_after_the_first_frame_and_then_every_five_and_wait_for_a_jump_to_end()
    {
        using var run = new RivalRun(GameProgress.Character.Hen);
        // There is no wait for play to begin here: this clock already holds the current time when
        // the run is built, and the first decision is measured from that.
        var start = run.AI.firing_current_time;
        Assert.Equal(run.Now, start);

        var decisions = Changes(run, () => run.AI.firing_current_time, 16.0);
        // Sixteen seconds hold the decisions at about 5, 10 and 15 s.
        Assert.Equal(3, decisions.Count);
        Assert.InRange(decisions[0] - start, 5f, 5f + Frame + 0.001f);
        Assert.InRange(decisions[1] - decisions[0], 5f, 5f + Frame + 0.001f);

        var due = run.AI.firing_current_time + 5f;
        Assert.True(run.Host.RunUntil(() => run.Now >= due - 0.3f));
        run.AI.DecideToJump();
        var jumped = run.Now;
        var next = Changes(run, () => run.AI.firing_current_time, 1.5);
        Assert.Single(next);
        Assert.InRange(next[0], jumped + 1f, jumped + 1f + (2 * Frame) + 0.001f);
    }

    /// <summary>
    /// The last numbers are shares in ninths. With a Rooster or Null player they are 3 + 2 + 1 + 2
    /// = 8, which leaves one ninth for doing nothing; with a Hen they are 3 + 3 + 0 + 1 = 7, which
    /// leaves two.
    /// </summary>
    [Theory]
    [InlineData(GameProgress.Character.Rooster, "SendBombBack", 3, "SendEgg", 2, "SendChicks", 1, 2)]
    [InlineData(GameProgress.Character.Null, "SendBombBack", 3, "SendEgg", 2, "SendChicks", 1, 2)]
    [InlineData(GameProgress.Character.Hen, "SendBombForward", 3, "FireCornGun", 3, "SendChicks", 0, 1)]
    public void Each_item_decision_draws_one_of_nine_outcomes_by_the_rival_s_bird(
        GameProgress.Character player, string bomb, int bombNinths, string second, int secondNinths, string chicks, int chicksNinths, int shieldNinths)
    {
        using var run = new RivalRun(player);
        run.Host.Log.ClearMemory();
        const int decisions = 2700;
        var shields = 0;
        for (var i = 0; i < decisions; i++)
        {
            // Setting the clock six seconds back puts it past the five-second wait, so each call
            // to Fire makes a decision without stepping the scene.
            run.AI.firing_current_time = run.Now - 6f;
            // Cleared before each draw, so the flag afterwards tells whether this draw raised the
            // shield and not an earlier one.
            run.AI.isShieldActive = false;
            run.AI.Fire();
            shields += run.AI.isShieldActive ? 1 : 0;
        }

        // Accepts a count within four standard deviations of its expected value, so chance seldom
        // fails it. For 3 ninths of 2700 that is 900 give or take about 98. For 0 ninths the band
        // is zero wide, so the item must not come up at all.
        void Share(int n, int ninths)
        {
            var p = ninths / 9.0;
            var band = 4 * Math.Sqrt(decisions * p * (1 - p));
            Assert.InRange(n, (decisions * p) - band, (decisions * p) + band);
        }

        Share(run.Logged(bomb), bombNinths);
        Share(run.Logged(second), secondNinths);
        Share(run.Logged(chicks), chicksNinths);
        Share(shields, shieldNinths);
        var acted = run.Logged(bomb) + run.Logged(second) + run.Logged(chicks) + shields;
        // Draws that neither logged an item nor raised the shield must make up the remaining
        // ninths.
        Share(decisions - acted, 9 - bombNinths - secondNinths - chicksNinths - shieldNinths);

        // The other bird's items never come up.
        var others = bomb == "SendBombBack" ? new[] { "SendBombForward", "FireCornGun" } : new[] { "SendBombBack", "SendEgg" };
        Assert.All(others, o => Assert.Equal(0, run.Logged(o)));
    }

    [Theory]
    [InlineData(GameProgress.Character.Rooster, "SendBombBack")]
    [InlineData(GameProgress.Character.Hen, "SendBombForward")]
    [InlineData(GameProgress.Character.Rooster, "SendEgg")]
    [InlineData(GameProgress.Character.Rooster, "SendChicks")]
    [InlineData(GameProgress.Character.Hen, "FireCornGun")]
    public void Each_item_leaves_the_rival_flagged_as_the_rival_s(GameProgress.Character player, string action)
    {
        using var run = new RivalRun(player, armed: true);
        // With its own decisions off, the rival throws nothing by itself, so the one log entry and
        // the one thrown object come from the direct call below.
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        run.Host.RunFor(1.0);
        // Taken before the throw and compared exactly, since no frame is stepped between the call
        // and the checks.
        var at = run.Enemy.Transform.Position;
        var speed = run.Runner.fCurrentForwardSpeed;
        switch (action)
        {
            case "SendBombBack":
                run.AI.SendBombBack();
                AssertThrown<BombScript>(run, at, new Vector3(130f, 65f, 0f), b => b.SendByPlayer);
                break;
            case "SendBombForward":
                run.AI.SendBombForward();
                Assert.Equal(speed, run.AI.CurrentForwardSpeed);
                // This throw's forward speed is 60 times the runner's current forward speed,
                // unlike the fixed speeds of the other throws.
                AssertThrown<BombScript>(run, at, new Vector3(speed * 60f, 70f, 0f), b => b.SendByPlayer);
                break;
            case "SendEgg":
                run.AI.SendEgg();
                AssertThrown<EggScript>(run, at + new Vector3(-5f, 5f, 0f), new Vector3(150f, 5f, 0f), e => e.SendByPlayer);
                break;
            case "SendChicks":
                run.AI.SendChicks();
                var group = run.Host.Find("Chicks")!;
                Assert.Equal(at + new Vector3(-5f, 5f, 0f), group.Transform.Position);
                Assert.Equal(new Vector3(150f, 5f, 0f), group.GetComponent<RigidBody>()!.Velocity);
                var chicks = new List<ChicksScript>();
                group.GetComponentsInChildren(chicks);
                Assert.NotEmpty(chicks);
                // The flag is checked on each chick, because the chicks carry their own scripts
                // and one left unset would count as the player's.
                Assert.All(chicks, c => Assert.False(c.SendByPlayer));
                break;
            case "FireCornGun":
                var gun = run.AI.CornGun!;
                Assert.False(gun.IsActive);
                // Set to the wrong value first, so the check afterwards proves that FireCornGun
                // itself marks the gun as the rival's.
                gun.GetComponent<CornGunScript>()!.SendByPlayer = true;
                run.AI.FireCornGun();
                Assert.True(gun.IsActive);
                Assert.False(gun.GetComponent<CornGunScript>()!.SendByPlayer);
                // The rival is a Rooster when the player is a Hen, so the gun must be the one that
                // hangs on the Rooster model.
                Assert.Same(run.Enemy.FindChild("Rooster")!.FindDescendant("bazuka"), gun);
                break;
        }

        Assert.Equal(1, run.Logged(action));
    }

    private static void AssertThrown<T>(RivalRun run, Vector3 at, Vector3 velocity, Func<T, bool> byPlayer)
        where T : Component
    {
        // Takes the first T found in the scene, so it suits runs where just one has been thrown.
        var thrown = run.Host.FindComponent<T>()!;
        Assert.Equal(at, thrown.Transform.Position);
        Assert.Equal(velocity, thrown.GetComponent<RigidBody>()!.Velocity);
        // The flag comes through a delegate because T is known here only as a Component, which has
        // no SendByPlayer.
        Assert.False(byPlayer(thrown));
    }

    [Theory]
    [InlineData(GameProgress.Character.Hen, Key.Z, "FireCornGun", false)]
    [InlineData(GameProgress.Character.Hen, Key.Z, "FireCornGun", true)]
    [InlineData(GameProgress.Character.Rooster, Key.Y, "SendChicks", false)]
    [InlineData(GameProgress.Character.Rooster, Key.Y, "SendChicks", true)]
    public void The_rivals_test_keys_fire_its_weapons_only_with_the_debug_keys_option_and_whatever_Enabled_says(
        GameProgress.Character player, Key key, string action, bool debugKeys)
    {
        using var run = new RivalRun(player, armed: true, debugKeys: debugKeys);
        // Switching the decisions off shows that the keys work without them, and keeps the rival's
        // own choices out of the log count.
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        run.Host.RunFor(0.5);

        run.Host.TapKey(key);
        run.Host.Steps(2);

        Assert.Equal(debugKeys ? 1 : 0, run.Logged(action));
        if (key == Key.Z)
        {
            Assert.Equal(debugKeys, run.AI.CornGun!.IsActive);
            // The bullet follows the gun by half a second. Without the option the search runs out
            // its full second and returns false, which matches debugKeys.
            Assert.Equal(debugKeys, run.Host.RunUntil(() => run.Host.FindComponent<CornBullet>() is not null, maxSeconds: 1));
        }
        else
        {
            Assert.Equal(debugKeys, run.Host.Find("Chicks") is not null);
        }
    }

    /// <summary>
    /// The distances bracket the limit of 50: 47 is seen and 58 is not. The row with 16 to the side
    /// lies about 18.9 away, so an obstacle beside the rival's path counts too. The last two rows
    /// are near enough but fail on the name, which must be Collider exactly.
    /// </summary>
    [Theory]
    [InlineData("Collider", 30f, 0f, true)]
    [InlineData("Collider", 10f, 16f, true)]
    [InlineData("Collider", 47f, 0f, true)]
    [InlineData("Collider", 58f, 0f, false)]
    [InlineData("Laundry", 20f, 0f, false)]
    [InlineData("ColliderBox", 20f, 0f, false)]
    public void The_rival_jumps_only_for_an_obstacle_named_Collider_within_50(string name, float ahead, float side, bool jumps)
    {
        using var run = new RivalRun(GameProgress.Character.Rooster);
        run.RunUntilPlaying();
        HoldStill(run);
        PlaceObstacle(run, name, ahead, side);
        // By 0.3 s a jump has both begun and lifted the rival above 5, and it has not yet landed.
        run.Host.RunFor(0.3);
        Assert.Equal(jumps, run.AI.isJumping);
        Assert.Equal(jumps, run.Enemy.Transform.Position.Y > 5f);
    }

    [Fact]
    public void Several_obstacles_start_one_jump_which_clears_a_bale_and_the_next_comes_no_sooner_than_a_second_later()
    {
        using var run = new RivalRun(GameProgress.Character.Rooster);
        run.RunUntilPlaying();
        HoldStill(run);
        // The three boxes lie 20, about 29.7 and about 38.5 away, all inside the scan's reach, so
        // a push for each one would show as a much higher speed after the first step.
        PlaceObstacle(run, "Collider", 20f);
        PlaceObstacle(run, "Collider", 25f, 16f);
        PlaceObstacle(run, "Collider", 35f, -16f);

        run.Host.Step();
        Assert.True(run.AI.isJumping);
        Assert.InRange(run.Body.Velocity.Y, 45f, 50.5f); // one push of 50, not three
        Assert.InRange(run.RivalAnimState, 0, 1);

        var jumpedAt = run.AI.jumping_current_time;
        var highest = 0f;
        // NaN stands for not landed yet, so the first low reading is kept and later ones do not
        // overwrite it.
        var landed = float.NaN;
        var jumps = new List<float> { jumpedAt };
        // The obstacles stay in place, so the rival jumps again as soon as it may: at about 0, 1,
        // 2 and 3 s. Ending at 3.5 s gives four jumps with room for frame delays and stops short
        // of a fifth.
        while (run.Now < jumpedAt + 3.5f)
        {
            run.Host.Step();
            if (run.AI.jumping_current_time != jumps[^1])
            {
                jumps.Add(run.AI.jumping_current_time);
            }

            var y = run.Enemy.Transform.Position.Y;
            // Height and landing are measured for the first jump alone, before the next one lifts
            // the rival again.
            if (jumps.Count == 1)
            {
                highest = MathF.Max(highest, y);
                // The first 0.2 s are skipped, because the rival is still near the ground at
                // take-off and would pass for landed.
                if (float.IsNaN(landed) && run.Now > jumpedAt + 0.2f && y < 0.5f)
                {
                    landed = run.Now;
                }
            }
        }

        Assert.InRange(highest, 8f, 20f);
        Assert.InRange(landed - jumpedAt, 0.7f, 1.1f);
        Assert.Equal(4, jumps.Count);
        for (var i = 1; i < jumps.Count; i++)
        {
            Assert.InRange(jumps[i] - jumps[i - 1], 1f, 1f + (2 * Frame) + 0.001f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_boss_lands_a_second_after_its_jump_with_a_thud_a_puff_and_a_shake(bool boss)
    {
        using var run = new RivalRun(GameProgress.Character.Hen);
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        run.Controller.isBoss = boss;
        var follow = run.Host.Engine.FindWithTag("MainCamera")!.GetComponent<SmoothFollow>()!;
        run.AI.DecideToJump();
        var jumped = run.Now;
        // RunUntil returns false when its time runs out, so one comparison covers both cases: the
        // boss must log its landing within 1.5 s and a normal rival must not.
        Assert.True(run.Host.RunUntil(() => run.Logged("Calıs") > 0, maxSeconds: 1.5) == boss);
        if (!boss)
        {
            Assert.DoesNotContain(run.Recorder.Events, e => e.Kind == AudioEventKind.Play && e.Source == run.AI.jumpingsound);
            return;
        }

        Assert.InRange(run.Now - jumped, 1f, 1f + Frame + 0.001f);
        Assert.Equal(3f, follow.fCamShakeImpulse);
        Assert.Contains(run.Recorder.Events, e => e.Kind == AudioEventKind.Play && e.Source == run.AI.jumpingsound);
        // The puff appears 30 ahead of the rival along x. The allowance of 8 is needed because the
        // rival is running while its position is read.
        var puffAt = run.Enemy.Transform.Position + new Vector3(30f, 0f, 0f);
        Assert.Contains(Roots(run, "DirtPoof"), p => Vector3.Distance(p.Transform.Position, puffAt) < 8f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shield_takes_every_hit_and_drops_ten_seconds_after_it_went_up(bool boss)
    {
        using var run = new RivalRun(GameProgress.Character.Hen);
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        if (boss)
        {
            // Three destroyed rivals bring on the boss within a few frames, which is how the boss
            // is reached here without setting its flag.
            run.Items.destroyedEnemyCount = 3;
            run.Host.RunFor(0.05);
            Assert.True(run.Controller.isBoss);
            // One hit before the shield goes up gives the boss a count of 1, so the later check
            // can tell an absorbed hit from a counted one and from a reset.
            run.AI.FlyAway();
            Assert.Equal(1, run.AI.BossHealthCount);
        }

        var counted = run.Items.destroyedEnemyCount;
        run.AI.SetShield();
        var raised = run.Now;
        Assert.True(run.AI.Shield!.IsActive);
        run.AI.FlyAway();
        run.AI.FlyAway();
        Assert.Equal(counted, run.Items.destroyedEnemyCount);
        Assert.Equal(0, run.Items.destroyedBossCount);
        Assert.Equal(boss ? 1 : 0, run.AI.BossHealthCount);
        Assert.False(run.Controller.isEnemyDead);
        // A hit that got through would set the rival spinning, so zero spin shows that it was not
        // thrown.
        Assert.Equal(Vector3.Zero, run.Body.AngularVelocity);

        // Raised again while up: nothing new, the first ten seconds still count.
        run.Host.RunFor(5.0);
        run.AI.SetShield();
        // Five seconds have passed, so about five remain. If the second SetShield had restarted
        // the time, the shield would still be up when these six run out.
        Assert.True(run.Host.RunUntil(() => !run.AI.isShieldActive, maxSeconds: 6));
        Assert.InRange(run.Now - raised, 10f, 10f + Frame + 0.001f);
        Assert.False(run.AI.Shield.IsActive);
    }

    [Theory]
    [InlineData(GameProgress.Character.Rooster, "Hen")]
    [InlineData(GameProgress.Character.Hen, "Rooster")]
    public void A_hit_rival_flies_off_and_comes_back_two_seconds_later_in_a_new_look(GameProgress.Character player, string bird)
    {
        using var run = new RivalRun(player);
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        run.Host.RunFor(1.0);
        var shown = run.Enemy.FindChild(bird)!;
        // The rival is the bird the player did not choose, and its new look must come from that
        // bird's own materials.
        var looks = bird == "Hen" ? run.AI.ChickenMaterials : run.AI.RoosterMaterials;

        run.AI.FlyAway();
        var hit = run.Now;
        Assert.Equal(1, run.Items.destroyedEnemyCount);
        Assert.Equal(0, run.Items.destroyedBossCount);
        Assert.True(run.Controller.isEnemyDead);
        Assert.False(run.Body.FreezeRotation);
        Assert.InRange(run.Body.Velocity.Y, 79f, 101f);
        var spin = run.Body.AngularVelocity;
        // The spin on each axis is a whole number from -7 to 6, so the check tests for roundness
        // as well as range.
        Assert.All(new[] { spin.X, spin.Y, spin.Z }, w => Assert.True(w == MathF.Round(w) && w >= -7f && w <= 6f, $"spin {spin}"));

        run.Host.RunFor(0.6);
        Assert.True(run.Enemy.Transform.Position.Y > 20f, "the rival did not fly up");
        // The distance is taken over x and z only, so the height of the flight does not count
        // towards leaving its place.
        var place = run.RivalMidPoint();
        var position = run.Enemy.Transform.Position;
        Assert.True(Vector2.Distance(place, new Vector2(position.X, position.Z)) > 30f, "the rival stayed in its place");

        Assert.True(run.Host.RunUntil(() => !run.Controller.isEnemyDead, maxSeconds: 2));
        Assert.InRange(run.Now - hit, 2f, 2f + Frame + 0.001f);
        // This log text is written once for each rebirth, and these tests use it to count them.
        Assert.Equal(1, run.Logged("1112121212"));
        Assert.Contains(run.AI.RandomMaterial, looks);
        Assert.True(run.Body.FreezeRotation);

        // The whole bird wears the look, not only its body.
        var renderers = new List<MeshRenderer>();
        // The head is a separate branch of the model, so its Skull is checked apart from the
        // body's renderer.
        shown.FindChild("Model")!.FindChild("Head")!.GetComponentsInChildren(renderers);
        Assert.Contains(renderers, r => r.SceneObject.Name == "Skull" && ReferenceEquals(r.Material, run.AI.RandomMaterial));
        Assert.Same(run.AI.RandomMaterial, ChickenModels.BodyRenderer(shown).Material);

        // Upright, and back in its place with the next physics step (give or take the step
        // that the flight's leftover speed still carries it after being placed).
        var euler = run.Enemy.Transform.LocalEulerAngles;
        Assert.Equal(0f, euler.X, 0.01f);
        Assert.Equal(0f, euler.Z, 0.01f);
        run.Host.Step(GameTime.PhysicsStep);
        position = run.Enemy.Transform.Position;
        Assert.True(Vector2.Distance(run.RivalPlace(), new Vector2(position.X, position.Z)) < 2.5f, "the rival did not come back to its place");
    }

    /// <summary>
    /// Each hit starts its own two-second wait. Hits at 0 and 1 s bring rebirths at 2 and 3 s, and
    /// the first one clears isEnemyDead although the second is still to come. The second therefore
    /// has to be found by the log count and not by the flag.
    /// </summary>
    [Fact]
    public void Hits_during_the_flight_count_again_and_each_brings_a_rebirth()
    {
        using var run = new RivalRun(GameProgress.Character.Rooster);
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        run.AI.FlyAway();
        var first = run.Now;
        run.Host.RunFor(1.0);
        run.AI.FlyAway();
        Assert.Equal(2, run.Items.destroyedEnemyCount);

        Assert.True(run.Host.RunUntil(() => !run.Controller.isEnemyDead, maxSeconds: 1.5));
        Assert.InRange(run.Now - first, 2f, 2f + Frame + 0.001f);
        Assert.True(run.Host.RunUntil(() => run.Logged("1112121212") == 2, maxSeconds: 1.5));
        Assert.InRange(run.Now - first, 3f, 3f + Frame + 0.001f);
    }

    /// <summary>
    /// The crown belongs to the rival's bird, the opposite of the player's. With a Null player the
    /// boss still appears, but neither crown is shown.
    /// </summary>
    [Theory]
    [InlineData(GameProgress.Character.Hen, "RoosterCrown")]
    [InlineData(GameProgress.Character.Rooster, "HenCrown")]
    [InlineData(GameProgress.Character.Null, null)]
    public void The_boss_wears_its_crown_takes_three_hits_and_counts_as_a_caught_boss(GameProgress.Character player, string? crownName)
    {
        using var run = new RivalRun(player);
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        run.Items.destroyedEnemyCount = 3;
        run.Host.RunFor(0.05);
        Assert.True(run.Controller.isBoss);
        Assert.Equal(new Vector3(1.25f), run.Enemy.Transform.LocalScale);
        var crowns = new[] { run.Controller.HenCrown!, run.Controller.RoosterCrown! };
        Assert.All(crowns, c => Assert.Equal(c.Name == crownName, c.IsActive));
        if (crownName is not null)
        {
            // The unused bird is hidden, and a crown on it could be active in itself yet not be
            // seen; only the state in the hierarchy tells the two apart.
            Assert.True(crowns.First(c => c.Name == crownName).IsActiveInHierarchy, "the crown is on the hidden bird");
        }

        run.AI.FlyAway();
        run.AI.FlyAway();
        // The first two hits raise the boss's count and are logged, but they leave the destroyed
        // count at 3 and the rival on its feet.
        Assert.Equal(2, run.AI.BossHealthCount);
        Assert.Equal(2, run.Logged("hit"));
        Assert.Equal(3, run.Items.destroyedEnemyCount);
        Assert.False(run.Controller.isEnemyDead);

        run.AI.FlyAway();
        // The third hit resets the count and ends the boss state. It adds one to the destroyed
        // rivals, from 3 to 4, as well as one to the bosses.
        Assert.Equal(0, run.AI.BossHealthCount);
        Assert.Equal(4, run.Items.destroyedEnemyCount);
        Assert.Equal(1, run.Items.destroyedBossCount);
        Assert.False(run.Controller.isBoss);
        Assert.All(crowns, c => Assert.False(c.IsActive));
        Assert.Equal(Vector3.One, run.Enemy.Transform.LocalScale);
        Assert.True(run.Controller.isEnemyDead);

        // Back as a normal rival: one hit is enough again.
        Assert.True(run.Host.RunUntil(() => !run.Controller.isEnemyDead, maxSeconds: 2.1));
        run.AI.FlyAway();
        Assert.Equal(5, run.Items.destroyedEnemyCount);
        Assert.True(run.Controller.isEnemyDead);
    }

    [Fact]
    public void At_the_end_of_the_run_the_rival_stops_and_a_second_chance_starts_it_again()
    {
        using var run = new RivalRun(GameProgress.Character.Rooster, corn: 5);
        run.RunUntilPlaying();
        run.Host.RunFor(1.0);
        // The collision ends the run and switches the rival's controller and decisions off within
        // the same call, before another frame is stepped.
        run.Energy.collidedWithObstacle();
        Assert.False(run.Controller.IsEnabled);
        Assert.False(run.AI.Enabled);

        var stopped = run.Enemy.Transform.Position;
        // Kept to show that no lane decision is made while stopped and that more follow after the
        // second chance.
        var lanes = run.Logged("ChangeLine");
        var panel = run.Host.FindComponent<SaveMePanelScript>(includeInactive: true)!;
        Assert.True(run.Host.RunUntil(() => panel.SceneObject.IsActiveInHierarchy, maxSeconds: 1.5));
        run.Host.RunFor(3.0);
        Assert.Equal(stopped.X, run.Enemy.Transform.Position.X, 0.5f);
        Assert.Equal(lanes, run.Logged("ChangeLine"));

        panel.UseDiamondButtonClick();
        Assert.True(run.Controller.IsEnabled);
        Assert.True(run.AI.Enabled);
        Assert.True(run.RivalAnimator.IsEnabled);
        // Just over the four seconds between lane decisions, so at least one must come due after
        // the restart.
        run.Host.RunFor(4.2);
        Assert.True(run.Enemy.Transform.Position.X > stopped.X + 100f, "the rival did not run on");
        Assert.True(run.Logged("ChangeLine") > lanes, "the rival took no more decisions");
    }

    [Fact]
    public void A_touch_of_the_floor_kicks_up_dust_beside_the_rival()
    {
        using var run = new RivalRun(GameProgress.Character.Rooster);
        run.AI.Enabled = false;
        run.RunUntilPlaying();
        HoldStill(run);
        // Marked as hit, the rival is free to leave its place, as in its flight, so it can be
        // lifted and dropped on the patch.
        run.Controller.isEnemyDead = true;
        var at = run.Enemy.Transform.Position;
        var floor = run.Host.Engine.CreateObject("HayfloorPatch");
        floor.Transform.Position = at + new Vector3(0f, 20f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        // The patch's top is 20.5 above the old position, so from 30 the rival falls onto it and
        // touches it within the time allowed.
        run.Enemy.Transform.Position = at + new Vector3(0f, 30f, 0f);
        // Puffs may already be in the scene, so the wait looks for a rise in their number and not
        // for the first one.
        var before = Roots(run, "DirtPoof").Count;

        Assert.True(run.Host.RunUntil(() => Roots(run, "DirtPoof").Count > before, maxSeconds: 1.5), "no dust on the floor");
        var puffAt = run.Enemy.Transform.Position + new Vector3(30f, 0f, 0f);
        Assert.Contains(Roots(run, "DirtPoof"), p => Vector3.Distance(p.Transform.Position, puffAt) < 2f);
    }

    private static List<SceneObject> Roots(RivalRun run, string name)
    {
        var roots = new List<SceneObject>();
        run.Host.Engine.GetRoots(roots);
        // Inactive roots are dropped along with other names, so effects that are switched off do
        // not count.
        roots.RemoveAll(r => r.Name != name || !r.IsActiveInHierarchy);
        return roots;
    }

    /// <summary>Counts the bytes this thread allocates, so it runs alone, after the others.</summary>
    [Collection(AllocationCounting.Name)]
    public sealed class AllocationCounted
    {
        [Fact]
        public void A_steady_frame_with_the_rival_running_sliding_jumping_deciding_and_flying_off_allocates_nothing()
        {
            using var run = new RivalRun(GameProgress.Character.Hen);
            run.RunUntilPlaying();

            // Every kind of moment once before counting: decisions, a jump over an obstacle, a hit, a rebirth.
            run.Host.RunFor(6.0);
            PlaceObstacle(run, "Collider", 20f);
            run.AI.isShieldActive = false;
            run.AI.FlyAway();
            // Long enough for the rebirth two seconds after the hit, so that path has run once as
            // well and does not add to the count of rebirths below.
            run.Host.RunFor(2.5);

            long allocated = 0;
            // Emptied so that the rebirth during the warm-up is not counted with the one expected
            // in the measured frames.
            run.Host.Log.ClearMemory();
            var lanes = run.AI.linechanging_current_time;
            var items = run.AI.firing_current_time;
            // Six seconds at 60 frames each, longer than both the four-second lane wait and the
            // five-second item wait.
            for (var frame = 0; frame < 6 * 60; frame++)
            {
                // Read before the hit or the jump is triggered, so what FlyAway and DecideToJump
                // allocate is counted with the step.
                var before = GC.GetAllocatedBytesForCurrentThread();
                // The hit comes at 1 s and its rebirth at about 3 s, so the jump at frame 240, or
                // 4 s, starts from a rival that is back in its place.
                if (frame == 60)
                {
                    // Whatever shield it raised by itself would take the hit.
                    run.AI.isShieldActive = false;
                    run.AI.FlyAway();
                }
                else if (frame == 240)
                {
                    run.AI.DecideToJump();
                }

                run.Host.Step();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            // These checks guard the result: a count of zero would mean little if the decisions
            // and the rebirth had not taken place in the measured frames.
            Assert.NotEqual(lanes, run.AI.linechanging_current_time);
            Assert.NotEqual(items, run.AI.firing_current_time);
            Assert.Equal(1, run.Logged("1112121212"));
            Assert.Equal(0L, allocated);
        }
    }
}
