namespace CoopDash.Platform;

/// <summary>Plays nothing: the default of a headless engine, and the desktop's fallback without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void StartVoice(in AudioVoice voice)
    {
    }

    public void UpdateVoice(in AudioVoice voice)
    {
    }

    public void StopVoice(AudioSource source)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
    }

    public void EndFrame()
    {
    }
}
