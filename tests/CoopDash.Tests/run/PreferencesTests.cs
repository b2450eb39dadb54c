/*
 * Checks how Preferences reads, stores and applies the player's settings on a headless host.
 * Damaged values are written straight into the engine's settings, and each must read as its
 * default and leave a warning with its key. A second host on the same data folder shows that
 * stored values survive a restart. The volume test swaps in a recording audio backend and compares
 * the loudness it receives with master times channel volume.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.run;

public sealed class PreferencesTests
{
    /// <summary>
    /// Each row holds the key, the damage, the property to read and the default expected. The
    /// damage is a wrong type (HudScale as the float 1.5), a value out of range (140) or one not on
    /// offer (a frame cap of 75). Binding texts fail as a whole: one lacks the other actions, one
    /// gives both lanes the same key, one puts a gamepad button on the keyboard.
    /// </summary>
    public static TheoryData<string, Action<StoredSettings>, Func<Preferences, object?>, object?> DamagedValues => new()
    {
        { PreferenceKeys.MasterVolume, s => s.SetString(PreferenceKeys.MasterVolume, "loud"), p => p.MasterVolume, 100 },
        { PreferenceKeys.MusicVolume, s => s.SetInt(PreferenceKeys.MusicVolume, 140), p => p.MusicVolume, 100 },
        { PreferenceKeys.EffectsVolume, s => s.SetInt(PreferenceKeys.EffectsVolume, -5), p => p.EffectsVolume, 100 },
        { PreferenceKeys.HudScale, s => s.SetInt(PreferenceKeys.HudScale, 400), p => p.HudScale, 100 },
        { PreferenceKeys.HudScale, s => s.SetFloat(PreferenceKeys.HudScale, 1.5f), p => p.HudScale, 100 },
        { PreferenceKeys.Fullscreen, s => s.SetInt(PreferenceKeys.Fullscreen, 7), p => p.Fullscreen, false },
        { PreferenceKeys.Msaa, s => s.SetString(PreferenceKeys.Msaa, "yes"), p => p.Msaa, false },
        { PreferenceKeys.Vsync, s => s.SetInt(PreferenceKeys.Vsync, 2), p => p.Vsync, false },
        { PreferenceKeys.FrameCap, s => s.SetInt(PreferenceKeys.FrameCap, 75), p => p.FrameCap, 60 },
        { LocalizationSupport.LanguageKey, s => s.SetString(LocalizationSupport.LanguageKey, "Klingon"), p => p.Language, "system" },
        { LocalizationSupport.LanguageKey, s => s.SetInt(LocalizationSupport.LanguageKey, 3), p => p.Language, "system" },
        { PreferenceKeys.ReducedMotion, s => s.SetInt(PreferenceKeys.ReducedMotion, -1), p => p.ReducedMotion, false },
        { PreferenceKeys.HighContrastHazards, s => s.SetString(PreferenceKeys.HighContrastHazards, "on"), p => p.HighContrastHazards, false },
        { PreferenceKeys.HoldToDuck, s => s.SetInt(PreferenceKeys.HoldToDuck, 9), p => p.HoldToDuck, false },
        { PreferenceKeys.KeyboardBindings, s => s.SetString(PreferenceKeys.KeyboardBindings, "Jump=Q"), p => p.Bindings.DisplayName(GameAction.Jump, BindingDevice.Keyboard), "W / ↑" },
        { PreferenceKeys.KeyboardBindings, s => s.SetString(PreferenceKeys.KeyboardBindings, Bindings("LaneLeft=A;LaneRight=A")), p => p.Bindings.DisplayName(GameAction.LaneRight, BindingDevice.Keyboard), "D / →" },
        { PreferenceKeys.KeyboardBindings, s => s.SetString(PreferenceKeys.KeyboardBindings, Bindings("Jump=GamepadConfirm")), p => p.Bindings.DisplayName(GameAction.Jump, BindingDevice.Keyboard), "W / ↑" },
        { PreferenceKeys.GamepadBindings, s => s.SetString(PreferenceKeys.GamepadBindings, "nonsense"), p => p.Bindings.DisplayName(GameAction.Jump, BindingDevice.Gamepad), "D-pad ↑ / Stick ↑ / A" },
        { PreferenceKeys.GamepadBindings, s => s.SetInt(PreferenceKeys.GamepadBindings, 1), p => p.Bindings.DisplayName(GameAction.Pause, BindingDevice.Gamepad), "Start" },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_reads_as_its_default_with_a_warning_naming_the_key(string key, Action<StoredSettings> damage, Func<Preferences, object?> read, object? expected)
    {
        using var host = GameSetup.Headless();
        damage(host.Engine.Settings);
        var preferences = Preferences.Of(host.Engine);
        // The damage is done after the host is up, so the settings have to be read again.
        preferences.Load();

        Assert.Equal(expected, read(preferences));
        // The quotes belong to the match, so a longer key that contains this one does not pass for
        // it.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains('"' + key + '"', StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_values_are_the_defaults_and_stored_ones_come_back_on_the_next_start()
    {
        // Declared before both hosts so that it outlives them; it is all that the two starts
        // share.
        using var folder = new TempFolder();
        using (var first = GameSetup.Headless(new GameOptions { DataFolder = folder.Path }))
        {
            var p = Preferences.Of(first.Engine);
            Assert.Equal((100, 100, 100, 100, false), (p.MasterVolume, p.MusicVolume, p.EffectsVolume, p.HudScale, p.ReducedMotion));
            // A missing value is normal on a first start and must not be reported as damage.
            Assert.DoesNotContain(first.Log.Entries, e => e.Level == LogLevel.Warning);
            p.SetMusicVolume(30);
            p.SetHudScale(150);
            p.SetHoldToDuck(true);
            Assert.Equal(BindResult.Bound, p.Bind(BindingDevice.Keyboard, GameAction.Jump, Key.J, out _));
            // Written out here, so the second start does not depend on Dispose to store the
            // settings.
            first.Engine.Settings.Flush();
        }

        // Clears static state left by the first host, so the values below can only come from the
        // folder.
        GameSetup.ResetStatics();
        using var second = GameSetup.Headless(new GameOptions { DataFolder = folder.Path });
        var again = Preferences.Of(second.Engine);
        Assert.Equal((30, 150, true), (again.MusicVolume, again.HudScale, again.HoldToDuck));
        Assert.Equal("J", again.Bindings.DisplayName(GameAction.Jump, BindingDevice.Keyboard));
        // Master 100 and music 30 give 0.3: the stored volume has reached the audio engine without
        // a setter being called.
        Assert.Equal(0.3f, second.Engine.Audio.MusicVolume, 3);
    }

    /// <summary>
    /// The expected volume is master × channel / 10,000: 50 and 20 give 0.1, 50 and 30 give 0.15.
    /// The third row sets music to 20 and still expects 1, since effects ignore the music volume.
    /// </summary>
    [Theory]
    [InlineData(AudioChannel.Music, 40, 100, 100, 0.4f)]
    [InlineData(AudioChannel.Music, 50, 20, 100, 0.1f)]
    [InlineData(AudioChannel.Effects, 100, 20, 100, 1f)]
    [InlineData(AudioChannel.Effects, 50, 100, 30, 0.15f)]
    [InlineData(AudioChannel.Effects, 0, 100, 100, 0f)]
    public void The_volumes_scale_what_the_backend_is_given_to_play(AudioChannel channel, int master, int music, int effects, float heard)
    {
        using var host = GameSetup.Headless();
        var recorder = new RecordingAudioBackend();
        host.Engine.Audio.Backend = recorder;
        host.Register("Room", engine =>
        {
            var o = engine.CreateObject("Speaker");
            o.AddComponent<AudioListener>();
            var source = o.AddComponent<AudioSource>();
            source.Clip = new AudioClip("Tone", 48000, new float[48000]);
            // The clip lasts one second (48,000 samples at 48,000 Hz); looping keeps its voice
            // alive through the steps.
            source.Loop = true;
            source.Channel = channel;
        });
        host.Load("Room");
        var speaker = host.Find("Speaker")!.GetComponent<AudioSource>()!;
        speaker.Play();
        // The voice is already playing before the volumes change, so the test covers a live voice,
        // not just a new one.
        host.Step();
        var preferences = Preferences.Of(host.Engine);
        preferences.SetMasterVolume(master);
        preferences.SetMusicVolume(music);
        preferences.SetEffectsVolume(effects);

        // At once: the playing voice and a one-shot played now alike.
        host.Step();
        Assert.True(recorder.TryGetVoice(speaker, out var voice));
        Assert.Equal(heard, voice.Volume, 3);
        speaker.PlayOneShot(speaker.Clip!);
        // The one-shot is the last thing played, so its event is the last recorded.
        Assert.Equal(heard, recorder.Events[^1].Volume, 3);
    }

    /// <summary>
    /// Builds a complete binding text in which only the changed part can be the reason for refusal.
    /// A text with Jump replaces the Jump entry; any other text has to supply both LaneLeft and
    /// LaneRight, because the second form leaves them out.
    /// </summary>
    private static string Bindings(string changed) =>
        changed.Contains("Jump", StringComparison.Ordinal)
            ? "LaneLeft=A;LaneRight=D;" + changed + ";Duck=S;Item1=Digit1;Item2=Digit2;Item3=Digit3;Pause=P"
            : changed + ";Jump=W;Duck=S;Item1=Digit1;Item2=Digit2;Item3=Digit3;Pause=P";
}
