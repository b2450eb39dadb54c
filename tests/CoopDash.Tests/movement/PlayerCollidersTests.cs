/*
 * Checks which contacts the runner's front and side colliders react to, and when they are switched
 * off. Each test builds its own running scene, lets it settle for ten frames, puts boxes in the
 * runner's way and steps the physics. The outcome is read from the energy, which stays at 100 when
 * a contact is harmless and falls to 0 on an obstacle, or from the colliders' flags.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.movement;

public class PlayerCollidersTests
{
    // Puts a small box where the chosen collider will be after the next physics step.
    private static void PlaceAhead(RunnerFixture run, string name, bool front, int layer = Layers.Default)
    {
        var p = run.Runner.Transform.Position;
        var box = run.Engine.CreateObject(name);
        box.Layer = layer;
        // The box is 1 long, so it covers 10 to 11 ahead of the runner for the front collider and
        // 3 to 4 ahead for the sides.
        box.Transform.Position = new Vector3(p.X + (front ? 10.5f : 3.5f), p.Y + 5f, p.Z);
        box.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
    }

    [Theory]
    [InlineData("Crate", true, 0f)]
    [InlineData("Crate", false, 0f)]
    [InlineData("hay_safe_bale", true, 100f)]
    [InlineData("safe", false, 100f)]
    [InlineData("PlayerHenShield", true, 100f)]
    [InlineData("Safe fence", true, 0f)]
    [InlineData("player hat", false, 0f)]
    public void Names_holding_safe_or_Player_are_harmless_and_the_test_is_case_sensitive(string name, bool front, float energy)
    {
        // Lower-case "safe" or capitalised "Player" anywhere in the name spares the runner, so
        // "hay_safe_bale" leaves 100 while "Safe fence" and "player hat" cost everything.
        using var run = new RunnerFixture();
        run.Host.Steps(10);
        PlaceAhead(run, name, front);
        run.Host.Steps(3);

        Assert.Equal(energy, run.Health.CurrentEnergy);
    }

    [Fact]
    public void An_obstacle_touching_both_colliders_is_reported_once_and_clears_the_other_flag()
    {
        using var run = new RunnerFixture();
        run.Host.Steps(10);
        var p = run.Runner.Transform.Position;
        var wall = run.Engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(p.X + 8f, p.Y + 5f, p.Z);
        // Centred 8 ahead and 14 long, the wall spans 1 to 15 ahead and so reaches both colliders
        // at once.
        wall.AddComponent<BoxCollider>().Size = new Vector3(14f, 2f, 2f);
        run.Host.Steps(2);

        Assert.Equal(0f, run.Health.CurrentEnergy);
        var front = run.Runner.hPlayerFrontColliderScript!;
        var sides = run.Runner.hPlayerSidesColliderScript!;
        // Together the two checks demand that exactly one of the colliders reports itself active.
        Assert.False(front.isFrontColliderActive() && sides.isSidesColliderActive());
        Assert.True(front.isFrontColliderActive() || sides.isSidesColliderActive());
    }

    [Fact]
    public void With_zero_energy_side_contacts_are_ignored_and_front_contacts_still_count()
    {
        using var run = new RunnerFixture();
        run.Host.Steps(10);
        run.Health.CurrentEnergy = 0f;
        // The last lane differs from the current lane 0, so a side contact that sent the runner
        // back would show up as lane -1.
        run.Runner.iLastLanePosition = -1;
        PlaceAhead(run, "Crate", front: false);
        run.Host.Steps(3);
        Assert.Equal(0, run.Runner.iLanePosition);
        Assert.True(run.Runner.hPlayerFrontColliderScript!.bFrontColliderFlag);

        PlaceAhead(run, "Crate", front: true);
        run.Host.Steps(3);
        Assert.False(run.Runner.hPlayerSidesColliderScript!.bSidesColliderFlag);
    }

    [Theory]
    [InlineData(Layers.Ground)]
    [InlineData(Layers.PlayerBody)]
    [InlineData(Layers.Pickups)]
    public void The_runners_own_parts_the_ground_and_pickups_never_touch_its_colliders(int layer)
    {
        // "Heart" holds neither harmless word, so only the layer can keep the energy at 100.
        using var run = new RunnerFixture();
        run.Host.Steps(10);
        PlaceAhead(run, "Heart", front: true, layer);
        PlaceAhead(run, "Heart", front: false, layer);
        run.Host.Steps(3);

        Assert.Equal(100f, run.Health.CurrentEnergy);
    }

    [Fact]
    public void Revival_protection_closes_the_colliders_for_five_seconds_and_blinks_ending_white()
    {
        using var run = new RunnerFixture();
        run.Host.Steps(10);
        var material = run.Runner.my_Renderer!.Material!;
        run.Runner.CloseCollidersForFiveSeconds();
        Assert.False(run.FrontCollider.IsActive);
        Assert.False(run.SidesCollider.IsActive);

        var sawGrey = false;
        var t0 = run.Engine.Time.Time;
        while (run.Engine.Time.Time - t0 < 4.9f)
        {
            // A fresh crate on every frame would drain the energy at once if the front collider
            // were open at any moment of the protection.
            PlaceAhead(run, "Crate", front: true);
            run.Host.Step();
            sawGrey |= material.Color == new Color(0.5f, 0.5f, 0.5f, 1f);
        }

        Assert.True(sawGrey);
        Assert.Equal(100f, run.Health.CurrentEnergy);
        // This brings the clock to about 5.5 seconds, just past the end of the protection.
        run.Host.RunFor(0.6);
        Assert.True(run.FrontCollider.IsActive);
        Assert.False(run.Runner.isFading);
        Assert.Equal(Color.White, material.Color);
    }

    [Fact]
    public void A_second_protection_is_not_cut_short_by_the_first_ones_timer()
    {
        using var run = new RunnerFixture();
        run.Host.Steps(10);
        run.Runner.CloseCollidersForFiveSeconds();
        run.Host.RunFor(3);
        run.Runner.CloseCollidersForFiveSeconds();
        run.Host.RunFor(3);

        // At six seconds the first timer, due at five, has run out, but the second, started at
        // three, lasts until eight. The next wait reaches 8.5.
        Assert.False(run.FrontCollider.IsActive);
        Assert.True(run.Runner.isFading);
        run.Host.RunFor(2.5);
        Assert.True(run.FrontCollider.IsActive);
        Assert.True(run.SidesCollider.IsActive);
    }
}
