namespace CoopDash.Platform;

/// <summary>
/// Plays keyframed clips on its object by name, one at a time. <see cref="Play"/> poses the
/// object at the clip's start at once; the clip advances from the next animation step on, by
/// scaled game time. A clip that does not loop ends on its last key and stops; a looping one
/// plays until stopped or replaced. Stopping leaves the object where the clip put it.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<AnimationClip> _clips = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private AnimationClip? _current;
    private double _time;
    private bool _playing;
    private int _startFrame = -1;
    private float _speed = 1f;

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>The clip playing or last played; null before the first play.</summary>
    public AnimationClip? CurrentClip => _current;

    public bool IsPlaying => _playing;

    /// <summary>Seconds into the current clip, unwrapped for a looping one.</summary>
    public float ClipTime => (float)_time;

    /// <summary>Time over length: 0..1 for a clip that ends, growing past 1 (one per loop) for a looping one.</summary>
    public float NormalizedTime => _current is null ? 0f
        : _current.Length <= 0f ? 1f
        : (float)(_current.Loop ? _time / _current.Length : Math.Min(_time / _current.Length, 1.0));

    /// <summary>Plays on real frame time, through pauses (menus shown while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Multiplier of the time clips play on.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A clip speed is 0 or more.");
            }

            _speed = value;
        }
    }

    /// <summary>Adds a clip under its name; one already there with that name is replaced.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (var i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Name == clip.Name)
            {
                _clips[i] = clip;
                return;
            }
        }

        _clips.Add(clip);
    }

    public AnimationClip? GetClip(string name)
    {
        for (var i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Name == name)
            {
                return _clips[i];
            }
        }

        return null;
    }

    /// <summary>Starts the named clip from its start; an unknown name is logged as a warning and changes nothing.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            Engine.Log.Warning($"No clip '{name}' on '{SceneObject.Name}'.");
            return false;
        }

        clip.Freeze();
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip.Tracks.Count);
            _bindings.Add(clip, binding);
        }

        // Found again on every play: the object's children may have changed since the last one.
        clip.Bind(SceneObject, binding, Engine.Log);
        _current = clip;
        _time = 0;
        _playing = true;
        _startFrame = Engine.Time.FrameCount;
        clip.Sample(binding, 0);
        return true;
    }

    /// <summary>Stops the clip where it is.</summary>
    public void Stop() => _playing = false;

    public bool IsPlayingClip(string name) => _playing && _current is not null && _current.Name == name;

    protected internal override void OnCreated() => Engine.RegisterAnimated(this);

    internal void Advance(float deltaTime)
    {
        var clip = _current;
        if (!_playing || clip is null || _startFrame == Engine.Time.FrameCount)
        {
            // Started this frame: the start pose is shown once before it moves.
            return;
        }

        _time += deltaTime * _speed;
        var binding = _bindings[clip];
        if (!clip.Loop && _time >= clip.Length)
        {
            _time = clip.Length;
            _playing = false;
        }

        clip.Sample(binding, _time);
    }
}
