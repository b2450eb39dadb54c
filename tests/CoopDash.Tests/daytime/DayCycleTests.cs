/*
 * Runs the real day cycle headless and checks it from outside: when the time of day changes, how
 * the scene's lighting moves from one look to the next, and what night does to the fireflies and
 * the lamp glass. Most tests build a DaytimeRun, step frames through its host until a condition or
 * for a span, then compare the lighting with DayLooks through AssertLook. Two tests copy a track
 * patch, because its renderers share the glass that NightLights owns. DaytimeRun resets the game's
 * statics on dispose; the fence lamp test has a host of its own and resets them by hand.
 */
using System.Numerics;
using CoopDash.Daytime;
using CoopDash.Platform;

namespace CoopDash.Tests.daytime;

/// <summary>The farm turns through the times of day as the runner goes, blended, and the night lights follow.</summary>
public class DayCycleTests
{
    [Fact]
    public void The_farm_passes_from_morning_to_noon_evening_night_and_back_one_step_every_3000_units()
    {
        using var run = new DaytimeRun();
        var start = run.X;
        // Entry 0 is the time and place at the start, so entry i is the i-th change and five
        // entries mean four changes, ending on morning again.
        var seen = new List<(TimeOfDay Time, float At)> { (run.Cycle.eCurrentTime, start) };
        Assert.True(run.Host.RunUntil(
            () =>
            {
                if (run.Cycle.eCurrentTime != seen[^1].Time)
                {
                    seen.Add((run.Cycle.eCurrentTime, run.X));
                }

                return seen.Count == 5;
            },
            maxSeconds: 300), $"only {seen.Count} times of day in five minutes");

        Assert.Equal(new[] { TimeOfDay.Morning, TimeOfDay.Noon, TimeOfDay.Evening, TimeOfDay.Night, TimeOfDay.Morning }, seen.ConvertAll(s => s.Time));
        // Distance is measured from the start, not from the previous change, so a small error that
        // adds up from step to step fails too. The second change must lie between 0 and 12 units
        // past two whole steps.
        for (var i = 1; i < seen.Count; i++)
        {
            // Each change comes in the frame the runner crosses the step: within one frame's run of it.
            Assert.InRange(seen[i].At - start - (i * DayCycle.DefaultStepLength), 0f, 12f);
        }
    }

    [Fact]
    public void A_change_blends_over_the_blend_time_from_the_old_look_to_the_new_and_stands_still_in_the_pause()
    {
        using var run = new DaytimeRun(stepLength: 1500f);
        AssertLook(DayLooks.Morning, run.Lighting);
        Assert.True(run.Host.RunUntil(() => run.Cycle.eCurrentTime == TimeOfDay.Noon, maxSeconds: 60));
        // The blend has only just begun here, so half a blend time more lands near the middle.
        Assert.True(run.Cycle.fBlend < 0.1f);

        run.Host.RunFor(run.Cycle.fBlendSeconds / 2f);
        var halfway = run.Lighting.FogEnd;
        // The 10-unit margins keep a look that has not moved, or has already arrived, from passing
        // as halfway.
        Assert.InRange(halfway, DayLooks.Morning.FogEnd + 10f, DayLooks.Noon.FogEnd - 10f);

        // Frames still run at time scale 0, but no game time passes, so the fog must be exactly
        // where it was.
        run.Host.Engine.Time.TimeScale = 0f;
        run.Host.RunFor(2.0);
        Assert.Equal(halfway, run.Lighting.FogEnd);

        run.Host.Engine.Time.TimeScale = 1f;
        // The second half of the blend plus 0.1 s to spare; had the pause counted, the equality
        // above would already have failed.
        run.Host.RunFor((run.Cycle.fBlendSeconds / 2f) + 0.1f);
        Assert.Equal(TimeOfDay.Noon, run.Cycle.eCurrentTime);
        AssertLook(DayLooks.Noon, run.Lighting);
    }

    [Theory]
    [InlineData(TimeOfDay.Morning, false)]
    [InlineData(TimeOfDay.Noon, false)]
    [InlineData(TimeOfDay.Evening, false)]
    [InlineData(TimeOfDay.Night, true)]
    public void A_held_time_of_day_stays_over_a_whole_step_with_its_lamps_and_fireflies(TimeOfDay time, bool night)
    {
        using var run = new DaytimeRun(held: time);
        var start = run.X;
        // A whole step and 100 units more, so a cycle that was not held would have changed by now.
        Assert.True(run.Host.RunUntil(() => run.X > start + DayCycle.DefaultStepLength + 100f, maxSeconds: 120));

        Assert.Equal(time, run.Cycle.eCurrentTime);
        AssertLook(DayLooks.Of(time), run.Lighting);
        Assert.Equal(night, run.FirefliesShown);
        Assert.Equal(!night, run.Lights.Glass.Lit);
        // The look's Lamps value is the weight: 0 gives the day glass, 1 the night glass, and
        // anything between a mix.
        Assert.Equal(Color.Lerp(NightLights.GlassByDay, NightLights.GlassAtNight, DayLooks.Of(time).Lamps), run.Lights.Glass.Color);
    }

    [Fact]
    public void The_fence_lamps_of_the_track_share_the_glass_the_night_lights()
    {
        using var host = GameSetup.Headless(new GameOptions());
        var patch = host.Engine.Copy(PatchTemplates.All[0], Vector3.Zero, Quaternion.Identity);
        var renderers = new List<MeshRenderer>();
        patch.GetComponentsInChildren(renderers, includeInactive: true);
        var glass = NightLights.Of(host.Engine).Glass;

        Assert.Contains(renderers, r => Array.IndexOf(r.Materials, glass) >= 0);
        // The lamps must hold the very same material object. An equal-looking copy under the same
        // name would not follow when the night recolours the shared one.
        Assert.DoesNotContain(renderers, r => Array.Exists(r.Materials, m => m.Name == glass.Name && !ReferenceEquals(m, glass)));
        GameSetup.ResetStatics();
    }

    [Fact]
    public void A_patch_copy_back_from_its_pool_at_night_does_not_put_the_lamps_out()
    {
        using var run = new DaytimeRun(held: TimeOfDay.Night);
        var template = PatchTemplates.All[0];
        var first = run.Host.Engine.Copy(template, new Vector3(0f, -500f, 0f), Quaternion.Identity);
        run.Host.Engine.Destroy(first);
        // One frame between destroying and copying lets the patch go back to its pool; the Same
        // check below proves that the second copy really is the reused one.
        run.Host.Step();
        var again = run.Host.Engine.Copy(template, new Vector3(0f, -500f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        run.Host.Step();

        Assert.Equal(NightLights.GlassAtNight, run.Lights.Glass.Color);
        Assert.False(run.Lights.Glass.Lit);
    }

    /// <summary>
    /// Colours and fog must match exactly, so this holds only while no blend is under way; just the
    /// light direction is allowed a rounding error.
    /// </summary>
    private static void AssertLook(in DayLook look, SceneLighting lighting)
    {
        Assert.Equal(look.SkyTop, lighting.SkyTop);
        Assert.Equal(look.SkyHorizon, lighting.SkyHorizon);
        Assert.Equal(look.LightColor, lighting.LightColor);
        Assert.Equal(look.Ambient, lighting.Ambient);
        Assert.Equal(look.FogColor, lighting.FogColor);
        Assert.Equal(look.FogStart, lighting.FogStart);
        Assert.Equal(look.FogEnd, lighting.FogEnd);
        Assert.True(Vector3.Distance(look.LightDirection, lighting.LightDirection) < 1e-5f);
    }
}
