/*
 * Checks animation graph parameters and graph building against a headless host. One kind of graph,
 * holding an integer, a bool and a float, serves the tests: two load it through ChickenGraph.Load
 * and work with the controller, while the third changes the graph directly and expects a refusal,
 * with no host needed. Graph() builds a new graph per call, so a change in one case can't reach
 * another.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Animation;

public class AnimationParameterTests
{
    private static AnimationGraph Graph()
    {
        var graph = new AnimationGraph("Chest");
        graph.AddInteger("AnimState", -1);
        graph.AddBool("Opened", true);
        graph.AddFloat("Speed", 1.5f);
        graph.AddState("Idle", 1f, loop: true);
        return graph;
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_read_the_same_by_name_and_by_hash()
    {
        using var host = new HeadlessHost();
        var c = ChickenGraph.Load(host, Graph(), "Chest");

        Assert.Equal(-1, c.GetInteger("AnimState"));
        Assert.True(c.GetBool("Opened"));
        Assert.Equal(1.5f, c.GetFloat("Speed"));

        // The hash and the name lead to the same value: the integer is written by hash and read by
        // name, the bool the other way round.
        var animState = AnimationController.StringToHash("AnimState");
        c.SetInteger(animState, 6);
        c.SetBool("Opened", false);
        c.SetFloat(AnimationController.StringToHash("Speed"), 3f);

        Assert.Equal(6, c.GetInteger("AnimState"));
        Assert.False(c.GetBool(AnimationController.StringToHash("Opened")));
        Assert.Equal(3f, c.GetFloat("Speed"));
        Assert.True(c.HasParameter("Opened"));
        Assert.True(c.HasParameter(animState));
        // Names are case sensitive, and asking for an absent one logs nothing, as the empty log
        // below confirms.
        Assert.False(c.HasParameter("opened"));
        Assert.Empty(host.Log.Entries);
    }

    [Theory]
    [InlineData("missing", "Animation parameter 'AnimStat' does not exist on 'Chest'.")]
    [InlineData("wrong type", "Animation parameter 'Opened' on 'Chest' is Bool, not Integer.")]
    public void A_bad_parameter_is_warned_about_once_and_changes_nothing(string fault, string warning)
    {
        using var host = new HeadlessHost();
        var c = ChickenGraph.Load(host, Graph(), "Chest");
        var name = fault == "missing" ? "AnimStat" : "Opened";

        // Three rounds make six bad calls, since the read is at fault as well as the write, yet
        // the log must end with one entry. The read gives 0 even for "Opened", whose own value is
        // true.
        for (var i = 0; i < 3; i++)
        {
            c.SetInteger(name, 5);
            Assert.Equal(0, c.GetInteger(name));
            host.Step();
        }

        Assert.Equal(-1, c.GetInteger("AnimState"));
        Assert.True(c.GetBool("Opened"));
        Assert.Single(host.Log.Entries);
        Assert.True(host.Logged(LogLevel.Warning, warning));
    }

    [Theory]
    [InlineData("duplicate state")]
    [InlineData("duplicate parameter")]
    [InlineData("condition on unknown parameter")]
    [InlineData("true test of an integer")]
    [InlineData("equality test of a float")]
    [InlineData("any state without condition")]
    [InlineData("state of another graph")]
    [InlineData("looping state of no length")]
    [InlineData("negative speed")]
    public void A_graph_that_cannot_work_is_refused_while_it_is_built(string fault)
    {
        var graph = Graph();
        var idle = graph.States[0];
        var other = new AnimationGraph().AddState("Elsewhere", 1f);
        // The switch only picks a delegate, so the faulty call runs inside the assertion below and
        // not here. The last arm takes "negative speed" and also any name not listed, so a new
        // case needs its own arm.
        Action build = fault switch
        {
            "duplicate state" => () => graph.AddState("Idle", 2f),
            "duplicate parameter" => () => graph.AddBool("AnimState"),
            "condition on unknown parameter" => () => graph.AddTransition(idle, idle, AnimationCondition.Equal("Anim", 1)),
            "true test of an integer" => () => graph.AddTransition(idle, idle, AnimationCondition.IsTrue("AnimState")),
            "equality test of a float" => () => graph.AddTransition(idle, idle, AnimationCondition.Equal("Speed", 1)),
            "any state without condition" => () => graph.AddAnyStateTransition(idle),
            "state of another graph" => () => graph.AddTransition(idle, other),
            "looping state of no length" => () => graph.AddState("Blink", 0f, loop: true),
            _ => () => graph.AddState("Back", 1f, speed: -1f),
        };

        Assert.ThrowsAny<ArgumentException>(build);
    }
}
