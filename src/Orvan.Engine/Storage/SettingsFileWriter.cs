using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Orvan.Engine.UI;

namespace Orvan.Engine.Storage;

/// <summary>
/// Writes changed settings to the file, all that is pending in one transaction. A write that fails
/// (disk full, another program holding the lock) keeps its values pending in memory and is tried
/// again after a back-off; the failure is logged once and kept as <see cref="Problem"/> for the
/// player to see, until a write succeeds again.
/// </summary>
internal sealed class SettingsFileWriter : IDisposable
{
    // A lock held for a moment (a backup, the sqlite3 tool) is not worth a message.
    private static readonly TimeSpan BusyGrace = TimeSpan.FromSeconds(1);
    private const int FinalBusyTimeoutMilliseconds = 1000;

    private readonly sqlite3 db;
    private readonly string path;
    private readonly Action<string> log;
    private readonly SettingsCommand setInt;
    private readonly SettingsCommand setText;
    private readonly Dictionary<string, SettingsEntry> pending = new(StringComparer.Ordinal);
    private readonly SaveRetryBackoff backoff = new();
    private readonly Stopwatch uptime = Stopwatch.StartNew();
    private long commits;
    private bool announced;

    public SettingsFileWriter(sqlite3 db, string path, Action<string> log)
    {
        this.db = db;
        this.path = path;
        this.log = log;
        Clock = () => uptime.Elapsed;
        setInt = new SettingsCommand(db,
            "INSERT INTO settings (key, int_value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value");
        setText = new SettingsCommand(db,
            "INSERT INTO settings (key, text_value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET text_value = excluded.text_value");
    }

    /// <summary>Time for the back-off; tests replace it.</summary>
    public Func<TimeSpan> Clock { get; set; }

    /// <summary>Told of every commit as it begins and ends (the reliability harness follows it).</summary>
    public Action<string>? Trace { get; set; }

    public string? Problem { get; private set; }

    public int PendingCount => pending.Count;

    public void Add(string key, SettingsEntry change) =>
        pending[key] = pending.TryGetValue(key, out var earlier) ? earlier.Then(change) : change;

    public void CommitIfDue()
    {
        if (pending.Count > 0 && backoff.Due(Clock())) Commit();
    }

    public void Dispose()
    {
        if (pending.Count > 0)
        {
            // Quitting: worth waiting a moment for another program's lock.
            raw.sqlite3_busy_timeout(db, FinalBusyTimeoutMilliseconds);
            Commit();
            if (pending.Count > 0) log($"Progress could not be saved to {path}: {pending.Count} changed values are lost ({Problem ?? "the file cannot be written"}).");
        }
        setInt.Dispose();
        setText.Dispose();
    }

    private void Commit()
    {
        long number = ++commits;
        Trace?.Invoke($"settings-commit begin {number} {Describe()}");
        try
        {
            SqliteFile.Execute(db, "BEGIN IMMEDIATE");
            try
            {
                foreach (var (key, entry) in pending)
                {
                    if (entry.Int is int value) setInt.Write(key, value);
                    if (entry.Text is string text) setText.Write(key, text);
                }
                SqliteFile.Execute(db, "COMMIT");
            }
            catch
            {
                SqliteFile.TryExecute(db, "ROLLBACK");
                throw;
            }
        }
        catch (SqliteException e)
        {
            Trace?.Invoke($"settings-commit failed {number}");
            Failed(e);
            return;
        }
        pending.Clear();
        Trace?.Invoke($"settings-commit done {number}");
        backoff.Succeeded();
        if (announced)
        {
            announced = false;
            Problem = null;
            log($"Progress is being saved to {path} again.");
        }
    }

    private void Failed(SqliteException e)
    {
        TimeSpan now = Clock();
        backoff.Failed(now);
        int code = e.SqliteErrorCode & 0xFF;
        bool busy = code is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;
        if (busy && now - backoff.FailingSince < BusyGrace) return;
        Problem = SettingsStoreErrors.PlainReason(e);
        if (announced) return;
        announced = true;
        log($"Progress cannot be saved to {path}: {Problem} ({e.Message}); {pending.Count} changed values are kept in memory and written once the file can be written again.");
    }

    private string Describe() => JsonSerializer.Serialize(
        pending.ToDictionary(p => p.Key, p => new object?[] { p.Value.Int, p.Value.Text }, StringComparer.Ordinal));
}
