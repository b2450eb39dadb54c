namespace CoopDash.Platform;

/// <summary>
/// The shape of an animation controller: its parameters, states and transitions. Build it once
/// per kind of character and hand it to every controller of that kind; each controller keeps
/// its own parameter values and current state. The graph cannot change once a controller uses
/// it, so a shared graph never shifts under a running character.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<AnimationParameter> _parameters = new();
    private readonly List<AnimationState> _states = new();
    private readonly List<AnimationTransition> _anyState = new();
    private readonly Dictionary<int, int> _parameterIndexByHash = new();
    private readonly Dictionary<int, AnimationState> _stateByHash = new();
    private AnimationState? _defaultState;

    public AnimationGraph(string name = "Animation")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimationParameter> Parameters => _parameters;

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>Transitions tried from whatever state plays, before the state's own.</summary>
    public IReadOnlyList<AnimationTransition> AnyStateTransitions => _anyState;

    /// <summary>True once a controller uses the graph; from then on it cannot be changed.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>The state a controller starts in; the first state added unless set.</summary>
    public AnimationState? DefaultState
    {
        get => _defaultState;
        set
        {
            ThrowIfFrozen();
            if (value is not null && value.Graph != this)
            {
                throw new ArgumentException($"State '{value.Name}' belongs to another graph.", nameof(value));
            }

            _defaultState = value;
        }
    }

    internal List<AnimationTransition> AnyStateList => _anyState;

    public AnimationParameter AddInteger(string name, int defaultValue = 0) =>
        AddParameter(name, AnimationParameterType.Integer, defaultValue, 0f);

    public AnimationParameter AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimationParameterType.Bool, defaultValue ? 1 : 0, 0f);

    public AnimationParameter AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(name, AnimationParameterType.Float, 0, defaultValue);

    /// <summary>Adds a state that plays for <paramref name="length"/> seconds (at speed 1) and either loops or ends.</summary>
    public AnimationState AddState(string name, float length, bool loop = false, float speed = 1f) =>
        AddState(name, length, loop, speed, null);

    /// <summary>Adds a state that plays a keyframed clip on the controller's object; length and loop come from the clip.</summary>
    public AnimationState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return AddState(name, clip.Length, clip.Loop, speed, clip);
    }

    /// <summary>
    /// Adds a transition out of <paramref name="from"/>. With no conditions it is the state's exit
    /// transition, taken when the state has played its length.
    /// </summary>
    public AnimationTransition AddTransition(AnimationState from, AnimationState to, params AnimationCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(from);
        CheckOwn(from);
        var t = MakeTransition(from, to, conditions);
        from.TransitionList.Add(t);
        return t;
    }

    /// <summary>Adds a transition tried from every state; it needs at least one condition.</summary>
    public AnimationTransition AddAnyStateTransition(AnimationState to, params AnimationCondition[] conditions)
    {
        if (conditions is null || conditions.Length == 0)
        {
            throw new ArgumentException("A transition from any state needs a condition, or it would fire every frame.", nameof(conditions));
        }

        var t = MakeTransition(null, to, conditions);
        _anyState.Add(t);
        return t;
    }

    public AnimationState? FindState(string name) =>
        _stateByHash.TryGetValue(AnimationController.StringToHash(name), out var s) && s.Name == name ? s : null;

    public AnimationState? FindState(int nameHash) => _stateByHash.GetValueOrDefault(nameHash);

    public AnimationParameter? FindParameter(string name)
    {
        var i = IndexOfParameter(AnimationController.StringToHash(name));
        return i >= 0 && _parameters[i].Name == name ? _parameters[i] : null;
    }

    public AnimationParameter? FindParameter(int hash)
    {
        var i = IndexOfParameter(hash);
        return i >= 0 ? _parameters[i] : null;
    }

    internal int IndexOfParameter(int hash) => _parameterIndexByHash.TryGetValue(hash, out var i) ? i : -1;

    internal void Freeze()
    {
        if (IsFrozen)
        {
            return;
        }

        // Clips of the states are fixed along with the graph: controllers cache their targets.
        foreach (var s in _states)
        {
            s.Clip?.Freeze();
        }

        IsFrozen = true;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Animation graph '{Name}' is in use by a controller and can no longer change.");
        }
    }

    private AnimationParameter AddParameter(string name, AnimationParameterType type, int integer, float real)
    {
        CheckName(name);
        ThrowIfFrozen();
        var hash = AnimationController.StringToHash(name);
        if (_parameterIndexByHash.TryGetValue(hash, out var existing))
        {
            throw new ArgumentException(
                _parameters[existing].Name == name
                    ? $"Graph '{Name}' already has a parameter '{name}'."
                    : $"Parameter names '{name}' and '{_parameters[existing].Name}' hash alike; rename one.",
                nameof(name));
        }

        var p = new AnimationParameter(name, type, _parameters.Count, integer, real);
        _parameterIndexByHash.Add(hash, p.Index);
        _parameters.Add(p);
        return p;
    }

    private AnimationState AddState(string name, float length, bool loop, float speed, AnimationClip? clip)
    {
        CheckName(name);
        ThrowIfFrozen();
        if (float.IsNaN(length) || float.IsInfinity(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"State '{name}' needs a length of 0 seconds or more.");
        }

        if (loop && length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"Looping state '{name}' needs a length above 0.");
        }

        if (float.IsNaN(speed) || float.IsInfinity(speed) || speed < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), $"State '{name}' needs a speed of 0 or more.");
        }

        var hash = AnimationController.StringToHash(name);
        if (_stateByHash.TryGetValue(hash, out var existing))
        {
            throw new ArgumentException(
                existing.Name == name
                    ? $"Graph '{Name}' already has a state '{name}'."
                    : $"State names '{name}' and '{existing.Name}' hash alike; rename one.",
                nameof(name));
        }

        var s = new AnimationState(this, _states.Count, name, length, loop, speed, clip);
        _states.Add(s);
        _stateByHash.Add(hash, s);
        _defaultState ??= s;
        return s;
    }

    private AnimationTransition MakeTransition(AnimationState? from, AnimationState to, AnimationCondition[]? conditions)
    {
        ArgumentNullException.ThrowIfNull(to);
        ThrowIfFrozen();
        CheckOwn(to);
        conditions ??= Array.Empty<AnimationCondition>();
        var copy = (AnimationCondition[])conditions.Clone();
        var indices = new int[copy.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            var c = copy[i];
            if (c.Parameter is null)
            {
                throw new ArgumentException("A condition needs a parameter name.", nameof(conditions));
            }

            var index = IndexOfParameter(c.ParameterHash);
            if (index < 0 || _parameters[index].Name != c.Parameter)
            {
                throw new ArgumentException($"Graph '{Name}' has no parameter '{c.Parameter}'.", nameof(conditions));
            }

            if (!c.Fits(_parameters[index].Type))
            {
                throw new ArgumentException(
                    $"Condition {c.Mode} does not apply to {_parameters[index].Type} parameter '{c.Parameter}'.", nameof(conditions));
            }

            indices[i] = index;
        }

        return new AnimationTransition(this, from, to, copy, indices);
    }

    private void CheckOwn(AnimationState state)
    {
        if (state.Graph != this)
        {
            throw new ArgumentException($"State '{state.Name}' belongs to graph '{state.Graph.Name}', not '{Name}'.");
        }
    }

    private static void CheckName(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("A name is needed.", nameof(name));
        }
    }

    public override string ToString() => Name;
}
