/*
 * Pins down how an AudioSource behaves from its first play to its end: restart, pause, pitch,
 * loops, one-shots, enabling, removal and a change of backend. The usual test builds a rig, calls
 * the source and moves time on with Run or Step. It then compares the source's own state with the
 * engine's voice count and the backend's recorded events, which have to agree. Run advances in
 * frames of 1/60 s, so positions and times are checked within ranges, and end times are tested
 * well to either side of the exact moment.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Play_restarts_a_playing_clip_from_its_start()
    {
        using var rig = AudioRig.Make(AudioRig.Clip("jump", 1.0));
        rig.Source.Play();
        rig.Run(0.6);
        Assert.InRange(rig.Source.Position, 0.55f, 0.65f);

        rig.Source.Play();
        Assert.Equal(0f, rig.Source.Position);
        Assert.Equal(new[] { "jump", "jump" }, rig.Backend.PlayedClipNames);
        Assert.Equal(0.0, rig.Voice.Position);

        // Counted from the restart, not from the first play: 1.2 s in all, 0.6 s since.
        rig.Run(0.6);
        Assert.True(rig.Source.IsPlaying);
        // Now 1.1 s have passed since the restart, which is past the 1.0 s clip.
        rig.Run(0.5);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_voice_and_the_next_play_starts_over()
    {
        using var rig = AudioRig.Make(AudioRig.Clip("music", 10.0));
        rig.Source.Play();
        rig.Run(0.5);
        rig.Source.Stop();

        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.Position);
        Assert.Equal(0, rig.Engine.Audio.VoiceCount);
        Assert.False(rig.Backend.TryGetVoice(rig.Source, out _));
        var stop = rig.Backend.Events[^1];
        Assert.Equal((AudioEventKind.Stop, "music", rig.Speaker), (stop.Kind, stop.ClipName, stop.SourceObject));

        // Frames that pass after a stop must not move the position, and a second Stop() with
        // nothing sounding must not record another event.
        rig.Run(0.5);
        Assert.Equal(0f, rig.Source.Position);
        rig.Source.Stop();
        Assert.Single(rig.Backend.Events, e => e.Kind == AudioEventKind.Stop);
    }

    /// <summary>
    /// The 0.5 s clip lasts 0.5 / pitch: 0.25 s at pitch 2, so it still plays at 0.20 and is over
    /// at 0.30, and 1 s at pitch 0.5. The looping rows run past several lengths and must still
    /// report a position inside the clip.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.45, true)]
    [InlineData(false, 1f, 0.55, false)]
    [InlineData(false, 2f, 0.20, true)]
    [InlineData(false, 2f, 0.30, false)]
    [InlineData(false, 0.5f, 0.95, true)]
    [InlineData(true, 1f, 2.6, true)]
    [InlineData(true, 3f, 2.6, true)]
    public void A_clip_ends_after_its_length_over_the_pitch_unless_it_loops(bool loop, float pitch, double seconds, bool playing)
    {
        using var rig = AudioRig.Make(AudioRig.Clip("step", 0.5), s =>
        {
            s.Loop = loop;
            s.Pitch = pitch;
        });
        rig.Source.Play();
        rig.Run(seconds);

        Assert.Equal(playing, rig.Source.IsPlaying);
        Assert.InRange(rig.Source.Position, 0f, 0.5f);
        Assert.Equal(playing, rig.Backend.TryGetVoice(rig.Source, out _));
        // A clip that runs out by itself is reported to the backend as a Stop too, exactly once.
        Assert.Equal(playing ? 0 : 1, rig.Backend.Events.Count(e => e.Kind == AudioEventKind.Stop && e.ClipName == "step"));
    }

    [Fact]
    public void An_empty_looping_clip_ends_at_once_instead_of_spinning()
    {
        // With a length of zero a loop has nothing to advance through, so wrapping the position
        // could go on forever. The source has to end within one step although Loop is set.
        using var rig = AudioRig.Make(AudioRig.Clip("empty", 0), s => s.Loop = true);
        rig.Source.Play();
        rig.Host.Step();

        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.Position);
        Assert.Equal(0, rig.Engine.Audio.VoiceCount);
    }

    [Fact]
    public void Sound_runs_on_real_time_through_a_game_pause_and_holds_in_an_audio_pause()
    {
        using var rig = AudioRig.Make(AudioRig.Clip("music", 1.0));
        rig.Source.Play();
        // A time scale of 0 freezes game time, yet the position must still reach about 0.5 s.
        rig.Engine.Time.TimeScale = 0f;
        rig.Run(0.5);
        Assert.InRange(rig.Source.Position, 0.45f, 0.55f);

        rig.Engine.Audio.IsPaused = true;
        rig.Run(2.0);
        Assert.InRange(rig.Source.Position, 0.45f, 0.55f);
        Assert.True(rig.Voice.Paused);

        rig.Engine.Audio.IsPaused = false;
        // The position was held near 0.5 s, so 0.6 s more passes the end at 1.0 s. Had the 2.0 s
        // of audio pause counted, the clip would have ended before this.
        rig.Run(0.6);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_there()
    {
        using var rig = AudioRig.Make(AudioRig.Clip("music", 1.0));
        rig.Source.Play();
        rig.Run(0.3);
        rig.Source.Pause();
        var held = rig.Source.Position;
        rig.Run(1.0);

        Assert.False(rig.Source.IsPlaying);
        Assert.True(rig.Source.IsPaused);
        Assert.Equal(held, rig.Source.Position);
        Assert.True(rig.Voice.Paused);

        rig.Source.UnPause();
        Assert.False(rig.Voice.Paused);
        // Held at about 0.3 s, the clip stands near 0.8 s after this run and still plays; the next
        // 0.3 s takes it past its end at 1.0 s.
        rig.Run(0.5);
        Assert.True(rig.Source.IsPlaying);
        rig.Run(0.3);
        Assert.False(rig.Source.IsPlaying);
        // One recorded play shows that UnPause() resumes the same voice instead of starting a new
        // one.
        Assert.Single(rig.Backend.PlayedClipNames);
    }

    /// <summary>
    /// Enables its target from a callback set for 2 s after its own first frame. Target has to be
    /// assigned before that callback runs.
    /// </summary>
    private sealed class EnableLater : Component
    {
        public AudioSource? Target;

        protected internal override void OnFirstFrame() => After(2f, () => Target!.IsEnabled = true);
    }

    [Fact]
    public void A_source_that_plays_when_enabled_starts_when_it_is_switched_on_later()
    {
        var music = AudioRig.Clip("intro", 30.0);
        using var rig = AudioRig.Make(music, s =>
        {
            // Disabling the source while the scene is built keeps PlayWhenEnabled from starting it
            // on load. Only the component is off, not its object, so EnableLater on the same
            // object still gets its first frame and its timer.
            s.PlayWhenEnabled = true;
            s.Loop = true;
            s.IsEnabled = false;
            s.SceneObject.AddComponent<EnableLater>().Target = s;
        });

        rig.Run(1.9);
        Assert.False(rig.Source.IsPlaying);
        Assert.Empty(rig.Backend.PlayedClipNames);

        // This brings the total to 2.1 s, just past the 2 s timer.
        rig.Run(0.2);
        Assert.True(rig.Source.IsPlaying);
        var play = Assert.Single(rig.Backend.Events);
        Assert.Equal((AudioEventKind.Play, "intro", true), (play.Kind, play.ClipName, play.Loop));
        Assert.InRange(play.Time, 2.0, 2.05);
    }

    [Fact]
    public void A_source_that_plays_when_enabled_plays_as_its_scene_starts()
    {
        // No frame is stepped here: the source must already play when Make returns from loading
        // the scene.
        using var rig = AudioRig.Make(AudioRig.Clip("menu", 5.0), s => s.PlayWhenEnabled = true);
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(new[] { "menu" }, rig.Backend.PlayedClipNames);
    }

    /// <summary>
    /// The ways a running source can be taken out of play, directly or through its object, its
    /// parent or its scene.
    /// </summary>
    public enum Removal
    {
        DisableComponent,
        DeactivateObject,
        DestroyObject,
        DeactivateParent,
        LoadAnotherScene,
    }

    [Theory]
    [InlineData(Removal.DisableComponent)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DeactivateParent)]
    [InlineData(Removal.LoadAnotherScene)]
    public void A_source_stops_when_it_stops_running(Removal removal)
    {
        using var rig = AudioRig.Make(AudioRig.Clip("music", 10.0), s => s.Loop = true);
        // The rig's speaker has no parent of its own, so one is added to let DeactivateParent
        // reach the source through the hierarchy.
        var parent = rig.Engine.CreateObject("Parent");
        rig.Speaker.Transform.SetParent(parent.Transform, keepWorldPose: false);
        rig.Source.Play();
        rig.Host.Step();

        switch (removal)
        {
            case Removal.DisableComponent: rig.Source.IsEnabled = false; break;
            case Removal.DeactivateObject: rig.Speaker.SetActive(false); break;
            case Removal.DestroyObject: rig.Engine.Destroy(rig.Speaker); break;
            case Removal.DeactivateParent: parent.SetActive(false); break;
            case Removal.LoadAnotherScene: rig.Engine.Scenes.LoadScene("other"); break;
        }

        // The checks wait for one frame, so a removal may take effect either at the call or during
        // the next step.
        rig.Host.Step();
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0, rig.Engine.Audio.VoiceCount);
        Assert.Equal(0, rig.Backend.VoiceCount);
        Assert.Equal(AudioEventKind.Stop, rig.Backend.Events[^1].Kind);
    }

    /// <summary>
    /// Starts another object's source from its own OnCreated. Music is assigned after AddComponent,
    /// so this relies on OnCreated running once the scene's build callback is done; otherwise Music
    /// would still be null.
    /// </summary>
    private sealed class PlaysOnCreation : Component
    {
        public AudioSource? Music;

        protected internal override void OnCreated() => Music!.Play();
    }

    [Fact]
    public void A_source_played_before_its_own_creation_plays_and_stops_if_its_object_is_switched_off()
    {
        // The host is set up by hand because the scene needs several sources in a fixed order,
        // while AudioRig builds a single speaker.
        var backend = new RecordingAudioBackend();
        using var host = new HeadlessHost();
        host.Engine.Audio.Backend = backend;
        AudioSource? music = null;
        AudioSource? early = null;
        host.Register("t", e =>
        {
            // The manager comes first in the scene and starts music on an object made after it.
            var manager = e.CreateObject("Manager").AddComponent<PlaysOnCreation>();
            music = e.CreateObject("Music").AddComponent<AudioSource>();
            music.Clip = AudioRig.Clip("music", 10.0);
            manager.Music = music;

            // Played while building, then switched off before it ever ran.
            early = e.CreateObject("Early").AddComponent<AudioSource>();
            early.Clip = AudioRig.Clip("early", 10.0);
            early.Play();
            early.SceneObject.SetActive(false);
        }).Load("t");

        Assert.True(music!.IsPlaying);
        Assert.False(early!.IsPlaying);
        Assert.Equal(1, host.Engine.Audio.VoiceCount);
        // The early clip comes first because its Play() runs during the build, while the music
        // waits for the manager's OnCreated.
        Assert.Equal(new[] { "early", "music" }, backend.PlayedClipNames);
        Assert.True(backend.WasStopped("early"));
    }

    [Fact]
    public void Playing_a_disabled_source_does_nothing_and_says_so()
    {
        using var rig = AudioRig.Make(AudioRig.Clip("jump", 1.0), s => s.IsEnabled = false);
        rig.Source.Play();
        rig.Source.PlayOneShot(AudioRig.Clip("hit", 0.1));

        Assert.False(rig.Source.IsPlaying);
        Assert.Empty(rig.Backend.Events);
        // The warning names the scene object that holds the source, here the rig's "Speaker".
        Assert.True(rig.Host.Logged(LogLevel.Warning, "Cannot play a disabled audio source ('Speaker')."));
    }

    [Fact]
    public void One_shots_play_over_the_voice_at_a_scaled_volume_and_stop_with_the_source()
    {
        var hit = AudioRig.Clip("hit", 0.2);
        using var rig = AudioRig.Make(AudioRig.Clip("music", 10.0), s =>
        {
            s.Volume = 0.8f;
            s.Pitch = 1.5f;
        });
        rig.Source.Play();
        rig.Source.PlayOneShot(hit, 0.5f);

        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(new[] { "music", "hit" }, rig.Backend.PlayedClipNames);
        var shot = rig.Backend.Events[1];
        // The shot's volume is the source volume times the scale passed in, 0.8 * 0.5 = 0.4. It
        // takes the source's pitch of 1.5 and does not loop.
        Assert.Equal((AudioEventKind.OneShot, 0.4f, 1.5f, false), (shot.Kind, shot.Volume, shot.Pitch, shot.Loop));

        // A source that only sounds one-shots still stops them.
        rig.Source.Stop();
        rig.Source.PlayOneShot(hit);
        rig.Source.Stop();
        // Two Stop() calls give two events: the first covers the music and the shot over it
        // together, the second the shot that sounded alone.
        Assert.Equal(2, rig.Backend.Events.Count(e => e.Kind == AudioEventKind.Stop));
        Assert.Equal(2, rig.Backend.PlayCount("hit"));
    }

    [Fact]
    public void Swapping_the_backend_moves_the_playing_voices_where_they_stand()
    {
        using var rig = AudioRig.Make(AudioRig.Clip("music", 10.0), s => s.Loop = true);
        rig.Source.Play();
        rig.Run(1.0);

        var next = new RecordingAudioBackend();
        // Assigning a backend hands the voices over at once, without a step: the old one is told
        // to stop, and the new one gets a play that carries the position of about 1.0 s.
        rig.Engine.Audio.Backend = next;

        Assert.Equal(AudioEventKind.Stop, rig.Backend.Events[^1].Kind);
        Assert.True(next.TryGetVoice(rig.Source, out var moved));
        Assert.InRange(moved.Position, 0.95, 1.05);
        Assert.Equal(new[] { "music" }, next.PlayedClipNames);

        // Setting null falls back to a silent backend, and the source goes on playing, so its
        // state does not depend on a backend that makes sound.
        rig.Engine.Audio.Backend = null!;
        Assert.IsType<SilentAudioBackend>(rig.Engine.Audio.Backend);
        Assert.True(rig.Source.IsPlaying);
    }
}
