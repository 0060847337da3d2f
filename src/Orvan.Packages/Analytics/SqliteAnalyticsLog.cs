using System.Globalization;
using Microsoft.Data.Sqlite;
using Orvan.Engine.Storage;
using SQLitePCL;

namespace Orvan.Packages.Analytics;

/// <summary>
/// The analytics log as a table of the saved-progress database (its own table, next to the
/// settings, written over its own connection in WAL mode). Each event is one autocommitted
/// insert, so it is on disk when LevelStart or ScreenVisit returns. The game opens the settings
/// store first: that store checks the file and moves a damaged one aside; this log never moves
/// or deletes anything, it reports a file it cannot use with <see cref="AnalyticsLogException"/>.
/// </summary>
public sealed class SqliteAnalyticsLog : IAnalyticsLog, IDisposable
{
    public const string TableName = "analytics_events";

    private const string CreateTable = """
        CREATE TABLE IF NOT EXISTS analytics_events (
            id          INTEGER PRIMARY KEY AUTOINCREMENT,
            time        TEXT NOT NULL,
            kind        TEXT NOT NULL,
            name        TEXT NOT NULL,
            build_index INTEGER
        ) STRICT
        """;

    private const string SelectAll = "SELECT id, time, kind, name, build_index FROM analytics_events ORDER BY id";

    private static readonly (string Name, string Type)[] Columns =
    {
        ("id", "INTEGER"), ("time", "TEXT"), ("kind", "TEXT"), ("name", "TEXT"), ("build_index", "INTEGER"),
    };

    private readonly SqliteConnection connection;
    private readonly sqlite3_stmt insert;
    private bool disposed;

    private SqliteAnalyticsLog(string path, SqliteConnection connection)
    {
        FilePath = path;
        this.connection = connection;
        // Run on the handle itself: the managed command layer would retry a busy file for 30 s.
        int rc = raw.sqlite3_prepare_v2(connection.Handle, "INSERT INTO analytics_events (time, kind, name, build_index) VALUES (?1, ?2, ?3, ?4) RETURNING id", out insert);
        if (rc != raw.SQLITE_OK) throw SqliteFile.Error(connection.Handle!, rc);
        // An event waits this long for another program's write lock before it is dropped: the frame loop waits with it.
        raw.sqlite3_busy_timeout(connection.Handle, SqliteFile.BusyTimeoutMilliseconds);
    }

    public string FilePath { get; }

    /// <summary>Opens the database file for appending, creating the file and the table as needed.</summary>
    /// <exception cref="AnalyticsLogException">The file is damaged, is not ours, or cannot be written.</exception>
    public static SqliteAnalyticsLog Open(string path)
    {
        string fullPath = FullPath(path);
        // No header check by hand here: the settings store has the file open, and closing any other
        // handle on it would drop SQLite's locks on it. SQLite itself reports a file that is no database.
        if (!File.Exists(fullPath))
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new AnalyticsLogException($"The analytics log {fullPath} cannot be created: {e.Message}", e);
            }
        }

        var connection = new SqliteConnection(SqliteFile.ConnectionString(fullPath, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            if (SqliteFile.IsReadOnly(connection))
                throw new AnalyticsLogException($"The analytics log {fullPath} is read-only.");
            CheckIntegrity(connection, fullPath);
            SqliteFile.Execute(connection, "PRAGMA journal_mode = WAL");
            SqliteFile.Execute(connection, "PRAGMA synchronous = NORMAL");
            SqliteFile.Execute(connection, CreateTable);
            CheckColumns(connection, fullPath);
            return new SqliteAnalyticsLog(fullPath, connection);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Explain(fullPath, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads every event of the file without changing it (for printing the log). A file without
    /// the table has no events yet.
    /// </summary>
    /// <exception cref="AnalyticsLogException">The file is missing, damaged or not ours.</exception>
    public static IReadOnlyList<AnalyticsEvent> ReadFile(string path)
    {
        string fullPath = FullPath(path);
        if (Directory.Exists(fullPath)) throw new AnalyticsLogException($"{fullPath} is a folder, not a database file.");
        if (!File.Exists(fullPath)) throw new AnalyticsLogException($"There is no saved-progress database at {fullPath}.");
        CheckHeader(fullPath);
        using var connection = new SqliteConnection(SqliteFile.ConnectionString(fullPath, SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            CheckIntegrity(connection, fullPath);
            if (!SqliteFile.HasTable(connection, TableName)) return Array.Empty<AnalyticsEvent>();
            CheckColumns(connection, fullPath);
            return ReadEvents(connection, fullPath);
        }
        catch (SqliteException e)
        {
            throw Explain(fullPath, e);
        }
    }

    public AnalyticsEvent Append(DateTimeOffset at, string kind, string name, int? buildIndex)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(name);
        ObjectDisposedException.ThrowIf(disposed, this);
        raw.sqlite3_bind_text(insert, 1, FormatTime(at));
        raw.sqlite3_bind_text(insert, 2, kind);
        raw.sqlite3_bind_text(insert, 3, name);
        if (buildIndex is int b) raw.sqlite3_bind_int64(insert, 4, b);
        else raw.sqlite3_bind_null(insert, 4);
        try
        {
            int rc = raw.sqlite3_step(insert);
            if (rc != raw.SQLITE_ROW) throw Explain(FilePath, SqliteFile.Error(connection.Handle!, rc));
            long id = raw.sqlite3_column_int64(insert, 0);
            rc = raw.sqlite3_step(insert);
            if (rc != raw.SQLITE_DONE) throw Explain(FilePath, SqliteFile.Error(connection.Handle!, rc));
            return new AnalyticsEvent(id, at, kind, name, buildIndex);
        }
        finally
        {
            raw.sqlite3_reset(insert);
            raw.sqlite3_clear_bindings(insert);
        }
    }

    public IReadOnlyList<AnalyticsEvent> ReadAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            return ReadEvents(connection, FilePath);
        }
        catch (SqliteException e)
        {
            throw Explain(FilePath, e);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        insert.Dispose();
        connection.Dispose();
    }

    /// <summary>ISO 8601 with the offset, to the tick, so reading back gives the same instant.</summary>
    public static string FormatTime(DateTimeOffset at) => at.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffffzzz", CultureInfo.InvariantCulture);

    private static DateTimeOffset ParseTime(string text, string path, long id)
    {
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)) return at;
        throw new AnalyticsLogException($"The analytics log {path} is damaged: event {id} has the time \"{text}\".");
    }

    private static List<AnalyticsEvent> ReadEvents(SqliteConnection connection, string path)
    {
        using var command = connection.CreateCommand();
        command.CommandText = SelectAll;
        using var reader = command.ExecuteReader();
        var events = new List<AnalyticsEvent>();
        while (reader.Read())
        {
            long id = reader.GetInt64(0);
            events.Add(new AnalyticsEvent(
                id,
                ParseTime(reader.GetString(1), path, id),
                reader.GetString(2),
                reader.GetString(3),
                reader.IsDBNull(4) ? null : CheckedIndex(reader.GetInt64(4), path, id)));
        }
        return events;
    }

    private static int CheckedIndex(long value, string path, long id) => value is >= int.MinValue and <= int.MaxValue
        ? (int)value
        : throw new AnalyticsLogException($"The analytics log {path} is damaged: event {id} has the build index {value}.");

    private static string FullPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The analytics log path is empty.", nameof(path));
        return Path.GetFullPath(path);
    }

    // Lets a file that is plainly not a database be reported before SQLite touches it or its siblings.
    private static void CheckHeader(string path)
    {
        bool database;
        try
        {
            database = SqliteFile.HasDatabaseHeader(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AnalyticsLogException($"The database {path} cannot be read: {e.Message}", e);
        }
        if (!database) throw new AnalyticsLogException($"The database {path} is damaged: it is not a database file.");
    }

    private static void CheckIntegrity(SqliteConnection connection, string path)
    {
        if (SqliteFile.IntegrityProblem(connection) is { } problem)
            throw new AnalyticsLogException($"The database {path} is damaged: {SqliteFile.OneLine(problem)}.");
    }

    private static void CheckColumns(SqliteConnection connection, string path)
    {
        if (!SqliteFile.HasColumns(connection, TableName, Columns))
            throw new AnalyticsLogException($"The database {path} has an {TableName} table with columns this game does not know.");
    }

    private static AnalyticsLogException Explain(string path, SqliteException e) => SqliteFile.FaultOf(e) switch
    {
        SqliteFileFault.NotADatabase => new AnalyticsLogException($"The database {path} is damaged: it is not a database file.", e),
        SqliteFileFault.Corrupt => new AnalyticsLogException($"The database {path} is damaged: {SqliteFile.OneLine(e.Message)}", e),
        _ => new AnalyticsLogException($"The analytics log {path} cannot be used: {SqliteFile.OneLine(e.Message)}", e),
    };
}
