namespace CoopDash.Platform;

/// <summary>
/// What a backend plays for one audio source: the clip, the volume it is heard at (source
/// volume, mute, listener and global volume already applied), the pitch, whether it loops,
/// whether it is paused, and where the model's playback stands in the clip, in seconds.
/// </summary>
public readonly record struct AudioVoice(
    AudioSource Source,
    AudioClip Clip,
    float Volume,
    float Pitch,
    bool Loop,
    bool Paused,
    double Position);
