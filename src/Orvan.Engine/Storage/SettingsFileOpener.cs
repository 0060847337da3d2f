using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Orvan.Engine;

/// <summary>
/// Opens the settings database for writing: creates its folder, checks an existing file before
/// touching it, moves a damaged file aside, and turns every reason the file cannot be used into a
/// <see cref="SettingsStoreUnavailableException"/>.
/// </summary>
internal static class SettingsFileOpener
{
    public static SqliteConnection Open(string path, Action<string> log, Func<DateTime> now)
    {
        EnsureFolder(path);
        if (Directory.Exists(path)) throw new SettingsStoreUnavailableException(path, "the path is a folder, not a file");

        try
        {
            return Connect(path);
        }
        catch (SettingsFileDamagedException damaged)
        {
            string movedTo = MoveAside(path, now());
            log($"Saved settings file {path} was damaged ({OneLine(damaged.Reason)}); moved it to {movedTo} and started with fresh settings.");
            try
            {
                return Connect(path);
            }
            catch (SettingsFileDamagedException again)
            {
                throw new SettingsStoreUnavailableException(path, "a fresh settings file could not be created: " + again.Reason, again);
            }
        }
    }

    /// <summary>SQLite's integrity report spans lines; the log gets exactly one.</summary>
    private static string OneLine(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    private static void EnsureFolder(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsStoreUnavailableException(path, $"its folder {folder} cannot be created ({e.Message})", e);
        }
    }

    private static string MoveAside(string path, DateTime now)
    {
        try
        {
            return DamagedSettingsFile.MoveAside(path, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsStoreUnavailableException(path, $"the file is damaged and cannot be moved aside ({e.Message})", e);
        }
    }

    /// <summary>Checks an existing file, then opens it (or a new one) for writing.</summary>
    private static SqliteConnection Connect(string path)
    {
        if (File.Exists(path)) CheckExistingFile(path);
        return ConnectForWriting(path);
    }

    /// <summary>
    /// Reads an existing file without changing it: a file that fails here is moved aside with its
    /// bytes as they were. A read-write connection would not do: on closing a file it cannot read,
    /// SQLite may delete the file's write-ahead log.
    /// </summary>
    private static void CheckExistingFile(string path)
    {
        SettingsFileHeader.Check(path);
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            CheckIntegrity(connection);
            string? incompatibility = SettingsSchema.FindIncompatibility(connection);
            if (incompatibility != null) throw new SettingsFileDamagedException(incompatibility);
        }
        catch (SqliteException e)
        {
            throw Classify(path, e);
        }
    }

    private static SqliteConnection ConnectForWriting(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();

            // SQLite quietly falls back to read-only when the file is not writable; every write would fail later.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new SettingsStoreUnavailableException(path, "the file is read-only");
            }

            // WAL with synchronous=NORMAL: a commit is an append without a sync, which keeps each write
            // cheap; a crash of the game loses nothing committed, a power cut at most the last moments.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, SettingsSchema.CreateTable);
            return connection;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Classify(path, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Without pooling, disposing the connection really closes the file, so it can be moved aside.
        Pooling = false,
    }.ToString();

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(1)";
        string result = command.ExecuteScalar() as string ?? "no answer from the integrity check";
        if (result != "ok") throw new SettingsFileDamagedException("integrity check failed: " + result);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static Exception Classify(string path, SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        raw.SQLITE_NOTADB => new SettingsFileDamagedException("not a database", e),
        raw.SQLITE_CORRUPT => new SettingsFileDamagedException("corrupt: " + e.Message, e),
        _ => SettingsStoreErrors.Unavailable(path, e),
    };
}
