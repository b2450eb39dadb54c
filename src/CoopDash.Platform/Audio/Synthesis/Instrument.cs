namespace CoopDash.Platform;

/// <summary>
/// One part of a song: the voice its notes are played with and its pattern, one token per
/// step, separated by spaces: a note ("C4", "F#3", "Bb2"), "x" for a hit at the voice's own
/// frequency (drums), "." for a rest, "-" to hold the note before one step longer; "|" marks
/// bars for the reader and is skipped. A pattern shorter than the song repeats.
/// A note lasts its steps (the voice's own duration is not used) plus the envelope's release.
/// A sweep in the voice keeps its ratio on every note (a voice of 200 Hz sweeping to 100 Hz
/// plays an A4 sweeping from 440 Hz to 220 Hz).
/// </summary>
public sealed record Instrument(string Name, Tone Voice, string Pattern);
