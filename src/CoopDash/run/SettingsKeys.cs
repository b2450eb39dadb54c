namespace CoopDash.Run;

/// <summary>Every key the game keeps in the engine's stored settings, in one place.</summary>
public static class SettingsKeys
{
    /// <summary>int: run-scene loads before the current one; 0 at the first.</summary>
    public const string GameCount = "GameCount";

    /// <summary>string: local date and time in the current culture's general form.</summary>
    public const string LastTimeSaved = "LASTTIMESAVED";

    /// <summary>string: "False" once the first record exists; missing before.</summary>
    public const string FirstTimeOpen = "FIRSTTIMEOPEN";

    /// <summary>int: number of menu starts; written at once.</summary>
    public const string OpenTimeCounter = "OPENTIMECOUNTER";

    /// <summary>int: 3 for a new player; nothing reads it.</summary>
    public const string UserPlayingRights = "UserPlayingRights";

    /// <summary>int: 0 tutorial pending, 1 first run ended, 2 tutorial hints seen.</summary>
    public const string IsTutoPlayed = "IsTutoPlayed";

    /// <summary>string: "on" or "off".</summary>
    public const string Vibration = "vibration";

    /// <summary>string: "on" or "off".</summary>
    public const string AudioState = "audioState";

    /// <summary>int: 1 swipe lane control, 0 tilt control; written at once.</summary>
    public const string ControlsType = "ControlsType";

    /// <summary>float: seconds from the start of the last run until health reached 0.</summary>
    public const string Playtime = "playtime";
}
