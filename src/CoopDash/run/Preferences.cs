using System.Globalization;
using CoopDash.Localization;
using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// The player's own settings: volumes, display, language, bindings and the accessibility
/// switches. Read once per engine from the stored settings (a value missing reads as its
/// default, a damaged one as its default with a warning), written back the moment the player
/// changes one, and put to work where it acts: the mixer at once, the rest where the game
/// reads it (the HUD's size when a run is built, the runner's keys every frame).
/// </summary>
public sealed class Preferences
{
    public const int DefaultVolume = 100;
    public const int MinHudScale = 75;
    public const int MaxHudScale = 150;
    public const int DefaultHudScale = 100;
    public const int DefaultFrameCap = 60;

    /// <summary>The frame caps the display page offers; 0 is none.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    /// <summary>The language picker's choices: the device's, then the strings file's six.</summary>
    public static readonly string[] Languages =
    {
        LocalizationSupport.SystemChoice, nameof(SystemLanguage.English), nameof(SystemLanguage.Turkish), nameof(SystemLanguage.German),
        nameof(SystemLanguage.French), nameof(SystemLanguage.Spanish), nameof(SystemLanguage.Portuguese),
    };

    private readonly Engine _engine;

    private Preferences(Engine engine)
    {
        _engine = engine;
    }

    public int MasterVolume { get; private set; } = DefaultVolume;

    public int MusicVolume { get; private set; } = DefaultVolume;

    public int EffectsVolume { get; private set; } = DefaultVolume;

    public int HudScale { get; private set; } = DefaultHudScale;

    public bool Fullscreen { get; private set; }

    /// <summary>Null until chosen: the desktop then decides by the renderer.</summary>
    public bool? Msaa { get; private set; }

    public bool Vsync { get; private set; }

    public int FrameCap { get; private set; } = DefaultFrameCap;

    /// <summary>"system" or one of <see cref="Languages"/>.</summary>
    public string Language { get; private set; } = LocalizationSupport.SystemChoice;

    public bool ReducedMotion { get; private set; }

    public bool HighContrastHazards { get; private set; }

    public bool HoldToDuck { get; private set; }

    public ControlBindings Bindings { get; } = new();

    /// <summary>What camera shakes and flashes are multiplied by: 0 with reduced motion.</summary>
    public float MotionScale => ReducedMotion ? 0f : 1f;

    /// <summary>
    /// Whether the renderer draws a particle of an effect: all of them, or one in three with
    /// reduced motion. The effects still move every particle, so the run stays the same run.
    /// </summary>
    public bool DrawsParticle(int index) => !ReducedMotion || index % 3 == 0;

    /// <summary>The engine's preferences, read from its stored settings on first use.</summary>
    public static Preferences Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var preferences = engine.Attached<Preferences>();
        if (preferences is null)
        {
            preferences = new Preferences(engine);
            preferences.Load();
            engine.Attach(preferences);
        }

        return preferences;
    }

    /// <summary>Reads every value again from the stored settings and applies the mixer's.</summary>
    public void Load()
    {
        MasterVolume = ReadInt(PreferenceKeys.MasterVolume, 0, 100, DefaultVolume);
        MusicVolume = ReadInt(PreferenceKeys.MusicVolume, 0, 100, DefaultVolume);
        EffectsVolume = ReadInt(PreferenceKeys.EffectsVolume, 0, 100, DefaultVolume);
        HudScale = ReadInt(PreferenceKeys.HudScale, MinHudScale, MaxHudScale, DefaultHudScale);
        Fullscreen = ReadSwitch(PreferenceKeys.Fullscreen);
        Msaa = _engine.Settings.HasKey(PreferenceKeys.Msaa) ? ReadSwitch(PreferenceKeys.Msaa) : null;
        Vsync = ReadSwitch(PreferenceKeys.Vsync);
        FrameCap = ReadFrameCap();
        Language = ReadLanguage();
        ReducedMotion = ReadSwitch(PreferenceKeys.ReducedMotion);
        HighContrastHazards = ReadSwitch(PreferenceKeys.HighContrastHazards);
        HoldToDuck = ReadSwitch(PreferenceKeys.HoldToDuck);
        Bindings.ResetToDefaults();
        ReadBindings(BindingDevice.Keyboard, PreferenceKeys.KeyboardBindings);
        ReadBindings(BindingDevice.Gamepad, PreferenceKeys.GamepadBindings);
        ApplyVolumes();
    }

    public void SetMasterVolume(int percent) => StoreVolume(PreferenceKeys.MasterVolume, percent);

    public void SetMusicVolume(int percent) => StoreVolume(PreferenceKeys.MusicVolume, percent);

    public void SetEffectsVolume(int percent) => StoreVolume(PreferenceKeys.EffectsVolume, percent);

    public void SetHudScale(int percent)
    {
        HudScale = Math.Clamp(percent, MinHudScale, MaxHudScale);
        _engine.Settings.SetInt(PreferenceKeys.HudScale, HudScale);
    }

    public void SetFullscreen(bool on) => Fullscreen = StoreSwitch(PreferenceKeys.Fullscreen, on);

    public void SetMsaa(bool on) => Msaa = StoreSwitch(PreferenceKeys.Msaa, on);

    public void SetVsync(bool on) => Vsync = StoreSwitch(PreferenceKeys.Vsync, on);

    public void SetFrameCap(int cap)
    {
        FrameCap = Array.IndexOf(FrameCaps, cap) >= 0 ? cap : DefaultFrameCap;
        _engine.Settings.SetInt(PreferenceKeys.FrameCap, FrameCap);
    }

    /// <summary>Stores the language and puts it on screen at once.</summary>
    public void SetLanguage(string language)
    {
        Language = Array.IndexOf(Languages, language) >= 0 ? language : LocalizationSupport.SystemChoice;
        _engine.Settings.SetString(LocalizationSupport.LanguageKey, Language);
        LocalizationSupport.SwitchLanguage(_engine);
    }

    public void SetReducedMotion(bool on) => ReducedMotion = StoreSwitch(PreferenceKeys.ReducedMotion, on);

    public void SetHighContrastHazards(bool on) => HighContrastHazards = StoreSwitch(PreferenceKeys.HighContrastHazards, on);

    public void SetHoldToDuck(bool on) => HoldToDuck = StoreSwitch(PreferenceKeys.HoldToDuck, on);

    /// <summary>Binds a key as <see cref="ControlBindings.Bind"/> does and stores the device's bindings when it took.</summary>
    public BindResult Bind(BindingDevice device, GameAction action, Key key, out GameAction conflict)
    {
        var result = Bindings.Bind(device, action, key, out conflict);
        if (result == BindResult.Bound)
        {
            StoreBindings(device);
        }

        return result;
    }

    /// <summary>Both devices back to the game's own keys; the stored bindings go.</summary>
    public void ResetBindings()
    {
        Bindings.ResetToDefaults();
        _engine.Settings.DeleteKey(PreferenceKeys.KeyboardBindings);
        _engine.Settings.DeleteKey(PreferenceKeys.GamepadBindings);
    }

    private void StoreBindings(BindingDevice device)
    {
        var key = device == BindingDevice.Keyboard ? PreferenceKeys.KeyboardBindings : PreferenceKeys.GamepadBindings;
        if (Bindings.IsDefault(device))
        {
            _engine.Settings.DeleteKey(key);
        }
        else
        {
            _engine.Settings.SetString(key, Bindings.Write(device));
        }
    }

    private void ApplyVolumes()
    {
        var audio = _engine.Audio;
        audio.MasterVolume = MasterVolume / 100f;
        audio.MusicVolume = MusicVolume / 100f;
        audio.EffectsVolume = EffectsVolume / 100f;
    }

    private void StoreVolume(string key, int percent)
    {
        var value = Math.Clamp(percent, 0, 100);
        _engine.Settings.SetInt(key, value);
        if (key == PreferenceKeys.MasterVolume)
        {
            MasterVolume = value;
        }
        else if (key == PreferenceKeys.MusicVolume)
        {
            MusicVolume = value;
        }
        else
        {
            EffectsVolume = value;
        }

        ApplyVolumes();
    }

    private bool StoreSwitch(string key, bool on)
    {
        _engine.Settings.SetInt(key, on ? 1 : 0);
        return on;
    }

    private int ReadInt(string key, int min, int max, int fallback)
    {
        var settings = _engine.Settings;
        if (!settings.HasKey(key))
        {
            return fallback;
        }

        // Another kind of value under the key (a text, a fraction) reads as the sentinel.
        var value = settings.GetInt(key, int.MinValue);
        if (value >= min && value <= max)
        {
            return value;
        }

        Damaged(key, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private bool ReadSwitch(string key) => ReadInt(key, 0, 1, 0) == 1;

    private int ReadFrameCap()
    {
        var cap = ReadInt(PreferenceKeys.FrameCap, 0, int.MaxValue, DefaultFrameCap);
        if (Array.IndexOf(FrameCaps, cap) >= 0)
        {
            return cap;
        }

        Damaged(PreferenceKeys.FrameCap, DefaultFrameCap.ToString(CultureInfo.InvariantCulture));
        return DefaultFrameCap;
    }

    private string ReadLanguage()
    {
        var settings = _engine.Settings;
        if (!settings.HasKey(LocalizationSupport.LanguageKey))
        {
            return LocalizationSupport.SystemChoice;
        }

        var stored = settings.GetString(LocalizationSupport.LanguageKey, "\0");
        if (Array.IndexOf(Languages, stored) >= 0)
        {
            return stored;
        }

        Damaged(LocalizationSupport.LanguageKey, LocalizationSupport.SystemChoice);

        // The localization reads the key itself; what it cannot use must not linger there.
        settings.SetString(LocalizationSupport.LanguageKey, LocalizationSupport.SystemChoice);
        return LocalizationSupport.SystemChoice;
    }

    private void ReadBindings(BindingDevice device, string key)
    {
        var settings = _engine.Settings;
        if (!settings.HasKey(key))
        {
            return;
        }

        var stored = settings.GetString(key, "\0");
        if (stored == "\0" || !Bindings.TryRead(device, stored))
        {
            Damaged(key, "the game's own keys");
        }
    }

    private void Damaged(string key, string fallback) =>
        _engine.Log.Warning($"Settings key \"{key}\" holds a value the game cannot use; it falls back to {fallback}");
}
