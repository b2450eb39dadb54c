/*
 * Checks the path from a text pattern to samples: Parse turns steps into note events, and
 * RenderSamples plays them with an instrument's tone and mixes the song. Render wraps the samples
 * in a clip, while Lazy validates at once and leaves the rendering until the samples are read.
 * Sound is judged with the crossing and level helpers of SynthesizerTests, in time windows placed
 * inside or between steps.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Audio;

public class SequencerTests
{
    private const int Rate = 22050;

    /// <summary>
    /// Frequency and duration are 0 because the notes of the pattern supply both.
    /// </summary>
    private static readonly Tone Lead = new(Waveform.Square, 0, 0) { Envelope = new Envelope(0.005f, 0.05f, 0.6f, 0.05f), Volume = 0.4f };
    private static readonly Tone Kick = new(Waveform.Sine, 150, 0.05f) { EndFrequency = 40, Envelope = Envelope.Pluck };
    private static readonly Tone Hat = new(Waveform.Noise, 0, 0.02f) { Envelope = Envelope.Pluck, Volume = 0.3f, Seed = 3 };

    /// <summary>
    /// Two bars of four beats at two steps a beat make 16 steps. The lead fills all of them, while
    /// the kick's 8 steps and the hat's 2 repeat until the song ends.
    /// </summary>
    private static Song Tune(float tempo = 120, int bars = 2, int beatsPerBar = 4) => new(
        "tune",
        tempo,
        bars,
        new Instrument("lead", Lead, "C5 - E5 . G5 - - . | A4 . . . F#4 - Bb4 ."),
        new Instrument("kick", Kick, "x . . . x . . ."),
        new Instrument("hat", Hat, ". x"))
    {
        BeatsPerBar = beatsPerBar,
    };

    /// <summary>
    /// Four bars of three beats at 90 BPM last 4 * 3 * 60 / 90 = 8 s. The rendered clip may differ
    /// by one sample, as it holds a whole number of them.
    /// </summary>
    [Theory]
    [InlineData(120f, 2, 4)]
    [InlineData(90f, 4, 3)]
    [InlineData(140f, 8, 4)]
    [InlineData(100f, 1, 7)]
    public void A_looping_song_lasts_its_bars_times_beats_times_sixty_over_the_tempo(float tempo, int bars, int beats)
    {
        var clip = Sequencer.Render(Tune(tempo, bars, beats), Rate);
        Assert.Equal(bars * beats * 60.0 / tempo, clip.LengthAsDouble, 1.0 / Rate);
        Assert.Equal(bars * beats * 60.0 / tempo, Tune(tempo, bars, beats).Length, 1e-9);
    }

    [Fact]
    public void Rendering_a_song_twice_gives_the_same_samples()
    {
        Assert.Equal(Sequencer.RenderSamples(Tune(), Rate), Sequencer.RenderSamples(Tune(), Rate));
    }

    [Fact]
    public void Notes_sound_on_their_steps_at_their_pitch_and_patterns_repeat()
    {
        // 120 BPM, two steps a beat: a step is 0.25 s. "A4 . . ." sounds on steps 0, 4, 8, ...
        var song = new Song("a", 120, 2, new Instrument("a", Lead with { Envelope = Envelope.Flat }, "A4 . . ."));
        var samples = Sequencer.RenderSamples(song, Rate);

        // A4 is 440 Hz and crosses zero twice a period, so about 880 times a second. The windows
        // start 0.02 s into steps 0, 4 and 12 and end before the step does, which keeps the note's
        // edges out of the count.
        Assert.InRange(SynthesizerTests.CrossingsPerSecond(samples, 0.02, 0.23), 860, 900);
        Assert.Equal(0f, SynthesizerTests.Rms(samples, 0.3, 0.95));
        Assert.InRange(SynthesizerTests.CrossingsPerSecond(samples, 1.02, 1.23), 860, 900);
        Assert.InRange(SynthesizerTests.CrossingsPerSecond(samples, 3.02, 3.23), 860, 900);
        Assert.Equal(0f, SynthesizerTests.Rms(samples, 3.3, 4.0));
    }

    [Fact]
    public void A_hold_lengthens_the_note_before_it()
    {
        var held = Sequencer.Parse("C4 - - . x - | D#4", out var steps);
        Assert.Equal(7, steps);
        // Steps count from 0 here, and the bar line takes none. C4 and its two holds start at 0
        // and last 3, the rest is step 3, the x hit starts at 4 and lasts 2 with frequency 0, and
        // D#4 is step 6.
        Assert.Equal(
            new[] { new NoteEvent(0, 3, Notes.Frequency("C4"), false), new NoteEvent(4, 2, 0f, true), new NoteEvent(6, 1, Notes.Frequency("D#4"), false) },
            held);

        var song = new Song("held", 120, 1, new Instrument("a", Lead with { Envelope = Envelope.Flat }, "A4 - - ."));
        var samples = Sequencer.RenderSamples(song, Rate);
        // A4 with two holds lasts 3 * 0.25 = 0.75 s, so it sounds in this window and is silent in
        // the next.
        Assert.True(SynthesizerTests.Rms(samples, 0.55, 0.7) > 0.3f);
        Assert.Equal(0f, SynthesizerTests.Rms(samples, 0.8, 0.95));
    }

    [Fact]
    public void In_a_looping_song_a_tail_past_the_end_comes_in_again_at_the_start()
    {
        var ringing = Lead with { Envelope = new Envelope(0.001f, 0f, 1f, 0.4f) };
        // The note is on step 7, from 1.75 s to the song's end at 2.0 s. Its 0.4 s release has no
        // room left and wraps round to 0 to 0.4 s.
        var song = new Song("wrap", 120, 1, new Instrument("a", ringing, ". . . . . . . A4"));
        var samples = Sequencer.RenderSamples(song, Rate);
        Assert.True(SynthesizerTests.Rms(samples, 0.0, 0.1) > 0.05f);
        Assert.Equal(0f, SynthesizerTests.Rms(samples, 0.5, 1.7));

        var once = Sequencer.RenderSamples(song with { Loop = false }, Rate);
        Assert.Equal(0f, SynthesizerTests.Rms(once, 0.0, 0.1));
        // Without a loop the clip grows by the release instead, so the tail is kept and fades to
        // zero.
        Assert.Equal(2.0 + 0.4, once.Length / (double)Rate, 3.0 / Rate);
        Assert.Equal(0f, once[^1]);
    }

    /// <summary>
    /// A semitone is a factor of 2^(1/12) from A4 = 440, so A#4 and Bb4 are the same 466.1638 Hz.
    /// In C-1 the minus belongs to the octave number.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A5", 880.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("A#4", 466.1638)]
    [InlineData("Bb4", 466.1638)]
    [InlineData("C-1", 8.1758)]
    public void Note_names_have_their_equal_tempered_frequency(string name, double hertz)
    {
        Assert.Equal(hertz, Notes.Frequency(name), 3);
    }

    /// <summary>
    /// The message counts steps from 1, unlike NoteEvent, which starts at 0.
    /// </summary>
    [Theory]
    [InlineData("C4 H4 .", "'H4' at step 2")]
    [InlineData("C4 C#", "'C#' at step 2")]
    [InlineData("C44", "'C44' at step 1")]
    [InlineData("  | ", "no steps")]
    [InlineData("", "no steps")]
    public void A_bad_pattern_is_refused_with_the_step_that_is_wrong(string pattern, string message)
    {
        var song = new Song("bad", 120, 1, new Instrument("lead", Lead, pattern));
        var error = Assert.Throws<FormatException>(() => Sequencer.Lazy(song, Rate));
        Assert.Contains(message, error.Message);
        Assert.Contains("'lead' of 'bad'", error.Message);
    }

    /// <summary>
    /// The last row has a valid tempo but is far too long: 100 bars of 4 beats at 1 BPM would last
    /// 24000 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(-60f, 4)]
    [InlineData(float.NaN, 4)]
    [InlineData(120f, 0)]
    [InlineData(1f, 100)]
    public void A_song_without_a_sensible_tempo_or_length_is_refused(float tempo, int bars)
    {
        Assert.Throws<ArgumentException>(() => Sequencer.Lazy(new Song("bad", tempo, bars, new Instrument("lead", Lead, "C4")), Rate));
    }

    [Fact]
    public void A_lazy_song_is_checked_at_once_and_rendered_on_first_use()
    {
        var clip = Sequencer.Lazy(Tune(), Rate);
        // The clip stays unloaded until Samples is read on the next line.
        Assert.False(clip.IsLoaded);
        Assert.Equal(Sequencer.RenderSamples(Tune(), Rate), clip.Samples.ToArray());
    }
}
