/*
 * Checks which sounds the game starts and stops, by running the runner headless with a backend
 * that records play and stop events. The nested Run stores the sound settings before loading and
 * exposes the footsteps and music sources; tests then tap keys, step frames and compare events,
 * flags and source state. The footsteps are the delicate part: ground contact is sampled at the
 * end of one frame and acted on in the next, so many checks depend on an exact number of steps.
 * The flag bFootstepsPlaying follows the game logic and can differ from whether the source is
 * heard.
 */
using CoopDash.Platform;
using CoopDash.Tests.movement;

namespace CoopDash.Tests.run;

public class SoundManagerTests
{
    /// <summary>
    /// The runner on plain straight ground (nothing to crash into) with the run scene's sound
    /// manager and a recording backend; the settings are stored before anything is created.
    /// </summary>
    private sealed class Run : IDisposable
    {
        private readonly RunnerFixture _fixture;

        public Run(string? audioState, bool waitForPlay = true)
        {
            Recorder = new RecordingAudioBackend();
            _fixture = new RunnerFixture(beforeLoad: e =>
            {
                e.Audio.Backend = Recorder;
                // Marks the player as not new. For a new player the run scene stores "on" as a
                // default, and the case without a stored audioState could not be tested.
                e.Settings.SetString(SettingsKeys.FirstTimeOpen, "False");
                // Null leaves the key out of the settings altogether, which is a different case
                // from "off".
                if (audioState is not null)
                {
                    e.Settings.SetString(SettingsKeys.AudioState, audioState);
                }
            }, waitForPlay: waitForPlay);
        }

        public HeadlessHost Host => _fixture.Host;

        public RunnerFixture Fixture => _fixture;

        public RecordingAudioBackend Recorder { get; }

        public SoundManager Sounds => SoundManager.Instance!;

        public ControllerScript Runner => _fixture.Runner;

        public AudioSource Footsteps => Sounds.asCharacterSounds[(int)SoundManager.CharacterSounds.Footsteps];

        public AudioSource Music => Sounds.asMusic[0];

        public int Plays(AudioSource source) => Count(AudioEventKind.Play, source);

        public int Stops(AudioSource source) => Count(AudioEventKind.Stop, source);

        /// <summary>Half a second into the run, on the ground.</summary>
        public void ToPlaying()
        {
            Host.RunFor(0.5);
            Assert.False(Runner.isInAir());
        }

        public void Dispose()
        {
            _fixture.Dispose();
            GameSetup.ResetStatics();
        }

        /// <summary>
        /// The recorder is attached before loading, so totals include the plays and stops of the
        /// launch; tests either allow for those or compare with an earlier count.
        /// </summary>
        private int Count(AudioEventKind kind, AudioSource source)
        {
            var n = 0;
            foreach (var e in Recorder.Events)
            {
                n += e.Kind == kind && e.Source == source ? 1 : 0;
            }

            return n;
        }
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData(null, false)]
    [InlineData("On", false)]
    public void Sound_is_on_only_for_audioState_on_and_the_footsteps_logic_runs_either_way(string? audioState, bool heard)
    {
        using var run = new Run(audioState);
        // Only the exact lower-case "on" turns sound on; "On", "off" and a missing setting all
        // leave it off.
        Assert.Equal(heard, run.Sounds.bSoundEnabled);
        Assert.Equal(heard ? 1 : 0, run.Host.Engine.Audio.ListenerCount);
        Assert.Equal(heard, run.Music.IsPlaying);

        run.ToPlaying();
        run.Host.TapKey(Key.W);
        run.Host.TapKey(Key.D);
        run.Host.RunFor(0.2);

        Assert.True(run.Runner.isInAir());
        Assert.False(run.Sounds.bFootstepsPlaying);
        Assert.Equal(heard, run.Recorder.WasPlayed("JumpLand"));
        Assert.Equal(heard, run.Recorder.WasPlayed("LeftRightJump"));
        if (!heard)
        {
            // With sound off nothing reaches the backend at all, rather than being played at no
            // volume.
            Assert.Empty(run.Recorder.PlayedClipNames);
        }

        Assert.True(run.Host.RunUntil(() => !run.Runner.isInAir(), 5));
        // One frame to sample the landing and one to act on it.
        run.Host.Steps(2);
        // The flag is set with sound off as well; only the source itself stays silent.
        Assert.True(run.Sounds.bFootstepsPlaying);
        Assert.Equal(heard, run.Footsteps.IsPlaying);
    }

    /// <summary>
    /// Three cases: nothing stored, so both defaults become "on"; a stored "off" that is kept while
    /// the missing vibration is filled in; and a player who is not new, for whom nothing is stored
    /// and both read back as "".
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "on", "on")]
    [InlineData(null, "off", null, "off", "on")]
    [InlineData("False", null, null, "", "")]
    public void The_run_scene_started_on_a_new_player_stores_the_menus_sound_and_vibration_defaults(
        string? firstTimeOpen, string? audioBefore, string? vibrationBefore, string audioAfter, string vibrationAfter)
    {
        using var host = GameSetup.Headless();
        var settings = host.Engine.Settings;
        foreach (var (key, value) in new[] { (SettingsKeys.FirstTimeOpen, firstTimeOpen), (SettingsKeys.AudioState, audioBefore), (SettingsKeys.Vibration, vibrationBefore) })
        {
            if (value is not null)
            {
                settings.SetString(key, value);
            }
        }

        host.Load(SceneNames.Game);

        Assert.Equal(audioAfter, settings.GetString(SettingsKeys.AudioState));
        Assert.Equal(vibrationAfter, settings.GetString(SettingsKeys.Vibration));
        var sounds = SoundManager.Instance!;
        Assert.Equal(audioAfter == "on", sounds.bSoundEnabled);
        Assert.Equal(audioAfter == "on", sounds.asMusic[0].IsPlaying);
        Assert.Same(host.Find("Main Camera")!.GetComponent<AudioListener>(), sounds.audioListener);
        Assert.Equal(audioAfter == "on" ? 1 : 0, host.Engine.Audio.ListenerCount);
        Assert.Equal(new[] { 4, 4, 1, 4 }, new[] { sounds.asCharacterSounds.Length, sounds.asPowerupSounds.Length, sounds.asMusic.Length, sounds.asItemExplosionSounds.Length });

        // The menu still gets to set the new player up.
        Assert.Equal(firstTimeOpen is not null, settings.HasKey(SettingsKeys.FirstTimeOpen));
        // This test builds its host without Run, so it does the reset that Run.Dispose does
        // elsewhere.
        GameSetup.ResetStatics();
    }

    [Fact]
    public void The_launch_plays_the_footsteps_the_runners_set_up_stops_them_and_the_ground_starts_them_a_frame_later()
    {
        // The first frame has run, still in the opening.
        using var run = new Run("on", waitForPlay: false);
        // Counted from loading: one play by the launch and one stop by the runner's set-up, which
        // leaves the footsteps silent in the opening.
        Assert.Equal(1, run.Plays(run.Footsteps));
        Assert.Equal(1, run.Stops(run.Footsteps));
        Assert.False(run.Footsteps.IsPlaying);
        Assert.False(run.Sounds.bPlayFootsteps);

        // Once the run plays, the ground contact is sampled at the end of a frame and acted on in the next.
        Assert.True(run.Host.RunUntil(() => run.Sounds.bPlayFootsteps, maxSeconds: 10));
        Assert.Equal(GameManager.GameState.Playing, GameManager.Instance!.CurrentGameState);
        // The wish to play is set, but the source starts only on the next step.
        Assert.False(run.Footsteps.IsPlaying);
        run.Host.Step();
        Assert.True(run.Footsteps.IsPlaying);
        // The launch made the first play, the ground contact the second.
        Assert.Equal(2, run.Plays(run.Footsteps));
        Assert.True(run.Footsteps.Loop);
    }

    [Fact]
    public void The_footsteps_follow_the_running_speed_and_stop_in_the_air_a_frame_late()
    {
        using var run = new Run("on");
        run.ToPlaying();
        run.Host.RunFor(3);
        Assert.True(run.Recorder.TryGetVoice(run.Footsteps, out var voice));
        // Pitch is the forward speed divided by 3, so a speed of 3 plays the clip at its own rate.
        // The range below allows speeds from 2.85 to 3.3.
        Assert.Equal(run.Runner.fCurrentForwardSpeed / 3f, voice.Pitch, 5);
        Assert.InRange(voice.Pitch, 0.95f, 1.1f);

        // At twice the starting walk speed the steps come twice as fast.
        run.Runner.fCurrentWalkSpeed = 300f;
        run.Host.RunFor(3);
        Assert.True(run.Recorder.TryGetVoice(run.Footsteps, out voice));
        // Twice the pitch, so a forward speed of about 6: from 5.85 to 6.3.
        Assert.InRange(voice.Pitch, 1.95f, 2.1f);

        run.Host.TapKey(Key.W);
        Assert.True(run.Host.RunUntil(() => run.Runner.isInAir(), 1));
        // Still heard on the first frame in the air, since leaving the ground is acted on one
        // frame later.
        Assert.True(run.Footsteps.IsPlaying);
        run.Host.Step();
        Assert.False(run.Footsteps.IsPlaying);
        Assert.Equal(1, run.Recorder.PlayCount("JumpLand"));
    }

    [Fact]
    public void StopAllSounds_stops_the_footsteps_until_the_next_frame_on_the_ground_and_the_music_plays_on()
    {
        using var run = new Run("on");
        run.ToPlaying();
        // The launch has already added plays, so the restart below is measured against this count.
        var playsBefore = run.Plays(run.Footsteps);

        // The pause operation is where the run asks for it.
        run.Host.FindComponent<InGameScript>()!.pauseGame();
        Assert.False(run.Footsteps.IsPlaying);
        // Because the flag is cleared along with the source, the next frame on the ground sees
        // footsteps that are not playing and starts them again.
        Assert.False(run.Sounds.bFootstepsPlaying);
        Assert.True(run.Music.IsPlaying);

        run.Host.Step();
        Assert.True(run.Footsteps.IsPlaying);
        Assert.Equal(playsBefore + 1, run.Plays(run.Footsteps));
        Assert.Equal(1, run.Plays(run.Music));
        Assert.Equal(0, run.Stops(run.Music));

        // The music has a stop of its own, which pausing does not call.
        run.Sounds.stopGameSound();
        Assert.False(run.Music.IsPlaying);
    }

    [Fact]
    public void StopSound_Footsteps_leaves_the_flag_set_so_they_stay_silent_until_a_jump_lands()
    {
        using var run = new Run("on");
        run.ToPlaying();
        run.Sounds.stopSound(SoundManager.CharacterSounds.Footsteps);
        run.Host.RunFor(0.5);
        // Only the source was stopped. The flag still says playing, so the check on each frame
        // finds nothing to start.
        Assert.True(run.Sounds.bFootstepsPlaying);
        Assert.False(run.Footsteps.IsPlaying);

        // Being in the air clears the flag, and the landing can then start the footsteps again.
        run.Host.TapKey(Key.W);
        Assert.True(run.Host.RunUntil(() => run.Runner.isInAir(), 1));
        Assert.True(run.Host.RunUntil(() => !run.Runner.isInAir(), 5));
        run.Host.Steps(2);
        Assert.True(run.Footsteps.IsPlaying);
    }

    [Theory]
    [InlineData(Key.W, "JumpLand")]
    [InlineData(Key.D, "LeftRightJump")]
    [InlineData(Key.A, "LeftRightJump")]
    [InlineData(Key.S, "Slide")]
    public void Each_move_of_the_runner_plays_its_sound_once(Key key, string clip)
    {
        using var run = new Run("on");
        run.ToPlaying();
        run.Host.TapKey(key);
        // Leaves a few frames for a sound wrongly repeated on each frame of the move to raise the
        // count above one.
        run.Host.Steps(3);
        Assert.Equal(1, run.Recorder.PlayCount(clip));
    }

    [Fact]
    public void A_duck_silences_the_footsteps_and_its_end_plays_them_again()
    {
        using var run = new Run("on");
        run.ToPlaying();
        run.Host.TapKey(Key.S);
        run.Host.Step();
        Assert.True(run.Runner.bInDuck);
        Assert.False(run.Footsteps.IsPlaying);

        Assert.True(run.Host.RunUntil(() => !run.Runner.bInDuck, 5));
        // No extra step is needed here: the footsteps are back on the very frame the duck ends.
        Assert.True(run.Footsteps.IsPlaying);
    }

    [Fact]
    public void Playing_a_sound_that_is_playing_restarts_it_from_the_start()
    {
        using var run = new Run("on");
        run.ToPlaying();
        var slide = run.Sounds.asCharacterSounds[(int)SoundManager.CharacterSounds.Slide];
        run.Sounds.playSound(SoundManager.CharacterSounds.Slide);
        run.Host.Steps(6);
        Assert.True(slide.IsPlaying);
        // The sound must have moved on from its start, or the return to 0 below would prove
        // nothing.
        Assert.True(slide.Position > 0.05f, $"position {slide.Position}");

        run.Sounds.playSound(SoundManager.CharacterSounds.Slide);
        // Read before another step, so the restart happens inside playSound itself.
        Assert.Equal(0f, slide.Position);
        Assert.Equal(2, run.Recorder.PlayCount("Slide"));
    }

    [Theory]
    [InlineData(SoundManager.PowerupSounds.CurrencyCollection, "CurrencyCollection")]
    [InlineData(SoundManager.PowerupSounds.PowerupCollection, "PowerupCollection")]
    [InlineData(SoundManager.PowerupSounds.GameOver, "GameOver")]
    [InlineData(SoundManager.PowerupSounds.HighScore, "HighScore")]
    public void Every_pickup_and_jingle_has_a_sound_of_its_own(SoundManager.PowerupSounds sound, string clip)
    {
        using var run = new Run("on");
        run.Sounds.playSound(sound);
        Assert.True(run.Sounds.isPlaying(sound));
        // The run plays its theme and footsteps by itself; with those left out, the requested clip
        // must be the only one, which also catches an enum value that points at the wrong source.
        Assert.Equal(new[] { clip }, Without(run.Recorder.PlayedClipNames, "RunTheme", "Footsteps"));
        Assert.True(run.Sounds.asPowerupSounds[(int)sound].Clip!.Length > 0.05f);
    }

    [Theory]
    [InlineData(SoundManager.ExplosionSounds.CornBullet, "CornBullet")]
    [InlineData(SoundManager.ExplosionSounds.Chick, "Chick")]
    [InlineData(SoundManager.ExplosionSounds.Egg, "Egg")]
    [InlineData(SoundManager.ExplosionSounds.Bomb, "Bomb")]
    public void Every_item_explosion_has_a_sound_of_its_own(SoundManager.ExplosionSounds sound, string clip)
    {
        using var run = new Run("on");
        run.Sounds.playSound(sound);
        Assert.Equal(new[] { clip }, Without(run.Recorder.PlayedClipNames, "RunTheme", "Footsteps"));
        // Stopping goes by the same enum value, so it has to reach the source that was just
        // started.
        run.Sounds.stopSound(sound);
        Assert.False(run.Sounds.asItemExplosionSounds[(int)sound].IsPlaying);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_stays_the_instance()
    {
        using var run = new Run("on");
        var first = run.Sounds;
        var copy = run.Host.Engine.CreateObject("SoundManager2");
        copy.AddComponent<SoundManager>().asMusic = new[] { copy.AddComponent<AudioSource>() };
        run.Host.Step();
        Assert.Same(first, SoundManager.Instance);
        // The whole object goes, not just the second component on it.
        Assert.True(copy.IsDestroyed);
    }

    /// <summary>
    /// Keeps order and repeats, so a clip played twice still fails a comparison with a single name.
    /// </summary>
    private static List<string> Without(IReadOnlyList<string> names, params string[] left)
    {
        var kept = new List<string>();
        foreach (var name in names)
        {
            if (Array.IndexOf(left, name) < 0)
            {
                kept.Add(name);
            }
        }

        return kept;
    }

    [Fact]
    public void The_footsteps_fall_silent_while_the_time_stands_and_when_the_runner_is_stopped_and_come_back_with_the_run()
    {
        using var run = new Run("on");
        run.ToPlaying();
        Assert.True(run.Footsteps.IsPlaying);

        run.Host.Engine.Time.TimeScale = 0f;
        // Frames still run at time scale 0, though no game time passes, so the footsteps can be
        // silenced in them.
        run.Host.Steps(3);
        Assert.False(run.Footsteps.IsPlaying);

        run.Host.Engine.Time.TimeScale = 1f;
        run.Host.Steps(3);
        Assert.True(run.Footsteps.IsPlaying);

        // The end of a run switches the runner off; its footsteps go with it.
        run.Runner.IsEnabled = false;
        run.Host.Steps(3);
        Assert.False(run.Footsteps.IsPlaying);
    }

    [Theory]
    [InlineData(GameProgress.Character.Hen)]
    [InlineData(GameProgress.Character.Rooster)]
    public void The_footsteps_stay_silent_through_the_opening_and_start_when_the_run_plays(GameProgress.Character character)
    {
        // The real run scene: the camera sweeps, "Start!", and only then does the runner set off.
        using var run = new HudRun(character: character);
        var footsteps = run.Sounds.asCharacterSounds[(int)SoundManager.CharacterSounds.Footsteps];
        var runner = run.Player.GetComponent<ControllerScript>()!;
        var openingFrames = 0;
        var runnerEnabled = 0;
        var heardInOpening = 0;
        // The condition doubles as a counter: for each frame before play begins it tallies whether
        // the runner was enabled and whether footsteps were heard, then returns false to keep
        // going.
        Assert.True(run.Host.RunUntil(
            () =>
            {
                if (run.Manager.CurrentGameState == GameManager.GameState.Playing)
                {
                    return true;
                }

                openingFrames++;
                runnerEnabled += runner.IsEnabled ? 1 : 0;
                heardInOpening += footsteps.IsPlaying ? 1 : 0;
                return false;
            },
            maxSeconds: 10));

        // A count of zero means something only if the opening lasted a good number of frames.
        Assert.True(openingFrames > 60, $"the opening lasted {openingFrames} frames");
        // The runner was enabled in every one of these frames, so the silence does not come from a
        // runner that is switched off.
        Assert.Equal(openingFrames, runnerEnabled);
        Assert.Equal(0, heardInOpening);
        Assert.False(run.Sounds.bFootstepsPlaying);

        run.Host.Steps(3);
        Assert.True(footsteps.IsPlaying);
    }

    /// <summary>Counts the bytes this thread allocates, so it runs alone, after the others.</summary>
    [Collection(AllocationCounting.Name)]
    public sealed class AllocationCounted
    {
        [Fact]
        public void A_steady_frame_with_the_footsteps_running_allocates_nothing()
        {
            using var run = new Run("on");
            run.ToPlaying();
            // Gets the start-up work and the first footsteps out of the way, so only steady frames
            // are counted.
            run.Host.RunFor(3);
            Assert.True(run.Footsteps.IsPlaying);

            // The run scene's set-up leaves garbage behind: collected now, no collection that another
            // thread sets off retires this thread's allocation buffer in the middle of the count.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long allocated = 0;
            for (var frame = 0; frame < 120; frame++)
            {
                // Measured around each step and summed, so only what Step allocates on this thread
                // is counted.
                var before = GC.GetAllocatedBytesForCurrentThread();
                run.Host.Step();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            // Footsteps playing before and after the count show that the measured frames were the
            // ones meant.
            Assert.True(run.Footsteps.IsPlaying);
            Assert.Equal(0L, allocated);
        }
    }
}
