namespace CoopDash.Run;

/// <summary>
/// The keys of the player's own settings page, kept beside the game's older keys in the same
/// stored settings. A missing or damaged value reads as its default (see <see cref="Preferences"/>).
/// </summary>
public static class PreferenceKeys
{
    /// <summary>int 0..100: every sound.</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>int 0..100: the music of the menus and the run.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>int 0..100: everything that is not music.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>int 75..150: the run's HUD, in percent of its built size.</summary>
    public const string HudScale = "HudScale";

    /// <summary>int 0/1: borderless fullscreen instead of a window.</summary>
    public const string Fullscreen = "DisplayFullscreen";

    /// <summary>int 0/1: 4x anti-aliasing from the next start (the --msaa option's key).</summary>
    public const string Msaa = "DisplayMsaa";

    /// <summary>int 0/1: wait for the display's refresh (the --vsync option's key).</summary>
    public const string Vsync = "DisplayVsync";

    /// <summary>int: the frame cap, one of <see cref="Preferences.FrameCaps"/> (the --fps option's key).</summary>
    public const string FrameCap = "DisplayFrameCap";

    /// <summary>int 0/1: no camera shake, no hit flash, fewer particles.</summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>int 0/1: obstacles and projectiles drawn with a bright outline.</summary>
    public const string HighContrastHazards = "HighContrastHazards";

    /// <summary>int 0/1: the runner keeps ducking while the duck key is held.</summary>
    public const string HoldToDuck = "HoldToDuck";

    /// <summary>string: the keyboard's bindings, "Action=Key,Key;..."; absent for the defaults.</summary>
    public const string KeyboardBindings = "KeyboardBindings";

    /// <summary>string: the gamepad's bindings, as <see cref="KeyboardBindings"/>.</summary>
    public const string GamepadBindings = "GamepadBindings";
}
