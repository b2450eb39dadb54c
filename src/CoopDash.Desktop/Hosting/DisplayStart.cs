using CoopDash.Desktop.Rendering;
using CoopDash.Platform;

namespace CoopDash.Desktop;

/// <summary>
/// Opens the window with the player's display settings. Anti-aliasing must be chosen before the
/// window exists but its default depends on the renderer, so on a start where it was never
/// chosen the window opens without, the renderer is read, and on a GPU it opens again with 4×.
/// The settings are read before the opening (from a copy of the stored ones when the engine is
/// still being made) and written to the engine's after it; the opening touches neither them nor
/// the log, as the game is set up on a worker meanwhile.
/// </summary>
internal sealed class DisplayStart
{
    private readonly bool _undecided;
    private readonly DisplaySettings _first;
    private string? _renderer;
    private bool _software;
    private DisplaySettings? _opened;

    private DisplayStart(bool undecided, DisplaySettings first)
    {
        _undecided = undecided;
        _first = first;
    }

    /// <summary>What this start opens with: the command line, the stored settings, the defaults.</summary>
    public static DisplayStart Plan(Options options, StoredSettings settings)
    {
        var undecided = DisplaySettings.MsaaUndecided(settings, options);
        return new DisplayStart(undecided, DisplaySettings.Resolve(settings, options, softwareRenderer: true));
    }

    public DisplaySettings? Open(GameWindow window, Options options)
    {
        if (!window.Open(options, _first))
        {
            return null;
        }

        _renderer = GlRenderer.Name();
        _software = GlRenderer.IsSoftware(_renderer);
        if (!_undecided || _software)
        {
            return _opened = _first;
        }

        var display = _first with { Msaa = DisplaySettings.DefaultMsaa(softwareRenderer: false) };
        window.Close();
        return _opened = window.Open(options, display) ? display : null;
    }

    /// <summary>Says which renderer was found and keeps what this start resolved and the renderer decided.</summary>
    public void Report(StoredSettings settings, Log log)
    {
        if (_opened is null)
        {
            return;
        }

        log.Info($"GL renderer: {_renderer ?? "unknown"}{(_software ? " (software)" : string.Empty)}");
        settings.SetInt(DisplaySettings.MsaaKey, _opened.Msaa ? 1 : 0);
        settings.SetInt(DisplaySettings.VsyncKey, _opened.Vsync ? 1 : 0);
        settings.SetInt(DisplaySettings.FrameCapKey, _opened.FrameCap);
    }
}
