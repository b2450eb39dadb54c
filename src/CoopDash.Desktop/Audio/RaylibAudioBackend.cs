/*
 * Turns the engine's voice calls into Raylib streams and sounds. StartVoice gives a source a
 * stream, fills it and plays it; UpdateVoice passes on changes; EndFrame must then run regularly,
 * as it refills the streams and forgets one-shots that have ended. A stopped stream moves from the
 * active voices to the idle list, where TakeStream finds it again by sample rate. Suspend and each
 * voice's own pause are kept apart, so that coming back from the background does not wake a paused
 * voice.
 */
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.Audio;

/// <summary>
/// Plays the engine's sound through Raylib. Voices are streams fed from the clips' samples
/// every frame, with buffers long enough that a frame blocked for a second (a web call) does
/// not run them dry; one-shots are loaded sounds with aliases. Made only once the sound
/// device is open: every call here needs it.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Seconds of sound in each half of a stream's buffer (at pitch 1).</summary>
    public const double SubBufferSeconds = 2.0;

    /// <summary>
    /// Below this pitch a voice is paused and a one-shot is not played at all.
    /// </summary>
    private const float SilentPitch = 0.01f;

    /// <summary>
    /// Keyed by object identity: a source has at most one stream here, and a stream is either in
    /// this map or in the idle list.
    /// </summary>
    private readonly Dictionary<AudioSource, StreamVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<StreamVoice> _idle = new();
    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// One-shots believed to be playing, with the source that asked for each, so StopVoice can find
    /// them. The sounds themselves belong to the ClipSounds.
    /// </summary>
    private readonly List<(AudioSource Source, Sound Sound)> _oneShots = new();
    private readonly Log _log;
    /// <summary>
    /// Shared by the voices and grown to the largest half-buffer needed; its content matters only
    /// within one step of Feed.
    /// </summary>
    private float[] _scratch = Array.Empty<float>();
    private bool _suspended;
    private bool _disposed;

    public RaylibAudioBackend(Log log)
    {
        _log = log;
    }

    public void StartVoice(in AudioVoice voice)
    {
        if (_disposed)
        {
            return;
        }

        var clip = voice.Clip;
        if (clip.SampleCount == 0)
        {
            StopStream(voice.Source);
            return;
        }

        // A stream's sample rate is fixed when it is loaded, so a clip with another rate needs
        // another stream.
        if (!_voices.TryGetValue(voice.Source, out var v) || v.SampleRate != clip.SampleRate)
        {
            StopStream(voice.Source);
            v = TakeStream(clip.SampleRate);
            _voices[voice.Source] = v;
        }

        Raylib.StopAudioStream(v.Stream);
        v.Clip = clip;
        v.Loop = voice.Loop;
        // Seconds become a sample index: 1.5 s at 44100 Hz is 66150. A position past the end is
        // held at the end, where a looping clip wraps to its start and any other gives silence.
        v.Cursor = Math.Clamp((long)(voice.Position * clip.SampleRate), 0, clip.SampleCount);
        // No real volume or pitch is -1, so Apply sees a difference and sends the new values to a
        // stream that may still carry another voice's.
        v.Volume = -1f;
        v.Pitch = -1f;
        v.Paused = false;

        // Both halves of the buffer are free after a stop; fill them before it starts.
        Feed(v);
        Raylib.PlayAudioStream(v.Stream);
        // Comes after the play call, because a voice that starts paused is paused here, and that
        // needs a running stream.
        Apply(v, voice);
    }

    /// <summary>
    /// Follows loop, volume, pitch and pause only; a changed position takes effect through
    /// StartVoice. A source without a voice is ignored.
    /// </summary>
    public void UpdateVoice(in AudioVoice voice)
    {
        if (!_disposed && _voices.TryGetValue(voice.Source, out var v))
        {
            v.Loop = voice.Loop;
            Apply(v, voice);
        }
    }

    public void StopVoice(AudioSource source)
    {
        if (_disposed)
        {
            return;
        }

        StopStream(source);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_oneShots[i].Source, source))
            {
                Raylib.StopSound(_oneShots[i].Sound);
                _oneShots.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// A one-shot asked for while suspended is dropped, not saved for later. The clip is loaded at
    /// its first use and kept until Dispose.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (_disposed || _suspended || pitch < SilentPitch || clip.SampleCount == 0)
        {
            return;
        }

        if (!_sounds.TryGetValue(clip, out var sounds))
        {
            var loaded = LoadSound(clip);
            if (loaded is null)
            {
                return;
            }

            sounds = new ClipSounds(loaded.Value);
            _sounds.Add(clip, sounds);
        }

        var sound = sounds.Take();
        // Take can hand back a copy still listed here, either finished or taken over while busy.
        // The old entry must go, or stopping its source would cut off the new sound. The buffer
        // pointer tells the copies apart.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Sound.Stream.Buffer == sound.Stream.Buffer)
            {
                _oneShots.RemoveAt(i);
            }
        }

        // Copies are reused and keep their last settings, so both are set before each play.
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        _oneShots.Add((source, sound));
    }

    public void EndFrame()
    {
        if (_disposed || _suspended)
        {
            return;
        }

        foreach (var v in _voices.Values)
        {
            Feed(v);
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsSoundPlaying(_oneShots[i].Sound))
            {
                _oneShots.RemoveAt(i);
            }
        }
    }

    /// <summary>Holds everything while the window is minimised; no frames run to feed the streams meanwhile.</summary>
    public void Suspend(bool suspended)
    {
        if (_disposed || suspended == _suspended)
        {
            return;
        }

        _suspended = suspended;
        foreach (var v in _voices.Values)
        {
            // A voice paused by its own source was not running before, and must not start when the
            // window returns.
            if (v.Paused)
            {
                continue;
            }

            if (suspended)
            {
                Raylib.PauseAudioStream(v.Stream);
            }
            else
            {
                Raylib.ResumeAudioStream(v.Stream);
            }
        }

        foreach (var (_, sound) in _oneShots)
        {
            if (suspended)
            {
                Raylib.PauseSound(sound);
            }
            else
            {
                Raylib.ResumeSound(sound);
            }
        }
    }

    /// <summary>
    /// Must run while the sound device is still open; closing the device is left to the caller.
    /// Later calls find the flag set and do nothing.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var v in _voices.Values)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }

        foreach (var v in _idle)
        {
            Raylib.UnloadAudioStream(v.Stream);
        }

        foreach (var sounds in _sounds.Values)
        {
            sounds.Unload();
        }

        _voices.Clear();
        _idle.Clear();
        _sounds.Clear();
        _oneShots.Clear();
    }

    /// <summary>
    /// Sends only what differs from the last values sent, and treats too low a pitch as a pause.
    /// </summary>
    private void Apply(StreamVoice v, in AudioVoice voice)
    {
        if (voice.Volume != v.Volume)
        {
            v.Volume = voice.Volume;
            Raylib.SetAudioStreamVolume(v.Stream, voice.Volume);
        }

        // Raylib ignores a pitch of 0; the model means silence by it.
        var paused = voice.Paused || voice.Pitch < SilentPitch;
        // The pitch is not sent while paused, so going from 1 to 0 and back to 1 only pauses and
        // resumes.
        if (!paused && voice.Pitch != v.Pitch)
        {
            v.Pitch = voice.Pitch;
            Raylib.SetAudioStreamPitch(v.Stream, voice.Pitch);
        }

        if (paused != v.Paused)
        {
            v.Paused = paused;
            // The stream is already held by Suspend. Recording the flag is enough, as Suspend
            // reads it when it resumes.
            if (_suspended)
            {
                return;
            }

            if (paused)
            {
                Raylib.PauseAudioStream(v.Stream);
            }
            else
            {
                Raylib.ResumeAudioStream(v.Stream);
            }
        }
    }

    /// <summary>
    /// Refills the halves that Raylib has finished with. At 44100 Hz a half is 88200 samples, so a
    /// full buffer lasts 4 seconds at pitch 1 and 2 seconds at pitch 2.
    /// </summary>
    private void Feed(StreamVoice v)
    {
        var clip = v.Clip;
        if (clip is null)
        {
            return;
        }

        if (_scratch.Length < v.SubBufferFrames)
        {
            _scratch = new float[v.SubBufferFrames];
        }

        var buffer = _scratch.AsSpan(0, v.SubBufferFrames);
        // At most both halves: a refused update must not spin here.
        for (var half = 0; half < 2 && Raylib.IsAudioStreamProcessed(v.Stream); half++)
        {
            v.Cursor = StreamFeeder.Fill(clip.Samples, v.Cursor, v.Loop, buffer);
            fixed (float* p = buffer)
            {
                // Raylib copies the samples during the call, so the scratch array is free for the
                // next half or voice.
                Raylib.UpdateAudioStream(v.Stream, p, buffer.Length);
            }
        }
    }

    private StreamVoice TakeStream(int sampleRate)
    {
        for (var i = 0; i < _idle.Count; i++)
        {
            if (_idle[i].SampleRate == sampleRate)
            {
                var reused = _idle[i];
                _idle.RemoveAt(i);
                return reused;
            }
        }

        var frames = (int)Math.Ceiling(sampleRate * SubBufferSeconds);
        // The default applies to streams loaded after it, so it is set right before each load. At
        // 22050 Hz a half is 44100 frames.
        Raylib.SetAudioStreamBufferSizeDefault(frames);
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        return new StreamVoice(stream, sampleRate, frames);
    }

    /// <summary>
    /// Keeps the stream loaded for reuse. Clearing the clip lets go of its samples and makes Feed
    /// skip the voice.
    /// </summary>
    private void StopStream(AudioSource source)
    {
        if (_voices.Remove(source, out var v))
        {
            Raylib.StopAudioStream(v.Stream);
            v.Clip = null;
            _idle.Add(v);
        }
    }

    /// <summary>
    /// Gives null, after a warning, when Raylib refuses the clip. The samples are pinned only for
    /// the load, which makes Raylib's own copy.
    /// </summary>
    private Sound? LoadSound(AudioClip clip)
    {
        var samples = clip.Samples;
        fixed (float* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                _log.Warning($"Sound '{clip.Name}' could not be loaded; it stays silent.");
                return null;
            }

            return sound;
        }
    }
}
