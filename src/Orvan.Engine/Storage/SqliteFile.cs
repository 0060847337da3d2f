using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Orvan.Engine.Storage;

/// <summary>What SQLite's answer says about the file itself.</summary>
public enum SqliteFileFault
{
    /// <summary>Not a file SQLite can read as a database: its header is wrong.</summary>
    NotADatabase,

    /// <summary>A database with broken pages or structures.</summary>
    Corrupt,

    /// <summary>Anything else (locked, read-only, full disk...): the file may be fine.</summary>
    None,
}

/// <summary>
/// Handling a SQLite database file, shared by every store kept in one: the header check before
/// SQLite opens a file, the connection string, the integrity and table checks, statements run on
/// the raw handle, what an error says about the file, and moving a damaged file aside with its
/// siblings. Callers turn the findings into their own errors and messages.
/// </summary>
public static class SqliteFile
{
    /// <summary>
    /// How long a statement waits for another program's lock before it fails. The managed command
    /// layer would retry a busy file for 30 s, which would freeze the frame loop.
    /// </summary>
    public const int BusyTimeoutMilliseconds = 2;

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("SQLite format 3\0");

    // The -shm file is only an index SQLite rebuilds from the log; checking a file may have refreshed it.
    private static readonly string[] Siblings = { "", "-wal", "-shm", "-journal" };

    /// <summary>
    /// False when the file is plainly not a database (its first bytes are wrong), so it can be
    /// refused before SQLite touches it or its siblings. An empty file passes: SQLite treats it as
    /// a new database. Never call it on a file a connection of ours has open: on Linux closing
    /// this read's handle drops every lock the process holds on the file.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be read.</exception>
    public static bool HasDatabaseHeader(string path)
    {
        var start = new byte[Magic.Length];
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return true;
        int read = file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        return read == Magic.Length && start.AsSpan().SequenceEqual(Magic);
    }

    /// <summary>
    /// The connection string for a file. Without pooling, disposing the connection really closes
    /// the file, so it can be moved aside.
    /// </summary>
    public static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
    }.ToString();

    /// <summary>SQLite quietly opens a file it cannot write read-only; every write would fail later.</summary>
    public static bool IsReadOnly(SqliteConnection connection) => raw.sqlite3_db_readonly(connection.Handle, "main") == 1;

    /// <summary>What SQLite's quick integrity check found wrong, or null when the file is sound.</summary>
    public static string? IntegrityProblem(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(1)";
        string result = command.ExecuteScalar() as string ?? "no answer from the integrity check";
        return result == "ok" ? null : result;
    }

    public static bool HasTable(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = $name";
        command.Parameters.AddWithValue("$name", table);
        return (long)command.ExecuteScalar()! > 0;
    }

    /// <summary>The table's columns and their declared types, in order; empty when there is no such table.</summary>
    public static List<(string Name, string Type)> Columns(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type FROM pragma_table_info($name)";
        command.Parameters.AddWithValue("$name", table);
        using var reader = command.ExecuteReader();
        var columns = new List<(string, string)>();
        while (reader.Read()) columns.Add((reader.GetString(0), reader.GetString(1)));
        return columns;
    }

    /// <summary>The table has exactly these columns (names and types compared without case), in any order.</summary>
    public static bool HasColumns(SqliteConnection connection, string table, IReadOnlyCollection<(string Name, string Type)> expected)
    {
        var found = Columns(connection, table);
        return found.Count == expected.Count && expected.All(e => found.Any(f =>
            string.Equals(f.Name, e.Name, StringComparison.OrdinalIgnoreCase)
            && string.Equals(f.Type, e.Type, StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>Runs a statement through the managed layer (opening checks, where a wait does not matter).</summary>
    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Runs a statement on the raw handle, which fails within the handle's busy timeout.</summary>
    public static void Execute(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_exec(db, sql);
        if (rc != raw.SQLITE_OK) throw Error(db, rc);
    }

    /// <summary>Runs a statement whose failure needs no report (a rollback after a failed write).</summary>
    public static void TryExecute(sqlite3 db, string sql) => raw.sqlite3_exec(db, sql);

    /// <summary>The handle's last error as the exception the managed layer would have thrown.</summary>
    public static SqliteException Error(sqlite3 db, int rc)
    {
        string message = raw.sqlite3_errmsg(db).utf8_to_string() ?? "error " + rc;
        return new SqliteException($"SQLite Error {rc}: '{message}'.", rc, raw.sqlite3_extended_errcode(db));
    }

    public static SqliteFileFault FaultOf(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        raw.SQLITE_NOTADB => SqliteFileFault.NotADatabase,
        raw.SQLITE_CORRUPT => SqliteFileFault.Corrupt,
        _ => SqliteFileFault.None,
    };

    /// <summary>
    /// Renames the file and its journal siblings together to name.damaged-yyyyMMdd-HHmmss (and
    /// -wal, ...), keeping every byte, so the moved copy still opens as a database for anyone
    /// rescuing it. Returns the file's new path.
    /// </summary>
    /// <exception cref="IOException">A file cannot be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">A file cannot be moved.</exception>
    public static string MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = FreeName(path + ".damaged-" + stamp);
        foreach (string suffix in Siblings)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    /// <summary>SQLite's reports span lines; a log gets exactly one.</summary>
    public static string OneLine(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>A second damage within the same second must not overwrite the first moved file.</summary>
    private static string FreeName(string wanted)
    {
        string candidate = wanted;
        for (int n = 2; Siblings.Any(suffix => File.Exists(candidate + suffix) || Directory.Exists(candidate + suffix)); n++)
        {
            candidate = wanted + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return candidate;
    }
}
