namespace CoopDash.Run;

/// <summary>A recording that cannot be played: not one of ours, damaged, or from another build.</summary>
public sealed class RecordingFault : Exception
{
    public RecordingFault(string message)
        : base(message)
    {
    }

    public RecordingFault(string message, Exception inner)
        : base(message, inner)
    {
    }
}
