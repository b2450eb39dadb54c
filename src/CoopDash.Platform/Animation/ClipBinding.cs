namespace CoopDash.Platform;

/// <summary>The transforms one component's copy of a clip drives, found once per play rather than per frame.</summary>
internal sealed class ClipBinding
{
    public ClipBinding(int trackCount)
    {
        Targets = new Transform?[trackCount];
    }

    /// <summary>One per track; null where the path leads nowhere.</summary>
    public Transform?[] Targets { get; }

    /// <summary>A missing target is reported once, not on every play.</summary>
    public bool ReportedMissing { get; set; }
}
