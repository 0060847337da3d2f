/*
 * Gives the store damaged, foreign and unusable targets, and checks that a replaced file survives
 * byte for byte under a new name while a refused path stays untouched. The tests prepare the path
 * with WriteDamagedFile, RunSql or raw Garbage, call Open, then compare the folder's contents and
 * the log with what was written. Garbage depends only on length and seed, so expected bytes are
 * generated again instead of being kept. The file must be closed before Open, which is why RunSql
 * connects without pooling.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Orvan.Engine.Services;
using Orvan.Engine.Storage;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.Storage;

/// <summary>A damaged file is moved aside whole and a fresh store takes its place; an unusable path is refused.</summary>
public sealed class SqliteSettingsStoreRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();
    private readonly string path;

    public SqliteSettingsStoreRecoveryTests() => path = SqliteSettingsStore.PathIn(folder.Path);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// These strings select the cases in WriteDamagedFile, so a new one needs a case there or its
    /// test throws.
    /// </summary>
    public static TheoryData<string> DamageKinds => new()
    {
        "garbage", "garbage after a database header", "corrupted table page", "database of something else", "settings table of another shape",
    };

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void Damaged_file_is_moved_aside_and_a_fresh_store_opens(string damage)
    {
        byte[] damagedBytes = WriteDamagedFile(damage);
        // The moved name carries whole seconds. If Open runs at 12:00:05.7, the stamp reads
        // 12:00:05, which would fall before an untruncated start time.
        DateTime before = TruncateToSecond(DateTime.Now);

        using (var store = SqliteSettingsStore.Open(path, log.Add))
        {
            // Zero is what an absent key gives. The table of another shape does have a coins row,
            // but its blob is not carried over.
            Assert.Equal(0, store.GetInt("coins"));
            store.SetInt("coins", 5);
            Assert.Equal(5, store.GetInt("coins"));
        }

        // Journal siblings, if SQLite made any while checking, travel with the file under the same name.
        string moved = Assert.Single(Directory.GetFiles(folder.Path, "progress.db.damaged-*"), file => !file.EndsWith("-wal") && !file.EndsWith("-shm"));
        // The pattern is anchored at both ends, so a numbered suffix such as -2 would fail here.
        Match name = Regex.Match(Path.GetFileName(moved), @"^progress\.db\.damaged-(\d{8}-\d{6})$");
        Assert.True(name.Success, "moved file name: " + moved);
        DateTime stamp = DateTime.ParseExact(name.Groups[1].Value, "yyyyMMdd-HHmmss", null);
        Assert.InRange(stamp, before, DateTime.Now);
        Assert.Equal(damagedBytes, File.ReadAllBytes(moved));

        string line = Assert.Single(log);
        Assert.DoesNotContain('\n', line);
        Assert.Contains(path, line);
        Assert.Contains(moved, line);
        Assert.Contains("damaged", line);

        using var reopened = SqliteSettingsStore.Open(path, log.Add);
        Assert.Equal(5, reopened.GetInt("coins"));
        // The replacement must pass as healthy: a second line would mean that it had been moved
        // aside as well.
        Assert.Single(log);
    }

    /// <summary>
    /// The flag tells whether the file should be accepted when events_log is the one companion
    /// named. An index on that table does not change the answer, but the extra scores table does.
    /// </summary>
    public static TheoryData<string, bool> CompanionTables => new()
    {
        // A log's own table, with the sqlite_sequence its AUTOINCREMENT brings.
        { "CREATE TABLE events_log (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT); INSERT INTO events_log (name) VALUES ('Home Screen');", true },
        { "CREATE TABLE events_log (id INTEGER PRIMARY KEY, name TEXT); CREATE INDEX events_by_name ON events_log (name); INSERT INTO events_log (name) VALUES ('Home Screen');", true },
        { "CREATE TABLE events_log (id INTEGER PRIMARY KEY, name TEXT); CREATE TABLE scores (points INTEGER); INSERT INTO events_log (name) VALUES ('Home Screen');", false },
    };

    [Theory]
    [MemberData(nameof(CompanionTables))]
    public void A_file_holding_only_the_companion_tables_it_was_told_of_is_ours_and_keeps_them(string sql, bool ours)
    {
        RunSql(sql);

        // The list names the tables allowed beside the settings.
        using (var store = SqliteSettingsStore.Open(path, log.Add, ["events_log"]))
            store.SetInt("coins", 3);

        // Works both ways: an accepted file leaves no moved file and no log line, a rejected one
        // must leave both.
        Assert.Equal(ours, Directory.GetFiles(folder.Path, "progress.db.damaged-*").Length == 0);
        Assert.Equal(ours, log.Count == 0);
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // After a rejection, path holds the fresh store, so the count is 0 there. The index has a
        // name of its own and is not counted.
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = 'events_log'";
        Assert.Equal(ours ? 1L : 0L, command.ExecuteScalar());
    }

    [Fact]
    public void A_table_the_store_was_not_told_of_makes_the_file_someone_elses()
    {
        // The table has the same form as in an accepted companion case; here Open simply gets no
        // list.
        RunSql("CREATE TABLE events_log (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO events_log (name) VALUES ('Home Screen');");

        using (var store = SqliteSettingsStore.Open(path, log.Add))
            store.SetInt("coins", 3);

        string moved = Assert.Single(Directory.GetFiles(folder.Path, "progress.db.damaged-*"));
        Assert.Contains("something else", Assert.Single(log));
        // Read-only mode makes sure that looking into the moved file does not change it.
        using var connection = new SqliteConnection($"Data Source={moved};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM events_log";
        Assert.Equal("Home Screen", command.ExecuteScalar());
    }

    [Fact]
    public void Journal_siblings_move_with_the_file_and_earlier_moved_files_are_kept()
    {
        // A fixed clock puts both moves into the same second and so forces a clash of names.
        var sameSecond = new DateTime(2025, 3, 4, 5, 6, 7);
        File.WriteAllBytes(path, Garbage(1000, seed: 1));
        File.WriteAllBytes(path + "-wal", Garbage(300, seed: 2));
        File.WriteAllBytes(path + "-shm", Garbage(200, seed: 3));
        // Disposed at once, which frees path for the second round of garbage below.
        SqliteSettingsStore.Open(path, log.Add, () => sameSecond).Dispose();

        string first = folder.File("progress.db.damaged-20250304-050607");
        Assert.Equal(Garbage(1000, seed: 1), File.ReadAllBytes(first));
        Assert.Equal(Garbage(300, seed: 2), File.ReadAllBytes(first + "-wal"));
        Assert.Equal(Garbage(200, seed: 3), File.ReadAllBytes(first + "-shm"));

        File.WriteAllBytes(path, Garbage(1000, seed: 4));
        SqliteSettingsStore.Open(path, log.Add, () => sameSecond).Dispose();

        Assert.Equal(Garbage(1000, seed: 1), File.ReadAllBytes(first));
        // The second file gets a numbered suffix, and the first, checked just above, is not
        // overwritten.
        Assert.Equal(Garbage(1000, seed: 4), File.ReadAllBytes(first + "-2"));
        Assert.Equal(2, log.Count);
        Assert.Contains(first + "-2", log[1]);
    }

    public static TheoryData<string> UnusablePaths => new()
    {
        "parent is a regular file", "grandparent is a regular file", "path is a folder",
    };

    [Theory]
    [MemberData(nameof(UnusablePaths))]
    public void Unusable_path_is_refused_with_its_name_and_touches_nothing(string kind)
    {
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "not a folder");
        // The folder kind has no arm of its own and falls to the default, where the target is the
        // existing temporary folder.
        string target = kind switch
        {
            "parent is a regular file" => Path.Combine(blocker, "progress.db"),
            "grandparent is a regular file" => Path.Combine(blocker, "data", "progress.db"),
            _ => folder.Path,
        };

        var error = Assert.Throws<SettingsStoreUnavailableException>(() => SqliteSettingsStore.Open(target, log.Add));

        Assert.Equal(target, error.Path);
        Assert.Contains(target, error.Message);
        Assert.False(string.IsNullOrWhiteSpace(error.Reason));
        Assert.Empty(log);
        // The regular file in the way must be neither replaced by a folder nor written to.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    /// <summary>
    /// Leaves a closed file of the chosen kind at path and returns its bytes, which the caller
    /// later expects to find in the moved file.
    /// </summary>
    private byte[] WriteDamagedFile(string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, Garbage(5000, seed: 7));
                break;
            case "garbage after a database header":
                // The 16 signature bytes are genuine, so a check of the file's start alone would
                // accept it; the 8,192 bytes after them are noise.
                File.WriteAllBytes(path, "SQLite format 3\0"u8.ToArray().Concat(Garbage(8192, seed: 8)).ToArray());
                break;
            case "corrupted table page":
                using (var store = SqliteSettingsStore.Open(path, _ => { }))
                {
                    for (int i = 0; i < 50; i++) store.SetInt("vehicle" + i, i);
                }
                // OpenWrite keeps the existing content, so only bytes 4096 to 8191 are replaced
                // and the header page stays valid.
                using (var file = File.OpenWrite(path))
                {
                    file.Position = 4096; // page 2: the settings table's root
                    file.Write(Garbage(4096, seed: 9));
                }
                break;
            case "database of something else":
                // A sound database without a settings table, so only its content can give it away.
                RunSql("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "settings table of another shape":
                RunSql("CREATE TABLE settings (name TEXT, value BLOB); INSERT INTO settings VALUES ('coins', x'01');");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
        // Rows left in a -wal file would be missing from the bytes returned, so the store's close
        // must have folded them into the main file.
        Assert.False(File.Exists(path + "-wal"));
        return File.ReadAllBytes(path);
    }

    private void RunSql(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The same length and seed give the same bytes, and different seeds let the tests tell the
    /// files apart.
    /// </summary>
    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Takes off the ticks beyond the last full second: 0.7 s is 7,000,000 ticks, so 12:00:05.7
    /// becomes 12:00:05.
    /// </summary>
    private static DateTime TruncateToSecond(DateTime time) => time.AddTicks(-(time.Ticks % TimeSpan.TicksPerSecond));
}
