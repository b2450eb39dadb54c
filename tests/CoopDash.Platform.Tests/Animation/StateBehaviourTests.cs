/*
 * Checks what happens when state behaviours interfere with their own controller: they destroy it,
 * disable it, throw, or start other animations while a state is being left or entered. The graphs
 * carry JournalBehaviour instances whose optional actions do the interfering, and the shared
 * journal then shows which callbacks ran, in which order and on which frame. Most of the timing
 * rests on the host's step of 1/60 s, so a state of one second is left after 60 steps.
 */
using System.Numerics;
using CoopDash.Platform;
using CoopDash.Platform.Tests.Core;

namespace CoopDash.Platform.Tests.Animation;

public class StateBehaviourTests
{
    /// <summary>Two states: "Opening" (1 s, then its exit transition) and "Done".</summary>
    private static AnimationGraph OpeningGraph(List<string> journal, params StateBehaviour[] onOpening)
    {
        var graph = new AnimationGraph("Opening");
        var opening = graph.AddState("Opening", 1f);
        // The order of adding matters: callbacks of one state run in this order, and the tests put
        // the interfering behaviour first to see what becomes of the one behind it.
        foreach (var b in onOpening)
        {
            opening.AddBehaviour(b);
        }

        var done = graph.AddState("Done", 1f, loop: true).AddBehaviour(new JournalBehaviour(journal, "done"));
        graph.AddTransition(opening, done);
        return graph;
    }

    [Fact]
    public void A_controller_removed_in_its_own_leave_callback_stops_at_once_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        // Null means the callback never ran. Assert.False rejects null as well as true, so the
        // later check also proves that the callback was reached.
        bool? foundInCallback = null;
        var remover = new JournalBehaviour(journal, "remove")
        {
            OnExit = (c, _) =>
            {
                c.Engine.Destroy(c);
                // The lookup comes straight after Destroy to show that the component is gone from
                // its object at once, not only at the end of the frame.
                foundInCallback = c.SceneObject.GetComponent<AnimationController>() is not null;
            },
        };
        var cameraGraph = OpeningGraph(journal, remover, new JournalBehaviour(journal, "after-remove"));
        var henGraph = OpeningGraph(journal, new JournalBehaviour(journal, "hen"));
        using var host = new HeadlessHost();
        SceneObject? camera = null;
        Recorder? recorder = null;
        host.Register("t", e =>
        {
            camera = e.CreateObject("Camera");
            camera.AddComponent(new AnimationController(cameraGraph));
            // Hen is created after Camera and its graph writes to the same journal, so its entries
            // show whether the step went on past the removed controller.
            e.CreateObject("Hen").AddComponent(new AnimationController(henGraph));
            recorder = e.CreateObject("Watcher").AddComponent<Recorder>();
        }).Load("t");
        // Loading has already entered the opening states and journaled that, so those entries are
        // dropped to leave only what the run adds.
        journal.Clear();

        host.RunFor(1.0);
        var frame = host.Engine.Time.FrameCount;

        Assert.DoesNotContain(host.Log.Entries, l => l.Level == LogLevel.Error);
        Assert.False(foundInCallback);
        Assert.Null(camera!.GetComponent<AnimationController>());
        // The removed one ran nothing more; the controller after it still moved on in the same step.
        Assert.Equal(new[] { $"remove.exit@{frame}", $"hen.exit@{frame}", $"done.enter@{frame}" }, journal);

        // From here on the recorder should note one frame call per step, 90 in all, while the
        // journal stays at its three entries.
        recorder!.Journal.Clear();
        host.Steps(90);
        Assert.Equal(3, journal.Count);
        Assert.Empty(camera.Components.OfType<AnimationController>());
        Assert.Equal(90, recorder.Journal.Count(j => j == "r.frame"));
    }

    [Fact]
    public void A_controller_disabled_while_leaving_a_state_enters_the_next_one_when_enabled_again()
    {
        var journal = new List<string>();
        // Disabling in the first behaviour's exit also stops the rest of the change: "skipped"
        // gets no exit call and "done" gets no enter call yet.
        var disabler = new JournalBehaviour(journal, "disable") { OnExit = (c, _) => c.IsEnabled = false };
        using var host = new HeadlessHost();
        var c = ChickenGraph.Load(host, OpeningGraph(journal, disabler, new JournalBehaviour(journal, "skipped")));
        journal.Clear();

        host.RunFor(1.5);
        // The state has already changed although its enter callback is still owed. The count stood
        // at 1 before the run, so the exit after 60 steps falls on frame 61, and the remaining 30
        // steps add nothing.
        Assert.Equal("Done", c.CurrentStateName);
        Assert.Equal(new[] { "disable.exit@61" }, journal);

        // Enabling alone isn't what the test relies on: it takes a step as well before expecting
        // the owed enter call, and the exit must not be repeated.
        c.IsEnabled = true;
        host.Step();
        Assert.Equal(new[] { "disable.exit@61", $"done.enter@{host.Engine.Time.FrameCount}" }, journal);
    }

    [Theory]
    [InlineData("exit")]
    [InlineData("enter")]
    public void An_exception_from_a_behaviour_is_logged_and_ends_only_that_call(string where)
    {
        var journal = new List<string>();
        // Only the callback named by the case throws; the other stays null and does nothing but
        // journal.
        var thrower = new JournalBehaviour(journal, "throw")
        {
            OnExit = where == "exit" ? (_, _) => throw new InvalidOperationException("peck") : null,
            OnEnter = where == "enter" ? (_, _) => throw new InvalidOperationException("peck") : null,
        };
        var graph = new AnimationGraph();
        var a = graph.AddState("A", 0.5f).AddBehaviour(thrower).AddBehaviour(new JournalBehaviour(journal, "second"));
        graph.AddTransition(a, graph.AddState("B", 1f, loop: true).AddBehaviour(new JournalBehaviour(journal, "b")));
        using var host = new HeadlessHost();
        AnimationController? first = null;
        AnimationController? other = null;
        host.Register("t", e =>
        {
            // Both controllers share one graph and so the same behaviour instances, which is why
            // the log needs the object's name to tell the two failures apart.
            first = e.CreateObject("Hen").AddComponent(new AnimationController(graph));
            other = e.CreateObject("Rooster").AddComponent(new AnimationController(graph));
        }).Load("t");

        host.RunFor(0.6);

        var errors = host.Log.Entries.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        var doing = where == "exit" ? "leaving" : "entering";
        // One error per controller: A is entered and left once each, because B has no transition
        // back.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, m => Assert.StartsWith($"InvalidOperationException in {doing} state 'A'", m));
        Assert.All(errors, m => Assert.Contains("peck", m));
        Assert.Contains(errors, m => m.Contains("on 'Hen'", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("on 'Rooster'", StringComparison.Ordinal));
        Assert.Equal("B", first!.CurrentStateName);
        Assert.Equal("B", other!.CurrentStateName);
        // The behaviour behind the thrower still gets its exit call on both controllers, and both
        // go on into B, so an exception costs no more than the one call.
        Assert.Equal(2, journal.Count(j => j.StartsWith("second.exit", StringComparison.Ordinal)));
        Assert.Equal(2, journal.Count(j => j.StartsWith("b.enter", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_camera_opening_ends_on_its_last_key_and_its_leave_behaviour_starts_the_run()
    {
        // The run's opening: the camera's state plays a move; leaving it sends the runner off with
        // a clip, sets the runner back to running and frees the camera by removing its controller.
        var move = new AnimationClip("CameraOpening", 2f)
            .AddPositionKeys("", (0f, new Vector3(0, 40, -100)), (2f, new Vector3(-95, 25, 0)));
        var start = new AnimationClip("PlayerStartAnimation", 1f)
            .AddPositionKeys("Model", (0f, new Vector3(0, 0, 0)), (1f, new Vector3(20, 0, 0)));
        var ended = new List<Vector3>();
        // This journal gets a list of its own that is not read; the test follows the action
        // through "ended" instead.
        var startRun = new JournalBehaviour(new List<string>(), "end")
        {
            OnExit = (c, _) =>
            {
                ended.Add(c.Transform.Position);
                var player = c.Engine.Find("Player")!;
                // The controller sits on the child Model while the ClipPlayer sits on Player,
                // hence the search in children for one and on the object itself for the other.
                player.GetComponentInChildren<AnimationController>()!.SetInteger("AnimState", 10);
                player.GetComponent<ClipPlayer>()!.Play("PlayerStartAnimation");
                c.Engine.Destroy(c);
            },
        };
        var cameraGraph = new AnimationGraph("Camera");
        var opening = cameraGraph.AddState("Opening", move).AddBehaviour(startRun);
        // Opening needs somewhere to go, or it would not be left and its exit action would not
        // run. The action destroys the controller, so Free serves only as the target.
        cameraGraph.AddTransition(opening, cameraGraph.AddState("Free", 1f));

        var henGraph = new AnimationGraph("Hen");
        henGraph.AddInteger("AnimState", -1);
        var idle = henGraph.AddState("Idle", 1f, loop: true);
        henGraph.AddTransition(idle, henGraph.AddState("Run", 0.5f, loop: true), AnimationCondition.Equal("AnimState", 10));

        using var host = new HeadlessHost();
        SceneObject? camera = null;
        SceneObject? model = null;
        AnimationController? hen = null;
        host.Register("t", e =>
        {
            var player = e.CreateObject("Player");
            player.AddComponent<ClipPlayer>().AddClip(start);
            model = e.CreateObject("Model", player);
            hen = model.AddComponent(new AnimationController(henGraph));
            camera = e.CreateObject("Camera");
            camera.AddComponent(new AnimationController(cameraGraph));
        }).Load("t");

        host.RunFor(1.0);
        // One second is half of the move: X goes from 0 to -95, Y from 40 to 25 and Z from -100 to
        // 0, giving (-47.5, 32.5, -50).
        Assert.Equal(new Vector3(-47.5f, 32.5f, -50f), camera!.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Empty(ended);

        host.RunFor(1.0);
        // The position noted inside the callback is the last key itself, so the final pose is
        // applied before the exit callbacks run.
        Assert.Equal(new[] { new Vector3(-95, 25, 0) }, ended);
        Assert.Equal(new Vector3(-95, 25, 0), camera.Transform.Position);
        Assert.Null(camera.GetComponent<AnimationController>());
        Assert.Equal(Vector3.Zero, model!.Transform.LocalPosition);

        // The parameter was set during the last step, so one more step is given before the hen is
        // expected in Run.
        host.Step();
        Assert.Equal("Run", hen!.CurrentStateName);
        host.RunFor(0.5);
        // The clip has run for that single step plus 30 more, so Model is 31/60 of the way to 20,
        // about 10.33.
        Assert.Equal(20f * 31f / 60f, model.Transform.LocalPosition.X, 1e-3f);
        Assert.Equal(new Vector3(-95, 25, 0), camera.Transform.Position);
        Assert.Single(ended);
    }
}
