using CoopDash.Daytime;

namespace CoopDash.Desktop;

/// <summary>What the command line asked for. Absent values are null; the program picks the defaults.</summary>
internal sealed record Options
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Overrides the persistent data folder.</summary>
    public string? DataFolder { get; init; }

    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>The scene to start in instead of the default one.</summary>
    public string? Scene { get; init; }

    /// <summary>"Hen" or "Rooster" when given: the character the game should start with.</summary>
    public string? Character { get; init; }

    /// <summary>Quit after this many seconds of real time.</summary>
    public double? Seconds { get; init; }

    /// <summary>A PNG of the last frame is written here when the program quits.</summary>
    public string? Screenshot { get; init; }

    public string? Language { get; init; }

    public bool Offline { get; init; }

    /// <summary>The web service to talk to, ending in a slash; null hosts the game's own service inside the program.</summary>
    public string? ServiceAddress { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>The console shows the plain lines of the log too, not only its warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>The rival's test keys work in the run: Z fires its corn gun, Y sends its chicks.</summary>
    public bool DebugKeys { get; init; }

    public bool Help { get; init; }

    /// <summary>The run's random source starts here instead of at the clock, so a track can be repeated.</summary>
    public int? Seed { get; init; }

    /// <summary>The run stays at this time of day.</summary>
    public TimeOfDay? TimeOfDay { get; init; }

    /// <summary>A recorded run to play back instead of the game.</summary>
    public string? Replay { get; init; }

    /// <summary>Visit every screen, measure its labels' contrast on the drawn pixels and write the report to this folder.</summary>
    public string? ContrastReport { get; init; }

    /// <summary>The replay plays without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>The frame figures are printed at quit.</summary>
    public bool Stats { get; init; }

    /// <summary>4× anti-aliasing when given; null keeps the stored setting.</summary>
    public bool? Msaa { get; init; }

    public bool? Vsync { get; init; }

    /// <summary>The frame cap in frames per second, 0 for none; null keeps the stored setting.</summary>
    public int? FrameCap { get; init; }
}
