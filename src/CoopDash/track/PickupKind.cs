using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Track;

/// <summary>
/// One kind of pickup, everything the run knows about it: the template the placement pools, the
/// sound of its collection, what collecting it does, which of its meshes show it, and how much
/// the autopilot steers for it. The placement, the runner's pickup controller and the autopilot
/// all read these rows, so a new kind is one row (and its template).
/// </summary>
public sealed record PickupKind
{
    public required PowerupsMainController.PowerUps Kind { get; init; }

    /// <summary>Its track template; carries <see cref="PowerupScript"/> with this <see cref="Kind"/>.</summary>
    public required Template Template { get; init; }

    /// <summary>
    /// The run's currency (the heart): counted, caught from the magnet's distance, placed in rows,
    /// never active; hidden with its collect effect. Every other kind is a powerup.
    /// </summary>
    public bool IsCurrency { get; init; }

    public SoundManager.PowerupSounds Sound { get; init; } = SoundManager.PowerupSounds.PowerupCollection;

    /// <summary>Hearts added to the run's count when it is caught.</summary>
    public int Hearts { get; init; }

    /// <summary>Energy given at once when it is caught.</summary>
    public int Energy { get; init; }

    /// <summary>How long a powerup stays active once caught; catching it again starts this afresh.</summary>
    public float Seconds { get; init; } = 10f;

    /// <summary>Added to the hearts' catch distance (squared) while it is active.</summary>
    public float CatchRadiusBonus { get; init; }

    /// <summary>The HUD's magnet bar shows while it is active.</summary>
    public bool ShowsBar { get; init; }

    /// <summary>The child whose mesh shows it; null: every mesh under it.</summary>
    public string? ShownPart { get; init; }

    /// <summary>How much the autopilot changes lanes for it: at full energy, and when hurt.</summary>
    public float AutopilotWorth { get; init; } = 1f;

    public float AutopilotWorthWhenHurt { get; init; } = 1f;
}
