/*
 * Pins down how AnimationController picks states, counts time and calls leave behaviours, by
 * stepping a HeadlessHost frame by frame. Parameters and Play calls are only requests: they take
 * effect in the next animation step, so the tests set a value, step, and then read the state. A
 * default step is 1/60 s. Tests about the character use ChickenGraph, while those about a single
 * rule build a small graph of their own.
 */
using CoopDash.Platform;
using CoopDash.Platform.Tests.Core;

namespace CoopDash.Platform.Tests.Animation;

public class AnimationControllerTests
{
    /// <summary>
    /// Absorbs rounding from summing many steps, yet is far below one frame (about 0.0167 s), so
    /// being a frame off still fails.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(true, -1, "Run")]
    // Without the reset AnimState stays 2, so death is picked again the moment it ends.
    [InlineData(false, 2, "Death")]
    public void A_one_shot_state_plays_its_length_then_its_leave_behaviour_resets_AnimState(bool deathResets, int afterwards, string stateAfterwards)
    {
        using var host = new HeadlessHost();
        var hen = ChickenGraph.Load(host, ChickenGraph.Build(deathResets));
        host.Steps(10);
        Assert.Equal("Run", hen.CurrentStateName);

        hen.SetInteger("AnimState", 2);
        host.Step();
        Assert.Equal("Death", hen.CurrentStateName);
        Assert.Equal("Run", hen.PreviousState?.Name);

        // Just before its end the state still plays and AnimState is untouched, which shows that
        // the reset comes on leaving and not on entering.
        host.RunFor(0.9);
        Assert.Equal("Death", hen.CurrentStateName);
        Assert.Equal(2, hen.GetInteger("AnimState"));

        // Now 1.05 s after death was entered, so it has ended. In the row without the reset the
        // name is Death again, and only the short TimeInState tells the new run from the old one.
        host.RunFor(0.15);
        Assert.Equal(afterwards, hen.GetInteger("AnimState"));
        Assert.Equal(stateAfterwards, hen.CurrentStateName);
        Assert.True(hen.TimeInState < 0.1f, $"the state after death was entered {hen.TimeInState} s ago");
    }

    /// <summary>
    /// Comparisons are strict: 5 is not greater than 5, and a height of 2.5 is not greater than
    /// 2.5, so both stay in Idle. With AnimState 0 and Opened true both Open and JumpA pass, and
    /// Open wins because it was added first. With AnimState 2 the second condition of Open fails.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 0f, "Idle")]
    [InlineData(0, false, 0f, "JumpA")]
    [InlineData(1, false, 0f, "JumpB")]
    [InlineData(5, false, 0f, "Idle")]
    [InlineData(6, false, 0f, "Lane")]
    [InlineData(-2, false, 0f, "Low")]
    [InlineData(-1, true, 0f, "Open")]
    [InlineData(2, true, 0f, "Idle")]
    [InlineData(0, true, 0f, "Open")]
    [InlineData(-1, false, 3f, "Fly")]
    [InlineData(-1, false, 2.5f, "Idle")]
    [InlineData(-1, false, -2f, "Dig")]
    [InlineData(-1, true, -2f, "Open")]
    public void The_first_transition_whose_conditions_all_pass_is_taken(int animState, bool opened, float height, string expected)
    {
        var graph = new AnimationGraph();
        graph.AddInteger("AnimState", -1);
        graph.AddBool("Opened");
        graph.AddFloat("Height");
        var idle = graph.AddState("Idle", 1f, loop: true);
        // The order of these calls is the order of priority, so moving one changes the expected
        // results.
        graph.AddTransition(idle, graph.AddState("Open", 1f), AnimationCondition.IsTrue("Opened"), AnimationCondition.NotEqual("AnimState", 2));
        graph.AddTransition(idle, graph.AddState("JumpA", 1f), AnimationCondition.Equal("AnimState", 0));
        graph.AddTransition(idle, graph.AddState("JumpB", 1f), AnimationCondition.Equal("AnimState", 1));
        graph.AddTransition(idle, graph.AddState("Lane", 1f), AnimationCondition.Greater("AnimState", 5));
        graph.AddTransition(idle, graph.AddState("Low", 1f), AnimationCondition.Less("AnimState", -1));
        graph.AddTransition(idle, graph.AddState("Fly", 1f), AnimationCondition.Greater("Height", 2.5f));
        graph.AddTransition(idle, graph.AddState("Dig", 1f), AnimationCondition.IsFalse("Opened"), AnimationCondition.Less("Height", -1f));
        using var host = new HeadlessHost();
        var c = ChickenGraph.Load(host, graph);
        // The defaults (-1, false, 0) satisfy no transition, so the controller is still in Idle
        // when the values change.
        host.Steps(3);

        c.SetInteger("AnimState", animState);
        c.SetBool("Opened", opened);
        c.SetFloat("Height", height);
        host.Steps(2);

        Assert.Equal(expected, c.CurrentStateName);
    }

    /// <summary>
    /// Normalised time is seconds × speed / length, with a length of 0.5 s: 1.2 s at speed 2 gives
    /// 2.4 / 0.5 = 4.8, and the phase is the fraction 0.8. Without looping both stop at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1.25, 2.5f, 0.5f)]
    [InlineData(true, 2f, 1.2, 4.8f, 0.8f)]
    [InlineData(false, 1f, 0.25, 0.5f, 0.5f)]
    [InlineData(false, 0.5f, 0.75, 0.75f, 0.75f)]
    // No exit transition: it holds its last pose, the time in it going on.
    [InlineData(false, 1f, 2.0, 1f, 1f)]
    public void Normalised_time_counts_loops_and_holds_at_the_end_of_a_state_that_does_not_loop(
        bool loop, float speed, double seconds, float normalized, float phase)
    {
        var graph = new AnimationGraph();
        graph.AddState("Walk", 0.5f, loop, speed);
        using var host = new HeadlessHost();
        var c = ChickenGraph.Load(host, graph);

        host.RunFor(seconds);

        Assert.Equal("Walk", c.CurrentStateName);
        Assert.Equal(normalized, c.NormalizedTime, Tolerance);
        Assert.Equal(phase, c.Phase, Tolerance);
        // TimeInState counts seconds regardless of speed, while StateTime is scaled by it: 1.2 and
        // 2.4 in the second row. Neither stops when a non-looping state reaches its end.
        Assert.Equal((float)seconds, c.TimeInState, Tolerance);
        Assert.Equal((float)seconds * speed, c.StateTime, Tolerance);
        var info = c.GetCurrentStateInfo();
        Assert.True(info.IsName("Walk"));
        Assert.Equal(normalized, info.NormalizedTime, Tolerance);
    }

    [Theory]
    [InlineData("Run", false)]
    [InlineData("Jump", false)]
    [InlineData("Jump", true)]
    public void A_transition_from_any_state_leaves_whatever_plays_and_restarts_its_target_only_when_allowed(string from, bool restartsItself)
    {
        using var host = new HeadlessHost();
        var hen = ChickenGraph.Load(host, ChickenGraph.Build(deathResets: false, deathRestartsItself: restartsItself));
        host.Step();
        // Run is the starting state, so only the jump has to be asked for.
        if (from == "Jump")
        {
            hen.SetInteger("AnimState", 0);
            host.Step();
        }

        Assert.Equal(from, hen.CurrentStateName);
        hen.SetInteger("AnimState", 2);
        host.Step();
        Assert.Equal("Death", hen.CurrentStateName);
        Assert.Equal(from, hen.PreviousState?.Name);

        // Leaving the jump reset AnimState; death is asked for again and the value stays.
        hen.SetInteger("AnimState", 2);
        host.RunFor(0.5);

        Assert.Equal("Death", hen.CurrentStateName);
        if (restartsItself)
        {
            // AnimState stays 2, so death is entered anew in each step: the previous state is
            // Death itself and the time in it is back at 0.
            Assert.Equal("Death", hen.PreviousState?.Name);
            Assert.Equal(0f, hen.TimeInState);
        }
        else
        {
            // The target is already playing, so the transition is passed over and the half second
            // accumulates from the single entry.
            Assert.Equal(from, hen.PreviousState?.Name);
            Assert.Equal(0.5f, hen.TimeInState, Tolerance);
        }
    }

    [Fact]
    public void An_exit_transition_carries_the_rest_of_the_frame_into_the_next_state_and_records_when_it_switched()
    {
        var graph = new AnimationGraph();
        var a = graph.AddState("A", 0.25f);
        var b = graph.AddState("B", 1f, loop: true);
        // With no conditions the transition waits for the end of A.
        graph.AddTransition(a, b).BlendDuration = 0.2f;
        using var host = new HeadlessHost();
        var c = ChickenGraph.Load(host, graph);

        host.Steps(3, 0.1);

        // 0.3 s played: 0.25 in A, the last 0.05 already in B.
        Assert.Equal("B", c.CurrentStateName);
        Assert.Equal(0.05f, c.TimeInState, Tolerance);
        // The switch is recorded at the moment A ended, not at the end of the 0.1 s step that
        // crossed it.
        Assert.Equal(0.25f, c.SwitchTime, Tolerance);
        // 0.05 s of a 0.2 s blend is 0.25. After another 0.2 s the blend is past its end and holds
        // at 1.
        Assert.Equal(0.25f, c.Blend, Tolerance);
        host.Step(0.2);
        Assert.Equal(1f, c.Blend);
    }

    [Theory]
    [InlineData("time scale 0")]
    [InlineData("disabled")]
    [InlineData("object inactive")]
    public void A_controller_and_a_clip_stand_still_while_frozen_and_go_on_afterwards(string freeze)
    {
        using var host = new HeadlessHost();
        AnimationController? hen = null;
        ClipPlayer? player = null;
        SceneObject? henObject = null;
        // The slide moves steadily and lasts 4 s, far longer than the test plays it, so a changed
        // position is a reliable sign that the clip ran.
        var slide = new AnimationClip("Slide", 4f).AddPositionKeys("", (0f, System.Numerics.Vector3.Zero), (4f, new System.Numerics.Vector3(40, 0, 0)));
        host.Register("t", e =>
        {
            henObject = e.CreateObject("Hen");
            hen = henObject.AddComponent(new AnimationController(ChickenGraph.Build()));
            player = henObject.AddComponent<ClipPlayer>();
            player.AddClip(slide);
        }).Load("t");
        player!.Play("Slide");
        host.RunFor(0.5);
        var stateTime = hen!.StateTime;
        var x = henObject!.Transform.LocalPosition.X;

        // Each row maps to one action that both freezes and releases, depending on its argument.
        // The disabled row has to switch the controller and the clip player separately.
        Action<bool> setFrozen = freeze switch
        {
            "time scale 0" => f => host.Engine.Time.TimeScale = f ? 0f : 1f,
            "disabled" => f => hen.IsEnabled = player.IsEnabled = !f,
            _ => f => henObject.SetActive(!f),
        };
        setFrozen(true);
        // The value is stored while frozen but not acted on; the jump comes with the first step
        // after release.
        hen.SetInteger("AnimState", 0);
        host.RunFor(1.0);

        // Compared without a tolerance, since a frozen controller must not advance at all.
        Assert.Equal(stateTime, hen.StateTime);
        Assert.Equal("Run", hen.CurrentStateName);
        Assert.Equal(x, henObject.Transform.LocalPosition.X);

        setFrozen(false);
        host.Step();
        Assert.Equal("Jump", hen.CurrentStateName);
        Assert.True(henObject.Transform.LocalPosition.X > x);
    }

    [Fact]
    public void Characters_sharing_one_graph_keep_their_own_parameters_and_states()
    {
        var graph = ChickenGraph.Build();
        using var host = new HeadlessHost();
        AnimationController? hen = null;
        AnimationController? rooster = null;
        host.Register("t", e =>
        {
            hen = e.CreateObject("Hen").AddComponent(new AnimationController(graph));
            rooster = e.CreateObject("Rooster").AddComponent(new AnimationController(graph));
        }).Load("t");

        // Set on one hen only; the rooster must keep the graph's initial -1, so values live in the
        // controller and not in the graph.
        hen!.SetInteger("AnimState", 2);
        host.Steps(5);

        Assert.Equal("Death", hen.CurrentStateName);
        Assert.Equal("Run", rooster!.CurrentStateName);
        Assert.Equal(-1, rooster.GetInteger("AnimState"));
        // Once controllers use the graph its structure is locked, and adding a state throws.
        Assert.True(graph.IsFrozen);
        Assert.Throws<InvalidOperationException>(() => graph.AddState("Late", 1f));
    }

    [Fact]
    public void Play_switches_at_the_next_animation_step_leaving_the_current_state_and_can_restart_it()
    {
        var journal = new List<string>();
        var graph = new AnimationGraph();
        var hint = graph.AddState("Hint", 2f).AddBehaviour(new JournalBehaviour(journal, "hint"));
        graph.AddState("Other", 1f).AddBehaviour(new JournalBehaviour(journal, "other"));
        using var host = new HeadlessHost();
        var c = ChickenGraph.Load(host, graph);
        host.RunFor(0.5);
        // Drops what was logged while loading, leaving only the entries caused by Play.
        journal.Clear();

        c.Play("Hint");
        // Nothing has changed yet, because Play waits for the next step.
        Assert.Equal(0.5f, c.TimeInState, Tolerance);
        host.Step();
        Assert.Equal("Hint", c.CurrentStateName);
        // The step's own time is played in the restarted state, so it reads one frame and not
        // zero.
        Assert.Equal(1f / 60f, c.TimeInState, Tolerance);
        // Restarting a state leaves it and enters it again within the same frame, exit first.
        Assert.Equal(new[] { $"hint.exit@{host.Engine.Time.FrameCount}", $"hint.enter@{host.Engine.Time.FrameCount}" }, journal);

        c.Play("Other", 0.5f);
        host.Step();
        Assert.Equal("Other", c.CurrentStateName);
        // The second argument is a normalised start. Other lasts 1 s, so one step adds 1/60 to
        // 0.5.
        Assert.Equal(0.5f + (1f / 60f), c.NormalizedTime, Tolerance);

        // An unknown name logs a warning and leaves the current state playing.
        c.Play("Nowhere");
        host.Step();
        Assert.Equal("Other", c.CurrentStateName);
        Assert.True(host.Logged(LogLevel.Warning, "No animation state 'Nowhere' on 'Hen'."));
        Assert.Same(hint, graph.DefaultState);
    }

    [Fact]
    public void A_pooled_character_comes_back_with_its_built_parameters_and_is_advanced_once_a_frame()
    {
        var graph = ChickenGraph.Build();
        // The 7 is set while the template is built, so it differs from the graph's own -1 and
        // shows which of the two a pooled copy gets back.
        var template = new Template("Rival", root => root.AddComponent(new AnimationController(graph)).SetInteger("AnimState", 7));
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");

        // Made and put back in the pool before any frame saw it.
        host.Engine.Prewarm(template, 1);
        var first = host.Engine.Copy(template, default, System.Numerics.Quaternion.Identity);
        var c = first.GetComponent<AnimationController>()!;
        Assert.Equal(7, c.GetInteger("AnimState"));
        host.Steps(30);
        // 30 frames must give 0.5 s; a controller advanced twice a frame would read 1 s.
        Assert.Equal(30f / 60f, c.TimeInState, Tolerance);
        c.SetInteger("AnimState", 2);
        host.Steps(5);
        Assert.Equal("Death", c.CurrentStateName);
        host.Engine.Destroy(first);
        // Gives the engine a frame to complete the destruction before the next copy is asked for.
        host.Step();

        var second = host.Engine.Copy(template, default, System.Numerics.Quaternion.Identity);
        // The same object is reused, so the checks below show that its AnimState of 2 and its
        // Death state were really reset.
        Assert.Same(first, second);
        Assert.Equal(7, c.GetInteger("AnimState"));
        Assert.Equal("Run", c.CurrentStateName);
        host.Steps(30);
        Assert.Equal(30f / 60f, c.TimeInState, Tolerance);
    }

    [Fact]
    public void A_graph_change_made_by_a_frame_call_is_seen_the_same_frame()
    {
        // The animation step runs after the every-frame calls: what they set is acted on at once.
        using var host = new HeadlessHost();
        AnimationController? hen = null;
        host.Register("t", e =>
        {
            var o = e.CreateObject("Hen");
            hen = o.AddComponent(new AnimationController(ChickenGraph.Build()));
            o.AddComponent(new Recorder
            {
                OnFrameAction = _ =>
                {
                    // Frame 5 is the last of the four steps below, so the value is set during the
                    // very step whose outcome is checked.
                    if (e.Time.FrameCount == 5)
                    {
                        hen!.SetInteger("AnimState", 0);
                    }
                },
            });
        }).Load("t");

        host.Steps(4);
        Assert.Equal("Jump", hen!.CurrentStateName);
        // Zero time shows that the jump was entered in that same step.
        Assert.Equal(0f, hen.TimeInState);
    }
}
