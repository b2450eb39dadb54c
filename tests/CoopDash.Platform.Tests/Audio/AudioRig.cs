using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Audio;

/// <summary>A scene with a camera (listener) and one speaker object whose source holds a clip, heard by a recording backend.</summary>
internal sealed class AudioRig : IDisposable
{
    private AudioRig(HeadlessHost host, RecordingAudioBackend backend)
    {
        Host = host;
        Backend = backend;
    }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Backend { get; }

    public AudioSource Source { get; private set; } = null!;

    public AudioListener? Listener { get; private set; }

    public SceneObject Speaker => Source.SceneObject;

    public Engine Engine => Host.Engine;

    /// <summary>A silent clip of the given length at 1000 samples a second.</summary>
    public static AudioClip Clip(string name, double seconds) => new(name, 1000, new float[(int)Math.Round(seconds * 1000)]);

    public static AudioRig Make(AudioClip? clip, Action<AudioSource>? setup = null, bool withListener = true)
    {
        var backend = new RecordingAudioBackend();
        var host = new HeadlessHost();
        host.Engine.Audio.Backend = backend;
        var rig = new AudioRig(host, backend);
        host.Register("t", e =>
        {
            var camera = e.CreateObject("Camera");
            if (withListener)
            {
                rig.Listener = camera.AddComponent<AudioListener>();
            }

            var speaker = e.CreateObject("Speaker");
            rig.Source = speaker.AddComponent<AudioSource>();
            rig.Source.Clip = clip;
            setup?.Invoke(rig.Source);
        }).Register("other", e => e.CreateObject("Empty")).Load("t");
        return rig;
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds) => Host.RunFor(seconds);

    public AudioVoice Voice => Backend.TryGetVoice(Source, out var v) ? v : throw new Xunit.Sdk.XunitException("The source has no voice.");

    public void Dispose() => Host.Dispose();
}
