namespace CoopDash.Missions;

/// <summary>What the mission file holds: the three active missions, how many were completed, and a reward on its way.</summary>
public sealed class MissionState
{
    public const int ActiveCount = 3;

    /// <summary>Every this many completions raise the multiplier by one.</summary>
    public const int CompletionsPerStep = 3;

    public const int MaxMultiplier = 10;

    public Mission[] Active = new Mission[ActiveCount];

    public int Completed;

    public PendingPayout? Pending;

    /// <summary>The factor on every reward: ×1, one step more per three completions, at most ×10.</summary>
    public int Multiplier => MultiplierFor(Completed);

    public static int MultiplierFor(int completed) => Math.Min(MaxMultiplier, 1 + (Math.Max(0, completed) / CompletionsPerStep));

    public MissionState Copy()
    {
        var copy = new MissionState { Completed = Completed, Pending = Pending };
        for (var i = 0; i < ActiveCount; i++)
        {
            copy.Active[i] = Active[i].Copy();
        }

        return copy;
    }
}
