namespace CoopDash.Platform;

/// <summary>What happened to a sound, as a recording backend keeps it.</summary>
public enum AudioEventKind
{
    /// <summary>A source's voice started (or restarted from the start).</summary>
    Play = 0,

    /// <summary>A clip was played once over a source.</summary>
    OneShot = 1,

    /// <summary>A source's voice stopped: stopped, ended, or its object went away.</summary>
    Stop = 2,
}
