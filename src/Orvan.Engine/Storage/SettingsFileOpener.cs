using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Orvan.Engine.Storage;

/// <summary>
/// Opens the settings database for writing: creates its folder, checks an existing file before
/// touching it, moves a damaged file aside, and turns every reason the file cannot be used into a
/// <see cref="SettingsStoreUnavailableException"/>.
/// </summary>
internal static class SettingsFileOpener
{
    /// <summary>Takes the folder's lock, then opens the file; the caller owns both.</summary>
    public static (SqliteConnection Connection, SettingsFileLock Lock) Open(string path, Action<string> log, Func<DateTime> now)
    {
        EnsureFolder(path);
        if (Directory.Exists(path)) throw new SettingsStoreUnavailableException(path, "the path is a folder, not a file");

        var folderLock = SettingsFileLock.Acquire(path);
        try
        {
            return (OpenLocked(path, log, now), folderLock);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static SqliteConnection OpenLocked(string path, Action<string> log, Func<DateTime> now)
    {
        try
        {
            return Connect(path);
        }
        catch (SettingsFileDamagedException damaged)
        {
            // Read before the move, while nothing of ours has the file open.
            var readable = SettingsSalvage.Read(path);
            string movedTo = MoveAside(path, now());
            SqliteConnection fresh;
            try
            {
                fresh = Connect(path);
            }
            catch (SettingsFileDamagedException again)
            {
                throw new SettingsStoreUnavailableException(path, "a fresh settings file could not be created: " + again.Reason, again);
            }
            try
            {
                SettingsSalvage.WriteInto(fresh, readable);
            }
            catch (SqliteException e)
            {
                fresh.Dispose();
                throw SettingsStoreErrors.Unavailable(path, e);
            }
            string kept = readable.Count == 0 ? "nothing in it could be read" : $"kept the {readable.Count} values that could still be read";
            log($"Saved settings file {path} was damaged ({OneLine(damaged.Reason)}); moved it to {movedTo} and started with fresh settings ({kept}).");
            return fresh;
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
        try
        {
            CheckReadOnly(path);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == raw.SQLITE_READONLY && File.Exists(path + "-journal"))
        {
            // A crash mid-write left a hot journal, which a read-only connection cannot roll back.
            RollBackHotJournal(path);
            try
            {
                CheckReadOnly(path);
            }
            catch (SqliteException again)
            {
                throw Classify(path, again);
            }
        }
        catch (SqliteException e)
        {
            throw Classify(path, e);
        }
    }

    private static void CheckReadOnly(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        CheckIntegrity(connection);
        string? incompatibility = SettingsSchema.FindIncompatibility(connection);
        if (incompatibility != null) throw new SettingsFileDamagedException(incompatibility);
    }

    /// <summary>The first read of a writable connection rolls a hot journal back, as SQLite is meant to.</summary>
    private static void RollBackHotJournal(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT count(*) FROM sqlite_schema";
            command.ExecuteScalar();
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
            raw.sqlite3_busy_timeout(connection.Handle, SettingsSql.BusyTimeoutMilliseconds);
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
