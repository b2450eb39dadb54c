using System.Numerics;

namespace CoopDash.Run;

/// <summary>How a run ended, kept with its recording so a replay can be checked against it.</summary>
public sealed record RunResult
{
    public int Score { get; init; }

    public int Hearts { get; init; }

    public float Energy { get; init; }

    public Vector3 RunnerPosition { get; init; }

    public float CoveredDistance { get; init; }

    public Vector3 RivalPosition { get; init; }

    public int RivalBossHealth { get; init; }

    public bool RivalShield { get; init; }

    public int DestroyedRivals { get; init; }

    public int DestroyedBosses { get; init; }

    /// <summary>The seed the track was drawn with.</summary>
    public int TrackSeed { get; init; }
}
