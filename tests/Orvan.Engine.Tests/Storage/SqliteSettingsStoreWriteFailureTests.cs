/*
 * Checks how the store behaves when SQLite refuses a write, and how it groups writes into
 * transactions. OpenStore ties the store's retry clock to the now field, so a test makes retries
 * due by adding to now instead of waiting. The store's own getters show the values it holds, while
 * Outside, ReadOutside and Scalar use a separate connection to show what has reached the file. The
 * gap between the two views is what PendingWrites and SaveProblem are compared with.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Orvan.Engine.Storage;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Storage;

/// <summary>Writes the file refuses (another program's lock, a full disk) lose nothing and never hold up a frame.</summary>
public sealed class SqliteSettingsStoreWriteFailureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();
    private readonly string path;
    /// <summary>
    /// Starts at zero and moves only when a test adds to it.
    /// </summary>
    private TimeSpan now;

    public SqliteSettingsStoreWriteFailureTests() => path = SqliteSettingsStore.PathIn(folder.Path);

    public void Dispose() => folder.Dispose();

    private SqliteSettingsStore OpenStore()
    {
        var store = SqliteSettingsStore.Open(path, log.Add);
        // The lambda reads the field on each call, so later changes to now reach the store.
        store.RetryClock = () => now;
        return store;
    }

    [Fact]
    public void Write_while_another_program_holds_the_write_lock_returns_at_once_and_lands_once_the_lock_goes()
    {
        using var store = OpenStore();
        store.SetInt("coins", 1);
        using var other = Outside();
        // Takes the write lock without changing any data.
        Run(other, "BEGIN IMMEDIATE");

        var watch = Stopwatch.StartNew();
        store.SetInt("coins", 2);
        // Thirty frames of 50 ms are 1.5 s on the test clock but must cost under a second of real
        // time. With the SetInt before them they make the 31 attempts named in the message.
        for (int frame = 0; frame < 30; frame++)
        {
            now += TimeSpan.FromMilliseconds(50);
            store.RetryPendingWrites();
        }
        watch.Stop();

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"31 writes against a locked file took {watch.Elapsed}");
        // The store already answers with the new value although the file still holds 1.
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(1, store.PendingWrites);
        Assert.Equal("the file is locked by another program", store.SaveProblem);
        Run(other, "ROLLBACK");

        // The jump makes the retry due without any real waiting.
        now += TimeSpan.FromSeconds(10);
        store.RetryPendingWrites();
        Assert.Equal(0, store.PendingWrites);
        Assert.Null(store.SaveProblem);
        Assert.Equal(2L, Scalar(other, "SELECT int_value FROM settings WHERE key = 'coins'"));
    }

    [Fact]
    public void Full_disk_keeps_values_pending_logs_once_shows_the_message_and_writes_them_when_space_returns()
    {
        using var store = OpenStore();
        var host = new HeadlessHost(settings: store);
        store.SetInt("coins", 10);
        // Capping the file at its present page count makes SQLite report a full disk as soon as it
        // needs another page.
        long pages = (long)ReadOutside("PRAGMA page_count")!;
        store.ExecuteOnConnection($"PRAGMA max_page_count = {pages}");

        // 20,000 characters do not fit in one 4,096-byte page, so this write needs pages the cap
        // denies.
        store.SetString("garage_paint", new string('x', 20_000));
        for (int frame = 0; frame < 120; frame++)
        {
            now += TimeSpan.FromMilliseconds(50);
            store.SetInt("coins", store.GetInt("coins") + 1);
            host.Step();
        }

        Assert.Equal(130, store.GetInt("coins"));
        // Pending writes count keys, not calls: coins was set 120 times in the loop (10 + 120 =
        // 130) and counts once, beside garage_paint.
        Assert.Equal(2, store.PendingWrites);
        Assert.Equal("the disk is full", store.SaveProblem);
        Assert.Contains("Progress cannot be saved: the disk is full", host.Gui.Texts);
        string failure = Assert.Single(log);
        Assert.Contains("the disk is full", failure);
        Assert.Equal(10L, ReadOutside("SELECT int_value FROM settings WHERE key = 'coins'"));

        store.ExecuteOnConnection("PRAGMA max_page_count = 1000000");
        now += TimeSpan.FromSeconds(10);
        host.Step();

        Assert.Equal(0, store.PendingWrites);
        Assert.DoesNotContain(host.Gui.Texts, text => text.StartsWith(SettingsSaveNotice.MessageStart));
        // The return to normal adds one line of its own to the single failure line.
        Assert.Equal(2, log.Count);
        Assert.Equal(130L, ReadOutside("SELECT int_value FROM settings WHERE key = 'coins'"));
        Assert.Equal(20_000L, ReadOutside("SELECT length(text_value) FROM settings WHERE key = 'garage_paint'"));
    }

    [Fact]
    public void Writes_of_a_transaction_are_committed_as_one_or_not_at_all()
    {
        using var store = OpenStore();
        var commits = new List<string>();
        store.CommitTrace = commits.Add;

        store.WriteInTransaction(() =>
        {
            store.SetInt("police_mode", 0);
            // The nested call joins the outer transaction: commits is still empty after it
            // returns, and its value appears in the outer commit.
            store.WriteInTransaction(() => store.SetInt("traffic_mode", 1));
            store.SetInt("free_mode", 0);
            Assert.Equal(1, store.GetInt("traffic_mode"));
            Assert.Empty(commits);
        });
        // One commit gives two trace entries, first the values as [number, text] pairs, then the
        // line saying it is done.
        Assert.Equal(2, commits.Count);
        Assert.Contains("\"police_mode\":[0,null]", commits[0]);
        Assert.Contains("\"traffic_mode\":[1,null]", commits[0]);
        Assert.Contains("\"free_mode\":[0,null]", commits[0]);
        Assert.StartsWith("settings-commit done", commits[1]);

        Assert.Throws<InvalidOperationException>(() => store.WriteInTransaction(() =>
        {
            store.SetInt("police_mode", 1);
            store.SetInt("coins", 5);
            throw new InvalidOperationException("the player's choice fell through");
        }));
        // The exception reaches the caller and undoes both writes: police_mode is back at its
        // committed 0, and coins, never committed, does not exist.
        Assert.Equal(0, store.GetInt("police_mode"));
        Assert.False(store.HasKey("coins"));
        Assert.Equal(2, commits.Count);
    }

    private SqliteConnection Outside()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Opens a new connection for each read, so it sees the latest commit and leaves no lock
    /// behind.
    /// </summary>
    private object? ReadOutside(string sql)
    {
        using var connection = Outside();
        return Scalar(connection, sql);
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of the first row, or null without rows. Integers arrive as long,
    /// hence 2L and 130L in the assertions.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
