namespace CoopDash.Platform;

/// <summary>What one recorded frame holds besides its flags byte.</summary>
[Flags]
internal enum TapeFlags : byte
{
    // The real time: the same step as the frame before, whole microseconds, or the raw seconds.
    TimeSameStep = 0,
    TimeMicroseconds = 1,
    TimeRaw = 2,
    TimeMask = 3,

    TimeScale = 1 << 2,
    Keys = 1 << 3,
    Pointer = 1 << 4,
    WheelAndText = 1 << 5,
    Screen = 1 << 6,

    // The wall clock moved on to another second.
    WallSecond = 1 << 7,
}
