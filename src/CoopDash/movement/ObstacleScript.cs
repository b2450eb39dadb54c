using CoopDash.Platform;
using CoopDash.Track;

namespace CoopDash.Movement;

/// <summary>What the element placement reads from an obstacle template.</summary>
public class ObstacleScript : Component
{
    /// <summary>How the placement lays the obstacle out: one lane at a time or across the track.</summary>
    public ElementsGenerator.ElementType obstacleAreaType;

    /// <summary>Relative frequency; the placement divides it by its frequency factor.</summary>
    public int frequency;
}
