namespace CoopDash.Missions;

/// <summary>The points between the writes of a reward, where a crash may stop it.</summary>
public enum PayoutStep
{
    /// <summary>The mission file holds the completion and the pending reward; the save does not have the corn yet.</summary>
    PendingWritten = 0,

    /// <summary>The save holds the corn; the mission file still says the reward is pending.</summary>
    SaveWritten = 1,
}
