namespace CoopDash.Platform;

/// <summary>Where a controller stands in one state: a copy of the values at the moment it was taken.</summary>
public readonly struct AnimationStateInfo
{
    internal AnimationStateInfo(AnimationState state, double stateTime, double timeInState)
    {
        State = state;
        StateTime = (float)stateTime;
        NormalizedTime = Normalize(state, stateTime);
        TimeInState = (float)timeInState;
    }

    public AnimationState State { get; }

    public string Name => State.Name;

    public int NameHash => State.NameHash;

    public float Length => State.Length;

    public bool Loop => State.Loop;

    /// <summary>Seconds played in the state, its speeds applied.</summary>
    public float StateTime { get; }

    /// <summary>
    /// Played time over length. A state that does not loop stops at 1 and holds there; a looping
    /// one keeps growing, so the whole part counts finished loops (see <see cref="Phase"/>).
    /// </summary>
    public float NormalizedTime { get; }

    /// <summary>Where in the current loop the state is, 0 up to (not including) 1; the same as
    /// <see cref="NormalizedTime"/> for a state that does not loop.</summary>
    public float Phase => PhaseOf(State, NormalizedTime);

    /// <summary>Seconds of game time since the state was entered, whatever its speed.</summary>
    public float TimeInState { get; }

    public bool IsName(string name) => State.Name == name;

    internal static float Normalize(AnimationState state, double stateTime)
    {
        if (state.Length <= 0f)
        {
            return 1f;
        }

        var n = stateTime / state.Length;
        return (float)(state.Loop ? n : Math.Min(n, 1.0));
    }

    internal static float PhaseOf(AnimationState state, float normalized) =>
        state.Loop ? normalized - MathF.Floor(normalized) : normalized;

    public override string ToString() => $"{Name} at {NormalizedTime:0.###}";
}
