using CoopDash.Content;
using CoopDash.Track;

namespace CoopDash.Missions;

/// <summary>
/// The ladder of every mission kind: the first target and how much each step adds, the corn a
/// step pays, which kinds must be done within one run, and the text that says what to do.
/// </summary>
public static class MissionTable
{
    /// <summary>No ladder is that long; a file past it is not ours.</summary>
    public const int MaxLevel = 10_000;

    public static readonly MissionKind[] Kinds =
    {
        MissionKind.Hearts, MissionKind.Distance, MissionKind.Jumps, MissionKind.DuckUnder,
        MissionKind.Rivals, MissionKind.Items, MissionKind.Powerups, MissionKind.SteadyLane,
    };

    public static int Target(MissionKind kind, int level)
    {
        var (first, step) = Ladder(kind);
        return first + (step * Math.Max(0, level));
    }

    /// <summary>Corn for a mission of this step, before the multiplier.</summary>
    public static int Reward(int level) => 3 + (2 * Math.Min(Math.Max(0, level), 20));

    /// <summary>Kinds whose count starts again with every run.</summary>
    public static bool CountsInOneRun(MissionKind kind) =>
        kind is MissionKind.Hearts or MissionKind.Distance or MissionKind.SteadyLane;

    /// <summary>Kinds measured along the track rather than counted from events.</summary>
    public static bool IsMeasured(MissionKind kind) => kind is MissionKind.Distance or MissionKind.SteadyLane;

    /// <summary>The text id saying what to do, with the target as {0}.</summary>
    public static string TextId(Mission mission) => mission.Kind switch
    {
        MissionKind.Hearts => StringIds.MissionHearts,
        MissionKind.Distance => StringIds.MissionDistance,
        MissionKind.Jumps => StringIds.MissionJumps,
        MissionKind.DuckUnder => StringIds.MissionDuckUnder,
        MissionKind.Rivals => StringIds.MissionRivals,
        MissionKind.Items => StringIds.MissionItems,
        MissionKind.Powerups when mission.Powerup == PowerupsMainController.PowerUps.Health => StringIds.MissionHealthKits,
        MissionKind.Powerups => StringIds.MissionMagnets,
        MissionKind.SteadyLane => StringIds.MissionSteadyLane,
        _ => StringIds.MissionJumps,
    };

    /// <summary>The powerup kinds a mission may ask for: those of the pickup table that are no currency.</summary>
    public static List<PowerupsMainController.PowerUps> PowerupKinds(PickupKind[] table)
    {
        var kinds = new List<PowerupsMainController.PowerUps>();
        foreach (var row in table)
        {
            if (!row.IsCurrency && !kinds.Contains(row.Kind))
            {
                kinds.Add(row.Kind);
            }
        }

        return kinds;
    }

    private static (int First, int Step) Ladder(MissionKind kind) => kind switch
    {
        MissionKind.Hearts => (15, 10),
        MissionKind.Distance => (2500, 2500),
        MissionKind.Jumps => (10, 10),
        MissionKind.DuckUnder => (5, 5),
        MissionKind.Rivals => (1, 1),
        MissionKind.Items => (3, 3),
        MissionKind.Powerups => (2, 2),
        MissionKind.SteadyLane => (1000, 750),
        _ => (10, 10),
    };
}
