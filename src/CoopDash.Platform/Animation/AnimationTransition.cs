namespace CoopDash.Platform;

/// <summary>
/// A way out of a state (or out of any state) into another. It is taken as soon as all its
/// conditions pass and, when it has an exit time, the state has played that far. A transition
/// without conditions is the state's exit transition: it is taken when the state's length runs
/// out (exit time 1). Transitions are instantaneous; <see cref="BlendDuration"/> only tells the
/// drawing side how long to ease from the old pose.
/// </summary>
public sealed class AnimationTransition
{
    private readonly AnimationCondition[] _conditions;
    private float? _exitTime;
    private float _blendDuration;
    private bool _canTransitionToSelf;

    internal AnimationTransition(AnimationGraph graph, AnimationState? from, AnimationState to, AnimationCondition[] conditions, int[] parameterIndices)
    {
        Graph = graph;
        From = from;
        To = to;
        _conditions = conditions;
        ParameterIndices = parameterIndices;
        if (conditions.Length == 0)
        {
            _exitTime = 1f;
        }
    }

    public AnimationGraph Graph { get; }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimationState? From { get; }

    public AnimationState To { get; }

    public IReadOnlyList<AnimationCondition> Conditions => _conditions;

    /// <summary>True for the transition taken when the state has played out, with no conditions.</summary>
    public bool IsExitTransition => _conditions.Length == 0;

    /// <summary>
    /// How far (normalised) the state must have played before this transition can be taken; null
    /// when the conditions alone decide. A transition without conditions always has one.
    /// </summary>
    public float? ExitTime
    {
        get => _exitTime;
        set
        {
            Graph.ThrowIfFrozen();
            if (value is null && _conditions.Length == 0)
            {
                throw new ArgumentException("A transition without conditions needs an exit time.", nameof(value));
            }

            if (value is { } v && (float.IsNaN(v) || v < 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "An exit time is 0 or more.");
            }

            _exitTime = value;
        }
    }

    /// <summary>Seconds the drawing side may take to ease from the previous state's pose.</summary>
    public float BlendDuration
    {
        get => _blendDuration;
        set
        {
            Graph.ThrowIfFrozen();
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A blend lasts 0 seconds or more.");
            }

            _blendDuration = value;
        }
    }

    /// <summary>
    /// For a transition from any state: may it restart the state it leads to while that state
    /// plays? Off by default, or a one-shot state would restart every frame its parameter holds.
    /// </summary>
    public bool CanTransitionToSelf
    {
        get => _canTransitionToSelf;
        set
        {
            Graph.ThrowIfFrozen();
            _canTransitionToSelf = value;
        }
    }

    internal AnimationCondition[] ConditionArray => _conditions;

    internal int[] ParameterIndices { get; }

    public override string ToString() => $"{From?.Name ?? "Any state"} -> {To.Name}";
}
