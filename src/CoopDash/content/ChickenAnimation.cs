using CoopDash.Movement;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// The characters' animation graph: running, and one-shot states chosen by <c>AnimState</c>
/// (0 and 1 jump, 2 death, 4 and 5 duck, 6 and 7 lane changes, 8 shoes on, 10 back to running).
///
/// A one-shot that is interrupted by another must keep the new value, so the one-shot states
/// themselves do not carry the reset: each plays out into a zero-length "…End" state that
/// carries <see cref="ChickenAnimatorController"/> and leads on at once. Only a state that ran
/// its full length writes −1; a duck cut short by the other duck keeps its 4 or 5.
/// </summary>
public static class ChickenAnimation
{
    public const string Parameter = "AnimState";

    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string JumpFlip = "JumpFlip";
    public const string Death = "Death";
    public const string Dead = "Dead";
    public const string Duck = "Duck";
    public const string DuckLow = "DuckLow";
    public const string LaneRight = "LaneRight";
    public const string LaneLeft = "LaneLeft";
    public const string ShoesOn = "ShoesOn";
    public const string BackToRun = "BackToRun";

    public const float RunCycle = 0.4f;

    // The jump spans the flight of a 185 push (37 physics steps).
    public const float JumpLength = 0.74f;
    public const float DeathLength = 1.2f;
    public const float LaneChangeLength = 0.3f;
    public const float ShoesOnLength = 0.8f;
    public const float BackToRunLength = 0.35f;

    /// <summary>The duck lasts as long as its state: the hen's slide is a little shorter than the rooster's.</summary>
    public const float HenDuckLength = 0.8f;
    public const float RoosterDuckLength = 1.0f;

    public static readonly int RunHash = AnimationController.StringToHash(Run);
    public static readonly int JumpHash = AnimationController.StringToHash(Jump);
    public static readonly int JumpFlipHash = AnimationController.StringToHash(JumpFlip);
    public static readonly int DeathHash = AnimationController.StringToHash(Death);
    public static readonly int DeadHash = AnimationController.StringToHash(Dead);
    public static readonly int DuckHash = AnimationController.StringToHash(Duck);
    public static readonly int DuckLowHash = AnimationController.StringToHash(DuckLow);
    public static readonly int LaneRightHash = AnimationController.StringToHash(LaneRight);
    public static readonly int LaneLeftHash = AnimationController.StringToHash(LaneLeft);
    public static readonly int ShoesOnHash = AnimationController.StringToHash(ShoesOn);
    public static readonly int BackToRunHash = AnimationController.StringToHash(BackToRun);

    private static AnimationGraph? _hen;
    private static AnimationGraph? _rooster;

    /// <summary>Shared by every hen (graphs are frozen once used, so sharing is safe).</summary>
    public static AnimationGraph HenGraph => _hen ??= CreateGraph("Hen", HenDuckLength);

    public static AnimationGraph RoosterGraph => _rooster ??= CreateGraph("Rooster", RoosterDuckLength);

    /// <summary>The state each <c>AnimState</c> value starts, or null for a value that starts nothing.</summary>
    public static string? StateFor(int value) => value switch
    {
        0 => Jump,
        1 => JumpFlip,
        2 => Death,
        4 => Duck,
        5 => DuckLow,
        6 => LaneRight,
        7 => LaneLeft,
        8 => ShoesOn,
        10 => BackToRun,
        _ => null,
    };

    public static AnimationGraph CreateGraph(string name, float duckLength)
    {
        var graph = new AnimationGraph(name);
        graph.AddInteger(Parameter, -1);
        var reset = new ChickenAnimatorController();

        var run = graph.AddState(Run, RunCycle, loop: true);
        var dead = graph.AddState(Dead, 1f, loop: true);
        var oneShots = new (AnimationState State, int Value)[]
        {
            (graph.AddState(Jump, JumpLength), 0),
            (graph.AddState(JumpFlip, JumpLength), 1),
            (graph.AddState(Death, DeathLength), 2),
            (graph.AddState(Duck, duckLength), 4),
            (graph.AddState(DuckLow, duckLength), 5),
            (graph.AddState(LaneRight, LaneChangeLength), 6),
            (graph.AddState(LaneLeft, LaneChangeLength), 7),
            (graph.AddState(ShoesOn, ShoesOnLength), 8),
            (graph.AddState(BackToRun, BackToRunLength), 10),
        };
        graph.DefaultState = run;

        foreach (var (target, value) in oneShots)
        {
            graph.AddTransition(run, target, AnimationCondition.Equal(Parameter, value));
        }

        var backToRun = oneShots[^1].State;
        foreach (var (source, _) in oneShots)
        {
            // A death plays out and the bird lies still until it is revived (10).
            if (source.Name == Death)
            {
                graph.AddTransition(source, backToRun, AnimationCondition.Equal(Parameter, 10));
            }
            else
            {
                foreach (var (target, value) in oneShots)
                {
                    if (target != source)
                    {
                        graph.AddTransition(source, target, AnimationCondition.Equal(Parameter, value));
                    }
                }
            }

            var end = graph.AddState(source.Name + "End", 0f);
            end.AddBehaviour(reset);
            graph.AddTransition(source, end);
            graph.AddTransition(end, source.Name == Death ? dead : run);
        }

        graph.AddTransition(dead, backToRun, AnimationCondition.Equal(Parameter, 10));
        return graph;
    }
}
