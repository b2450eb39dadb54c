using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Missions;

/// <summary>
/// Counts the three missions during a run from the run's events and the runner's way along the
/// track. A mission done is marked at once (the next of its kind takes its slot and counts from
/// there) and its corn is paid when the run ends or the scene is left, with the counts that go
/// on between runs; so play itself writes nothing and allocates nothing. Reads nothing the score
/// is made of and writes none of it.
/// </summary>
public class MissionTracker : Component, IRunEventListener
{
    public Transform? tPlayer;

    /// <summary>The missions as this run counts them; loaded on the first frame.</summary>
    public MissionState? state;

    /// <summary>Counted this run since the slot's mission began.</summary>
    public readonly int[] iRunCount = new int[MissionState.ActiveCount];

    /// <summary>The runner's x where the slot's mission began to be measured.</summary>
    public readonly float[] fStartX = new float[MissionState.ActiveCount];

    /// <summary>The longest stretch measured this run, for the measured kinds.</summary>
    public readonly int[] iBest = new int[MissionState.ActiveCount];

    /// <summary>The mission each slot completed this run (the last, if more), and the corn it pays.</summary>
    public readonly Mission?[] completedThisRun = new Mission?[MissionState.ActiveCount];

    public readonly int[] iRewardThisRun = new int[MissionState.ActiveCount];

    /// <summary>Corn earned this run and not paid yet.</summary>
    public int iOwed;

    public float fLastLaneChangeX;

    // Made up front, so marking a mission done during play allocates nothing.
    private readonly Mission[] _done = { new(), new(), new() };

    private PlayerProgress? _record;
    private bool _measuring;
    private bool _kept;
    private RunEvents? _events;

    protected override void OnFirstFrame()
    {
        // The run's own record: a reward settled now must be in the copy the run saves at its end.
        _record = GameManager.Instance?.playerProgress;
        state = MissionStore.Of(Engine).Load(_record);
        _events = RunEvents.Of(Engine);
        _events?.Listen(this);
    }

    protected override void OnFrame()
    {
        var manager = GameManager.Instance;
        if (state is null || manager is null || tPlayer is null || _kept)
        {
            return;
        }

        if (manager.isGameOver)
        {
            KeepCounts();
            return;
        }

        if (manager.CurrentGameState != GameManager.GameState.Playing)
        {
            return;
        }

        var x = tPlayer.Position.X;
        if (!_measuring)
        {
            _measuring = true;
            fLastLaneChangeX = x;
            for (var i = 0; i < fStartX.Length; i++)
            {
                fStartX[i] = x;
            }
        }

        for (var slot = 0; slot < MissionState.ActiveCount; slot++)
        {
            var mission = state.Active[slot];
            if (MissionTable.IsMeasured(mission.Kind))
            {
                iBest[slot] = Math.Max(iBest[slot], Stretch(slot, x));
            }

            if (Progress(slot) >= mission.Target)
            {
                MarkDone(slot, x);
            }
        }
    }

    public void OnRunEvent(RunEvent runEvent, int amount, int detail)
    {
        if (state is null || !_measuring || _kept)
        {
            return;
        }

        if (runEvent == RunEvent.LaneChanged && tPlayer is not null)
        {
            fLastLaneChangeX = tPlayer.Position.X;
            return;
        }

        for (var slot = 0; slot < MissionState.ActiveCount; slot++)
        {
            if (Counts(state.Active[slot], runEvent, detail))
            {
                iRunCount[slot] += amount;
            }
        }
    }

    /// <summary>How far the slot's mission has come, this run included.</summary>
    public int Progress(int slot)
    {
        if (state is null)
        {
            return 0;
        }

        var mission = state.Active[slot];
        if (MissionTable.IsMeasured(mission.Kind))
        {
            return tPlayer is null || !_measuring || _kept ? iBest[slot] : Math.Max(iBest[slot], Stretch(slot, tPlayer.Position.X));
        }

        var before = MissionTable.CountsInOneRun(mission.Kind) ? 0 : mission.Progress;
        return before + iRunCount[slot];
    }

    protected override void OnQuit() => KeepCounts();

    protected override void OnDestroyed()
    {
        KeepCounts();
        _events?.StopListening(this);
    }

    private static bool Counts(Mission mission, RunEvent runEvent, int detail) => mission.Kind switch
    {
        MissionKind.Hearts => runEvent == RunEvent.HeartsCollected,
        MissionKind.Jumps => runEvent == RunEvent.Jumped,
        MissionKind.DuckUnder => runEvent == RunEvent.DuckedUnder,
        MissionKind.Rivals => runEvent == RunEvent.RivalBeaten,
        MissionKind.Items => runEvent == RunEvent.ItemUsed,
        MissionKind.Powerups => runEvent == RunEvent.PowerupPicked && detail == (int)mission.Powerup,
        _ => false,
    };

    private int Stretch(int slot, float x)
    {
        var from = state!.Active[slot].Kind == MissionKind.SteadyLane ? Math.Max(fStartX[slot], fLastLaneChangeX) : fStartX[slot];
        return (int)Math.Max(0f, x - from);
    }

    /// <summary>The slot's mission is done: its reward at today's multiplier is owed, and the next of its kind starts from here.</summary>
    private void MarkDone(int slot, float x)
    {
        var mission = state!.Active[slot];
        var reward = mission.BaseReward * state.Multiplier;
        var done = _done[slot];
        done.Kind = mission.Kind;
        done.Level = mission.Level;
        done.Progress = mission.Target;
        done.Powerup = mission.Powerup;
        completedThisRun[slot] = done;
        iRewardThisRun[slot] = reward;
        iOwed += reward;

        mission.Level++;
        mission.Progress = 0;
        state.Completed++;
        iRunCount[slot] = 0;
        iBest[slot] = 0;
        fStartX[slot] = x;
    }

    /// <summary>Adds this run's counts to the missions that go on between runs and pays what the run earned, once.</summary>
    private void KeepCounts()
    {
        if (_kept || state is null)
        {
            return;
        }

        _kept = true;
        var changed = iOwed > 0;
        for (var slot = 0; slot < MissionState.ActiveCount; slot++)
        {
            var mission = state.Active[slot];
            if (!MissionTable.CountsInOneRun(mission.Kind) && iRunCount[slot] > 0)
            {
                mission.Progress += iRunCount[slot];
                iRunCount[slot] = 0;
                changed = true;
            }
        }

        var store = MissionStore.Of(Engine);
        // The run's record is the one it saves; when the scene is torn down the manager may be gone first.
        var record = GameManager.Instance?.playerProgress ?? _record;
        if (iOwed > 0)
        {
            if (record is not null && store.PayOut(state, record, iOwed))
            {
                Log.Info($"Missions paid {iOwed} corn");
            }

            iOwed = 0;
        }
        else if (changed)
        {
            store.Save(state);
        }
    }
}
