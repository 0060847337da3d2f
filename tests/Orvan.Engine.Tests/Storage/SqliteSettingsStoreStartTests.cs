/*
 * Checks two awkward starts: a folder whose store is already open, and a database left in the
 * middle of a transaction. The first test opens the same path twice and expects the refusal to
 * leave the earlier store working. The second builds crash leftovers by copying a database and its
 * rollback journal while a change is uncommitted, then lets the store open the copies.
 */
using Microsoft.Data.Sqlite;
using Orvan.Engine.Storage;

namespace Orvan.Engine.Tests.Storage;

/// <summary>Starting on a folder another copy of the game uses, or on the leftovers of a crash.</summary>
public sealed class SqliteSettingsStoreStartTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();
    private readonly string path;

    public SqliteSettingsStoreStartTests() => path = SqliteSettingsStore.PathIn(folder.Path);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_closes()
    {
        using (var first = SqliteSettingsStore.Open(path, log.Add))
        {
            first.SetInt("coins", 3);
            var refused = Assert.Throws<SettingsStoreUnavailableException>(() => SqliteSettingsStore.Open(path, log.Add));
            Assert.Contains("another copy of the game", refused.Reason);
            Assert.Equal(path, refused.Path);
            // The refused attempt must not have disturbed the holder, so it writes once more, and
            // the 4 is looked for after it closes.
            first.SetInt("coins", 4);
        }

        using var second = SqliteSettingsStore.Open(path, log.Add);
        Assert.Equal(4, second.GetInt("coins"));
        Assert.Empty(log);
    }

    [Fact]
    public void A_hot_journal_left_by_a_crashed_first_start_is_rolled_back()
    {
        string crashed = folder.File("crashed");
        Directory.CreateDirectory(crashed);
        using (var connection = Connect(folder.File("first.db")))
        {
            Run(connection, SettingsSchema.CreateTable.Replace("STRICT, WITHOUT ROWID", "STRICT"));
            Run(connection, "INSERT INTO settings (key, int_value) VALUES ('coins', 12)");
            // A small cache makes the uncommitted change spill into the file, so the journal is needed to undo it.
            Run(connection, "PRAGMA cache_size = 2; BEGIN; UPDATE settings SET int_value = 99; INSERT INTO settings (key, text_value) WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 200) SELECT 'filler' || i, hex(randomblob(500)) FROM n");
            // Both copies must be made before the ROLLBACK, which would undo the change and end
            // the journal's use. The copied journal keeps the database name plus -journal, because
            // SQLite finds it by that name.
            File.Copy(folder.File("first.db"), Path.Combine(crashed, "progress.db"));
            File.Copy(folder.File("first.db-journal"), Path.Combine(crashed, "progress.db-journal"));
            Run(connection, "ROLLBACK");
        }
        string crashedPath = SqliteSettingsStore.PathIn(crashed);

        using (var store = SqliteSettingsStore.Open(crashedPath, log.Add))
        {
            // 12 is the committed value. Reading 99, or finding a filler row, would mean that the
            // journal had been ignored.
            Assert.Equal(12, store.GetInt("coins"));
            Assert.False(store.HasKey("filler1"));
            store.SetInt("coins", 13);
        }
        using (var again = SqliteSettingsStore.Open(crashedPath, log.Add)) Assert.Equal(13, again.GetInt("coins"));
        Assert.Empty(log);
        Assert.Empty(Directory.GetFiles(crashed, "*.damaged-*"));
    }

    /// <summary>
    /// The caller owns the open connection and must dispose it.
    /// </summary>
    private static SqliteConnection Connect(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
