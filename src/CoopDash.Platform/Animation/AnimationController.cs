namespace CoopDash.Platform;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on its object: keeps this character's parameter
/// values and current state, and in the engine's animation step (after the every-frame calls)
/// advances the state by scaled game time and takes the first transition whose test passes,
/// running the behaviours of the state left and of the state entered.
///
/// Within one step: transitions from any state are tried before the state's own, each list in
/// the order added. A transition taken on its conditions alone starts the next state at its
/// beginning and ends the step; one taken at an exit time carries the rest of the frame into
/// the next state, which may itself run out in the same step. A state that does not loop and
/// has no exit transition holds its last pose.
///
/// Disabled, on an inactive object, or at time scale 0 (unless it plays on unscaled time) the
/// controller stands still, takes no transitions and keeps its state.
/// Parameters are looked up by name or, cheaper, by <see cref="StringToHash"/> of the name.
/// </summary>
public sealed class AnimationController : Component
{
    // Zero-length states chained in a ring would otherwise spin for ever in one step.
    private const int MaxSwitchesPerStep = 16;

    // Float time adds up a hair short of a key; a frame that lands on the end counts as the end.
    private const double EndTolerance = 1e-5;

    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private AnimationGraph? _graph;
    private int[] _integers = Array.Empty<int>();
    private float[] _floats = Array.Empty<float>();
    private int[] _builtIntegers = Array.Empty<int>();
    private float[] _builtFloats = Array.Empty<float>();
    private AnimationState? _current;
    private AnimationState? _previous;
    private double _stateTime;
    private double _timeInState;
    private double _switchTime;
    private float _blendDuration;
    private bool _entered;
    private AnimationState? _requested;
    private float _requestedNormalizedTime;
    private float _speed = 1f;
    private HashSet<int>? _reportedParameters;

    public AnimationController()
    {
    }

    public AnimationController(AnimationGraph graph)
    {
        Graph = graph;
    }

    /// <summary>
    /// The graph played. Setting it freezes the graph, puts every parameter at its default and
    /// the controller at the start of the graph's default state.
    /// </summary>
    public AnimationGraph? Graph
    {
        get => _graph;
        set
        {
            _graph = value;
            _current = null;
            _previous = null;
            _requested = null;
            _stateTime = 0;
            _timeInState = 0;
            _blendDuration = 0;
            _entered = false;
            if (value is null)
            {
                _integers = Array.Empty<int>();
                _floats = Array.Empty<float>();
                _builtIntegers = _integers;
                _builtFloats = _floats;
                return;
            }

            value.Freeze();
            var count = value.Parameters.Count;
            _integers = new int[count];
            _floats = new float[count];
            for (var i = 0; i < count; i++)
            {
                _integers[i] = value.Parameters[i].DefaultInteger;
                _floats[i] = value.Parameters[i].DefaultFloat;
            }

            _builtIntegers = (int[])_integers.Clone();
            _builtFloats = (float[])_floats.Clone();
            _current = value.DefaultState;
        }
    }

    /// <summary>Plays on real frame time, through pauses (menus shown while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Multiplier of the time every state plays on.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A controller speed is 0 or more.");
            }

            _speed = value;
        }
    }

    // ---- Where the controller stands (what poses are computed from) ----

    /// <summary>The state playing; the graph's default state before the first step.</summary>
    public AnimationState? CurrentState => _current;

    public string CurrentStateName => _current?.Name ?? string.Empty;

    public int CurrentStateHash => _current?.NameHash ?? 0;

    public bool IsInState(string name) => _current is not null && _current.Name == name;

    public bool IsInState(int nameHash) => _current is not null && _current.NameHash == nameHash;

    /// <summary>Seconds played in the current state, its speeds applied.</summary>
    public float StateTime => (float)_stateTime;

    /// <summary>
    /// Played time over length. It stops at 1 for a state that does not loop; for a looping
    /// state it keeps growing, the whole part counting finished loops (see <see cref="Phase"/>).
    /// </summary>
    public float NormalizedTime => _current is null ? 0f : AnimationStateInfo.Normalize(_current, _stateTime);

    /// <summary>Position in the current loop, 0 up to 1: the value leg and wing cycles want.</summary>
    public float Phase => _current is null ? 0f : AnimationStateInfo.PhaseOf(_current, NormalizedTime);

    /// <summary>Seconds of game time since the current state was entered.</summary>
    public float TimeInState => (float)_timeInState;

    /// <summary>The state played before the current one; null until the first switch.</summary>
    public AnimationState? PreviousState => _previous;

    /// <summary>Game time (<see cref="GameTime.Time"/>) at which the current state was entered.</summary>
    public float SwitchTime => (float)_switchTime;

    /// <summary>
    /// How far the ease from the previous state's pose has come, 0..1, by the blend duration of
    /// the transition taken; 1 when there is nothing to ease.
    /// </summary>
    public float Blend => _previous is null || _blendDuration <= 0f ? 1f : (float)Math.Min(1.0, _timeInState / _blendDuration);

    public AnimationStateInfo GetCurrentStateInfo()
    {
        if (_current is null)
        {
            throw new InvalidOperationException($"The animation controller on '{SceneObject?.Name}' has no state to report.");
        }

        return new AnimationStateInfo(_current, _stateTime, _timeInState);
    }

    // ---- Parameters ----

    /// <summary>A stable 32-bit hash of a parameter or state name (FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name)
            {
                h = (h ^ ch) * 16777619u;
            }

            return (int)h;
        }
    }

    public bool HasParameter(string name) => _graph?.FindParameter(name) is not null;

    public bool HasParameter(int hash) => _graph is not null && _graph.IndexOfParameter(hash) >= 0;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), name, value);

    public void SetInteger(int hash, int value) => SetInteger(hash, null, value);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int hash) => GetInteger(hash, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), name, value);

    public void SetBool(int hash, bool value) => SetBool(hash, null, value);

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int hash) => GetBool(hash, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), name, value);

    public void SetFloat(int hash, float value) => SetFloat(hash, null, value);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int hash) => GetFloat(hash, null);

    // ---- Direct control ----

    /// <summary>
    /// Switches to a state at the next animation step, at <paramref name="normalizedTime"/> of
    /// its length (the state playing is left as by a transition, so its exit behaviours run).
    /// Asking for the state that plays restarts it. An unknown name is logged and ignored.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _graph?.FindState(stateName);
        if (state is null)
        {
            Engine.Log.Warning($"No animation state '{stateName}' on '{SceneObject.Name}'.");
            return;
        }

        Request(state, normalizedTime);
    }

    public void Play(int stateHash, float normalizedTime = 0f)
    {
        var state = _graph?.FindState(stateHash);
        if (state is null)
        {
            Engine.Log.Warning($"No animation state with hash {stateHash} on '{SceneObject.Name}'.");
            return;
        }

        Request(state, normalizedTime);
    }

    protected internal override void OnCreated() => Engine.RegisterAnimated(this);

    /// <summary>One animation step; the engine calls it only while the controller runs.</summary>
    internal void Advance(float deltaTime)
    {
        var graph = _graph;
        if (graph is null || _current is null)
        {
            return;
        }

        if (!_entered)
        {
            _entered = true;
            if (_previous is null)
            {
                _switchTime = Engine.Time.TimeAsDouble;
                if (_requested is { } first)
                {
                    // Asked for before it ever played: that state is where it starts.
                    _requested = null;
                    _current = first;
                    _stateTime = first.Length * (double)_requestedNormalizedTime;
                }
            }

            Bind(_current);
            if (!Enter(graph))
            {
                return;
            }
        }

        if (_requested is { } requested)
        {
            _requested = null;
            if (!SwitchTo(graph, requested, requested.Length * (double)_requestedNormalizedTime, 0, 0f))
            {
                return;
            }
        }

        var scale = _speed * _current.Speed;
        _stateTime += deltaTime * (double)scale;
        _timeInState += deltaTime;
        for (var n = 0; n < MaxSwitchesPerStep; n++)
        {
            var t = FindTransition(graph, _current);
            if (t is null)
            {
                break;
            }

            double carriedPlay = 0;
            double carriedGame = 0;
            if (t.ExitTime is { } exitTime)
            {
                // Show the end pose of the state left, then hand the rest of the frame on.
                var end = exitTime * (double)_current.Length;
                Sample(_current, end);
                var over = Math.Max(0, _stateTime - end);
                var oldScale = _speed * (double)_current.Speed;
                carriedGame = oldScale > 0 ? Math.Min(over / oldScale, _timeInState) : 0;
                carriedPlay = carriedGame * _speed * t.To.Speed;
            }

            if (!SwitchTo(graph, t.To, carriedPlay, carriedGame, t.BlendDuration))
            {
                return;
            }

            if (t.ExitTime is null)
            {
                break;
            }
        }

        Sample(_current, _stateTime);
    }

    protected internal override void RestoreBuiltState(Component snapshot)
    {
        base.RestoreBuiltState(snapshot);

        // The arrays are shared with the snapshot, which is only a shallow copy.
        _builtIntegers.AsSpan().CopyTo(_integers);
        _builtFloats.AsSpan().CopyTo(_floats);
    }

    private void Request(AnimationState state, float normalizedTime)
    {
        if (float.IsNaN(normalizedTime) || normalizedTime < 0f)
        {
            normalizedTime = 0f;
        }

        _requested = state;
        _requestedNormalizedTime = normalizedTime;
    }

    private AnimationTransition? FindTransition(AnimationGraph graph, AnimationState current)
    {
        var any = graph.AnyStateList;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.To != current || t.CanTransitionToSelf) && Passes(t, current))
            {
                return t;
            }
        }

        var own = current.TransitionList;
        for (var i = 0; i < own.Count; i++)
        {
            if (Passes(own[i], current))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool Passes(AnimationTransition t, AnimationState current)
    {
        if (t.ExitTime is { } exitTime && _stateTime + EndTolerance < exitTime * (double)current.Length)
        {
            return false;
        }

        var conditions = t.ConditionArray;
        var indices = t.ParameterIndices;
        for (var i = 0; i < conditions.Length; i++)
        {
            var p = indices[i];
            var real = _graph!.Parameters[p].Type == AnimationParameterType.Float ? _floats[p] : _integers[p];
            if (!conditions[i].Holds(_integers[p], real))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Leaves the current state for <paramref name="next"/>; false when a behaviour stopped the controller.</summary>
    private bool SwitchTo(AnimationGraph graph, AnimationState next, double playTime, double gameTime, float blend)
    {
        var left = _current!;
        var info = new AnimationStateInfo(left, _stateTime, _timeInState);
        var behaviours = left.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            try
            {
                behaviours[i].OnStateExit(this, info);
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, this, $"leaving state '{left.Name}' ({behaviours[i].GetType().Name})");
            }

            if (!StillPlaying(graph))
            {
                if (_graph == graph)
                {
                    // Stopped (disabled, say) while leaving: the state was still left, and the
                    // next one is entered properly once the controller runs again.
                    Record(left, next, playTime, gameTime, blend);
                    _entered = false;
                }

                return false;
            }
        }

        Record(left, next, playTime, gameTime, blend);
        Bind(next);
        return Enter(graph);
    }

    private void Record(AnimationState left, AnimationState next, double playTime, double gameTime, float blend)
    {
        _previous = left;
        _current = next;
        _stateTime = playTime;
        _timeInState = gameTime;
        _switchTime = Engine.Time.TimeAsDouble - gameTime;
        _blendDuration = blend;
    }

    private bool Enter(AnimationGraph graph)
    {
        var entered = _current!;
        var info = new AnimationStateInfo(entered, _stateTime, _timeInState);
        var behaviours = entered.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            try
            {
                behaviours[i].OnStateEnter(this, info);
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, this, $"entering state '{entered.Name}' ({behaviours[i].GetType().Name})");
            }

            if (!StillPlaying(graph))
            {
                return false;
            }
        }

        return true;
    }

    // A behaviour may destroy or disable its own controller, or give it another graph: then
    // this controller's step ends there and nothing more of it runs.
    private bool StillPlaying(AnimationGraph graph) => IsRunning && !IsDestroyed && _graph == graph && _current is not null;

    private void Bind(AnimationState state)
    {
        var clip = state.Clip;
        if (clip is null)
        {
            return;
        }

        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip.Tracks.Count);
            _bindings.Add(clip, binding);
        }

        clip.Bind(SceneObject, binding, Engine.Log);
    }

    private void Sample(AnimationState state, double time)
    {
        var clip = state.Clip;
        if (clip is not null && _bindings.TryGetValue(clip, out var binding))
        {
            clip.Sample(binding, time);
        }
    }

    private int Lookup(int hash, string? name, AnimationParameterType type)
    {
        var graph = _graph;
        var index = graph?.IndexOfParameter(hash) ?? -1;
        if (index >= 0 && name is not null && graph!.Parameters[index].Name != name)
        {
            // Another name with the same hash.
            index = -1;
        }

        if (index < 0)
        {
            Report(hash, $"Animation parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' does not exist on '{SceneObject?.Name}'.");
            return -1;
        }

        if (graph!.Parameters[index].Type != type)
        {
            Report(hash, $"Animation parameter '{graph.Parameters[index].Name}' on '{SceneObject?.Name}' is {graph.Parameters[index].Type}, not {type}.");
            return -1;
        }

        return index;
    }

    private bool ShouldReport(int hash) => SceneObject is null || _reportedParameters is null || !_reportedParameters.Contains(hash);

    // Once per parameter and controller: a frame call with a wrong name must not flood the log.
    private void Report(int hash, string message)
    {
        if (SceneObject is null)
        {
            // Not on an object yet: there is no log to tell, so the builder hears it at once.
            throw new InvalidOperationException(message);
        }

        _reportedParameters ??= new HashSet<int>();
        if (_reportedParameters.Add(hash))
        {
            Engine.Log.Warning(message);
        }
    }

    private void SetInteger(int hash, string? name, int value)
    {
        var i = Lookup(hash, name, AnimationParameterType.Integer);
        if (i >= 0)
        {
            _integers[i] = value;
            KeepBuilt(i);
        }
    }

    private int GetInteger(int hash, string? name)
    {
        var i = Lookup(hash, name, AnimationParameterType.Integer);
        return i >= 0 ? _integers[i] : 0;
    }

    private void SetBool(int hash, string? name, bool value)
    {
        var i = Lookup(hash, name, AnimationParameterType.Bool);
        if (i >= 0)
        {
            _integers[i] = value ? 1 : 0;
            KeepBuilt(i);
        }
    }

    private bool GetBool(int hash, string? name)
    {
        var i = Lookup(hash, name, AnimationParameterType.Bool);
        return i >= 0 && _integers[i] != 0;
    }

    private void SetFloat(int hash, string? name, float value)
    {
        var i = Lookup(hash, name, AnimationParameterType.Float);
        if (i >= 0)
        {
            _floats[i] = value;
            KeepBuilt(i);
        }
    }

    private float GetFloat(int hash, string? name)
    {
        var i = Lookup(hash, name, AnimationParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    // Values set while the object is still being built are what a pooled copy starts its next life with.
    private void KeepBuilt(int index)
    {
        if (!WasCreated)
        {
            _builtIntegers[index] = _integers[index];
            _builtFloats[index] = _floats[index];
        }
    }
}
