namespace CoopDash.Online;

/// <summary>One page of a leaderboard.</summary>
public class TopList
{
    public List<TopListItemModel> Items = new();
}
