namespace CoopDash.Platform;

/// <summary>
/// A short piece for the step sequencer: a tempo in beats per minute, a number of bars, and
/// instruments whose patterns step <see cref="StepsPerBeat"/> times a beat. A looping song
/// lasts exactly bars × beats per bar × 60 / tempo seconds, and notes that ring past its end
/// come in again at its start, so it loops without a seam.
/// </summary>
public sealed record Song
{
    public Song(string name, float tempo, int bars, params Instrument[] instruments)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(instruments);
        Name = name;
        Tempo = tempo;
        Bars = bars;
        Instruments = instruments;
    }

    public string Name { get; }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }

    public int Bars { get; }

    public IReadOnlyList<Instrument> Instruments { get; }

    public int BeatsPerBar { get; init; } = 4;

    /// <summary>Pattern steps per beat (2: eighth notes in 4/4).</summary>
    public int StepsPerBeat { get; init; } = 2;

    /// <summary>Made to loop (the default); a song that does not loop lasts until its last note is silent.</summary>
    public bool Loop { get; init; } = true;

    /// <summary>Level of the whole mix, 0..1.</summary>
    public float Volume { get; init; } = 1f;

    public int TotalSteps => Bars * BeatsPerBar * StepsPerBeat;

    /// <summary>Seconds of one pattern step.</summary>
    public double StepLength => 60.0 / Tempo / StepsPerBeat;

    /// <summary>Seconds of the bars: bars × beats per bar × 60 / tempo.</summary>
    public double Length => Bars * BeatsPerBar * 60.0 / Tempo;
}
