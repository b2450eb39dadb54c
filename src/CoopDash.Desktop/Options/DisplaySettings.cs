using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Desktop;

/// <summary>
/// How the window shows frames: anti-aliasing (a window-creation hint, so it takes effect at the
/// next start), vertical sync and the frame cap. The game still asks for its rate (60 in the
/// run); the player's cap decides how the window honours that: the cap is what it is paced to,
/// and no cap runs as fast as the machine draws. Kept in the stored settings beside the game's own;
/// the command line overrides them and the override is kept.
/// </summary>
internal sealed record DisplaySettings(bool Msaa, bool Vsync, int FrameCap)
{
    public const string MsaaKey = PreferenceKeys.Msaa;
    public const string VsyncKey = PreferenceKeys.Vsync;
    public const string FrameCapKey = PreferenceKeys.FrameCap;

    /// <summary>The caps the settings offer; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    public const string FrameCapsText = "30, 60, 120, 144, 0";

    public static bool IsValidFrameCap(int cap) => Array.IndexOf(FrameCaps, cap) >= 0;

    /// <summary>True when anti-aliasing has never been chosen, so the renderer decides it.</summary>
    public static bool MsaaUndecided(StoredSettings settings, Options options) =>
        options.Msaa is null && !settings.HasKey(MsaaKey);

    /// <summary>
    /// The settings for this start: the command line first, then what is stored, then the
    /// defaults (anti-aliasing by renderer; vsync off; a 60 fps cap). What the command line gave
    /// and what the renderer decided are stored.
    /// </summary>
    public static DisplaySettings Resolve(StoredSettings settings, Options options, bool softwareRenderer)
    {
        var msaa = options.Msaa ?? (settings.HasKey(MsaaKey) ? settings.GetInt(MsaaKey) != 0 : DefaultMsaa(softwareRenderer));
        var vsync = options.Vsync ?? settings.GetInt(VsyncKey, 0) != 0;
        var storedCap = settings.GetInt(FrameCapKey, 60);
        var cap = options.FrameCap ?? (IsValidFrameCap(storedCap) ? storedCap : 60);
        settings.SetInt(MsaaKey, msaa ? 1 : 0);
        settings.SetInt(VsyncKey, vsync ? 1 : 0);
        settings.SetInt(FrameCapKey, cap);
        return new DisplaySettings(msaa, vsync, cap);
    }

    /// <summary>
    /// A software renderer pays for every multisampled pixel on the CPU (4× takes a bare window
    /// from over 300 fps to about 100), so it starts without; a GPU does it for nearly nothing.
    /// </summary>
    public static bool DefaultMsaa(bool softwareRenderer) => !softwareRenderer;
}
