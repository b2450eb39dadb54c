/*
 * Checks how scenes replace one another: loaded in the background, at the end of the frame, built
 * in steps, or prepared and put in place by hand. Scenes are registered under a name with a
 * builder, the host is stepped, and the tests look at op.Progress, the active scene and which
 * objects Find can see. Objects of a scene still being built stay hidden from Find and run nothing
 * until the scene is activated. In a background load, building fills progress up to 0.9 and
 * activation makes it 1.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void A_background_load_reports_progress_then_replaces_the_scene()
    {
        using var host = new HeadlessHost();
        host.Register("A", e => e.CreateObject("InA").AddComponent<Marker>());
        host.Register("B", e => e.CreateObject("InB").AddComponent<Marker>());
        host.Load("A");

        var op = host.Engine.Scenes.LoadSceneAsync("B");
        Assert.Equal(0f, op.Progress);
        // The first frame builds B but leaves A in place; the swap takes a second frame.
        host.Step();
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(host.Find("InA"));
        Assert.Null(host.Find("InB"));

        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(host.Find("InA"));
        Assert.NotNull(host.Find("InB"));
        Assert.Equal("B", host.Engine.ActiveScene.Name);
    }

    [Fact]
    public void Load_now_switches_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        using var host = new HeadlessHost();
        host.Register("A", e =>
        {
            e.CreateObject("InA");
            e.KeepAcrossLoads(e.CreateObject("Popup"));
        });
        host.Register("B", e => e.CreateObject("InB"));
        host.Load("A");

        host.Engine.Scenes.LoadScene("B");
        // LoadScene only asks for the change, so the old scene is still whole until the frame has
        // run.
        Assert.NotNull(host.Find("InA"));
        host.Step();

        Assert.Null(host.Find("InA"));
        Assert.NotNull(host.Find("InB"));
        Assert.NotNull(host.Find("Popup"));
    }

    private sealed class Counter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void An_object_kept_across_loads_by_its_builder_runs_like_any_other()
    {
        using var host = new HeadlessHost();
        host.Register("A", e =>
        {
            var popup = e.CreateObject("Popup");
            popup.AddComponent<Counter>();
            e.KeepAcrossLoads(popup);
        });
        host.Load("A");
        host.Steps(2);
        // Two Steps give three frames because host.Load accounts for one itself.
        Assert.Equal(3, host.Find("Popup")!.GetComponent<Counter>()!.Frames);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_nothing_changes()
    {
        using var host = new HeadlessHost();
        host.Register("A", e => e.CreateObject("InA")).Load("A");
        // An unknown name does not throw here; it shows up as a logged error, and scene A stays.
        host.Engine.Scenes.LoadScene("Nope");
        host.Step();
        Assert.NotNull(host.Find("InA"));
        Assert.Contains(host.Log.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("Nope", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts the OnCreated calls, so a test can tell a component that was never started from one
    /// started once or twice.
    /// </summary>
    private sealed class CreatedCounter : Component
    {
        public int Created;

        protected internal override void OnCreated() => Created++;
    }

    /// <summary>A scene in three steps, each making one object and saying how far it got.</summary>
    private static IEnumerable<float> ThreeSteps(Engine e)
    {
        e.CreateObject("Step1").AddComponent<CreatedCounter>();
        yield return 0.25f;
        e.CreateObject("Step2").AddComponent<CreatedCounter>();
        yield return 0.5f;
        // No yield follows the last step. The iterator simply ends, which counts as fully built
        // and puts progress at 0.9.
        e.CreateObject("Step3").AddComponent<CreatedCounter>();
    }

    [Fact]
    public void A_scene_built_in_steps_loads_a_step_a_frame_with_its_progress_rising_and_nothing_running_early()
    {
        using var host = new HeadlessHost();
        host.Register("A", e => e.CreateObject("InA"));
        host.Engine.Scenes.RegisterInSteps("B", ThreeSteps);
        host.Load("A");

        var op = host.Engine.Scenes.LoadSceneAsync("B");
        // Holds the finished scene back, so the two frames after the third show progress resting
        // at 0.9 while A stays active.
        op.AllowActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add(op.Progress);
            Assert.Equal("A", host.Engine.ActiveScene.Name);
        }

        // Reported fractions are scaled by 0.9: 0.25 becomes 0.225 and 0.5 becomes 0.45. The
        // products are written out so that the floats compare exactly.
        Assert.Equal(new[] { 0.9f * 0.25f, 0.9f * 0.5f, 0.9f, 0.9f, 0.9f }, seen);
        Assert.Null(host.Find("Step1"));
        Assert.False(op.IsDone);

        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(host.Find("InA"));
        foreach (var name in new[] { "Step1", "Step2", "Step3" })
        {
            // Exactly one call each: none while the scene was held back, and no repeat on
            // activation.
            Assert.Equal(1, host.Find(name)!.GetComponent<CreatedCounter>()!.Created);
        }
    }

    [Fact]
    public void A_scene_in_steps_allowed_to_activate_at_once_still_builds_whole_first()
    {
        using var host = new HeadlessHost();
        host.Register("A", e => e.CreateObject("InA"));
        host.Engine.Scenes.RegisterInSteps("B", ThreeSteps);
        host.Load("A");

        var op = host.Engine.Scenes.LoadSceneAsync("B");
        // Three frames build the three steps, and the swap comes on the fourth even though nothing
        // holds it back.
        host.Steps(3);
        Assert.Equal("A", host.Engine.ActiveScene.Name);
        host.Step();
        Assert.Equal("B", host.Engine.ActiveScene.Name);
        Assert.NotNull(host.Find("Step3"));
    }

    [Fact]
    public void Loaded_now_a_scene_in_steps_is_built_whole_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.RegisterInSteps("B", ThreeSteps);
        host.Load("B");
        Assert.NotNull(host.Find("Step1"));
        Assert.NotNull(host.Find("Step3"));
    }

    [Fact]
    public void A_load_now_during_a_build_in_steps_drops_the_half_built_scene()
    {
        using var host = new HeadlessHost();
        host.Register("A", e => e.CreateObject("InA"));
        host.Register("C", e => e.CreateObject("InC"));
        host.Engine.Scenes.RegisterInSteps("B", ThreeSteps);
        host.Load("A");

        var op = host.Engine.Scenes.LoadSceneAsync("B");
        host.Step();
        host.Engine.Scenes.LoadScene("C");
        // B would have needed only three more frames, so five are enough to show that its load was
        // dropped and not merely delayed. Its operation never reports done.
        host.Steps(5);
        Assert.Equal("C", host.Engine.ActiveScene.Name);
        Assert.False(op.IsDone);
        Assert.Null(host.Find("Step1"));
        Assert.Null(host.Find("Step2"));
    }

    [Fact]
    public void A_prepared_scene_runs_nothing_until_it_is_put_in_place_and_goes_in_only_once()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.RegisterInSteps("B", ThreeSteps);
        var prepared = host.Engine.PrepareScene("B");
        Assert.Null(host.Find("Step1"));

        host.Engine.LoadSceneNow(prepared);
        Assert.Equal("B", host.Engine.ActiveScene.Name);
        // No frame is stepped in this test, so OnCreated must have run inside LoadSceneNow.
        Assert.Equal(1, host.Find("Step1")!.GetComponent<CreatedCounter>()!.Created);
        // A prepared scene is used up by its first activation, and a second attempt throws.
        Assert.Throws<InvalidOperationException>(() => host.Engine.LoadSceneNow(prepared));
    }
}
