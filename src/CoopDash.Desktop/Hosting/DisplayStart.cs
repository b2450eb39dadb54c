using CoopDash.Desktop.Rendering;
using CoopDash.Platform;

namespace CoopDash.Desktop;

/// <summary>
/// Opens the window with the player's display settings. Anti-aliasing must be chosen before the
/// window exists but its default depends on the renderer, so on a start where it was never
/// chosen the window opens without, the renderer is read, and on a GPU it opens again with 4×.
/// </summary>
internal static class DisplayStart
{
    public static DisplaySettings? Open(GameWindow window, Options options, StoredSettings settings, Log log)
    {
        var undecided = DisplaySettings.MsaaUndecided(settings, options);
        var first = DisplaySettings.Resolve(settings, options, softwareRenderer: true);
        if (!window.Open(options, first))
        {
            return null;
        }

        var renderer = GlRenderer.Name();
        var software = GlRenderer.IsSoftware(renderer);
        log.Info($"GL renderer: {renderer ?? "unknown"}{(software ? " (software)" : string.Empty)}");
        if (!undecided || software)
        {
            return first;
        }

        var display = first with { Msaa = DisplaySettings.DefaultMsaa(softwareRenderer: false) };
        settings.SetInt(DisplaySettings.MsaaKey, display.Msaa ? 1 : 0);
        window.Close();
        return window.Open(options, display) ? display : null;
    }
}
