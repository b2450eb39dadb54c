using CoopDash.Track;

namespace CoopDash.Missions;

/// <summary>
/// One active mission: its kind and step on the kind's ladder, the progress kept between runs
/// (zero for the kinds that must be done within one run) and, for powerups, which kind of them.
/// </summary>
public sealed class Mission
{
    public MissionKind Kind;
    public int Level;
    public int Progress;
    public PowerupsMainController.PowerUps Powerup = PowerupsMainController.PowerUps.Magnetism;

    public int Target => MissionTable.Target(Kind, Level);

    /// <summary>The reward before the multiplier.</summary>
    public int BaseReward => MissionTable.Reward(Level);

    public Mission Copy() => new() { Kind = Kind, Level = Level, Progress = Progress, Powerup = Powerup };

    /// <summary>The next mission of this kind: a step up the ladder, from nothing.</summary>
    public Mission Next() => new() { Kind = Kind, Level = Level + 1, Progress = 0, Powerup = Powerup };
}
