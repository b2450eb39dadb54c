using CoopDash.Platform;

namespace CoopDash;

/// <summary>What the element placement reads from an obstacle template.</summary>
public class ObstacleScript : Component
{
    /// <summary>Relative frequency; the placement divides it by its frequency factor.</summary>
    public int frequency;
}
