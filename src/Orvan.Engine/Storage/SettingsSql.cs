using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Orvan.Engine.Storage;

/// <summary>
/// Statements run straight on the connection's handle. The managed command layer retries a busy
/// database for up to its timeout (30 s by default), which would freeze the frame loop while
/// another program holds the write lock; here a busy database fails within the handle's short
/// busy timeout and the caller decides what to do.
/// </summary>
internal static class SettingsSql
{
    /// <summary>How long a write waits for another program's lock before it is put off.</summary>
    public const int BusyTimeoutMilliseconds = 2;

    public static void Execute(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_exec(db, sql);
        if (rc != raw.SQLITE_OK) throw Error(db, rc);
    }

    /// <summary>Runs a statement whose failure needs no report (a rollback after a failed write).</summary>
    public static void TryExecute(sqlite3 db, string sql) => raw.sqlite3_exec(db, sql);

    public static SqliteException Error(sqlite3 db, int rc)
    {
        string message = raw.sqlite3_errmsg(db).utf8_to_string() ?? "error " + rc;
        return new SqliteException($"SQLite Error {rc}: '{message}'.", rc, raw.sqlite3_extended_errcode(db));
    }
}
