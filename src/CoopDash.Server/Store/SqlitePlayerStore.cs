/*
 * Runs each change as a delegate on a single writer thread, while reads go straight to the
 * in-memory boards and to connections of their own. A public method that changes data hands
 * Enqueue a delegate, which returns the answer and, where a list is affected, a second action for
 * the boards. WriteLoop gathers the waiting delegates, WriteBatch runs and commits them, and only
 * then do the boards change and the callers' tasks complete. List reads take a page of seqs from a
 * board and fetch those rows from SQLite. Boards of single days are loaded through the same queue
 * on first request. The constructor fills the main index before the writer starts, and Dispose
 * drains the queue before it releases the file.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace CoopDash.Server;

/// <summary>
/// The players in one SQLite file (WAL), with the order of the lists in a <see cref="RankIndex"/>
/// in memory, built from the table at start. Reads take a connection from the provider's pool;
/// every change goes to one writer thread, which runs the changes waiting together in one
/// transaction and tells the index only what was committed. Every value goes in as a parameter.
/// </summary>
public sealed class SqlitePlayerStore : IPlayerStore
{
    /// <summary>The most changes one transaction takes; enough to spread one commit over many callers.</summary>
    private const int MaxBatch = 512;

    /// <summary>
    /// The text form of dates in both tables, so 5 March 2024 is stored as 2024-03-05. Days are
    /// matched as text and parsed back exactly, so another format would neither find nor read the
    /// rows already in the file.
    /// </summary>
    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>
    /// The order matters: Player.Read takes these by position and ReadPlayer expects last_gift_date
    /// at position 10. A column added in the middle shifts the ones after it.
    /// </summary>
    private const string Columns =
        "seq, user_id, device_id, name, location, platform_type, push_id, performance, heart, diamond, last_gift_date, gift_day";

    /// <summary>
    /// Run at every start, so each statement must do no harm on a file that already has the tables.
    /// The key (day, seq) allows one score per player and day and keeps a day's rows together; the
    /// index on seq serves the delete of a player, which has no day to search by.
    /// </summary>
    private const string Schema =
        """
        CREATE TABLE IF NOT EXISTS players (
            seq INTEGER PRIMARY KEY,
            user_id TEXT NOT NULL UNIQUE,
            device_id TEXT NOT NULL,
            name TEXT NOT NULL,
            location TEXT NOT NULL,
            platform_type INTEGER NOT NULL,
            push_id TEXT NOT NULL,
            performance INTEGER NOT NULL DEFAULT 0,
            heart INTEGER NOT NULL DEFAULT 0,
            diamond INTEGER NOT NULL DEFAULT 0,
            last_gift_date TEXT NULL,
            gift_day INTEGER NOT NULL DEFAULT 0
        );

        -- Each player's best score of each day, for the daily run's boards.
        CREATE TABLE IF NOT EXISTS daily_scores (
            day TEXT NOT NULL,
            seq INTEGER NOT NULL,
            score INTEGER NOT NULL,
            location TEXT NOT NULL,
            PRIMARY KEY (day, seq)
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS daily_scores_by_player ON daily_scores (seq);

        -- The order of the lists lives in the rank index in memory; these only slowed every write.
        DROP INDEX IF EXISTS players_by_score;
        DROP INDEX IF EXISTS players_by_location;
        """;

    /// <summary>
    /// Names the connection pool as well as the file: Dispose builds a connection from the same
    /// string to clear that pool.
    /// </summary>
    private readonly string _connectionString;
    /// <summary>Days whose boards are kept in memory at most; the oldest goes when another is read.</summary>
    private const int DaysKept = 8;

    /// <summary>
    /// The all-time board. Once the constructor is done, it changes only on the writer thread,
    /// through the actions run after a commit.
    /// </summary>
    private readonly RankIndex _index = new();

    /// <summary>The boards of the days asked for, each loaded from the table by the writer and kept in step by it.</summary>
    private readonly ConcurrentDictionary<DateOnly, RankIndex> _days = new();
    /// <summary>
    /// First in, first out and without an upper limit, so changes run in the order they were queued
    /// and Add does not wait for the writer.
    /// </summary>
    private readonly BlockingCollection<PendingWrite> _writes = new();
    private readonly Thread _writer;
    /// <summary>
    /// 0 while open, 1 once Dispose has begun; an int so that Interlocked.Exchange lets just one
    /// caller do the closing.
    /// </summary>
    private int _disposed;
    /// <summary>
    /// Raised on the writer thread and read from others, hence Interlocked. A batch counts once,
    /// even if it only loaded a day's board or held changes that were refused; a batch that fails
    /// to commit does not count.
    /// </summary>
    private long _commits;

    public SqlitePlayerStore(string databasePath)
    {
        // The path is made absolute here, so a later change of the working directory cannot point
        // new connections at another file.
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        var full = Path.GetFullPath(databasePath);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            // ReadWriteCreate creates a missing file but not a missing folder, so the folder has
            // to be there before the first Open.
            Directory.CreateDirectory(folder);
        }

        DatabasePath = full;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();

        // The tables must exist before LoadIndex reads them, and the index must be full before the
        // writer starts: a change committed in between could be missed by the load or entered
        // twice.
        using (var connection = Open())
        {
            // Readers do not wait for the writer, and a crash mid-write leaves the file whole.
            Execute(connection, "PRAGMA journal_mode = WAL;");
            Execute(connection, Schema);
            LoadIndex(connection);
        }

        // A background thread does not keep the process alive, so it is Dispose, by joining it,
        // that makes sure queued changes are written before exit.
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "CoopDash players writer" };
        _writer.Start();
    }

    public string DatabasePath { get; }

    /// <summary>Transactions the writer has committed so far: fewer than the changes when callers came together.</summary>
    internal long Commits => Interlocked.Read(ref _commits);

    public Task<Player> RegisterAsync(NewPlayer newPlayer)
    {
        ArgumentNullException.ThrowIfNull(newPlayer);
        // The INSERT leaves seq out, so SQLite gives one more than the largest in the table, the
        // same sum the name uses: with 1, 2 and 3 present the new row is seq 4, named Chicken4.
        // The two agree because this thread is the only one that inserts.
        return Enqueue<Player>((connection, transaction) =>
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;

            // The name carries the registration number, worked out in the same statement as the row.
            command.CommandText =
                $"""
                INSERT INTO players (user_id, device_id, name, location, platform_type, push_id)
                VALUES ($user, $device, 'Chicken' || (SELECT IFNULL(MAX(seq), 0) + 1 FROM players), $location, $platform, $push)
                RETURNING {Columns};
                """;
            command.Parameters.AddWithValue("$user", Guid.NewGuid().ToString("N"));
            command.Parameters.AddWithValue("$device", newPlayer.DeviceId);
            command.Parameters.AddWithValue("$location", newPlayer.Location);
            command.Parameters.AddWithValue("$platform", newPlayer.PlatformType);
            command.Parameters.AddWithValue("$push", newPlayer.PushId);
            // RETURNING hands back the stored row, with the seq, the name and the zero totals that
            // the table's defaults filled in, so no second query is needed.
            using var reader = command.ExecuteReader();
            reader.Read();
            var player = ReadPlayer(reader);
            // The index hears of the player only after the commit, so a registration that is
            // rolled back never shows up in a list.
            return (player, (Action<RankIndex>?)(index => index.Add(player.Seq, player.Performance, player.Location)));
        });
    }

    public Task<Player?> FindAsync(string userId)
    {
        // The read runs on the caller's thread and sees committed rows only; a change still in the
        // queue is not visible yet.
        ObjectDisposedException.ThrowIf(_disposed != 0, this);
        using var connection = Open();
        return Task.FromResult(Find(connection, userId));
    }

    public Task<bool> ReportPerformanceAsync(string userId, string deviceId, int performance, int heart, int diamond) =>
        Enqueue((connection, transaction) =>
        {
            // Read inside the transaction, so it includes earlier changes of the same batch. An
            // unknown player and a wrong device give the same answer, false, with nothing written.
            var before = Find(connection, userId, transaction);
            if (before is null || before.DeviceId != deviceId)
            {
                return (false, (Action<RankIndex>?)null);
            }

            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            // Only performance keeps its maximum; heart and diamond are overwritten even when
            // lower. With 500 stored, a report of 300 leaves 500 but still replaces both totals.
            command.CommandText =
                "UPDATE players SET performance = MAX(performance, $performance), heart = $heart, diamond = $diamond WHERE seq = $seq;";
            command.Parameters.AddWithValue("$performance", performance);
            command.Parameters.AddWithValue("$heart", heart);
            command.Parameters.AddWithValue("$diamond", diamond);
            command.Parameters.AddWithValue("$seq", before.Seq);
            command.ExecuteNonQuery();
            // An equal or lower score leaves the player's place as it was, so the index has
            // nothing to learn.
            if (performance <= before.Performance)
            {
                return (true, null);
            }

            // Move is given the old score and location as well as the new ones, which is why the
            // row was read before the update.
            return (true, index => index.Move(before.Seq, before.Performance, before.Location, performance, before.Location));
        });

    public Task<Player?> UpdateDetailsAsync(string userId, string deviceId, string name, string location) =>
        Enqueue((connection, transaction) =>
        {
            var before = Find(connection, userId, transaction);
            if (before is null || before.DeviceId != deviceId)
            {
                return ((Player?)null, (Action<RankIndex>?)null);
            }

            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = $"UPDATE players SET name = $name, location = $location WHERE seq = $seq RETURNING {Columns};";
            command.Parameters.AddWithValue("$name", name);
            command.Parameters.AddWithValue("$location", location);
            command.Parameters.AddWithValue("$seq", before.Seq);
            using var reader = command.ExecuteReader();
            reader.Read();
            var after = ReadPlayer(reader);
            // Boards hold seq, score and location but no name, so a rename alone changes no board;
            // the list methods read the name from the row each time.
            if (after.Location == before.Location)
            {
                return (after, null);
            }

            return (after, index => index.Move(after.Seq, before.Performance, before.Location, after.Performance, after.Location));
        });

    public Task<DailyGiftClaim?> ClaimDailyGiftAsync(string userId, string deviceId, DateOnly today, DailyGiftSeries series)
    {
        ArgumentNullException.ThrowIfNull(series);
        return Enqueue((connection, transaction) =>
        {
            // Claims run one after another on the writer thread, so a second claim by the same
            // player reads the date and gift day the first one stored, even within one batch.
            var player = Find(connection, userId, transaction);
            if (player is null || player.DeviceId != deviceId)
            {
                return ((DailyGiftClaim?)null, (Action<RankIndex>?)null);
            }

            // Days count from 1 and 0 means nothing is due, in which case the row stays untouched
            // and the player is returned as read.
            var day = series.DayDue(player.LastGiftDate, player.GiftDay, today);
            if (day == 0)
            {
                return (new DailyGiftClaim(player, 0), null);
            }

            // The series counts from 1 and the list from 0, so day 3 takes Days[2].
            var gift = series.Days[day - 1];
            using var command = connection.CreateCommand();
            command.Transaction = transaction;

            // The totals stop at the largest int, or one reported total near it would break every list that holds the player.
            command.CommandText =
                $"""
                UPDATE players SET heart = MIN(heart + $heart, {int.MaxValue}), diamond = MIN(diamond + $diamond, {int.MaxValue}),
                    last_gift_date = $today, gift_day = $day
                WHERE seq = $seq
                RETURNING {Columns};
                """;
            // SQLite adds in 64 bits, so the sum itself does not overflow before MIN cuts it:
            // 2147483640 hearts plus 10 are stored as 2147483647.
            command.Parameters.AddWithValue("$heart", gift.Heart);
            command.Parameters.AddWithValue("$diamond", gift.Diamond);
            command.Parameters.AddWithValue("$today", today.ToString(DateFormat, CultureInfo.InvariantCulture));
            command.Parameters.AddWithValue("$day", day);
            command.Parameters.AddWithValue("$seq", player.Seq);
            using var reader = command.ExecuteReader();
            reader.Read();
            // No change for the boards: hearts and diamonds play no part in the order of the
            // lists.
            return (new DailyGiftClaim(ReadPlayer(reader), day), null);
        });
    }

    public Task<IReadOnlyList<Player>> TopListAsync(string? location, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ObjectDisposedException.ThrowIf(_disposed != 0, this);
        // The index alone decides who is on the page and in what order; the database then only
        // supplies the rows. An empty page is answered without opening a connection.
        var seqs = _index.Page(location, offset, count);
        if (seqs.Length == 0)
        {
            return Task.FromResult<IReadOnlyList<Player>>([]);
        }

        // The seqs go in as one JSON array: one statement text whatever the page, and one parameter
        // to bind (fifty named ones cost more than the rows they find).
        var list = new StringBuilder("[", seqs.Length * 8);
        // Seqs 3 and 12 become [3,12], which json_each turns back into rows. The invariant culture
        // keeps the digits plain whatever the server's locale.
        for (var i = 0; i < seqs.Length; i++)
        {
            list.Append(i == 0 ? "" : ",").Append(seqs[i].ToString(CultureInfo.InvariantCulture));
        }

        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {Columns} FROM players WHERE seq IN (SELECT value FROM json_each($seqs));";
        command.Parameters.AddWithValue("$seqs", list.Append(']').ToString());
        // IN promises no order, so the rows are collected by seq and sorted out afterwards. A
        // player deleted after the page was taken has no row and is dropped, so the list can be
        // shorter than the page.
        var bySeq = new Dictionary<long, Player>(seqs.Length);
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var player = ReadPlayer(reader);
                bySeq[player.Seq] = player;
            }
        }

        // The rows in the index's order.
        return Task.FromResult(Player.InOrderOf(seqs, bySeq));
    }

    public Task<int> RankOfAsync(Player player, string? location)
    {
        ArgumentNullException.ThrowIfNull(player);
        ObjectDisposedException.ThrowIf(_disposed != 0, this);
        // Uses the score and seq of the Player passed in and reads no row, so the rank belongs to
        // that snapshot of the player.
        return Task.FromResult(_index.RankOf(player.Performance, player.Seq, location));
    }

    public Task<bool> ReportDailyScoreAsync(string userId, string deviceId, DateOnly day, int score) =>
        Enqueue((connection, transaction) =>
        {
            var player = Find(connection, userId, transaction);
            if (player is null || player.DeviceId != deviceId)
            {
                return (false, (Action<RankIndex>?)null);
            }

            var before = FindDaily(connection, day, player.Seq, transaction);
            // A tie keeps the old row along with its location. With 120 stored, 100 or 120 returns
            // true and writes nothing, while 150 replaces the score and files it under the
            // player's present location. A first score is stored even when it is 0.
            if (before is { } kept && kept.Score >= score)
            {
                return (true, null);
            }

            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText =
                """
                INSERT INTO daily_scores (day, seq, score, location) VALUES ($day, $seq, $score, $location)
                ON CONFLICT (day, seq) DO UPDATE SET score = excluded.score, location = excluded.location;
                """;
            command.Parameters.AddWithValue("$day", DayText(day));
            command.Parameters.AddWithValue("$seq", player.Seq);
            command.Parameters.AddWithValue("$score", score);
            command.Parameters.AddWithValue("$location", player.Location);
            command.ExecuteNonQuery();

            // A day nobody has read yet is not in memory: its board is loaded from the table when first read.
            void Change(RankIndex _)
            {
                if (_days.TryGetValue(day, out var board))
                {
                    if (before is { } old)
                    {
                        board.Move(player.Seq, old.Score, old.Location, score, player.Location);
                    }
                    else
                    {
                        board.Add(player.Seq, score, player.Location);
                    }
                }
            }

            return (true, Change);
        });

    public async Task<IReadOnlyList<DailyEntry>> DailyTopListAsync(DateOnly day, string? location, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        // May wait for the writer when the day is not in memory; a day already loaded is answered
        // at once.
        var board = await DayAsync(day);
        var seqs = board.Page(location, offset, count);
        if (seqs.Length == 0)
        {
            return [];
        }

        var list = new StringBuilder("[", seqs.Length * 8);
        for (var i = 0; i < seqs.Length; i++)
        {
            list.Append(i == 0 ? "" : ",").Append(seqs[i].ToString(CultureInfo.InvariantCulture));
        }

        using var connection = Open();
        using var command = connection.CreateCommand();
        // The name comes from the player's row as it is now, the location from the score as it was
        // filed, so a player who moved since still appears under the old location.
        command.CommandText =
            """
            SELECT d.seq, p.name, d.location, d.score FROM daily_scores d JOIN players p ON p.seq = d.seq
            WHERE d.day = $day AND d.seq IN (SELECT value FROM json_each($seqs));
            """;
        command.Parameters.AddWithValue("$day", DayText(day));
        command.Parameters.AddWithValue("$seqs", list.Append(']').ToString());
        var bySeq = new Dictionary<long, DailyEntry>(seqs.Length);
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var entry = DailyEntry.Read(reader);
                bySeq[entry.Seq] = entry;
            }
        }

        return Player.InOrderOf(seqs, bySeq);
    }

    public async Task<(DailyEntry Entry, int Rank)?> DailyRankOfAsync(Player player, DateOnly day, bool locally)
    {
        ArgumentNullException.ThrowIfNull(player);
        // The board is fetched before the row, and the row decides whether there is an entry at
        // all. The rank is then looked up by the score and location found in that row.
        var board = await DayAsync(day);
        (int Score, string Location)? kept;
        using (var connection = Open())
        {
            kept = FindDaily(connection, day, player.Seq);
        }

        if (kept is not { } entry)
        {
            return null;
        }

        // The local rank uses the location the score was filed under, not player.Location: someone
        // who scored in one place and then moved is still ranked in the first.
        return (new DailyEntry(player.Seq, player.Name, entry.Location, entry.Score), board.RankOf(entry.Score, player.Seq, locally ? entry.Location : null));
    }

    public Task<bool> DeleteAsync(string userId, string deviceId) =>
        Enqueue((connection, transaction) =>
        {
            var player = Find(connection, userId, transaction);
            if (player is null || player.DeviceId != deviceId)
            {
                return (false, (Action<RankIndex>?)null);
            }

            // The deleted scores are kept because a board needs the old score and location to
            // remove an entry, and after the DELETE the rows can no longer supply them.
            var scores = new List<(DateOnly Day, int Score, string Location)>();
            using (var daily = connection.CreateCommand())
            {
                daily.Transaction = transaction;
                // No foreign key removes these rows, so it is done here. SQLite may hand the
                // highest seq out again once its player is gone, and scores left behind would then
                // belong to the next player registered.
                daily.CommandText = "DELETE FROM daily_scores WHERE seq = $seq RETURNING day, score, location;";
                daily.Parameters.AddWithValue("$seq", player.Seq);
                using var reader = daily.ExecuteReader();
                while (reader.Read())
                {
                    scores.Add((DateOnly.ParseExact(reader.GetString(0), DateFormat, CultureInfo.InvariantCulture), reader.GetInt32(1), reader.GetString(2)));
                }
            }

            // The gift claims live in the row, so they go with it.
            using (var row = connection.CreateCommand())
            {
                row.Transaction = transaction;
                row.CommandText = "DELETE FROM players WHERE seq = $seq;";
                row.Parameters.AddWithValue("$seq", player.Seq);
                row.ExecuteNonQuery();
            }

            void Change(RankIndex index)
            {
                index.Remove(player.Seq, player.Performance, player.Location);
                foreach (var (day, score, location) in scores)
                {
                    // A day that is not in memory needs no removal: if it is read later, its board
                    // is loaded from a table that no longer has the row.
                    if (_days.TryGetValue(day, out var board))
                    {
                        board.Remove(player.Seq, score, location);
                    }
                }
            }

            return (true, Change);
        });

    public void Dispose()
    {
        // Setting the flag first turns new callers away before the queue is closed; a second call
        // returns at once.
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        // The writer finishes what was handed to it before the file is let go.
        _writes.CompleteAdding();
        _writer.Join();
        _writes.Dispose();

        // Pooled connections hold the file open; let it go with the store.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>
    /// The delegate runs later on the writer thread and must use the connection and transaction it
    /// is given. It must not wait for another queued write, since the thread that would run that
    /// one is the thread waiting. The task completes after the commit, or fails with the error.
    /// </summary>
    private Task<T> Enqueue<T>(Func<SqliteConnection, SqliteTransaction, (T Answer, Action<RankIndex>? Change)> work)
    {
        ObjectDisposedException.ThrowIf(_disposed != 0, this);
        var write = new PendingWrite<T>(work);
        try
        {
            _writes.Add(write);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(SqlitePlayerStore));
        }

        return write.Task;
    }

    private void WriteLoop()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        SqliteConnection? connection = null;
        try
        {
            // Waits for a change and ends once the queue is closed and empty. TryTake does not
            // wait, so a lone change is committed without delay, while 600 waiting ones go as 512
            // and then 88 if no more arrive.
            foreach (var first in _writes.GetConsumingEnumerable())
            {
                batch.Add(first);
                while (batch.Count < MaxBatch && _writes.TryTake(out var next))
                {
                    batch.Add(next);
                }

                connection ??= Open();
                if (!WriteBatch(connection, batch))
                {
                    // A commit that failed may leave the connection in a state of its own: start the next batch afresh.
                    connection.Dispose();
                    connection = null;
                }

                batch.Clear();
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    // One transaction for the batch; each change in a savepoint of its own, so one that fails takes only itself back.
    private bool WriteBatch(SqliteConnection connection, List<PendingWrite> batch)
    {
        // Holds just the changes whose savepoint succeeded; the failed ones have been answered and
        // must not reach the boards.
        var done = new List<PendingWrite>(batch.Count);
        try
        {
            // Disposing a transaction that was not committed rolls it back, so leaving this block
            // by an exception keeps nothing.
            using var transaction = connection.BeginTransaction();
            foreach (var write in batch)
            {
                transaction.Save("change");
                try
                {
                    write.Execute(connection, transaction);
                    transaction.Release("change");
                    done.Add(write);
                }
                catch (Exception error)
                {
                    // Rolling back to a savepoint undoes its work but leaves it open; the release
                    // closes it, so that the next change can use the same name without nesting
                    // inside it.
                    transaction.Rollback("change");
                    transaction.Release("change");
                    write.Failed(error);
                }
            }

            transaction.Commit();
            Interlocked.Increment(ref _commits);
        }
        catch (Exception error)
        {
            // Nothing of the batch was kept: every caller in it hears so (those answered already keep their answer).
            foreach (var write in batch)
            {
                write.Failed(error);
            }

            // False tells WriteLoop to replace the connection; a single failed change does not
            // lead here, as its savepoint deals with it.
            return false;
        }

        // In the order the changes ran, since each board action builds on the place the one before
        // it left. This follows the commit, so a caller whose task completes finds the change in
        // both the table and the boards in memory.
        foreach (var write in done)
        {
            write.Committed(_index);
        }

        return true;
    }

    /// <summary>
    /// Called from the constructor only, before other threads can see the index; later changes
    /// arrive through Committed.
    /// </summary>
    private void LoadIndex(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT seq, performance, location FROM players;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            _index.Add(reader.GetInt64(0), reader.GetInt32(1), reader.GetString(2));
        }
    }

    /// <summary>
    /// The caller must dispose of the connection; with pooling on, that returns it to the pool
    /// instead of closing the file.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Inside the writer the open transaction must be passed, because Microsoft.Data.Sqlite refuses
    /// a command without it while one is pending. Plain reads leave it null. user_id is unique, so
    /// there is at most one row.
    /// </summary>
    private static Player? Find(SqliteConnection connection, string userId, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"SELECT {Columns} FROM players WHERE user_id = $user;";
        command.Parameters.AddWithValue("$user", userId);
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadPlayer(reader) : null;
    }

    /// <summary>The day's board, loaded by the writer when first asked for so that no change of that day slips between the load and the board.</summary>
    private Task<RankIndex> DayAsync(DateOnly day)
    {
        if (_days.TryGetValue(day, out var board))
        {
            return Task.FromResult(board);
        }

        return Enqueue<RankIndex>((connection, transaction) =>
        {
            // Another request may have loaded the day while this one waited in the queue.
            if (_days.TryGetValue(day, out var loaded))
            {
                return (loaded, null);
            }

            var fresh = new RankIndex();
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = "SELECT seq, score, location FROM daily_scores WHERE day = $day;";
                command.Parameters.AddWithValue("$day", DayText(day));
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    fresh.Add(reader.GetInt64(0), reader.GetInt32(1), reader.GetString(2));
                }
            }

            // Changes earlier in this batch are in the rows read; those after it find the board in place.
            void Keep(RankIndex _)
            {
                // Two loads of one day in the same batch both read the table, as neither board is
                // in place before the commit. The first is kept, because it has also received the
                // changes that ran between them.
                if (!_days.TryAdd(day, fresh))
                {
                    return;
                }

                // Oldest means the earliest date, not the longest in memory. With 2 to 9 March
                // held, a request for 1 March adds that day and drops it again at once; its caller
                // is still answered from the fresh board.
                while (_days.Count > DaysKept)
                {
                    var oldest = DateOnly.MaxValue;
                    foreach (var kept in _days.Keys)
                    {
                        oldest = kept < oldest ? kept : oldest;
                    }

                    _days.TryRemove(oldest, out RankIndex? _);
                }
            }

            return (fresh, Keep);
        });
    }

    /// <summary>
    /// Null means no score that day, which is different from a stored score of 0;
    /// ReportDailyScoreAsync relies on this to choose between Add and Move.
    /// </summary>
    private static (int Score, string Location)? FindDaily(SqliteConnection connection, DateOnly day, long seq, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT score, location FROM daily_scores WHERE day = $day AND seq = $seq;";
        command.Parameters.AddWithValue("$day", DayText(day));
        command.Parameters.AddWithValue("$seq", seq);
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt32(0), reader.GetString(1)) : null;
    }

    private static string DayText(DateOnly day) => day.ToString(DateFormat, CultureInfo.InvariantCulture);

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Position 10 is last_gift_date, kept as text because SQLite has no date type; null means no
    /// gift has been given yet.
    /// </summary>
    private static Player ReadPlayer(SqliteDataReader reader) =>
        Player.Read(reader, reader.IsDBNull(10) ? null : DateOnly.ParseExact(reader.GetString(10), DateFormat, CultureInfo.InvariantCulture));
}
