namespace CoopDash.Content;

/// <summary>What can hurt the runner, for the high-contrast outline.</summary>
public enum HazardKind
{
    None = 0,
    Obstacle = 1,
    Projectile = 2,
}
