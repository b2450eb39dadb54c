using System.Numerics;
using CoopDash.Platform;

namespace CoopDash;

/// <summary>
/// The menu panels' one animation: writing 1 to <c>AnimState</c> makes the panel pop (a quick
/// swell and settle); when the pop ends the parameter goes back to −1.
/// </summary>
public static class MenuAnimations
{
    public const string Parameter = "AnimState";
    public const string Idle = "Idle";
    public const string Pop = "Pop";

    private static readonly AnimationClip PopClip = new AnimationClip(Pop, 0.35f)
        .AddScaleKeys(string.Empty, (0f, Vector3.One), (0.12f, new Vector3(1.06f, 1.06f, 1f)), (0.35f, Vector3.One));

    private static AnimationGraph? _panel;

    public static AnimationGraph PanelGraph => _panel ??= CreatePanelGraph();

    private static AnimationGraph CreatePanelGraph()
    {
        var graph = new AnimationGraph("MenuPanel");
        graph.AddInteger(Parameter, -1);
        var idle = graph.AddState(Idle, 1f, loop: true);
        var pop = graph.AddState(Pop, PopClip);
        var end = graph.AddState(Pop + "End", 0f);
        end.AddBehaviour(new ChickenAnimatorController());
        graph.DefaultState = idle;
        graph.AddTransition(idle, pop, AnimationCondition.Equal(Parameter, 1));
        graph.AddTransition(pop, end);
        graph.AddTransition(end, idle);
        return graph;
    }
}
