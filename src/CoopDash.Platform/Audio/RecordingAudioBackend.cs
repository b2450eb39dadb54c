namespace CoopDash.Platform;

/// <summary>
/// A backend for tests: keeps every start, one-shot and stop in order, and the last state
/// sent for every voice that is still on. Frame updates of running voices are not kept as
/// events, so a long run does not grow the record. Room for <c>capacity</c> events is made up
/// front, so that recording does not show up in a test that counts a frame's allocations.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> _events;
    private readonly List<string> _played;
    private readonly Dictionary<AudioSource, AudioVoice> _voices = new(64);

    public RecordingAudioBackend(int capacity = 4096)
    {
        _events = new List<AudioEvent>(capacity);
        _played = new List<string>(capacity);
    }

    /// <summary>Everything heard, in order.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Names of the clips started or played once, in order, repeats included.</summary>
    public IReadOnlyList<string> PlayedClipNames => _played;

    /// <summary>Voices started and not yet stopped.</summary>
    public int VoiceCount => _voices.Count;

    public bool WasPlayed(string clipName) => _played.Contains(clipName);

    /// <summary>How many times a clip was started or played once.</summary>
    public int PlayCount(string clipName)
    {
        var n = 0;
        foreach (var name in _played)
        {
            if (name == clipName)
            {
                n++;
            }
        }

        return n;
    }

    public bool WasStopped(string clipName)
    {
        foreach (var e in _events)
        {
            if (e.Kind == AudioEventKind.Stop && e.ClipName == clipName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The last state sent for the source's voice; false when it has none.</summary>
    public bool TryGetVoice(AudioSource source, out AudioVoice voice) => _voices.TryGetValue(source, out voice);

    /// <summary>Forgets the events (voices that are on stay known).</summary>
    public void Clear()
    {
        _events.Clear();
        _played.Clear();
    }

    public void StartVoice(in AudioVoice voice)
    {
        _voices[voice.Source] = voice;
        Add(AudioEventKind.Play, voice.Clip, voice.Source, voice.Volume, voice.Pitch, voice.Loop);
    }

    public void UpdateVoice(in AudioVoice voice)
    {
        if (_voices.ContainsKey(voice.Source))
        {
            _voices[voice.Source] = voice;
        }
    }

    public void StopVoice(AudioSource source)
    {
        var clip = _voices.TryGetValue(source, out var voice) ? voice.Clip : source.Clip;
        _voices.Remove(source);
        var name = clip?.Name ?? string.Empty;
        _events.Add(new AudioEvent(AudioEventKind.Stop, name, source, source.SceneObject, voice.Volume, source.Pitch, source.Loop, TimeOf(source), FrameOf(source)));
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) =>
        Add(AudioEventKind.OneShot, clip, source, volume, pitch, false);

    public void EndFrame()
    {
    }

    private void Add(AudioEventKind kind, AudioClip clip, AudioSource source, float volume, float pitch, bool loop)
    {
        _events.Add(new AudioEvent(kind, clip.Name, source, source.SceneObject, volume, pitch, loop, TimeOf(source), FrameOf(source)));
        _played.Add(clip.Name);
    }

    private static double TimeOf(AudioSource source) => source.SceneObject.Engine.Time.TimeAsDouble;

    private static int FrameOf(AudioSource source) => source.SceneObject.Engine.Time.FrameCount;
}
