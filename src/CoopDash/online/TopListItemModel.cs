namespace CoopDash.Online;

/// <summary>One leaderboard row.</summary>
public class TopListItemModel
{
    public string? UserName;

    public string? LocationName;

    /// <summary>The score.</summary>
    public int Performance;
}
