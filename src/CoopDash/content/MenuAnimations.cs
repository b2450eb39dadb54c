using System.Numerics;
using CoopDash.Movement;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// The menu panels' animations: writing 1 to <c>AnimState</c> makes a panel pop (a quick swell
/// and settle), or makes a leaving panel shrink away; when it ends the parameter goes back to −1.
/// </summary>
public static class MenuAnimations
{
    public const string Parameter = "AnimState";
    public const string Idle = "Idle";
    public const string Pop = "Pop";

    private static readonly AnimationClip PopClip = new AnimationClip(Pop, 0.35f)
        .AddScaleKeys(string.Empty, (0f, Vector3.One), (0.12f, new Vector3(1.06f, 1.06f, 1f)), (0.35f, Vector3.One));

    // Shrinks away and stays gone until the menu hides the panel (1.2 s later), so the next panel
    // is not drawn over it meanwhile; shown again later, it is back at full size.
    private static readonly AnimationClip LeaveClip = new AnimationClip(Leave, 1.4f)
        .AddScaleKeys(string.Empty, (0f, Vector3.One), (0.1f, new Vector3(1.04f, 1.04f, 1f)), (0.35f, Vector3.Zero), (1.4f, Vector3.Zero));

    private static readonly AnimationClip StayClip = new AnimationClip(Idle, 1f, loop: true)
        .AddScaleKeys(string.Empty, (0f, Vector3.One), (1f, Vector3.One));

    private static AnimationGraph? _panel;
    private static AnimationGraph? _leavingPanel;

    public const string Leave = "Leave";

    public static AnimationGraph PanelGraph => _panel ??= CreatePanelGraph();

    /// <summary>For a panel that leaves when it is done with (the choice of bird): 1 makes it shrink away.</summary>
    public static AnimationGraph LeavingPanelGraph => _leavingPanel ??= CreateLeavingPanelGraph();

    private static AnimationGraph CreateLeavingPanelGraph()
    {
        var graph = new AnimationGraph("LeavingMenuPanel");
        graph.AddInteger(Parameter, -1);
        var idle = graph.AddState(Idle, StayClip);
        var leave = graph.AddState(Leave, LeaveClip);
        var end = graph.AddState(Leave + "End", 0f);
        end.AddBehaviour(new ChickenAnimatorController());
        graph.DefaultState = idle;
        graph.AddTransition(idle, leave, AnimationCondition.Equal(Parameter, 1));
        graph.AddTransition(leave, end);
        graph.AddTransition(end, idle);
        return graph;
    }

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
