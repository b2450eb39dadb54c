/*
 * Checks small scenery and menu components one at a time, each in a scene registered as "t" with
 * just the objects it needs. Each test builds the scene in a callback, loads it, then steps a
 * chosen amount of time or calls the component directly, and reads the result from the objects.
 * Step lengths are picked so that a timer falls clearly on one side of its limit.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.effects;

public class SceneryEffectsTests
{
    [Fact]
    public void A_firework_with_a_one_second_timer_spawns_at_most_one_copy_per_frame_even_after_a_long_frame()
    {
        using var host = GameSetup.Headless();
        var spawned = 0;
        // Without pooling, every copy is built anew, so the build callback counts the launches.
        var rocket = new Template("Rocket", _ => spawned++) { Pooled = false };
        host.Register("t", e =>
        {
            var points = new[] { e.CreateObject("P1"), e.CreateObject("P2") };
            points[1].Transform.Position = new Vector3(5, 2, 0);
            var f = e.CreateObject("Fireworks").AddComponent<Firework>();
            f.FireworkPrefab = rocket;
            f.points = points;
        }).Load("t");

        host.Step(0.5);
        Assert.Equal(0, spawned);

        // Three seconds of game time in one frame still launch a single rocket.
        host.Engine.Time.TimeScale = 10f;
        // 0.3 s at ten times speed is 3 s of game time, three timer periods in one frame.
        host.Step(0.3);
        Assert.Equal(1, spawned);
        host.Engine.Time.TimeScale = 1f;
        // The periods missed in the long frame are not made up: the next short frame launches
        // nothing.
        host.Step(0.1);
        Assert.Equal(1, spawned);
        // Ten steps of 0.1 s carry the timer past one second once more, which makes two launches
        // in all.
        host.RunFor(1.0, 0.1);
        Assert.Equal(2, spawned);
    }

    [Fact]
    public void A_firework_without_points_spawns_nothing_and_does_not_fail()
    {
        using var host = GameSetup.Headless();
        var spawned = 0;
        host.Register("t", e =>
        {
            var f = e.CreateObject("Fireworks").AddComponent<Firework>();
            f.FireworkPrefab = new Template("Rocket", _ => spawned++);
        }).Load("t");

        // Three seconds is long enough for the timer to come due, so the empty points are really
        // met; a failure would show up as an error in the log.
        host.RunFor(3.0);

        Assert.Equal(0, spawned);
        Assert.DoesNotContain(host.Log.Entries, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Toggling_twice_restores_both_the_flag_and_the_panel()
    {
        using var host = GameSetup.Headless();
        ToggleScript? toggle = null;
        SceneObject? panel = null;
        host.Register("t", e =>
        {
            panel = e.CreateObject("SettingsPanel");
            toggle = e.CreateObject("Toggle").AddComponent<ToggleScript>();
            toggle.ObjectToToggle = panel;
            // The flag starts in agreement with the active panel; the two must then change
            // together.
            toggle.TurnedOn = true;
        }).Load("t");
        Assert.True(panel!.IsActive);

        toggle!.Toggle();
        Assert.False(toggle.TurnedOn);
        Assert.False(panel.IsActive);
        toggle.Toggle();
        Assert.True(toggle.TurnedOn);
        Assert.True(panel.IsActive);

        // Called while on, so both the flag and the panel have to change.
        toggle.ForceOff();
        Assert.False(panel.IsActive);
        Assert.False(toggle.TurnedOn);
    }

    [Fact]
    public void A_destroy_component_removes_its_object_after_its_time()
    {
        using var host = GameSetup.Headless();
        host.Register("t", e => e.CreateObject("Puff").AddComponent<Destroy>().DestroyTime = 1f).Load("t");
        // 0.9 s is short of the 1 s lifetime, and the 0.2 s after it makes 1.1 s, just past it.
        host.RunFor(0.9);
        Assert.NotNull(host.Find("Puff"));
        host.RunFor(0.2);
        Assert.Null(host.Find("Puff"));
    }

    [Fact]
    public void Rotating_props_turn_a_degree_per_physics_step_about_their_own_axis()
    {
        using var host = GameSetup.Headless();
        SceneObject? windmill = null;
        host.Register("t", e =>
        {
            windmill = e.CreateObject("Windmill");
            windmill.Transform.EulerAngles = new Vector3(0, 90, 0);
            windmill.AddComponent<rotate>();
        }).Load("t");

        // 0.2 s in steps of 0.02 s gives ten physics steps, so 10 degrees.
        host.RunFor(0.2, 0.02);

        // Ten steps about the object's own x axis, which points along world −z after the yaw,
        // tip the top towards +x.
        var up = windmill!.Transform.Up;
        // The sine of 10 degrees is about 0.174; the sign also checks the direction of the turn.
        Assert.Equal(MathF.Sin(10f * MathF.PI / 180f), up.X, 3);
    }

    [Fact]
    public void The_see_through_material_is_white_at_thirty_percent()
    {
        using var host = GameSetup.Headless();
        MeshRenderer? r = null;
        host.Register("t", e =>
        {
            var glass = e.CreateObject("Glass");
            // Starts as opaque red, so both the colour and the alpha have to be replaced to pass.
            r = glass.AddComponent<MeshRenderer>().Set(Mesh.Box, new Material("Glass", Color.Red));
            glass.AddComponent<alphascript>();
        }).Load("t");

        Assert.Equal(new Color(1f, 1f, 1f, 0.3f), r!.Material!.Color);
    }
}
