namespace CoopDash.Missions;

/// <summary>What a mission asks for. The file stores the names, so the order may change.</summary>
public enum MissionKind
{
    /// <summary>Collect N hearts in one run.</summary>
    Hearts = 0,

    /// <summary>Run N units in one run.</summary>
    Distance = 1,

    /// <summary>Jump N times, over any number of runs.</summary>
    Jumps = 2,

    /// <summary>Duck under N obstacles.</summary>
    DuckUnder = 3,

    /// <summary>Beat N rivals.</summary>
    Rivals = 4,

    /// <summary>Use N items.</summary>
    Items = 5,

    /// <summary>Pick up N powerups of one kind of the pickup table.</summary>
    Powerups = 6,

    /// <summary>Run N units without a lane change.</summary>
    SteadyLane = 7,
}
