namespace CoopDash.Platform;

/// <summary>How a shown video advert ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
