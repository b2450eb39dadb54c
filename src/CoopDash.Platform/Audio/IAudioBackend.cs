namespace CoopDash.Platform;

/// <summary>
/// What a real player implements (the desktop with Raylib; a silent one without a sound
/// device). Each audio source has at most one voice, plus any number of one-shots. The model
/// keeps the playback position itself and tells the backend when a voice ends; a looping
/// voice loops in the backend on its own.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's voice from <see cref="AudioVoice.Position"/>, replacing the one it had.</summary>
    void StartVoice(in AudioVoice voice);

    /// <summary>Once a frame for every voice that sounds or is paused: volume, pitch and pause may have changed.</summary>
    void UpdateVoice(in AudioVoice voice);

    /// <summary>Stops the source's voice and its one-shots.</summary>
    void StopVoice(AudioSource source);

    /// <summary>Plays a clip once over whatever the source plays; it ends on its own.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch);

    /// <summary>After the voices of a frame were updated (a player can release finished one-shots here).</summary>
    void EndFrame();
}
