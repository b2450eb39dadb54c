namespace CoopDash.Run;

/// <summary>What a run reports as it happens, for whoever keeps count (the missions).</summary>
public enum RunEvent
{
    /// <summary>The runner left the ground.</summary>
    Jumped = 0,

    /// <summary>An obstacle passed over a ducking runner, where a standing one would have hit it.</summary>
    DuckedUnder = 1,

    /// <summary>The player moved the runner to another lane.</summary>
    LaneChanged = 2,

    /// <summary>Hearts collected; the amount is how many.</summary>
    HeartsCollected = 3,

    /// <summary>A powerup picked up; the detail is its <see cref="Track.PowerupsMainController.PowerUps"/> kind.</summary>
    PowerupPicked = 4,

    /// <summary>The rival was beaten (a boss counts too).</summary>
    RivalBeaten = 5,

    /// <summary>The player used one of the run's items.</summary>
    ItemUsed = 6,
}
