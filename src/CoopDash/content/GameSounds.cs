/*
 * Describes the run's sounds as tones and songs, turns each into a clip on first request, and
 * wires the clips into a SoundManager. A property hands its description to Synthesizer (effects)
 * or Sequencer (songs) and keeps the clip in a static field, so later scenes reuse it.
 * BuildSoundManager reads those properties and gives each clip its own AudioSource. Static fields
 * are set in the order they are written, so a tone must stand above the song that uses it.
 */
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Content;

/// <summary>
/// The run's sounds and music, described here and rendered the first time each plays, so
/// building the run scene only renders the music.
/// </summary>
public static class GameSounds
{
    // Two soft scuffs per loop, 0.2 s apart: five steps a second at the starting speed (pitch 1).
    private static readonly Tone Scuff = new(Waveform.Noise, 0f, 0.03f)
    {
        Envelope = new Envelope(0.002f, 0.05f, 0f, 0.02f),
        LowPass = 1400f,
        LowPassEnd = 500f,
        Volume = 0.5f,
        Seed = 7,
    };

    /// <summary>
    /// The low half of a footstep, falling from 150 to 70 under the noise of Scuff.
    /// </summary>
    private static readonly Tone Thump = new(Waveform.Sine, 150f, 0.03f)
    {
        EndFrequency = 70f,
        Envelope = new Envelope(0.002f, 0.06f, 0f, 0.02f),
        Volume = 0.45f,
    };

    /// <summary>
    /// Both instruments have the same pattern, so scuff and thump strike together. Hits fall on
    /// steps 1, 3, 5 and 7 of 8; the empty last step keeps the gap over the loop's seam equal to
    /// the others.
    /// </summary>
    private static readonly Song FootstepsLoop = new(
        "Footsteps",
        300f,
        1,
        new Instrument("scuff", Scuff, "x . x . x . x ."),
        new Instrument("thump", Thump, "x . x . x . x ."))
    {
        Volume = 0.7f,
    };

    /// <summary>
    /// A square tone triples its pitch, 260 to 780, while a short noise tick marks the start.
    /// Neither tone sets a Delay.
    /// </summary>
    private static readonly SoundDescription JumpLandSound = new(
        "JumpLand",
        new Tone(Waveform.Square, 260f, 0.12f) { EndFrequency = 780f, DutyCycle = 0.3f, Envelope = new Envelope(0.003f, 0.1f, 0.3f, 0.05f), LowPass = 2800f, Volume = 0.35f },
        new Tone(Waveform.Noise, 0f, 0.06f) { Envelope = Envelope.Pluck, LowPass = 3000f, LowPassEnd = 800f, Volume = 0.3f, Seed = 3 })
    {
        Volume = 0.8f,
    };

    /// <summary>
    /// The low-pass falls from 3200 to 500, so the hiss grows duller as the slide goes on.
    /// </summary>
    private static readonly SoundDescription SlideSound = new(
        "Slide",
        new Tone(Waveform.Noise, 0f, 0.3f) { Envelope = new Envelope(0.02f, 0.1f, 0.6f, 0.1f), LowPass = 3200f, LowPassEnd = 500f, Volume = 0.6f, Seed = 11 })
    {
        Volume = 0.7f,
    };

    /// <summary>
    /// Here the filter opens, 1200 to 4200, the reverse of the slide, which helps to tell the two
    /// swishes apart. The description is named LeftRightJump, though the property is LaneChange.
    /// </summary>
    private static readonly SoundDescription LaneChangeSound = new(
        "LeftRightJump",
        new Tone(Waveform.Noise, 0f, 0.1f) { Envelope = new Envelope(0.01f, 0.05f, 0.5f, 0.05f), LowPass = 1200f, LowPassEnd = 4200f, Volume = 0.45f, Seed = 5 },
        new Tone(Waveform.Triangle, 520f, 0.06f) { EndFrequency = 700f, Envelope = Envelope.Pluck, Volume = 0.3f })
    {
        Volume = 0.7f,
    };

    /// <summary>
    /// Two notes a fourth apart. The second waits 0.055 s, just past the 0.05 s length of the
    /// first, so they are heard one after the other.
    /// </summary>
    private static readonly SoundDescription HeartSound = new(
        "CurrencyCollection",
        new Tone(Waveform.Square, 1318.5f, 0.05f) { DutyCycle = 0.25f, Envelope = Envelope.Pluck, LowPass = 5000f, Volume = 0.3f },
        new Tone(Waveform.Sine, 1760f, 0.12f) { Delay = 0.055f, Envelope = new Envelope(0.002f, 0.12f, 0.2f, 0.08f), Volume = 0.45f })
    {
        Volume = 0.7f,
    };

    /// <summary>
    /// A C major chord climbing from C5 to E6. With a step of 0.06 the five notes start at 0, 0.06,
    /// 0.12, 0.18 and 0.24 s.
    /// </summary>
    private static readonly SoundDescription PowerupSound = new(
        "PowerupCollection",
        Arpeggio(Waveform.Square, 0.06f, 0.3f, 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f))
    {
        Volume = 0.75f,
    };

    /// <summary>
    /// Shared by both jingles. The game-over song takes a copy with another waveform and a lower
    /// filter, so a new envelope or volume here changes both, while a new LowPass changes only the
    /// high score.
    /// </summary>
    private static readonly Tone JingleLead = new(Waveform.Square, 440f, 0.2f)
    {
        DutyCycle = 0.5f,
        Envelope = new Envelope(0.005f, 0.12f, 0.55f, 0.12f),
        LowPass = 2600f,
        Volume = 0.35f,
    };

    /// <summary>
    /// Used as it stands by both jingles, so an edit here is heard in each.
    /// </summary>
    private static readonly Tone JingleBass = new(Waveform.Triangle, 110f, 0.3f)
    {
        Envelope = new Envelope(0.005f, 0.15f, 0.6f, 0.1f),
        Volume = 0.5f,
    };

    // A sad trombone slide down to a flat end.
    private static readonly Song GameOverJingle = new(
        "GameOver",
        100f,
        1,
        new Instrument("lead", JingleLead with { Waveform = Waveform.Saw, LowPass = 1500f }, "G4 - F#4 - F4 - E4 -"),
        new Instrument("bass", JingleBass, "C3 - B2 - Bb2 - A2 -"))
    {
        // A jingle is heard once per run's end. The looping songs here leave Loop unset, so a new
        // one-off song has to switch it off as well.
        Loop = false,
        Volume = 0.8f,
    };

    /// <summary>
    /// Faster than the game-over jingle and rising where that one sinks. Lead and bass both fill
    /// twelve steps; lengthen one and the other needs the same number.
    /// </summary>
    private static readonly Song HighScoreJingle = new(
        "HighScore",
        150f,
        2,
        new Instrument("lead", JingleLead, "C5 E5 G5 C6 | . G5 C6 - | - - . ."),
        new Instrument("bass", JingleBass, "C3 . G2 . | E3 . C3 - | - - . ."))
    {
        Loop = false,
        Volume = 0.85f,
    };

    /// <summary>
    /// A pop: the pitch drops to a fifth, 900 to 180, within 0.05 s, over a brief burst of noise.
    /// </summary>
    private static readonly SoundDescription CornBulletSound = new(
        "CornBullet",
        new Tone(Waveform.Square, 900f, 0.05f) { EndFrequency = 180f, DutyCycle = 0.4f, Envelope = Envelope.Pluck, LowPass = 3500f, Volume = 0.4f },
        new Tone(Waveform.Noise, 0f, 0.04f) { Envelope = Envelope.Pluck, LowPass = 5000f, Volume = 0.35f, Seed = 13 })
    {
        Volume = 0.75f,
    };

    /// <summary>
    /// Two upward chirps. The second starts at 0.12 s, after the first has had its 0.06 s and its
    /// 0.03 s release, and sits a little higher.
    /// </summary>
    private static readonly SoundDescription ChickSound = new(
        "Chick",
        new Tone(Waveform.Sine, 2100f, 0.06f) { EndFrequency = 3000f, Envelope = new Envelope(0.005f, 0.04f, 0.6f, 0.03f), Volume = 0.4f },
        new Tone(Waveform.Sine, 2300f, 0.06f) { EndFrequency = 3200f, Delay = 0.12f, Envelope = new Envelope(0.005f, 0.04f, 0.6f, 0.03f), Volume = 0.4f })
    {
        Volume = 0.7f,
    };

    /// <summary>
    /// A splat of noise whose filter closes from 1800 to 300, with a soft thud from 220 to 80
    /// beneath it.
    /// </summary>
    private static readonly SoundDescription EggSound = new(
        "Egg",
        new Tone(Waveform.Noise, 0f, 0.12f) { Envelope = new Envelope(0.002f, 0.15f, 0.2f, 0.1f), LowPass = 1800f, LowPassEnd = 300f, Volume = 0.6f, Seed = 17 },
        new Tone(Waveform.Sine, 220f, 0.1f) { EndFrequency = 80f, Envelope = Envelope.Pluck, Volume = 0.5f })
    {
        Volume = 0.8f,
    };

    /// <summary>
    /// Built like the egg but lower and longer: the sine sinks from 95 to 30 and both layers have
    /// much longer releases, which gives the rumbling tail.
    /// </summary>
    private static readonly SoundDescription BombSound = new(
        "Bomb",
        new Tone(Waveform.Noise, 0f, 0.35f) { Envelope = new Envelope(0.003f, 0.4f, 0.3f, 0.4f), LowPass = 2400f, LowPassEnd = 150f, Volume = 0.8f, Seed = 19 },
        new Tone(Waveform.Sine, 95f, 0.4f) { EndFrequency = 30f, Envelope = new Envelope(0.003f, 0.3f, 0.5f, 0.3f), Volume = 0.8f })
    {
        Volume = 0.95f,
    };

    /// <summary>
    /// The narrow duty cycle gives a thin, reedy tone, and the higher filter leaves the lead room
    /// above the bass.
    /// </summary>
    private static readonly Tone RunLead = new(Waveform.Square, 440f, 0.2f)
    {
        DutyCycle = 0.125f,
        Envelope = new Envelope(0.004f, 0.06f, 0.45f, 0.04f),
        Volume = 0.3f,
        LowPass = 3600f,
    };

    /// <summary>
    /// The low-pass at 900 takes the edge off the square wave, so the bass stays under the lead.
    /// </summary>
    private static readonly Tone RunBass = new(Waveform.Square, 110f, 0.2f)
    {
        DutyCycle = 0.5f,
        Envelope = new Envelope(0.004f, 0.08f, 0.5f, 0.03f),
        LowPass = 900f,
        Volume = 0.45f,
    };

    /// <summary>
    /// The fast fall from 150 to 45 makes a sine sound like a drum. Its pattern in RunTheme has 8
    /// steps beside the melody's 32, an even fourfold fit that a new pattern should keep.
    /// </summary>
    private static readonly Tone RunKick = new(Waveform.Sine, 150f, 0.1f)
    {
        EndFrequency = 45f,
        Envelope = Envelope.Pluck,
        Volume = 0.7f,
    };

    /// <summary>
    /// Noise with no sustain, so each hit dies away by itself. Its seed differs from those of the
    /// other noise tones here.
    /// </summary>
    private static readonly Tone RunSnare = new(Waveform.Noise, 0f, 0.06f)
    {
        Envelope = new Envelope(0.001f, 0.08f, 0f, 0.03f),
        LowPass = 6000f,
        Volume = 0.3f,
        Seed = 23,
    };

    /// <summary>A quick, cheerful loop in G for running: faster than the menu's theme.</summary>
    public static readonly Song RunTheme = new(
        "RunTheme",
        168f,
        8,
        new Instrument("lead", RunLead,
            "G5 . B5 D6 | B5 G5 A5 . | F#5 A5 D6 A5 | G5 - E5 . | C6 B5 A5 G5 | E5 G5 A5 B5 | A5 F#5 D5 F#5 | G5 - - . |"),
        new Instrument("bass", RunBass,
            "G2 G3 G2 G3 | E2 E3 E2 E3 | D2 D3 D2 D3 | C3 C3 D3 D3 | C2 C3 C2 C3 | E2 E3 E2 E3 | D2 D3 D2 D3 | G2 D3 G2 . |"),
        new Instrument("kick", RunKick, "x . . . x . . . |"),
        new Instrument("snare", RunSnare, ". . x . . . x x |"))
    {
        Volume = 0.75f,
    };

    /// <summary>
    /// These caches are null until the matching property is first read. Nothing here clears them,
    /// so a clip outlives the scene that asked for it.
    /// </summary>
    private static AudioClip? _footsteps;
    private static AudioClip? _jumpLand;
    private static AudioClip? _slide;
    private static AudioClip? _laneChange;
    private static AudioClip? _heart;
    private static AudioClip? _powerup;
    private static AudioClip? _gameOver;
    private static AudioClip? _highScore;
    private static AudioClip? _cornBullet;
    private static AudioClip? _chick;
    private static AudioClip? _egg;
    private static AudioClip? _bomb;
    private static AudioClip? _runMusic;

    /// <summary>A seamless loop; the sound manager sets its pitch from the running speed.</summary>
    public static AudioClip Footsteps => _footsteps ??= Sequencer.Lazy(FootstepsLoop);

    /// <summary>
    /// Reading the property creates the clip without rendering it; the same clip comes back on each
    /// later read.
    /// </summary>
    public static AudioClip JumpLand => _jumpLand ??= Synthesizer.Lazy(JumpLandSound);

    public static AudioClip Slide => _slide ??= Synthesizer.Lazy(SlideSound);

    public static AudioClip LaneChange => _laneChange ??= Synthesizer.Lazy(LaneChangeSound);

    public static AudioClip Heart => _heart ??= Synthesizer.Lazy(HeartSound);

    public static AudioClip Powerup => _powerup ??= Synthesizer.Lazy(PowerupSound);

    /// <summary>
    /// A Song, so it goes through Sequencer, although the manager keeps it among the powerup
    /// sounds.
    /// </summary>
    public static AudioClip GameOver => _gameOver ??= Sequencer.Lazy(GameOverJingle);

    public static AudioClip HighScore => _highScore ??= Sequencer.Lazy(HighScoreJingle);

    public static AudioClip CornBullet => _cornBullet ??= Synthesizer.Lazy(CornBulletSound);

    public static AudioClip Chick => _chick ??= Synthesizer.Lazy(ChickSound);

    public static AudioClip Egg => _egg ??= Synthesizer.Lazy(EggSound);

    public static AudioClip Bomb => _bomb ??= Synthesizer.Lazy(BombSound);

    public static AudioClip RunMusic => _runMusic ??= Sequencer.Lazy(RunTheme);

    /// <summary>
    /// The "SoundManager" object: first the new player's settings (they must be stored before
    /// the manager reads "audioState"), then one source per sound in the order of its enumerations.
    /// </summary>
    public static SoundManager BuildSoundManager(Engine engine, AudioListener listener)
    {
        engine.CreateObject("NewPlayerSettings").AddComponent<NewPlayerSettings>();

        var soundObject = engine.CreateObject("SoundManager");
        var manager = soundObject.AddComponent<SoundManager>();
        // Position is meaning here: footsteps 0, jump 1, slide 2, lane change 3. An entry put in
        // the middle shifts the later ones, so the enumeration must change with it.
        manager.asCharacterSounds = new[]
        {
            Source(soundObject, Footsteps, loop: true),
            Source(soundObject, JumpLand),
            Source(soundObject, Slide),
            Source(soundObject, LaneChange),
        };
        // The two end-of-run jingles hold places 2 and 3 of this group, after the pickup sounds.
        manager.asPowerupSounds = new[]
        {
            Source(soundObject, Heart),
            Source(soundObject, Powerup),
            Source(soundObject, GameOver),
            Source(soundObject, HighScore),
        };
        // The source volume of 0.6 keeps the music below the effects, whose sources play at 1.
        manager.asMusic = new[] { Source(soundObject, RunMusic, loop: true, volume: 0.6f) };
        // Source has no channel parameter, so the music channel is set once the array exists. A
        // second piece of music would need its own line here.
        manager.asMusic[0].Channel = AudioChannel.Music;
        manager.asItemExplosionSounds = new[]
        {
            Source(soundObject, CornBullet),
            Source(soundObject, Chick),
            Source(soundObject, Egg),
            Source(soundObject, Bomb),
        };
        manager.audioListener = listener;
        return manager;
    }

    /// <summary>
    /// Adds a new source for each clip, all on the same object. With separate sources one sound
    /// need not cut off another, and a pitch set for the footsteps leaves the rest alone. It does
    /// not start playback.
    /// </summary>
    private static AudioSource Source(SceneObject owner, AudioClip clip, bool loop = false, float volume = 1f)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    /// <summary>
    /// Turns a list of pitches into notes that start one step apart, note i at i * step. An empty
    /// list gives an empty array.
    /// </summary>
    private static Tone[] Arpeggio(Waveform waveform, float step, float volume, params float[] frequencies)
    {
        var tones = new Tone[frequencies.Length];
        for (var i = 0; i < frequencies.Length; i++)
        {
            // The final note lasts 0.15 s with a longer envelope, so the run ends on a ringing
            // note; a single frequency counts as the last.
            var last = i == frequencies.Length - 1;
            tones[i] = new Tone(waveform, frequencies[i], last ? 0.15f : step)
            {
                Delay = i * step,
                DutyCycle = 0.25f,
                Envelope = last ? new Envelope(0.003f, 0.1f, 0.5f, 0.15f) : Envelope.Pluck,
                LowPass = 5000f,
                Volume = volume,
            };
        }

        return tones;
    }
}
