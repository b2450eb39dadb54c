/*
 * Gives the settings pages the keys under which their wording is looked up, so no translated text
 * is held here apart from the languages' own names. SettingsPages.Say looks a key up in the loaded
 * string table and returns the key itself when the table or the entry is missing, so a mistyped
 * one appears on screen as raw text. Two arrays are read by position: ActionIds by the number of
 * the GameAction, NativeNames by the same index as Preferences.Languages. Reordering either side
 * alone would put the wrong name beside a binding or language.
 */
namespace CoopDash.Menu;

/// <summary>The string identifiers of the settings pages (content/Strings.xml lists each in every language).</summary>
public static class SettingsStrings
{
    /// <summary>
    /// Left out of Added, unlike the other tab identifiers.
    /// </summary>
    public const string TabSound = "menu.settings.sound";
    public const string TabDisplay = "menu.settings.display";
    public const string TabLanguage = "menu.settings.language";
    public const string TabControls = "menu.settings.controls";
    public const string TabAccess = "menu.settings.accessibility";
    public const string TabData = "menu.settings.data";
    public const string Master = "menu.settings.master";
    public const string Music = "menu.settings.music";
    public const string Effects = "menu.settings.effects";
    public const string Fullscreen = "menu.settings.fullscreen";
    public const string Msaa = "menu.settings.msaa";
    public const string Vsync = "menu.settings.vsync";
    public const string FrameCap = "menu.settings.frame_cap";
    /// <summary>
    /// Takes the place of the number when the stored frame cap is 0.
    /// </summary>
    public const string NoCap = "menu.settings.no_cap";
    public const string HudScale = "menu.settings.hud_scale";
    /// <summary>
    /// Labels language index 0, whose entry in NativeNames is empty.
    /// </summary>
    public const string LanguageSystem = "menu.settings.language_system";
    public const string Steering = "menu.settings.steering";
    /// <summary>
    /// Also shown while the steering key has not been stored, because SwipeSteering counts an
    /// absent key as swipe.
    /// </summary>
    public const string Swipe = "menu.settings.swipe";
    public const string Tilt = "menu.settings.tilt";
    /// <summary>
    /// Shares its identifier prefix with the how-to-play texts, as do Gamepad, Jump, Duck and
    /// Pause; none of them is in Added.
    /// </summary>
    public const string Keyboard = "menu.how_to_play.keyboard";
    public const string Gamepad = "menu.how_to_play.gamepad";
    /// <summary>
    /// Follows the action's name and a colon in the binding prompt.
    /// </summary>
    public const string PressKey = "menu.settings.press_key";
    public const string PressButton = "menu.settings.press_button";
    /// <summary>
    /// A format string: TryBind passes one argument, the name of the action that already has the
    /// key, so a translation may use {0} but {1} would throw.
    /// </summary>
    public const string AlreadyUsed = "menu.settings.already_used";
    public const string ResetDefaults = "menu.settings.reset";
    public const string LaneLeft = "menu.settings.lane_left";
    public const string LaneRight = "menu.settings.lane_right";
    public const string Jump = "menu.how_to_play.jump";
    public const string Duck = "menu.how_to_play.duck";
    /// <summary>
    /// Entry 4 of ActionIds, so the GameAction with value 4 is shown under this text.
    /// </summary>
    public const string Item1 = "menu.settings.item_one";
    public const string Item2 = "menu.settings.item_two";
    public const string Item3 = "menu.settings.item_three";
    public const string Pause = "menu.how_to_play.pause";
    public const string ReducedMotion = "menu.settings.reduced_motion";
    public const string HighContrast = "menu.settings.high_contrast";
    public const string HoldToDuck = "menu.settings.hold_duck";
    public const string DeleteData = "menu.settings.delete";
    /// <summary>
    /// Heads the confirmation; AskDeleteData adds a line break and the comma-separated file names.
    /// </summary>
    public const string DeleteWhat = "menu.settings.delete_what";
    public const string DeleteYes = "menu.settings.delete_yes";
    public const string DeleteFailed = "menu.settings.delete_failed";
    public const string On = "menu.settings.on";
    /// <summary>
    /// Also shown for Msaa while its preference is null, which Refresh treats as false.
    /// </summary>
    public const string Off = "menu.settings.off";
    public const string Cancel = "menu.name.cancel";

    /// <summary>The identifiers the settings pages brought to the strings file.</summary>
    public static readonly string[] Added =
    {
        TabDisplay, TabLanguage, TabControls, TabAccess, TabData, Master, Music, Effects, Fullscreen, Msaa, Vsync, FrameCap, NoCap, HudScale, LanguageSystem, Steering, Swipe, Tilt, PressKey, PressButton, AlreadyUsed, ResetDefaults, LaneLeft, LaneRight, Item1, Item2, Item3, ReducedMotion, HighContrast, HoldToDuck, DeleteData, DeleteWhat, DeleteYes, DeleteFailed,
    };

    /// <summary>The actions' names, by <see cref="Run.GameAction"/>.</summary>
    public static readonly string[] ActionIds = { LaneLeft, LaneRight, Jump, Duck, Item1, Item2, Item3, Pause };

    /// <summary>Each language by its own name, as a picker shows them whatever the language on screen; the first is "system".</summary>
    public static readonly string[] NativeNames = { "", "English", "Türkçe", "Deutsch", "Français", "Español", "Português" };
}
