namespace CoopDash.Server.Contracts;

/// <summary>One row of a top list.</summary>
internal sealed class TopListItemModel
{
    public string? UserName { get; set; }

    public string? LocationName { get; set; }

    public int Performance { get; set; }
}
