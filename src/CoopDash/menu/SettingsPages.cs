using System.Globalization;
using CoopDash.Localization;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

/// <summary>
/// The settings panel's pages beyond the sound and vibration switches: volumes, display,
/// language, controls with their bindings, accessibility and "delete my data". Every control
/// writes through <see cref="Preferences"/> at once and the page shows what is now stored.
/// A binding is changed in a prompt over the page that waits for the next key or button
/// (Escape or B cancels it) and refuses, naming the action, a key another action has.
/// </summary>
public class SettingsPages : Component
{
    public const int VolumeStep = 10;
    public const int HudScaleStep = 25;

    public MainMenuCanvas? mainMenuCanvas;
    public SceneObject[] pages = Array.Empty<SceneObject>();

    /// <summary>The page tabs; the shown page's is drawn in its own colour.</summary>
    public Image[] tabs = Array.Empty<Image>();
    public Color tabColor = Color.White;
    public Color shownTabColor = Color.White;

    public Text? masterText;
    public Text? musicText;
    public Text? effectsText;
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Text? fullscreenText;
    public Text? msaaText;
    public Text? vsyncText;
    public Text? frameCapText;
    public Text? hudScaleText;
    public Text? controlsTypeText;
    public Text? reducedMotionText;
    public Text? highContrastText;
    public Text? holdToDuckText;
    public Text[] languageTexts = Array.Empty<Text>();
    public Text[] keyboardTexts = Array.Empty<Text>();
    public Text[] gamepadTexts = Array.Empty<Text>();

    /// <summary>The "press a key" prompt, its line and the line that says why a key was refused.</summary>
    public SceneObject? bindPrompt;
    public Text? bindPromptText;
    public Text? bindMessage;

    /// <summary>The confirmation of "delete my data", the list of what goes, and the line that says it failed.</summary>
    public SceneObject? deleteConfirm;
    public Text? deleteList;
    public Text? deleteMessage;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private bool _refreshing;

    /// <summary>The action and device whose key the prompt waits for.</summary>
    public GameAction CapturingAction { get; private set; }

    public BindingDevice CapturingDevice { get; private set; }

    public bool IsCapturing => bindPrompt is { IsActive: true };

    private Preferences Prefs => Preferences.Of(Engine);

    protected override void OnEnabled() => Refresh();

    public void ShowPage(int page)
    {
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
        }

        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].Color = i == page ? shownTabColor : tabColor;
        }

        Refresh();
    }

    public void ChangeMasterVolume(int delta) => Prefs.SetMasterVolume(Prefs.MasterVolume + delta);

    public void ChangeMusicVolume(int delta) => Prefs.SetMusicVolume(Prefs.MusicVolume + delta);

    public void ChangeEffectsVolume(int delta) => Prefs.SetEffectsVolume(Prefs.EffectsVolume + delta);

    /// <summary>A slider moved by the pointer: the volume follows in whole percent.</summary>
    public void SlideVolume(int which, float value)
    {
        if (_refreshing)
        {
            return;
        }

        var percent = (int)MathF.Round(value * 100f);
        switch (which)
        {
            case 0: Prefs.SetMasterVolume(percent); break;
            case 1: Prefs.SetMusicVolume(percent); break;
            default: Prefs.SetEffectsVolume(percent); break;
        }

        Refresh();
    }

    public void ToggleFullscreen() => Prefs.SetFullscreen(!Prefs.Fullscreen);

    public void ToggleMsaa() => Prefs.SetMsaa(!(Prefs.Msaa ?? false));

    public void ToggleVsync() => Prefs.SetVsync(!Prefs.Vsync);

    /// <summary>The next frame cap of the list, round again after "none".</summary>
    public void NextFrameCap()
    {
        var caps = Preferences.FrameCaps;
        var at = Array.IndexOf(caps, Prefs.FrameCap);
        Prefs.SetFrameCap(caps[(at + 1) % caps.Length]);
    }

    public void ChangeHudScale(int delta) => Prefs.SetHudScale(Prefs.HudScale + delta);

    public void ChooseLanguage(int index) => Prefs.SetLanguage(Preferences.Languages[index]);

    /// <summary>Swipe or tilt steering, under the run's own key and values (1 swipe, 0 tilt), stored at once.</summary>
    public void ToggleControlsType()
    {
        Settings.SetInt(SettingsKeys.ControlsType, SwipeSteering ? 0 : 1);
        Settings.Flush();
    }

    /// <summary>As the runner reads the key: swipe while it is absent or 1, tilt otherwise.</summary>
    public bool SwipeSteering => !Settings.HasKey(SettingsKeys.ControlsType) || Settings.GetInt(SettingsKeys.ControlsType) == 1;

    public void ToggleReducedMotion() => Prefs.SetReducedMotion(!Prefs.ReducedMotion);

    public void ToggleHighContrastHazards() => Prefs.SetHighContrastHazards(!Prefs.HighContrastHazards);

    public void ToggleHoldToDuck() => Prefs.SetHoldToDuck(!Prefs.HoldToDuck);

    public void ResetBindings() => Prefs.ResetBindings();

    /// <summary>Opens the prompt that waits for the action's new key or button.</summary>
    public void StartBinding(GameAction action, BindingDevice device)
    {
        CapturingAction = action;
        CapturingDevice = device;
        if (bindPromptText is not null)
        {
            var prompt = Say(device == BindingDevice.Keyboard ? SettingsStrings.PressKey : SettingsStrings.PressButton);
            bindPromptText.Value = ActionName(action) + ": " + prompt;
        }

        if (bindMessage is not null)
        {
            bindMessage.Value = string.Empty;
        }

        bindPrompt?.SetActive(true);
    }

    /// <summary>Escape, B or the prompt's own button: the binding stays as it was.</summary>
    public void CancelBinding()
    {
        bindPrompt?.SetActive(false);
        Refresh();
    }

    /// <summary>The prompt's keys: the first key of the device pressed this frame becomes the binding.</summary>
    public void CaptureKeys(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var k = 1; k < KeyCount; k++)
        {
            var key = (Key)k;
            if (input.GetKeyDown(key) && KeyNames.IsGamepad(key) == (CapturingDevice == BindingDevice.Gamepad))
            {
                TryBind(key);
                return;
            }
        }
    }

    /// <summary>Binds a key for the action the prompt waits for; a refusal leaves the prompt open and says why.</summary>
    public BindResult TryBind(Key key)
    {
        var result = Prefs.Bind(CapturingDevice, CapturingAction, key, out var conflict);
        switch (result)
        {
            case BindResult.Bound:
                bindPrompt?.SetActive(false);
                Refresh();
                break;
            case BindResult.Conflict:
                if (bindMessage is not null)
                {
                    bindMessage.Value = string.Format(CultureInfo.InvariantCulture, Say(SettingsStrings.AlreadyUsed), ActionName(conflict));
                }

                break;
        }

        return result;
    }

    /// <summary>Opens the confirmation, which names every file that will go.</summary>
    public void AskDeleteData()
    {
        if (deleteList is not null)
        {
            deleteList.Value = Say(SettingsStrings.DeleteWhat) + "\n" + string.Join(", ", PlayerDataFiles.Names);
        }

        if (deleteMessage is not null)
        {
            deleteMessage.Value = string.Empty;
        }

        deleteConfirm?.SetActive(true);
    }

    public void CancelDeleteData() => deleteConfirm?.SetActive(false);

    public void ConfirmDeleteData()
    {
        if (mainMenuCanvas is not null && !mainMenuCanvas.DeleteMyData() && deleteMessage is not null)
        {
            deleteMessage.Value = Say(SettingsStrings.DeleteFailed);
        }
    }

    /// <summary>Shows every value as it is now stored.</summary>
    public void Refresh()
    {
        var p = Prefs;
        _refreshing = true;
        Volume(masterText, masterSlider, p.MasterVolume);
        Volume(musicText, musicSlider, p.MusicVolume);
        Volume(effectsText, effectsSlider, p.EffectsVolume);
        _refreshing = false;
        Switch(fullscreenText, p.Fullscreen);
        Switch(msaaText, p.Msaa ?? false);
        Switch(vsyncText, p.Vsync);
        Set(frameCapText, p.FrameCap == 0 ? Say(SettingsStrings.NoCap) : p.FrameCap.ToString(CultureInfo.InvariantCulture));
        Set(hudScaleText, p.HudScale.ToString(CultureInfo.InvariantCulture) + " %");
        Set(controlsTypeText, Say(SwipeSteering ? SettingsStrings.Swipe : SettingsStrings.Tilt));
        Switch(reducedMotionText, p.ReducedMotion);
        Switch(highContrastText, p.HighContrastHazards);
        Switch(holdToDuckText, p.HoldToDuck);
        for (var i = 0; i < languageTexts.Length && i < Preferences.Languages.Length; i++)
        {
            var name = i == 0 ? Say(SettingsStrings.LanguageSystem) : SettingsStrings.NativeNames[i];
            languageTexts[i].Value = Preferences.Languages[i] == p.Language ? "• " + name : name;
        }

        for (var a = 0; a < keyboardTexts.Length; a++)
        {
            keyboardTexts[a].Value = p.Bindings.DisplayName((GameAction)a, BindingDevice.Keyboard);
        }

        for (var a = 0; a < gamepadTexts.Length; a++)
        {
            gamepadTexts[a].Value = p.Bindings.DisplayName((GameAction)a, BindingDevice.Gamepad);
        }
    }

    /// <summary>An action's name in the player's language.</summary>
    public static string ActionName(GameAction action) => Say(SettingsStrings.ActionIds[(int)action]);

    /// <summary>A string of the current language; its identifier while the tables are not there.</summary>
    public static string Say(string id)
    {
        var table = LocalizationSupport.strings;
        return table is not null && table.TryGetValue(id, out var text) ? text : id;
    }

    private static void Volume(Text? text, Slider? slider, int percent)
    {
        Set(text, percent.ToString(CultureInfo.InvariantCulture) + " %");
        if (slider is not null)
        {
            slider.Value = percent / 100f;
        }
    }

    private static void Switch(Text? text, bool on) => Set(text, Say(on ? SettingsStrings.On : SettingsStrings.Off));

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
