namespace CoopDash.Platform;

/// <summary>
/// Plays a clip on its object: volume, pitch, loop, mute, play, stop, pause, one-shots.
/// Playback runs on real time (see <see cref="AudioSystem"/>), so music goes on through a
/// pause at time scale 0. The source stops when it stops running: disabled, its object
/// deactivated or destroyed, its scene unloaded.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The highest pitch a source plays at.</summary>
    public const float MaxPitch = 3f;

    private AudioClip? _clip;
    private AudioClip? _voiceClip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _playing;
    private bool _paused;
    private bool _hasOneShots;
    private double _position;

    /// <summary>The clip <see cref="Play"/> plays. Changing it while it plays stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }

            if (_playing || _paused)
            {
                Stop();
            }

            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Speed of playback, 0..3; 1 is the clip as made, 2 an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxPitch);
    }

    public bool Loop { get; set; }

    /// <summary>Which of the player's volumes (music or effects) this source is heard through.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Plays on, but is heard at volume 0.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip from the start each time the source starts running.</summary>
    public bool PlayWhenEnabled { get; set; }

    /// <summary>True while the voice sounds: not stopped, not ended, not paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float Position => (float)_position;

    public double PositionAsDouble => _position;

    /// <summary>The volume the backend plays this source at.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * Engine.Audio.GainFor(Channel);

    /// <summary>Enabled on an object active in its hierarchy: it may play even before its first frame.</summary>
    internal bool CanPlay => IsEnabled && !IsDestroyed && SceneObject.IsActiveInHierarchy;

    internal AudioVoice Voice =>
        new(this, _voiceClip!, EffectiveVolume, _pitch, Loop, _paused || Engine.Audio.IsPaused, _position);

    /// <summary>Plays the clip from its start; restarts it when it is already playing.</summary>
    public void Play()
    {
        if (SceneObject is null || _clip is null)
        {
            return;
        }

        if (!CanPlay)
        {
            Log.Warning($"Cannot play a disabled audio source ('{SceneObject.Name}').");
            return;
        }

        // A lazy clip is made here, on first play.
        _clip.Load();
        _voiceClip = _clip;
        _position = 0;
        _playing = true;
        _paused = false;
        Engine.Audio.Start(this);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (SceneObject is null || !CanPlay)
        {
            return;
        }

        clip.Load();
        _hasOneShots = true;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        Engine.Audio.PlayOneShot(this, clip, EffectiveVolume * scale, _pitch);
    }

    /// <summary>Stops the voice and the one-shots; the next play starts from the start.</summary>
    public void Stop()
    {
        var sounding = _playing || _paused || _hasOneShots;
        _playing = false;
        _paused = false;
        _hasOneShots = false;
        _position = 0;
        if (sounding && SceneObject is not null)
        {
            Engine.Audio.Stop(this);
        }
    }

    /// <summary>Holds a playing voice where it is.</summary>
    public void Pause()
    {
        if (!_playing || _paused)
        {
            return;
        }

        _paused = true;
        Engine.Audio.Push(this);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        Engine.Audio.Push(this);
    }

    /// <summary>Moves playback on by <paramref name="delta"/> real seconds; false when the voice ended.</summary>
    internal bool Advance(double delta)
    {
        if (_paused || _voiceClip is null)
        {
            return _voiceClip is not null;
        }

        var length = _voiceClip.LengthAsDouble;
        _position += delta * _pitch;
        if (_position < length)
        {
            return true;
        }

        if (Loop && length > 0)
        {
            _position %= length;
            return true;
        }

        // Ended; an empty clip ends at once even when looping, there being nothing to repeat.
        Stop();
        return false;
    }

    protected internal override void OnEnabled()
    {
        if (PlayWhenEnabled && _clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void RestoreBuiltState(Component snapshot)
    {
        Engine.Audio.Forget(this);
        base.RestoreBuiltState(snapshot);

        // Playback is not part of the built state: a new life starts silent.
        _playing = false;
        _paused = false;
        _hasOneShots = false;
        _position = 0;
    }
}
