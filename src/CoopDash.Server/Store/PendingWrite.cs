using Microsoft.Data.Sqlite;

namespace CoopDash.Server;

/// <summary>
/// One change waiting for the SQLite writer: run inside the writer's transaction, then, once the
/// transaction is committed, applied to the rank index and answered.
/// </summary>
internal abstract class PendingWrite
{
    /// <summary>Runs the statements; what the rank index must learn is kept until the commit.</summary>
    public abstract void Execute(SqliteConnection connection, SqliteTransaction transaction);

    /// <summary>After the commit: the index learns the change, then the caller gets its answer.</summary>
    public abstract void Committed(RankIndex index);

    public abstract void Failed(Exception error);
}

/// <summary>A write whose answer is a <typeparamref name="T"/>.</summary>
internal sealed class PendingWrite<T> : PendingWrite
{
    private readonly Func<SqliteConnection, SqliteTransaction, (T Answer, Action<RankIndex>? Change)> _work;
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _answer;
    private Action<RankIndex>? _change;

    public PendingWrite(Func<SqliteConnection, SqliteTransaction, (T Answer, Action<RankIndex>? Change)> work) => _work = work;

    public Task<T> Task => _done.Task;

    public override void Execute(SqliteConnection connection, SqliteTransaction transaction) =>
        (_answer, _change) = _work(connection, transaction);

    public override void Committed(RankIndex index)
    {
        try
        {
            _change?.Invoke(index);
        }
        catch (Exception error)
        {
            _done.TrySetException(error);
            return;
        }

        _done.TrySetResult(_answer!);
    }

    public override void Failed(Exception error) => _done.TrySetException(error);
}
