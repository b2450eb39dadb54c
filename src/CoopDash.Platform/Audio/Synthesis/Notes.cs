namespace CoopDash.Platform;

/// <summary>Note names to frequencies, equal temperament with A4 at 440 Hz.</summary>
public static class Notes
{
    /// <summary>The frequency of a MIDI note number (69 is A4).</summary>
    public static float Frequency(int midiNote) => (float)(440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0));

    /// <summary>The frequency of a note written as a letter, an optional # or b, and an octave: "A4", "C#5", "Bb2".</summary>
    public static float Frequency(string name) =>
        TryParse(name, out var midi) ? Frequency(midi) : throw new FormatException($"'{name}' is not a note (write it like C4, F#3 or Bb2).");

    /// <summary>Reads a note name into its MIDI number; false when it is not one.</summary>
    public static bool TryParse(string? name, out int midiNote)
    {
        midiNote = 0;
        if (string.IsNullOrEmpty(name) || name.Length < 2)
        {
            return false;
        }

        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0)
        {
            return false;
        }

        var i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave)
            || octave < -1 || octave > 9)
        {
            return false;
        }

        midiNote = (12 * (octave + 1)) + semitone;
        return midiNote is >= 0 and <= 127;
    }
}
