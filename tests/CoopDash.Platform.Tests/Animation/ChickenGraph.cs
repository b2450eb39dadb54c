using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Animation;

/// <summary>A small character graph in the game's pattern: a looping run, one-shot states picked by AnimState.</summary>
internal static class ChickenGraph
{
    public const float RunLength = 0.5f;
    public const float JumpLength = 0.8f;
    public const float DeathLength = 1.0f;

    /// <summary>Run loops; AnimState 0 jumps (and lands back in Run); 2 from any state is death.</summary>
    public static AnimationGraph Build(bool deathResets = true, bool deathRestartsItself = false)
    {
        var graph = new AnimationGraph("Chicken");
        graph.AddInteger("AnimState", -1);
        var run = graph.AddState("Run", RunLength, loop: true);
        var jump = graph.AddState("Jump", JumpLength).AddBehaviour(new ResetAnimState());
        var death = graph.AddState("Death", DeathLength);
        if (deathResets)
        {
            death.AddBehaviour(new ResetAnimState());
        }

        graph.AddAnyStateTransition(death, AnimationCondition.Equal("AnimState", 2)).CanTransitionToSelf = deathRestartsItself;
        graph.AddTransition(run, jump, AnimationCondition.Equal("AnimState", 0));
        graph.AddTransition(jump, run);
        graph.AddTransition(death, run);
        return graph;
    }

    /// <summary>A scene with one object carrying a controller of <paramref name="graph"/>; returns the controller.</summary>
    public static AnimationController Load(HeadlessHost host, AnimationGraph graph, string name = "Hen")
    {
        AnimationController? controller = null;
        host.Register("t", e => controller = e.CreateObject(name).AddComponent(new AnimationController(graph))).Load("t");
        return controller!;
    }
}
