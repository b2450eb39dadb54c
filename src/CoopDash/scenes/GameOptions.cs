using System.Globalization;
using CoopDash.Daytime;
using CoopDash.Online;
using CoopDash.Run;

namespace CoopDash.Scenes;

/// <summary>
/// How one game is set up on its engine: the scene it starts in, the character, the autopilot,
/// the language, the web service (or none), the rival's debug keys and the data folder. The
/// desktop fills it from its command line; tests and the bench say what they need.
/// </summary>
public sealed record GameOptions
{
    /// <summary>The scene the host loads first.</summary>
    public string FirstScene { get; init; } = SceneNames.Intro;

    /// <summary>The character a run starts with; null leaves it to the menu's choice.</summary>
    public GameProgress.Character? Character { get; init; }

    /// <summary>The autopilot plays every run.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The device's language; null keeps the system's.</summary>
    public CultureInfo? Language { get; init; }

    /// <summary>
    /// No web service: the network counts as unreachable. Off, the network is there and calls
    /// go to <see cref="ServiceAddress"/>, or to the address the host finds later (its own service).
    /// </summary>
    public bool Offline { get; init; } = true;

    /// <summary>Base address of the game's web service.</summary>
    public string? ServiceAddress { get; init; }

    public TimeSpan ServiceConnectTimeout { get; init; } = ServiceSettings.DefaultConnectTimeout;

    public TimeSpan ServiceCallTimeout { get; init; } = ServiceSettings.DefaultCallTimeout;

    /// <summary>Keys that make the rival throw on demand.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>Holds the run at one time of day instead of letting it turn (for looking at one).</summary>
    public TimeOfDay? TimeOfDay { get; init; }

    /// <summary>The persistent data folder the engine is made with; null lets a headless host make a temporary one.</summary>
    public string? DataFolder { get; init; }
}
