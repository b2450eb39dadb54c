namespace CoopDash.Online;

/// <summary>The player's own leaderboard row.</summary>
public class TopListItemUserModel
{
    /// <summary>The player's rank.</summary>
    public int Index;

    public string? UserName;

    public string? Location;

    public int Performance;
}
