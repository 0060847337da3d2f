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
    /// <summary>
    /// Takes the folder's lock, then opens the file; the caller owns both. The companion tables are
    /// others' tables in the same file: a file holding only those is ours to add the settings to.
    /// </summary>
    public static (SqliteConnection Connection, SettingsFileLock Lock) Open(string path, Action<string> log, Func<DateTime> now, IReadOnlyCollection<string> companionTables)
    {
        EnsureFolder(path);
        if (Directory.Exists(path)) throw new SettingsStoreUnavailableException(path, "the path is a folder, not a file");

        var folderLock = SettingsFileLock.Acquire(path);
        try
        {
            return (OpenLocked(path, log, now, companionTables), folderLock);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static SqliteConnection OpenLocked(string path, Action<string> log, Func<DateTime> now, IReadOnlyCollection<string> companionTables)
    {
        try
        {
            return Connect(path, companionTables);
        }
        catch (SettingsFileDamagedException damaged)
        {
            // Read before the move, while nothing of ours has the file open.
            var readable = SettingsSalvage.Read(path);
            string movedTo = MoveAside(path, now());
            SqliteConnection fresh;
            try
            {
                fresh = Connect(path, companionTables);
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
            log($"Saved settings file {path} was damaged ({SqliteFile.OneLine(damaged.Reason)}); moved it to {movedTo} and started with fresh settings ({kept}).");
            return fresh;
        }
    }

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
            return SqliteFile.MoveAside(path, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsStoreUnavailableException(path, $"the file is damaged and cannot be moved aside ({e.Message})", e);
        }
    }

    /// <summary>Checks an existing file, then opens it (or a new one) for writing.</summary>
    private static SqliteConnection Connect(string path, IReadOnlyCollection<string> companionTables)
    {
        if (File.Exists(path)) CheckExistingFile(path, companionTables);
        return ConnectForWriting(path);
    }

    /// <summary>
    /// Reads an existing file without changing it: a file that fails here is moved aside with its
    /// bytes as they were. A read-write connection would not do: on closing a file it cannot read,
    /// SQLite may delete the file's write-ahead log.
    /// </summary>
    private static void CheckExistingFile(string path, IReadOnlyCollection<string> companionTables)
    {
        CheckHeader(path);
        try
        {
            CheckReadOnly(path, companionTables);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == raw.SQLITE_READONLY && File.Exists(path + "-journal"))
        {
            // A crash mid-write left a hot journal, which a read-only connection cannot roll back.
            RollBackHotJournal(path);
            try
            {
                CheckReadOnly(path, companionTables);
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

    /// <summary>A file that is plainly something else is moved aside without SQLite touching it or its siblings.</summary>
    private static void CheckHeader(string path)
    {
        bool database;
        try
        {
            database = SqliteFile.HasDatabaseHeader(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsStoreUnavailableException(path, $"the file cannot be read ({e.Message})", e);
        }
        if (!database) throw new SettingsFileDamagedException("not a database: its header is wrong");
    }

    private static void CheckReadOnly(string path, IReadOnlyCollection<string> companionTables)
    {
        using var connection = new SqliteConnection(SqliteFile.ConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        if (SqliteFile.IntegrityProblem(connection) is { } problem) throw new SettingsFileDamagedException("integrity check failed: " + problem);
        string? incompatibility = SettingsSchema.FindIncompatibility(connection, companionTables);
        if (incompatibility != null) throw new SettingsFileDamagedException(incompatibility);
    }

    /// <summary>The first read of a writable connection rolls a hot journal back, as SQLite is meant to.</summary>
    private static void RollBackHotJournal(string path)
    {
        using var connection = new SqliteConnection(SqliteFile.ConnectionString(path, SqliteOpenMode.ReadWrite));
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
        var connection = new SqliteConnection(SqliteFile.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();

            if (SqliteFile.IsReadOnly(connection))
            {
                throw new SettingsStoreUnavailableException(path, "the file is read-only");
            }

            // WAL with synchronous=NORMAL: a commit is an append without a sync, which keeps each write
            // cheap; a crash of the game loses nothing committed, a power cut at most the last moments.
            SqliteFile.Execute(connection, "PRAGMA journal_mode = WAL");
            SqliteFile.Execute(connection, "PRAGMA synchronous = NORMAL");
            SqliteFile.Execute(connection, SettingsSchema.CreateTable);
            raw.sqlite3_busy_timeout(connection.Handle, SqliteFile.BusyTimeoutMilliseconds);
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

    private static Exception Classify(string path, SqliteException e) => SqliteFile.FaultOf(e) switch
    {
        SqliteFileFault.NotADatabase => new SettingsFileDamagedException("not a database", e),
        SqliteFileFault.Corrupt => new SettingsFileDamagedException("corrupt: " + e.Message, e),
        _ => SettingsStoreErrors.Unavailable(path, e),
    };
}
