/*
 * Turns a song's text patterns into note events, places them on the song's time grid and mixes
 * them into one mono buffer. Check runs before any rendering: it validates the song and has Parse
 * read each pattern. Its result, indexed like the song's instruments, feeds both EndOf, which
 * sizes a song that does not loop, and the mixing loop in RenderSamples. Synthesizer generates the
 * tones and levels the finished mix. Nothing is kept between calls.
 */
namespace CoopDash.Platform;

/// <summary>
/// A small step sequencer: plays the patterns of a song's instruments at its tempo and
/// renders the whole song to one clip (looped by its audio source).
/// </summary>
public static class Sequencer
{
    public static AudioClip Render(Song song, int sampleRate = Synthesizer.DefaultSampleRate) =>
        new(song.Name, sampleRate, RenderSamples(song, sampleRate));

    /// <summary>A clip that renders the song the first time it is played; the description is checked now.</summary>
    public static AudioClip Lazy(Song song, int sampleRate = Synthesizer.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(song);
        // Run here only for its exceptions, so a bad pattern fails where the song is defined; the
        // parsed result is dropped and RenderSamples parses again.
        Check(song, sampleRate);
        return AudioClip.Lazy(song.Name, sampleRate, () => RenderSamples(song, sampleRate));
    }

    public static float[] RenderSamples(Song song, int sampleRate = Synthesizer.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(song);
        var patterns = Check(song, sampleRate);
        var stepLength = song.StepLength;
        // A loop gets no spare sample, which would be heard as a gap at the seam: 8 steps of 0.25
        // s at 22050 Hz give exactly 44100 samples.
        var count = song.Loop
            ? (int)Math.Round(song.Length * sampleRate)
            : Synthesizer.SampleCount(EndOf(song, patterns), sampleRate);
        var buffer = new float[count];
        for (var i = 0; i < song.Instruments.Count; i++)
        {
            var voice = song.Instruments[i].Voice;
            var (events, steps) = patterns[i];

            // One noise stream per instrument, so repeated hits are not all the same.
            var noise = new NoiseGenerator(voice.Seed);
            // Short patterns repeat and the last pass may be cut: 3 steps in an 8-step song start
            // at 0, 3 and 6, and the last pass plays only its first two steps.
            for (var repeat = 0; repeat < song.TotalSteps; repeat += steps)
            {
                foreach (var e in events)
                {
                    var step = repeat + e.Step;
                    if (step >= song.TotalSteps)
                    {
                        // Leaving early relies on Parse returning events in step order.
                        break;
                    }

                    var (frequency, endFrequency) = FrequenciesOf(voice, e);
                    // Computed from the absolute step rather than by adding rounded step lengths,
                    // so rounding errors do not build up over a long song.
                    var start = (long)Math.Round(((step * stepLength) + voice.Delay) * sampleRate);
                    Synthesizer.AddTone(voice, frequency, endFrequency, e.Steps * stepLength, sampleRate, buffer, start, song.Loop, ref noise);
                }
            }
        }

        Synthesizer.Finish(buffer, song.Volume);
        return buffer;
    }

    /// <summary>Reads a pattern into its notes, in step order, and the number of steps it has.</summary>
    public static IReadOnlyList<NoteEvent> Parse(string pattern, out int steps) => Parse(pattern, "pattern", out steps);

    private static NoteEvent[] Parse(string pattern, string owner, out int steps)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var events = new List<NoteEvent>();
        var step = 0;
        // Index of the event that "-" lengthens, or -1 when there is none. It starts at -1 in each
        // pattern, so a leading "-" does not extend the last note of the previous repeat.
        var holdable = -1;
        foreach (var token in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            switch (token)
            {
                case "|":
                    // Continues the token loop, not just the switch, so a bar mark skips the step
                    // count below.
                    continue;
                case ".":
                    holdable = -1;
                    break;
                case "-":
                    // Holding after a rest (or at the start) holds the rest.
                    if (holdable >= 0)
                    {
                        events[holdable] = events[holdable] with { Steps = events[holdable].Steps + 1 };
                    }

                    break;
                case "x":
                case "X":
                    events.Add(new NoteEvent(step, 1, 0f, IsHit: true));
                    holdable = events.Count - 1;
                    break;
                default:
                    if (!Notes.TryParse(token, out var midi))
                    {
                        throw new FormatException($"In {owner}, '{token}' at step {step + 1} is not a note (C4, F#3, Bb2), x, . or -.");
                    }

                    events.Add(new NoteEvent(step, 1, Notes.Frequency(midi), IsHit: false));
                    holdable = events.Count - 1;
                    break;
            }

            step++;
        }

        // The loops over repeats advance by this count, so 0 would never end.
        if (step == 0)
        {
            throw new FormatException($"In {owner}, the pattern has no steps.");
        }

        steps = step;
        return events.ToArray();
    }

    private static (double Frequency, double EndFrequency) FrequenciesOf(Tone voice, NoteEvent e)
    {
        if (e.IsHit)
        {
            return (voice.Frequency, voice.EndFrequency);
        }

        // An end of 0 tells AddTone not to sweep. Otherwise the ratio carries over: a voice going
        // from 400 to 100 Hz takes a 220 Hz note to 55 Hz.
        var end = voice.EndFrequency > 0 && voice.Frequency > 0 ? e.Frequency * (voice.EndFrequency / (double)voice.Frequency) : 0;
        return (e.Frequency, end);
    }

    // A song that does not loop lasts until its last note has rung out.
    private static double EndOf(Song song, (NoteEvent[] Events, int Steps)[] patterns)
    {
        var end = song.Length;
        var stepLength = song.StepLength;
        for (var i = 0; i < patterns.Length; i++)
        {
            var voice = song.Instruments[i].Voice;
            var (events, steps) = patterns[i];
            for (var repeat = 0; repeat < song.TotalSteps; repeat += steps)
            {
                foreach (var e in events)
                {
                    var step = repeat + e.Step;
                    if (step < song.TotalSteps)
                    {
                        // Takes the maximum over the notes because an early note with a long hold
                        // or release can outlast later ones. The timing must match RenderSamples,
                        // or AddTone cuts the tail at the buffer's end.
                        end = Math.Max(end, (step * stepLength) + voice.Delay + voice.Envelope.LengthFor(e.Steps * stepLength));
                    }
                }
            }
        }

        return end;
    }

    private static (NoteEvent[] Events, int Steps)[] Check(Song song, int sampleRate)
    {
        Synthesizer.CheckSampleRate(sampleRate);
        // Checked before Length and StepLength are used, since both divide by the tempo.
        if (!float.IsFinite(song.Tempo) || song.Tempo <= 0 || song.Bars < 1 || song.BeatsPerBar < 1 || song.StepsPerBeat < 1)
        {
            throw new ArgumentException($"The song '{song.Name}' needs a tempo above 0 and at least one bar, beat and step.");
        }

        if (!float.IsFinite(song.Volume) || song.Volume < 0)
        {
            throw new ArgumentException($"The volume of '{song.Name}' is 0 or more.");
        }

        Synthesizer.CheckLength(song.Name, song.Length);
        var patterns = new (NoteEvent[] Events, int Steps)[song.Instruments.Count];
        for (var i = 0; i < patterns.Length; i++)
        {
            var instrument = song.Instruments[i];
            ArgumentNullException.ThrowIfNull(instrument);
            instrument.Voice.Validate();
            var events = Parse(instrument.Pattern, $"'{instrument.Name}' of '{song.Name}'", out var steps);
            patterns[i] = (events, steps);
        }

        if (!song.Loop)
        {
            // Delay and release can carry the last notes past the bars, so the full ring-out is
            // held to the limit too; a loop wraps them instead.
            Synthesizer.CheckLength(song.Name, EndOf(song, patterns));
        }

        return patterns;
    }
}
