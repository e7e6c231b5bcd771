using Clinkvale.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Engine.Storage;

/// <summary>
/// The store's background thread: it folds the WAL journal back into the main file (a checkpoint, which costs
/// milliseconds of disk work and so stays off the frame thread), and it retries writes that could not be made
/// at once (another program holding the file's lock, a full disk).
/// </summary>
internal sealed class StoreWorker : IDisposable
{
    // A lock held for a moment (another program's save) is retried within a millisecond or two; one held on
    // is retried less and less often, up to every 10 ms, so that the writes still land soon after it is let go.
    private const int FirstRetryMilliseconds = 1;
    private const int LongestRetryMilliseconds = 10;

    /// <summary>After a burst of writes, the rest of the journal is folded in once things are quiet.</summary>
    private const int IdleCheckpointMilliseconds = 1000;

    private readonly KeyValueStore _store;
    private readonly string _path;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private SqliteConnection? _checkpointConnection;
    private volatile bool _stopping;
    private bool _checkpointFailed;
    private int _retryWait = FirstRetryMilliseconds;

    internal StoreWorker(KeyValueStore store, string path)
    {
        _store = store;
        _path = path;
        _thread = new Thread(Loop) { IsBackground = true, Name = "Save store" };
        _thread.Start();
    }

    /// <summary>Checkpoints made so far (for tests and the bench).</summary>
    internal int Checkpoints { get; private set; }

    /// <summary>Asks the thread to look for work now.</summary>
    internal void Wake() => _wake.Set();

    /// <summary>Stops the thread and closes its connection; waits for a checkpoint under way to end.</summary>
    public void Dispose()
    {
        // The event is left to the finaliser: a write racing the close may still wake it.
        _stopping = true;
        _wake.Set();
        _thread.Join();
    }

    private void Loop()
    {
        try
        {
            while (!_stopping)
            {
                int wait = _store.HasDeferredWrites ? _retryWait
                    : _store.HasUncheckpointedCommits ? IdleCheckpointMilliseconds
                    : Timeout.Infinite;
                bool woken = _wake.WaitOne(wait);
                if (_stopping)
                {
                    break;
                }

                if (_store.HasDeferredWrites)
                {
                    _store.RetryDeferred();
                    _retryWait = !_store.HasDeferredWrites ? FirstRetryMilliseconds
                        : woken ? _retryWait
                        : Math.Min(_retryWait * 2, LongestRetryMilliseconds);
                }

                int commits = _store.CheckpointDue(idle: !woken);
                if (commits > 0)
                {
                    Checkpoint();
                    _store.Checkpointed(commits);
                }
            }
        }
        finally
        {
            _checkpointConnection?.Dispose();
        }
    }

    private void Checkpoint()
    {
        try
        {
            _checkpointConnection ??= StoreFile.OpenConnection(_path, 0, SqliteOpenMode.ReadWrite);

            // Passive: copies what it can without waiting on the writer, so a save never waits for it.
            StoreFile.Execute(_checkpointConnection, "PRAGMA wal_checkpoint(PASSIVE)");
            Checkpoints++;
            _checkpointFailed = false;
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            if (!_checkpointFailed)
            {
                _checkpointFailed = true;
                Log.Warning($"Save store {_path}: folding the journal into the file failed ({e.Message}); saves go on and it is tried again later");
            }

            _checkpointConnection?.Dispose();
            _checkpointConnection = null;
        }
    }
}
