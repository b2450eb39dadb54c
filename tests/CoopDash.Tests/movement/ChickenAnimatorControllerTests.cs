/*
 * Checks that the animator behaviour puts AnimState back to -1 when the state carrying it is left.
 * A small graph has two one-shots, of which only Death carries the behaviour, so Jump shows that
 * the reset comes from it and not from the graph.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.movement;

public class ChickenAnimatorControllerTests
{
    /// <summary>Running, and two one-shots for AnimState 2 and 0: only the first carries the reset.</summary>
    private static AnimationGraph Graph()
    {
        var graph = new AnimationGraph("chicken");
        graph.AddInteger("AnimState", -1);
        var run = graph.AddState("Run", 0.6f, loop: true);
        var death = graph.AddState("Death", 1.0f, loop: false);
        var jump = graph.AddState("Jump", 0.5f, loop: false);
        death.AddBehaviour(new ChickenAnimatorController());
        graph.AddTransition(run, death, AnimationCondition.Equal("AnimState", 2));
        graph.AddTransition(run, jump, AnimationCondition.Equal("AnimState", 0));
        // No condition is given for the way back, so neither one-shot needs AnimState to change
        // before returning to Run.
        graph.AddTransition(death, run);
        graph.AddTransition(jump, run);
        return graph;
    }

    [Theory]
    [InlineData(2, -1)]
    [InlineData(0, 0)]
    public void Leaving_a_state_that_carries_the_reset_sets_AnimState_back_to_minus_one(int started, int afterwards)
    {
        using var host = GameSetup.Headless();
        AnimationController? animator = null;
        host.Register("t", e => animator = e.CreateObject("Hen").AddComponent(new AnimationController(Graph()))).Load("t");

        animator!.SetInteger("AnimState", started);
        host.Step();
        // Confirms the one-shot was really entered; otherwise an unchanged 0 would prove nothing.
        Assert.NotEqual("Run", animator.CurrentStateName);

        // Longer than Death's 1.0 and Jump's 0.5, so either has been left at least once. With
        // AnimState still 0, Run can lead straight back into Jump, which is why the value is
        // checked and not the state.
        host.RunFor(1.2);

        Assert.Equal(afterwards, animator.GetInteger("AnimState"));
    }
}
