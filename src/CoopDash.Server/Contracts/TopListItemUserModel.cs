namespace CoopDash.Server.Contracts;

/// <summary>The asking player's own row: the rank in the list asked for.</summary>
internal sealed class TopListItemUserModel
{
    public int Index { get; set; }

    public string? UserName { get; set; }

    public string? Location { get; set; }

    public int Performance { get; set; }
}
