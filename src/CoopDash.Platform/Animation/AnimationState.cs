namespace CoopDash.Platform;

/// <summary>
/// A state of an animation graph: a length in seconds, whether it loops, a playback speed,
/// optionally a keyframed clip it plays on the controller's object, the behaviours that run
/// when it is entered or left, and the transitions that leave it.
/// </summary>
public sealed class AnimationState
{
    private readonly List<StateBehaviour> _behaviours = new();
    private readonly List<AnimationTransition> _transitions = new();

    internal AnimationState(AnimationGraph graph, int index, string name, float length, bool loop, float speed, AnimationClip? clip)
    {
        Graph = graph;
        Index = index;
        Name = name;
        NameHash = AnimationController.StringToHash(name);
        Length = length;
        Loop = loop;
        Speed = speed;
        Clip = clip;
    }

    public AnimationGraph Graph { get; }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Seconds the state lasts at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Multiplier of the time the state plays on.</summary>
    public float Speed { get; }

    /// <summary>The clip sampled on the controller's object while the state plays, if any.</summary>
    public AnimationClip? Clip { get; }

    public IReadOnlyList<StateBehaviour> Behaviours => _behaviours;

    /// <summary>The transitions out of this state, in the order they are tried.</summary>
    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    internal int Index { get; }

    internal List<StateBehaviour> BehaviourList => _behaviours;

    internal List<AnimationTransition> TransitionList => _transitions;

    /// <summary>Attaches a behaviour; its enter and exit calls run for every controller of the graph.</summary>
    public AnimationState AddBehaviour(StateBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        Graph.ThrowIfFrozen();
        _behaviours.Add(behaviour);
        return this;
    }

    public override string ToString() => Name;
}
