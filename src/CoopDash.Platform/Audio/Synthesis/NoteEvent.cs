namespace CoopDash.Platform;

/// <summary>
/// One note of a pattern: the step it starts on, how many steps it is held, and its
/// frequency; a hit ("x") plays at the instrument's own frequency.
/// </summary>
public readonly record struct NoteEvent(int Step, int Steps, float Frequency, bool IsHit);
