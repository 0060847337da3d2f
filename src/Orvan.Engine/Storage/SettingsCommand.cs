using SQLitePCL;

namespace Orvan.Engine.Storage;

/// <summary>
/// One prepared statement with a $key and a $value parameter, compiled once and executed many
/// times: keys and values are always bound, never spliced into the SQL.
/// </summary>
internal sealed class SettingsCommand : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;

    public SettingsCommand(sqlite3 db, string sql)
    {
        this.db = db;
        int rc = raw.sqlite3_prepare_v2(db, sql, out statement);
        if (rc != raw.SQLITE_OK) throw SqliteFile.Error(db, rc);
    }

    public void Write(string key, long value)
    {
        raw.sqlite3_bind_text(statement, 1, key);
        raw.sqlite3_bind_int64(statement, 2, value);
        Run();
    }

    public void Write(string key, string value)
    {
        raw.sqlite3_bind_text(statement, 1, key);
        raw.sqlite3_bind_text(statement, 2, value);
        Run();
    }

    private void Run()
    {
        try
        {
            int rc = raw.sqlite3_step(statement);
            if (rc != raw.SQLITE_DONE) throw SqliteFile.Error(db, rc);
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }
    }

    public void Dispose() => statement.Dispose();
}
