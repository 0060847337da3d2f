/*
 * Checks the ordinary life of the store's file: values that outlast a close, writes visible to
 * other connections, folders made on demand, and calls after disposal. The tests open the store on
 * a path inside their own temporary folder and pass log.Add as the message sink. An empty log at
 * the end shows that opening reported no trouble.
 */
using Microsoft.Data.Sqlite;
using Orvan.Engine.Storage;

namespace Orvan.Engine.Tests.Storage;

/// <summary>How the SQLite store keeps its file: persistence, commits, and a folder that does not exist yet.</summary>
public sealed class SqliteSettingsStoreFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_survive_reopening()
    {
        string path = SqliteSettingsStore.PathIn(folder.Path);
        using (var store = SqliteSettingsStore.Open(path, log.Add))
        {
            store.SetInt("coins", 1234);
            // The extreme value is accepted and then overwritten, so only the last write, -5, may
            // be found after reopening.
            store.SetInt("credits", int.MinValue);
            store.SetInt("credits", -5);
            store.SetString("reward_day", "2024-05-01");
        }

        using (var reopened = SqliteSettingsStore.Open(path, log.Add))
        {
            Assert.Equal(1234, reopened.GetInt("coins"));
            Assert.Equal(-5, reopened.GetInt("credits"));
            Assert.Equal("2024-05-01", reopened.GetString("reward_day"));
            Assert.False(reopened.HasKey("vehicle"));
        }
        Assert.Empty(log);
    }

    [Fact]
    public void Each_write_is_committed_at_once_in_WAL_mode()
    {
        string path = SqliteSettingsStore.PathIn(folder.Path);
        using var store = SqliteSettingsStore.Open(path, log.Add);
        store.SetInt("coins", 7);
        // Number and text share one row per key, so writing the text must leave the 7 in place.
        store.SetString("coins", "seven");

        // Another connection sees the values while the store is still open: nothing waits for a save.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "SELECT int_value, text_value FROM settings WHERE key = 'coins'";
        using (var reader = command.ExecuteReader())
        {
            Assert.True(reader.Read());
            // SQLite hands integers over as 64 bits, hence the long.
            Assert.Equal(7L, reader.GetInt64(0));
            Assert.Equal("seven", reader.GetString(1));
        }
        // WAL mode is recorded in the database file, so this separate connection reports it
        // without having set it.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void Missing_folders_are_created_and_an_empty_file_is_used_as_is()
    {
        // Neither a nor b exists beforehand.
        string nested = Path.Combine(folder.Path, "a", "b", "progress.db");
        using (var store = SqliteSettingsStore.Open(nested, log.Add)) store.SetInt("vehicle0", 1);
        Assert.True(File.Exists(nested));

        string empty = folder.File("empty.db");
        // SQLite takes a zero-length file for an empty database, so it must not be treated as
        // damaged.
        File.WriteAllBytes(empty, Array.Empty<byte>());
        using (var store = SqliteSettingsStore.Open(empty, log.Add))
        {
            store.SetInt("vehicle0", 1);
            Assert.Equal(1, store.GetInt("vehicle0"));
        }
        Assert.Empty(log);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void Disposed_store_refuses_calls()
    {
        var store = SqliteSettingsStore.Open(SqliteSettingsStore.PathIn(folder.Path), log.Add);
        store.Dispose();
        // The second call must pass without an exception.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("coins"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("coins", 1));
    }
}
