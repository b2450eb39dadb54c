using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Missions;

/// <summary>
/// Counts the three missions during a run from the run's events and the runner's way along the
/// track, pays a mission the moment it is done (its next takes its place) and keeps the counts
/// that go on between runs when the run ends or the scene is left. Reads the score's inputs only.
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

    /// <summary>The mission each slot completed this run (the last, if more), and its reward.</summary>
    public readonly Mission?[] completedThisRun = new Mission?[MissionState.ActiveCount];

    public readonly int[] iRewardThisRun = new int[MissionState.ActiveCount];

    public float fLastLaneChangeX;

    private bool _measuring;
    private bool _kept;
    private bool _stalled;
    private RunEvents? _events;

    protected override void OnFirstFrame()
    {
        // The run's own record: a reward settled now must be in the copy the run saves at its end.
        state = MissionStore.Of(Engine).Load(GameManager.Instance?.playerProgress);
        _events = RunEvents.Of(Engine);
        _events?.Listen(this);
    }

    protected override void OnFrame()
    {
        var manager = GameManager.Instance;
        if (state is null || manager is null || tPlayer is null)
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

            if (!_stalled && Progress(slot) >= mission.Target)
            {
                Complete(slot, manager.playerProgress, x);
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
            var mission = state.Active[slot];
            if (Counts(mission, runEvent, detail))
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

    private void Complete(int slot, PlayerProgress record, float x)
    {
        var done = state!.Active[slot];
        var paid = MissionStore.Of(Engine).Complete(state, slot, record);
        if (paid == 0)
        {
            // Not written down, so not paid: this run leaves the slot alone rather than retry every frame.
            _stalled = true;
            return;
        }

        Log.Info($"Mission complete! +{paid} corn");
        completedThisRun[slot] = done;
        iRewardThisRun[slot] = paid;
        iRunCount[slot] = 0;
        iBest[slot] = 0;
        fStartX[slot] = x;
    }

    /// <summary>Adds this run's counts to the missions that go on between runs and writes them, once.</summary>
    private void KeepCounts()
    {
        if (_kept || state is null)
        {
            return;
        }

        _kept = true;
        var changed = false;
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

        if (changed)
        {
            MissionStore.Of(Engine).Save(state);
        }
    }
}
