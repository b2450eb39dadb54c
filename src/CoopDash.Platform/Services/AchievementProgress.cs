namespace CoopDash.Platform;

/// <summary>One achievement of the signed-in player: its id and how far it is, 0 to 100 percent.</summary>
public sealed record AchievementProgress(string Id, double Percent)
{
    public bool IsCompleted => Percent >= 100.0;
}
