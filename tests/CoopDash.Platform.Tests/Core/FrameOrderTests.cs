/*
 * Pins down the order in which the engine calls component hooks, by letting components write into
 * a shared list of strings and comparing that list with an exact sequence. A test registers a
 * scene in a HeadlessHost, loads it, steps frames and reads the journal. Load also runs the
 * scene's first frame unless runFirstFrame is false, so by default the notes from that frame are
 * already in the journal when it returns. Where only later calls matter, the journal is cleared
 * first, and helpers whose own calls would be noise get a separate list.
 */
using System.Collections;
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_first_frame_physics_frame_routines_then_end_of_frame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        Recorder? r = null;
        // The component is kept in r because the routine can only be started on it once the scene
        // has been loaded.
        host.Register("t", e => { r = e.CreateObject("A").AddComponent(new Recorder { Journal = journal }); });
        host.Load("t", runFirstFrame: false);
        r!.StartRoutine(EndOfFrameNotes(journal));
        // Loading has already noted "r.created" and "r.enabled", even with the first frame held
        // back; they are dropped so that the lists below hold one frame each.
        journal.Clear();

        // A scene's first frame has a time of 0: no physics step yet.
        host.Engine.RunFrame();
        Assert.Equal(new[] { "r.first", "r.frame", "routine.end-of-frame" }, journal);

        journal.Clear();
        host.Step(0.02);
        // With 0.02 s on the clock a physics step is due, and it comes before the frame call.
        // "r.first" is missing because a component gets it once in its life.
        Assert.Equal(new[] { "r.step", "r.frame", "routine.end-of-frame" }, journal);
    }

    [Fact]
    public void An_object_kept_across_loads_as_it_is_created_leaves_the_next_one_created_too()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            // This component moves its object to the kept ones from inside OnCreated, while the
            // engine is still working through the new objects. If that move shifted the walk by
            // one place, "Next" would be passed over and its two notes would be missing.
            e.CreateObject("Kept").AddComponent<KeepsItself>();
            e.CreateObject("Next").AddComponent(new Recorder { Journal = journal, Label = "next" });
            e.CreateObject("Last").AddComponent(new Recorder { Journal = journal, Label = "last" });
        });
        host.Load("t");

        // KeepsItself writes no notes, so the list starts with "next". Take(6) cuts off the frame
        // calls that the first frame adds after the two "first" notes.
        Assert.Equal(new[] { "next.created", "next.enabled", "last.created", "last.enabled", "next.first", "last.first" }, journal.Take(6));
        Assert.NotNull(host.Find("Kept"));
    }

    [Fact]
    public void Created_runs_after_the_whole_scene_is_built_and_in_build_order()
    {
        var journal = new List<string>();
        SceneObject? seenByFirst = null;
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            var a = e.CreateObject("A");
            // A is built before B exists, yet its OnCreated looks B up by name. The lookup can
            // succeed only if created calls wait until the whole build callback has returned.
            a.AddComponent(new LookUp { Journal = journal, Target = "B", Found = o => seenByFirst = o });
            var child = e.CreateObject("A-child", a);
            child.AddComponent(new Recorder { Journal = journal, Label = "child" });
            e.CreateObject("B").AddComponent(new Recorder { Journal = journal, Label = "b" });
        });
        host.Load("t", runFirstFrame: false);

        Assert.NotNull(seenByFirst);
        // LookUp has no OnEnabled, hence no "lookup.enabled". Created and enabled run as a pair
        // per component, so "child.enabled" comes before "b.created".
        Assert.Equal(new[] { "lookup.created", "child.created", "child.enabled", "b.created", "b.enabled" }, journal);
    }

    [Fact]
    public void A_copy_made_mid_frame_gets_its_first_frame_before_its_first_physics_step()
    {
        var journal = new List<string>();
        var template = new Template("Spawned", root => root.AddComponent(new Recorder { Journal = journal, Label = "copy" }));
        using var host = new HeadlessHost();
        // OnFrame comes round again in later frames; the flag keeps it to one copy, so that the
        // journal holds a single life.
        var spawned = false;
        host.Register("t", e => e.CreateObject("Spawner").AddComponent(new Recorder
        {
            Journal = new List<string>(),
            OnFrameAction = self =>
            {
                if (!spawned)
                {
                    spawned = true;
                    self.Copy(template, Vector3.Zero);
                }
            },
        }));
        host.Load("t");

        // The copy was made during the first frame's frame calls.
        Assert.Equal(new[] { "copy.created", "copy.enabled" }, journal);
        // The copy missed the first-frame calls of the frame it was born in, so they fall in this
        // one, ahead of the physics step that 0.02 s brings.
        host.Step(0.02);
        Assert.Equal(new[] { "copy.created", "copy.enabled", "copy.first", "copy.step", "copy.frame" }, journal);
    }

    [Fact]
    public void A_copy_made_in_a_physics_step_gets_its_first_frame_before_the_next_step()
    {
        var journal = new List<string>();
        var template = new Template("Spawned", root => root.AddComponent(new Recorder { Journal = journal, Label = "copy" }));
        using var host = new HeadlessHost();
        // Counts the spawner's physics steps so that only the first makes a copy; a second copy
        // would add a second set of "copy" notes.
        var steps = 0;
        host.Register("t", e => e.CreateObject("Spawner").AddComponent(new Recorder
        {
            Journal = new List<string>(),
            OnStepAction = self =>
            {
                if (steps++ == 0)
                {
                    self.Copy(template, Vector3.Zero);
                }
            },
        }));
        host.Load("t");

        // 0.04 s holds two physics steps in one frame. The spawner copies in the first, and the
        // copy must get its first-frame call between the two, since it already takes part in the
        // second. One "copy.step" and one "copy.frame" follow from that.
        host.Step(0.04);

        Assert.Equal(new[] { "copy.created", "copy.enabled", "copy.first", "copy.step", "copy.frame" }, journal);
    }

    [Fact]
    public void First_frame_calls_of_one_object_run_in_the_order_the_components_were_added()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            var o = e.CreateObject("Player");
            // Three components of one type on one object differ only by label, so the order found
            // can come from nothing but the order of adding.
            foreach (var label in new[] { "path", "patches", "elements" })
            {
                o.AddComponent(new Recorder { Journal = journal, Label = label });
            }
        });
        host.Load("t");

        // Created, enabled and frame notes are in the journal as well; picking out the ".first"
        // ones leaves their relative order intact.
        var firsts = journal.FindAll(s => s.EndsWith(".first", StringComparison.Ordinal));
        Assert.Equal(new[] { "path.first", "patches.first", "elements.first" }, firsts);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_others_go_on()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            e.CreateObject("Bad").AddComponent(new Recorder { Journal = journal, Label = "bad", ThrowInFrame = true });
            e.CreateObject("Good").AddComponent(new Recorder { Journal = journal, Label = "good" });
        });
        host.Load("t");
        host.Steps(3);

        // Four is one frame from Load plus three from Steps.
        Assert.Equal(4, journal.FindAll(s => s == "good.frame").Count);
        // Recorder notes the frame before it throws, so four notes mean that the failing component
        // is still called after its first exception rather than being switched off.
        Assert.Equal(4, journal.FindAll(s => s == "bad.frame").Count);
        Assert.Contains(host.Log.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_disabled_component_gets_no_calls_but_its_routines_go_on_until_its_object_is_deactivated()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        Recorder? r = null;
        host.Register("t", e => r = e.CreateObject("A").AddComponent(new Recorder { Journal = journal }));
        host.Load("t");
        // Started while the component is still enabled. Ticker adds one note each time it is
        // resumed, which makes the routine visible apart from the hooks.
        r!.StartRoutine(r.Ticker("tick"));
        r.IsEnabled = false;
        // Drops what loading, starting the routine and disabling have noted, so the next list
        // shows only what a disabled component still gets.
        journal.Clear();

        host.Steps(2, 0.02);
        // Two frames give two ticks and neither "r.step" nor "r.frame": the enabled flag holds
        // back the hooks but not the routines.
        Assert.Equal(new[] { "r.tick", "r.tick" }, journal);

        // Going inactive ends the routine for good, and going active again does not restart it.
        // The component itself is still disabled, so no hook writes either and the journal stays
        // empty.
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        journal.Clear();
        host.Steps(2, 0.02);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_destroyed_object_reports_so_at_once_and_goes_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        Recorder? r = null;
        host.Register("t", e => r = e.CreateObject("Doomed").AddComponent(new Recorder { Journal = journal }));
        host.Load("t");
        r!.StartRoutine(r.Ticker("tick"));
        journal.Clear();

        host.Engine.Destroy(r.SceneObject);

        // These three checks run before any frame has passed: the object counts as dead and can't
        // be found by name from the moment Destroy returns.
        Assert.True(r.SceneObject.IsDestroyed);
        Assert.False(Component.IsAlive(r));
        Assert.Null(host.Find("Doomed"));
        host.Step(0.02);
        // The frame after Destroy brings no step, frame or tick, only the two farewell notes, with
        // disabled ahead of destroyed.
        Assert.Equal(new[] { "r.disabled", "r.destroyed" }, journal);
    }

    [Fact]
    public void An_object_that_starts_inactive_is_created_when_first_activated()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        SceneObject? hidden = null;
        host.Register("t", e =>
        {
            hidden = e.CreateObject("Gun");
            hidden.AddComponent(new Recorder { Journal = journal });
            // Deactivated inside the build callback, before created calls go out, so the component
            // sleeps through the load without a single note.
            hidden.SetActive(false);
        });
        host.Load("t");
        Assert.Empty(journal);
        // Find passes over inactive objects unless told to include them.
        Assert.Null(host.Find("Gun"));
        Assert.Same(hidden, host.Find("Gun", includeInactive: true));

        hidden!.SetActive(true);
        host.Step(0.02);

        // Activation makes up for the missed start: created and enabled come first, then the next
        // frame gives first, step and frame in their usual order.
        Assert.Equal(new[] { "r.created", "r.enabled", "r.first", "r.step", "r.frame" }, journal);
    }

    [Fact]
    public void Background_and_quit_moments_reach_live_components_and_quit_comes_before_the_last_flush()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Register("t", e => e.CreateObject("A").AddComponent(new SettingOnQuit { Journal = journal }));
        host.Load("t");

        host.Engine.SetBackground(true);
        host.Engine.SetBackground(false);
        // OnQuit stores a setting during this call. It reaches the disk only if the engine writes
        // its settings after the quit calls, not before.
        host.Engine.Shutdown();

        Assert.Equal(new[] { "background", "foreground", "quit" }, journal);
        // A second host on the same data folder has to read the value from what was saved, as it
        // shares no memory with the first engine.
        using var reread = new HeadlessHost(dataFolder: host.DataFolder);
        Assert.Equal("yes", reread.Engine.Settings.GetString("saved-on-quit"));
    }

    /// <summary>
    /// Waits before it writes, so the first note already belongs to the end of a frame. It never
    /// finishes by itself.
    /// </summary>
    private static IEnumerator EndOfFrameNotes(List<string> journal)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            journal.Add("routine.end-of-frame");
        }
    }

    /// <summary>Keeps its object across scene loads the moment it is created, as the currency pop-up does.</summary>
    private sealed class KeepsItself : Component
    {
        protected internal override void OnCreated() => Engine.KeepAcrossLoads(SceneObject);
    }

    /// <summary>
    /// Reports what a lookup by name finds at the moment of creation. Found receives null when
    /// there is no such object, and does nothing unless a test sets it.
    /// </summary>
    private sealed class LookUp : Component
    {
        public List<string> Journal = new();
        public string Target = "";
        public Action<SceneObject?> Found = _ => { };

        protected internal override void OnCreated()
        {
            Journal.Add("lookup.created");
            Found(Engine.Find(Target));
        }
    }

    /// <summary>
    /// Writes a setting at the last moment a component is called, to show whether that is still in
    /// time to be saved.
    /// </summary>
    private sealed class SettingOnQuit : Component
    {
        public List<string> Journal = new();

        protected internal override void OnBackground(bool inBackground) => Journal.Add(inBackground ? "background" : "foreground");

        protected internal override void OnQuit()
        {
            Journal.Add("quit");
            Settings.SetString("saved-on-quit", "yes");
        }
    }
}
