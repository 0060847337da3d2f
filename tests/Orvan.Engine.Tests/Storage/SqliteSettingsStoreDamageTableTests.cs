/*
 * Runs SqliteSettingsStore against files with foreign values, a missing key, a cut-off end,
 * unusual paths or read-only modes, and checks both what it returns and what stays on disk. The
 * tests prepare a file through RunSql or through the store itself, close it, and open it again
 * with log.Add collecting the messages. MovedFile then finds the original that was put aside.
 * Helper connections turn pooling off, so the file is really closed before its bytes are read, cut
 * or deleted. xUnit builds a new instance per test case, so folder, log and path are not shared
 * between cases.
 */
using Microsoft.Data.Sqlite;
using Orvan.Engine.Storage;

namespace Orvan.Engine.Tests.Storage;

/// <summary>
/// Files the store may meet, each with its defined outcome: what can be read is never lost,
/// either kept in place or copied into the fresh store that replaces a damaged file.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SqliteSettingsStoreDamageTableTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();
    private readonly string path;

    public SqliteSettingsStoreDamageTableTests() => path = SqliteSettingsStore.PathIn(folder.Path);

    public void Dispose()
    {
        // Write permission has to come back first: a folder left at read and execute would refuse
        // the removal of its entries.
        MakeWritable(folder.Path);
        folder.Dispose();
    }

    [Fact]
    public void Foreign_values_are_read_as_the_nearest_integer_and_the_original_is_kept_aside()
    {
        // 4294967396 is 2^32 + 100, so a plain cast to 32 bits would give 100, and -2^40 would
        // give 0; the assertions below expect clamping to the int limits instead. The 7 given for
        // paint is stored as text because of the column's TEXT affinity.
        RunSql("""
            CREATE TABLE settings (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT);
            INSERT INTO settings VALUES
                ('coins', 4294967396, NULL), ('debt', -1099511627776, NULL), ('odometer', 3.6, NULL),
                ('credits', ' 42 ', NULL), ('vehicle', 'abc', 'red'), ('paint', NULL, 7), ('level', 5, 'ok');
            """);
        byte[] original = File.ReadAllBytes(path);

        using (var store = SqliteSettingsStore.Open(path, log.Add))
        {
            Assert.Equal(int.MaxValue, store.GetInt("coins"));
            Assert.Equal(int.MinValue, store.GetInt("debt"));
            Assert.Equal(4, store.GetInt("odometer"));
            Assert.Equal(42, store.GetInt("credits"));
            // 'abc' holds no number, so the caller's default comes back, while the text of the
            // same row stays readable.
            Assert.Equal(-1, store.GetInt("vehicle", -1));
            Assert.Equal("red", store.GetString("vehicle"));
            Assert.Equal("7", store.GetString("paint"));
            Assert.Equal((5, "ok"), (store.GetInt("level"), store.GetString("level")));
            // Overwrites a converted value (3.6 became 4), so the reopened store must show 5 and
            // not the copied 4.
            store.SetInt("odometer", 5);
        }

        string moved = MovedFile();
        Assert.Equal(original, File.ReadAllBytes(moved));
        Assert.Contains("kept the 7 values", Assert.Single(log));
        using var reopened = SqliteSettingsStore.Open(path, log.Add);
        Assert.Equal((int.MaxValue, 5), (reopened.GetInt("coins"), reopened.GetInt("odometer")));
        // Still one line: the second Open found only converted values and had nothing more to move
        // or report.
        Assert.Single(log);
    }

    [Fact]
    public void A_settings_table_without_its_key_is_moved_aside_with_its_values_copied()
    {
        // Without PRIMARY KEY the table itself does not stop two rows from sharing a key, although
        // the rows here are distinct.
        RunSql("""
            CREATE TABLE settings (key TEXT, int_value INTEGER, text_value TEXT);
            INSERT INTO settings VALUES ('coins', 250, NULL), ('vehicle', 2, 'blue');
            """);

        using (var store = SqliteSettingsStore.Open(path, log.Add))
        {
            Assert.Equal(250, store.GetInt("coins"));
            store.SetInt("coins", 251);
            Assert.Equal((2, "blue"), (store.GetInt("vehicle"), store.GetString("vehicle")));
        }

        Assert.Contains("no key", Assert.Single(log));
        // Called for its assertion alone: it fails unless exactly one main file was moved aside.
        MovedFile();
        using var reopened = SqliteSettingsStore.Open(path, log.Add);
        Assert.Equal(251, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_truncated_file_keeps_every_row_that_can_still_be_read()
    {
        var written = new Dictionary<string, int>();
        using (var store = SqliteSettingsStore.Open(path, _ => { }))
        {
            // Some 82 bytes of key and text per row, times 400, come to over 32,000 bytes, so the
            // table spans several pages and a cut can lose some rows and spare others.
            for (int i = 0; i < 400; i++)
            {
                store.SetInt("vehicle" + i.ToString("D3") + "_collectible", i * 7);
                store.SetString("vehicle" + i.ToString("D3") + "_collectible", new string('p', 60));
                written["vehicle" + i.ToString("D3") + "_collectible"] = i * 7;
            }
        }
        // Multiplying before dividing keeps the integer arithmetic exact: a file of 40,960 bytes
        // would be cut to 24,576.
        using (var file = new FileStream(path, FileMode.Open)) file.SetLength(file.Length * 6 / 10);
        // The expectation is taken from a copy before Open, because Open may replace the file at
        // path.
        var readable = ReadableRows(MovedCopyOf(path));

        using var fresh = SqliteSettingsStore.Open(path, log.Add);

        // Without this the loop could pass with nothing recovered, through its else branch alone.
        Assert.NotEmpty(readable);
        foreach (var (key, value) in written)
        {
            if (readable.Contains(key)) Assert.Equal(value, fresh.GetInt(key));
            else Assert.False(fresh.HasKey(key));
        }
        Assert.Contains($"kept the {readable.Count} values", Assert.Single(log));
    }

    [Theory]
    [InlineData("saves with spaces")]
    [InlineData("Spielstände ключ 🚗")]
    public void Spaces_and_letters_beyond_ASCII_in_the_path_work(string name)
    {
        // The name is used for two nested folders, neither of which the test creates.
        string nested = SqliteSettingsStore.PathIn(Path.Combine(folder.Path, name, name));
        using (var store = SqliteSettingsStore.Open(nested, log.Add)) store.SetInt("coins", 77);
        using (var store = SqliteSettingsStore.Open(nested, log.Add)) Assert.Equal(77, store.GetInt("coins"));
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("read-only file")]
    [InlineData("read-only folder")]
    public void A_read_only_file_or_folder_is_refused_and_left_as_it_was(string kind)
    {
        using (var store = SqliteSettingsStore.Open(path, _ => { })) store.SetInt("coins", 40);
        byte[] before = File.ReadAllBytes(path);
        // The read-only folder leaves the file's own mode alone; what it blocks is creating new
        // entries, such as the journal files SQLite puts beside a database.
        string protectedPath = kind == "read-only file" ? path : folder.Path;
        File.SetUnixFileMode(protectedPath, kind == "read-only file"
            ? UnixFileMode.UserRead | UnixFileMode.GroupRead
            : UnixFileMode.UserRead | UnixFileMode.UserExecute);

        // Decided by a real write attempt, since the mode bits do not bind the superuser. The log
        // and the absence of moved files are checked after either branch.
        if (CanStillWrite(protectedPath, kind))
        {
            // The superuser writes through file modes: then the store simply works.
            using var store = SqliteSettingsStore.Open(path, log.Add);
            Assert.Equal(40, store.GetInt("coins"));
        }
        else
        {
            var error = Assert.Throws<SettingsStoreUnavailableException>(() => SqliteSettingsStore.Open(path, log.Add));
            Assert.Contains("read-only", error.Message);
            Assert.Equal(before, File.ReadAllBytes(path));
        }
        Assert.Empty(log);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    private static bool CanStillWrite(string protectedPath, string kind)
    {
        try
        {
            // OpenWrite does not truncate, so opening and closing leaves the content intact; a
            // refusal surfaces as the exception caught below.
            if (kind == "read-only file") using (File.OpenWrite(protectedPath)) return true;
            // For a folder the permission that counts is creating an entry, so one is made and
            // removed again.
            string probe = Path.Combine(protectedPath, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void MakeWritable(string dir)
    {
        // Only files directly inside dir are reset, not those in nested folders.
        if (!Directory.Exists(dir)) return;
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (string file in Directory.GetFiles(dir)) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>
    /// Moved -wal and -shm files match the same pattern, so they are filtered out before exactly
    /// one match is required.
    /// </summary>
    private string MovedFile() => Assert.Single(Directory.GetFiles(folder.Path, "progress.db.damaged-*"),
        file => !file.EndsWith("-wal") && !file.EndsWith("-shm"));

    // What SQLite itself can read of the settings table, row by row until the damage: on a copy.
    private string MovedCopyOf(string file)
    {
        // This name does not match the damaged-file pattern, so the copy cannot be mistaken for a
        // moved file.
        string copy = folder.File("probe-copy.db");
        File.Copy(file, copy);
        return copy;
    }

    private static HashSet<string> ReadableRows(string file)
    {
        var keys = new HashSet<string>();
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // With writable_schema on, SQLite tolerates some schema errors that could otherwise
            // stop the SELECT before its first row.
            command.CommandText = "PRAGMA writable_schema = ON";
            command.ExecuteNonQuery();
            command.CommandText = "SELECT key FROM settings";
            // Keys gathered before the damage stay in the set when the exception ends the loop.
            // Opening the reader is inside the try too, since it may already fail there.
            try
            {
                using var reader = command.ExecuteReader();
                while (reader.Read()) if (reader.GetValue(0) is string key) keys.Add(key);
            }
            catch (SqliteException)
            {
            }
        }
        // Deleted after the using block has closed the connection.
        File.Delete(file);
        return keys;
    }

    /// <summary>
    /// Creates the file if it is missing and runs all statements in the string. The connection
    /// closes on return, so the test can read final bytes.
    /// </summary>
    private void RunSql(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
