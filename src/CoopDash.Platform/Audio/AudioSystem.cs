namespace CoopDash.Platform;

/// <summary>
/// The engine's sound: owns the backend, knows the playing sources and the running
/// listeners, and once a frame moves every voice on and tells the backend.
///
/// Playback runs on real (unscaled) time: sounds and music go on while the game is paused
/// with a time scale of 0, as players expect from a pause menu. <see cref="IsPaused"/> holds
/// every voice instead. Sound is heard through a running <see cref="AudioListener"/>; with
/// none running, voices go on but the backend gets volume 0.
/// </summary>
public sealed class AudioSystem
{
    private readonly Engine _engine;
    private readonly List<AudioSource> _voices = new();
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _listenerVolume = 1f;
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private int _listeners;

    internal AudioSystem(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// The player. Swapping it stops the voices on the old one and starts them on the new one
    /// where they stand; null means silence.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? new SilentAudioBackend();
            if (ReferenceEquals(next, _backend))
            {
                return;
            }

            var old = _backend;
            _backend = next;
            for (var i = 0; i < _voices.Count; i++)
            {
                old.StopVoice(_voices[i]);
            }

            for (var i = 0; i < _voices.Count; i++)
            {
                var voice = _voices[i].Voice;
                next.StartVoice(in voice);
            }
        }
    }

    /// <summary>The volume everything is heard at, 0..1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's master volume, 0..1; every source is heard at it.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Unit(value);
    }

    /// <summary>The player's music volume, 0..1, for sources on <see cref="AudioChannel.Music"/>.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Unit(value);
    }

    /// <summary>The player's effects volume, 0..1, for sources on <see cref="AudioChannel.Effects"/>.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Unit(value);
    }

    /// <summary>Holds every voice where it stands; one-shots asked for meanwhile are not played.</summary>
    public bool IsPaused { get; set; }

    /// <summary>Running listeners; sound is heard only when there is one.</summary>
    public int ListenerCount => _listeners;

    /// <summary>Sources with a voice, playing or paused.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>What a source's own volume is multiplied by: the listener's volume, or 0 without a listener.</summary>
    internal float Gain => _listeners > 0 ? _listenerVolume : 0f;

    /// <summary>What a source on <paramref name="channel"/> is multiplied by: the listener's gain and the player's volumes.</summary>
    internal float GainFor(AudioChannel channel) =>
        Gain * _masterVolume * (channel == AudioChannel.Music ? _musicVolume : _effectsVolume);

    private static float Unit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    internal Engine Engine => _engine;

    internal void AddListener() => _listeners++;

    internal void RemoveListener() => _listeners = Math.Max(0, _listeners - 1);

    internal void Start(AudioSource source)
    {
        if (!_voices.Contains(source))
        {
            _voices.Add(source);
        }

        var voice = source.Voice;
        _backend.StartVoice(in voice);
    }

    internal void Push(AudioSource source)
    {
        if (_voices.Contains(source))
        {
            var voice = source.Voice;
            _backend.UpdateVoice(in voice);
        }
    }

    internal void Stop(AudioSource source)
    {
        _voices.Remove(source);
        _backend.StopVoice(source);
    }

    /// <summary>Drops a source's voice without asking it (a pooled copy starting a new life).</summary>
    internal void Forget(AudioSource source)
    {
        if (_voices.Remove(source))
        {
            _backend.StopVoice(source);
        }
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (IsPaused)
        {
            return;
        }

        _backend.PlayOneShot(source, clip, volume, pitch);
    }

    /// <summary>Moves every voice on by a frame of real time and sends the backend its state.</summary>
    internal void Update(double realDelta)
    {
        var delta = IsPaused ? 0.0 : realDelta;

        // Backwards: a voice that ends is removed from the list as we go.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count)
            {
                continue;
            }

            var source = _voices[i];
            if (!source.CanPlay)
            {
                // Its object went away without the source hearing of it (never created).
                source.Stop();
                continue;
            }

            if (!source.Advance(delta))
            {
                continue;
            }

            var voice = source.Voice;
            _backend.UpdateVoice(in voice);
        }

        _backend.EndFrame();
    }

    internal void Shutdown()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (i < _voices.Count)
            {
                _voices[i].Stop();
            }
        }

        _voices.Clear();
    }
}
