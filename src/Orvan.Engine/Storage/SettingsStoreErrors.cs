using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Orvan.Engine.Storage;

/// <summary>Puts a SQLite failure into words for the player.</summary>
internal static class SettingsStoreErrors
{
    public static SettingsStoreUnavailableException Unavailable(string path, SqliteException e) =>
        new(path, $"{PlainReason(e)} ({e.Message})", e);

    /// <summary>The reason in a few words, without SQLite's own message.</summary>
    public static string PlainReason(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        raw.SQLITE_CANTOPEN => "the file cannot be opened or created (no permission, or the path is not a file)",
        raw.SQLITE_READONLY => "the file or its folder is read-only",
        raw.SQLITE_PERM => "permission denied",
        raw.SQLITE_FULL => "the disk is full",
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => "the file is locked by another program",
        raw.SQLITE_IOERR => "the disk reported an error",
        _ => "the database reported an error",
    };
}
