namespace CoopDash.Platform;

/// <summary>
/// One thing a recording backend heard: what kind, which clip, from which source and object,
/// at what volume, pitch and loop flag, at which game time and frame. Stop events carry the
/// clip that was playing, the volume and pitch of the source at that moment.
/// </summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind,
    string ClipName,
    AudioSource Source,
    SceneObject SourceObject,
    float Volume,
    float Pitch,
    bool Loop,
    double Time,
    int Frame);
