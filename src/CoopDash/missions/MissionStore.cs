using CoopDash.Content;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Missions;

/// <summary>
/// The missions in "missions.json" in the data folder, apart from the save and written the same
/// safe way. A reward is paid in three writes: the mission file records the completion with the
/// save's corn before and after, the save gets the corn, the mission file drops the record. At
/// start a recorded reward is finished or dropped by the corn the save holds, so a crash between
/// the writes neither pays twice nor loses it. One store per engine.
/// </summary>
public sealed class MissionStore
{
    public const string FileName = "missions.json";

    /// <summary>An unreadable mission file is renamed to the file name plus this and a number.</summary>
    public const string DamagedSuffix = ".damaged-";

    private readonly Engine _engine;

    private MissionStore(Engine engine) => _engine = engine;

    /// <summary>
    /// Called at each point between the writes of a reward; a test throws here to play a crash.
    /// Null in the game.
    /// </summary>
    public Action<PayoutStep>? BetweenWrites { get; set; }

    /// <summary>The missions as last loaded or written; null until <see cref="Load"/>.</summary>
    public MissionState? State { get; private set; }

    private Log Log => _engine.Log;

    public static MissionStore Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.Attached<MissionStore>();
        if (store is null)
        {
            store = new MissionStore(engine);
            engine.Attach(store);
        }

        return store;
    }

    public static string FilePath(string dataFolder) => Path.GetFullPath(Path.Combine(dataFolder, FileName));

    /// <summary>
    /// Reads the missions, settles a reward left pending against the save's corn, and keeps a
    /// damaged file aside for a fresh start. <paramref name="record"/> is the caller's copy of
    /// the player's record, which a settled reward is paid into before it is saved; with none the
    /// save on file is read.
    /// </summary>
    public MissionState Load(PlayerProgress? record = null) => Load(record, settle: true);

    /// <summary>
    /// The missions on file, for showing them: a pending reward is left for the next start, as the
    /// caller may hold a copy of the record that settling it would leave behind.
    /// </summary>
    public MissionState Read() => Load(null, settle: false);

    private MissionState Load(PlayerProgress? record, bool settle)
    {
        var state = ReadFile() ?? Fresh();
        State = state;
        if (settle && state.Pending is not null)
        {
            Settle(state, record ?? SaveLoadManager.LoadPlayer(_engine));
        }

        return state;
    }

    /// <summary>Writes the missions (progress between runs); false where the file could not be written.</summary>
    public bool Save(MissionState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_engine.DataFolderPath is not { } folder)
        {
            State = state;
            return true;
        }

        var path = FilePath(folder);
        try
        {
            DurableFile.Replace(path, MissionFile.Encode(state));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Missions not saved in {path}: {e.Message}; the previous file is unchanged");
            return false;
        }

        State = state;
        return true;
    }

    /// <summary>
    /// Pays <paramref name="reward"/> corn for the missions <paramref name="state"/> has completed
    /// (already advanced to their next): the state is written with the reward pending, the corn
    /// goes into <paramref name="record"/> and the save, and the pending record is cleared. False
    /// when the state could not be written first: then nothing is paid, and the file keeps the
    /// missions as they were.
    /// </summary>
    public bool PayOut(MissionState state, PlayerProgress record, int reward)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(record);
        state.Pending = new PendingPayout(record.totalDiamonds, record.totalDiamonds + reward);
        if (!Save(state))
        {
            state.Pending = null;
            return false;
        }

        BetweenWrites?.Invoke(PayoutStep.PendingWritten);
        Pay(state, record);
        return true;
    }

    private void Pay(MissionState state, PlayerProgress record)
    {
        record.totalDiamonds = state.Pending!.CornAfter;
        if (!SaveLoadManager.SavePlayer(record, _engine))
        {
            // The record stays pending: the next start pays it if the save still lacks it.
            return;
        }

        BetweenWrites?.Invoke(PayoutStep.SaveWritten);
        var done = state.Copy();
        done.Pending = null;
        if (Save(done))
        {
            state.Pending = null;
        }
    }

    private void Settle(MissionState state, PlayerProgress? record)
    {
        var pending = state.Pending!;
        if (record is null)
        {
            Log.Warning($"A mission reward of {pending.CornAfter - pending.CornBefore} corn waits: there is no save to pay it into yet");
            return;
        }

        if (record.totalDiamonds == pending.CornAfter)
        {
            Log.Info("The last mission reward had reached the save; its record is cleared");
        }
        else if (record.totalDiamonds == pending.CornBefore)
        {
            Log.Info($"The last mission reward of {pending.CornAfter - pending.CornBefore} corn had not reached the save; paid now");
            Pay(state, record);
            return;
        }
        else
        {
            // The save moved on some other way: paying now could pay twice.
            Log.Warning($"A pending mission reward was dropped: the save holds {record.totalDiamonds} corn, neither {pending.CornBefore} nor {pending.CornAfter}");
        }

        var done = state.Copy();
        done.Pending = null;
        if (Save(done))
        {
            state.Pending = null;
        }
    }

    private MissionState? ReadFile()
    {
        if (_engine.DataFolderPath is not { } folder)
        {
            return null;
        }

        var path = FilePath(folder);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MissionFile.MaxFileBytes)
            {
                throw new InvalidDataException($"the file is {file.Length} bytes, more than a mission file can be");
            }

            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return MissionFile.Decode(bytes);
        }
        catch (InvalidDataException e)
        {
            KeepAside(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside(path, e.Message);
        }

        return null;
    }

    private void KeepAside(string path, string reason)
    {
        var aside = path + DamagedSuffix + "1";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = path + DamagedSuffix + n;
        }

        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Error($"Mission file {path} could not be read ({reason}); kept aside as {aside}, the missions start over");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Mission file {path} could not be read ({reason}) nor moved aside ({e.Message}); the missions start over");
        }
    }

    /// <summary>Three missions of different kinds, the first step of each, drawn apart from the run's random source.</summary>
    private MissionState Fresh()
    {
        var random = new RandomSource(FolderSeed(_engine.DataFolderPath));
        var kinds = new List<MissionKind>(MissionTable.Kinds);
        var powerups = MissionTable.PowerupKinds(PickupKinds.All);
        var state = new MissionState();
        for (var i = 0; i < MissionState.ActiveCount; i++)
        {
            var k = random.Range(0, kinds.Count);
            state.Active[i] = new Mission { Kind = kinds[k], Powerup = powerups[random.Range(0, powerups.Count)] };
            kinds.RemoveAt(k);
        }

        return state;
    }

    // Stable across runs of the program (string hashes are not): each data folder keeps its own draw.
    private static int FolderSeed(string? folder)
    {
        var hash = 2166136261u;
        foreach (var c in folder ?? "")
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)(hash & 0x7FFFFFFF);
    }

}
